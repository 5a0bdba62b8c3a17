using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

/// <summary>
/// The focus goes only where a tap could go: round the reachable buttons in reading order, to the
/// nearest one in a direction, and a press reaches the button as the tap at its centre would.
/// </summary>
public class UiFocusTests
{
    // a row of three at the top, one below the middle, one greyed beside it
    private sealed class Screen : IDisposable
    {
        public readonly World World;
        public readonly Canvas Canvas;
        public readonly Button Left, Middle, Right, Below, Greyed;
        public readonly List<string> Pressed = new();
        public UiFocus Focus => World.Ui.Focus;

        public Screen()
        {
            (World, Canvas) = UiTestKit.NewCanvas();
            Left = Make("Left", new Vector2(-400, 300));
            Middle = Make("Middle", new Vector2(0, 300));
            Right = Make("Right", new Vector2(400, 300));
            Below = Make("Below", new Vector2(0, -100));
            Greyed = Make("Greyed", new Vector2(400, -100));
            Greyed.Interactable = false;
            World.Step(UiTestKit.Frame);
        }

        private Button Make(string name, Vector2 at)
        {
            var b = UiFactory.CreateButton(Canvas.RectTransform, name, name, new Vector2(200, 80), at);
            b.onClick.AddListener(() => Pressed.Add(name));
            return b;
        }

        /// <summary>A panel over the top row, as a card over the screen below it.</summary>
        public void CoverTopRow()
        {
            var cover = UiFactory.CreateImage(Canvas.RectTransform, "Cover", new Vector2(1400, 200), new Vector2(0, 300));
            cover.RaycastTarget = true;
            World.Step(UiTestKit.Frame);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Tab_goes_round_the_reachable_buttons_in_reading_order_and_passes_a_greyed_one_over()
    {
        using var s = new Screen();
        var seen = new List<string>();
        for (int i = 0; i < 5; i++) { s.Focus.Step(1); seen.Add(s.Focus.Focused!.Name); }
        Assert.Equal(new[] { "Left", "Middle", "Right", "Below", "Left" }, seen);
        s.Focus.Step(-1);
        Assert.Equal("Below", s.Focus.Focused!.Name);
    }

    [Fact]
    public void A_covered_button_is_out_of_reach_and_the_focus_leaves_it()
    {
        using var s = new Screen();
        s.Focus.Set(s.Middle);
        s.CoverTopRow();
        Assert.False(s.Focus.IsReachable(s.Middle));
        Assert.False(s.Focus.Press(s.Middle));
        s.Focus.Keep();
        Assert.Same(s.Below, s.Focus.Focused);
        s.Focus.Step(1);
        Assert.Same(s.Below, s.Focus.Focused);
        Assert.Empty(s.Pressed);
    }

    [Fact]
    public void A_focus_that_loses_its_button_goes_to_the_nearest_one_left()
    {
        using var s = new Screen();
        s.Focus.Set(s.Right);
        s.Focus.Keep();
        s.Right.Interactable = false;
        s.Focus.Keep();
        Assert.Same(s.Middle, s.Focus.Focused);
    }

    public static TheoryData<string, float, float, string> Moves => new()
    {
        { "Middle", -1, 0, "Left" },
        { "Middle", 1, 0, "Right" },
        { "Middle", 0, -1, "Below" },
        { "Below", 0, 1, "Middle" },
        { "Right", 0, -1, "Below" },
        // up and across counts, the greyed one beside it does not
        { "Below", 1, 0, "Right" },
        // nothing further that way: on in reading order
        { "Right", 1, 0, "Below" },
        { "Left", -1, 0, "Below" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void An_arrow_goes_to_the_nearest_reachable_button_that_way(string from, float x, float y, string to)
    {
        using var s = new Screen();
        s.Focus.Set(new[] { s.Left, s.Middle, s.Right, s.Below }.Single(b => b.Name == from));
        s.Focus.Move(new Vector2(x, y));
        Assert.Equal(to, s.Focus.Focused!.Name);
    }

    [Fact]
    public void A_press_clicks_the_focused_button_once_and_the_ring_is_its_rectangle_while_shown()
    {
        using var s = new Screen();
        s.Focus.Set(s.Right);
        Assert.False(s.Focus.TryGetRing(out _));
        s.Focus.Visible = true;
        Assert.True(s.Focus.TryGetRing(out var ring));
        Assert.Equal(s.Right.TargetGraphic!.RectTransform.GetScreenRect(), ring);
        Assert.True(s.Focus.PressFocused());
        Assert.Equal(new[] { "Right" }, s.Pressed);
        s.Right.Interactable = false;
        Assert.False(s.Focus.PressFocused());
        Assert.Equal(new[] { "Right" }, s.Pressed);
    }
}
