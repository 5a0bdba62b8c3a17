using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

/// <summary>
/// What the window saw between two frames reaches the game one change per frame: a click that
/// began and ended between two frames is a press in one frame and a release in the next.
/// </summary>
public class InputQueueTests
{
    private static readonly string[] KeyNames = { "Escape", "F11" };
    private static readonly Vector2 At = new(960, 540), Elsewhere = new(100, 100);

    private sealed class Game : IDisposable
    {
        public readonly World World = new() { ScreenSize = new Vector2(1920, 1080) };
        public readonly InputQueue Queue = new(KeyNames);
        public readonly Button Button;
        public int Clicks;
        public readonly List<string> Frames = new();

        public Game()
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            Button = UiFactory.CreateButton(canvas.RectTransform, "B", "B", new Vector2(300, 150), Vector2.Zero);
            Button.onClick.AddListener(() => Clicks++);
            World.Step(1f / 60f);
        }

        /// <summary>One frame with the pointer resting at <paramref name="pointer"/>; notes what the game saw.</summary>
        public void Frame(Vector2 pointer)
        {
            Queue.FeedFrame(World.Input, pointer);
            var input = World.Input;
            var note = input.PointerPressedThisFrame ? "press" : input.PointerReleasedThisFrame ? "release" : input.PointerHeld ? "held" : "-";
            if (input.TouchCount > 0) note += " " + input.GetTouch(0).Phase;
            Frames.Add(note);
            World.Step(1f / 60f);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_click_between_two_frames_is_a_press_then_a_release_and_clicks_the_button_once()
    {
        using var g = new Game();
        g.Queue.ObservePointer(At, true);
        g.Queue.ObservePointer(At, false);
        // The pointer has already moved on when the frames come; the click stays where it happened.
        for (int i = 0; i < 3; i++) g.Frame(Elsewhere);

        Assert.Equal(new[] { "press Began", "release Ended", "-" }, g.Frames);
        Assert.Equal(1, g.Clicks);
    }

    [Fact]
    public void Two_clicks_between_two_frames_are_two_clicks_over_four_frames()
    {
        using var g = new Game();
        foreach (var down in new[] { true, false, true, false }) g.Queue.ObservePointer(At, down);
        for (int i = 0; i < 5; i++) g.Frame(At);

        Assert.Equal(new[] { "press Began", "release Ended", "press Began", "release Ended", "-" }, g.Frames);
        Assert.Equal(2, g.Clicks);
    }

    [Fact]
    public void Looks_that_change_nothing_queue_nothing_and_a_held_button_stays_held()
    {
        using var g = new Game();
        g.Queue.ObservePointer(At, false);
        g.Queue.ObservePointer(At, true);
        g.Queue.ObservePointer(At, true);
        g.Queue.ObservePointer(At, true);
        Assert.Equal(1, g.Queue.Pending);
        for (int i = 0; i < 3; i++) g.Frame(At);
        g.Queue.ObservePointer(At, false);
        g.Frame(At);

        Assert.Equal(new[] { "press Began", "held Stationary", "held Stationary", "release Ended" }, g.Frames);
        Assert.Equal(1, g.Clicks);
    }

    [Fact]
    public void A_flood_of_changes_keeps_presses_and_releases_alternating()
    {
        using var g = new Game();
        for (int i = 0; i < 41; i++) g.Queue.ObservePointer(At, i % 2 == 0);
        var seen = new List<bool>();
        while (g.Queue.Pending > 0)
        {
            g.Queue.FeedFrame(g.World.Input, At);
            seen.Add(g.World.Input.PointerHeld);
            g.World.Step(1f / 60f);
        }
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
        // The last change seen is the last one made: the button is down.
        Assert.True(seen[^1]);
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_frames_is_down_for_one_frame()
    {
        using var g = new Game();
        g.Queue.ObserveKey(1, true);
        g.Queue.ObserveKey(1, false);
        g.Queue.FeedFrame(g.World.Input, At);
        Assert.True(g.World.Input.GetKeyDown("F11"));
        g.World.Step(1f / 60f);
        g.Queue.FeedFrame(g.World.Input, At);
        Assert.False(g.World.Input.GetKey("F11"));
        Assert.False(g.World.Input.GetKeyDown("F11"));
    }

    [Fact]
    public void The_wheel_turned_over_several_polls_arrives_whole_in_the_next_frame()
    {
        using var g = new Game();
        g.Queue.ObservePointer(At, false, 1f);
        g.Queue.ObservePointer(At, false, 2f);
        g.Queue.FeedFrame(g.World.Input, At);
        Assert.Equal(3f, g.World.Input.ScrollDelta);
        g.World.Step(1f / 60f);
        g.Queue.FeedFrame(g.World.Input, At);
        Assert.Equal(0f, g.World.Input.ScrollDelta);
    }

    /// <summary>Button events as the X server would list them, handed over in the order they came.</summary>
    private sealed class FakeButtons : IButtonEvents
    {
        public readonly Queue<bool> Waiting = new();
        public bool TryRead(out bool down) => Waiting.TryDequeue(out down);
    }

    /// <summary>
    /// Each step is a poll or a frame ("|"). A poll reads "state where: events": the button as
    /// Raylib shows it after the poll (D down, U up), the pointer in the window or out of it (i/o),
    /// then the source's presses (v) and releases (^) gathered before the poll.
    /// </summary>
    public static TheoryData<string, string, string[], int> SourceCases => new()
    {
        { "press and release within one poll", "Ui:v^ | | |", new[] { "press Began", "release Ended", "-" }, 1 },
        { "the polls saw the click too", "Di:v | Ui:^ | |", new[] { "press Began", "release Ended", "-" }, 1 },
        { "the source a poll ahead of Raylib", "Ui:v | Di: | Ui:^ | Ui: |", new[] { "press Began", "held Stationary", "release Ended", "-" }, 1 },
        { "two clicks within one poll", "Ui:v^v^ | | | | |", new[] { "press Began", "release Ended", "press Began", "release Ended", "-" }, 2 },
        { "a press outside the window, and its release", "Uo:v^ | Uo: |", new[] { "-", "-" }, 0 },
        { "pressed inside, let go outside", "Di:v | Uo:^ | |", new[] { "press Began", "release Ended", "-" }, 1 },
        { "once heard, a poll alone adds no click", "Ui:v^ | | Di: | Ui: |", new[] { "press Began", "release Ended", "-", "-" }, 1 },
        { "a source that never heard a press gives way to the polls", "Di: | Ui: | |", new[] { "-", "press Began", "release Ended" }, 1 },
        { "Raylib a poll ahead of the source", "Di: | Di:v | Ui:^ | Ui:v^ | |", new[] { "-", "press Began", "release Ended", "press Began", "release Ended" }, 2 },
        { "a press heard only beside the window proves nothing", "Uo:v^ | Di: | Ui: | |", new[] { "-", "-", "press Began", "release Ended" }, 1 },
        { "the press that focused the window is not a click, and the source stays", "Uo:v Di: | Ui:^ | Ui:v^ | |", new[] { "-", "-", "press Began", "release Ended" }, 1 },
    };

    [Theory]
    [MemberData(nameof(SourceCases))]
    public void Button_events_reach_the_game_one_change_a_frame_and_never_twice(string name, string steps, string[] frames, int clicks)
    {
        using var g = new Game();
        var source = new FakeButtons();
        g.Queue.UseButtonEvents(source);
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "|") { g.Frame(At); continue; }
            foreach (var c in step[3..]) source.Waiting.Enqueue(c == 'v');
            g.Queue.ObservePointer(At, step[0] == 'D', 0f, inWindow: step[1] == 'i');
        }

        Assert.True(frames.SequenceEqual(g.Frames), name + ": " + string.Join(", ", g.Frames));
        Assert.Equal(clicks, g.Clicks);
        Assert.Empty(source.Waiting);
    }

    [Fact]
    public void A_key_tapped_within_one_poll_is_down_for_one_frame()
    {
        using var g = new Game();
        // The poll shows Escape up; only Raylib's queue of pressed keys has it.
        g.Queue.ObserveKey(0, false);
        g.Queue.ObserveKeyPress(0);
        g.Queue.FeedFrame(g.World.Input, At);
        Assert.True(g.World.Input.GetKeyDown("Escape"));
        g.World.Step(1f / 60f);
        g.Queue.ObserveKey(0, false);
        g.Queue.FeedFrame(g.World.Input, At);
        Assert.False(g.World.Input.GetKey("Escape"));
    }

    [Fact]
    public void A_key_tapped_again_before_the_next_frame_is_let_go_for_a_frame_and_counts_twice()
    {
        using var g = new Game();
        var seen = new List<string>();
        void Frame()
        {
            g.Queue.FeedFrame(g.World.Input, At);
            seen.Add(g.World.Input.GetKeyDown("Escape") ? "pressed" : g.World.Input.GetKey("Escape") ? "held" : "-");
            g.World.Step(1f / 60f);
        }
        g.Queue.ObserveKeyPress(0);
        Frame();
        g.Queue.ObserveKeyPress(0);
        Frame();
        Frame();
        Frame();
        // held down over frames, it is pressed once
        g.Queue.ObserveKey(0, true);
        Frame();
        g.Queue.ObserveKey(0, true);
        Frame();

        Assert.Equal(new[] { "pressed", "-", "pressed", "-", "pressed", "held" }, seen);
    }
}
