/*
 * Exercises TimelinePlayer's states, time, cues and tracks in simulated time, with no real
 * waiting. Tests mostly take a player from NewPlayer, which has already run one frame, then call
 * Play, Pause, Stop or set Time and let world.Advance run the clock. The player's events go into
 * one list, so a single comparison checks both their order and their number. The test for
 * PlayOnStart builds its own world, because it has to look at the player before the first step.
 */
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

public class TimelineTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The scene object is given no world, so the World is created before it and the Step at the
    /// end has to reach it. The stop entry records the time seen inside the handler, rounded to two
    /// decimals so that small frame error does not show. The caller owns the returned world and
    /// disposes it.
    /// </summary>
    private static (World world, TimelinePlayer player, List<string> events) NewPlayer(double duration = 2)
    {
        var world = new World();
        var player = new SceneObject("Director").AddComponent<TimelinePlayer>();
        player.Duration = duration;
        var events = new List<string>();
        player.Played += p => events.Add("played");
        player.Paused += p => events.Add("paused");
        player.Stopped += p => events.Add($"stopped at {p.Time:0.##}");
        world.Step(Frame); // start the component
        return (world, player, events);
    }

    /// <summary>
    /// The repeated calls must add no entry to the list. Half a second before the pause and a
    /// quarter after it give the 0.75 in the stop entry; the paused second adds nothing.
    /// </summary>
    [Fact]
    public void Play_pause_and_stop_raise_their_events_once()
    {
        var (world, player, events) = NewPlayer();
        using var _ = world;
        player.Play();
        player.Play();
        world.Advance(0.5);
        player.Pause();
        player.Pause();
        var heldAt = player.Time;
        world.Advance(1);
        Assert.Equal(heldAt, player.Time); // paused time does not run
        player.Play();
        world.Advance(0.25);
        player.Stop();
        player.Stop();

        Assert.Equal(new[] { "played", "paused", "played", "stopped at 0.75" }, events);
        Assert.Equal(TimelineState.Stopped, player.State);
        Assert.Equal(0, player.Time); // a stop rewinds after telling the listeners where it was
    }

    /// <summary>
    /// At 1.9 s the player is still running, and 0.2 s more carries it over the 2 s end. The
    /// further second shows that the stop is not raised again. Both wrap modes report the duration
    /// to the listener and differ only in the time left afterwards.
    /// </summary>
    [Theory]
    [InlineData(TimelineWrapMode.Hold, 2.0)]
    [InlineData(TimelineWrapMode.None, 0.0)]
    public void Reaching_the_end_stops_with_the_time_at_the_duration(TimelineWrapMode wrap, double timeAfter)
    {
        var (world, player, events) = NewPlayer();
        using var _ = world;
        player.WrapMode = wrap;
        var reachedEnd = false;
        player.Stopped += p => reachedEnd = p.Time >= p.Duration;
        player.Play();
        world.Advance(1.9);
        Assert.Equal(TimelineState.Playing, player.State);
        world.Advance(0.2);
        world.Advance(1);

        Assert.True(reachedEnd);
        Assert.Equal(new[] { "played", "stopped at 2" }, events);
        Assert.Equal(timeAfter, player.Time);
    }

    [Fact]
    public void Cues_fire_once_each_when_play_reaches_them()
    {
        var (world, player, _) = NewPlayer();
        using var __ = world;
        var fired = new List<(string cue, double at)>();
        // Cues are added out of time order on purpose: they must fire by their time. The one at 0
        // fires inside Play, before any step, and the one at 5 lies past the duration of 2.
        player.AddCue(1f, () => fired.Add(("one", player.Time)));
        player.AddCue(0f, () => fired.Add(("start", player.Time)));
        player.AddCue(2f, () => fired.Add(("end", player.Time)));
        player.AddCue(5f, () => fired.Add(("beyond", player.Time)));

        player.Play();
        Assert.Equal(new[] { "start" }, fired.Select(f => f.cue));
        world.Advance(0.99);
        Assert.Single(fired);
        world.Advance(0.05);
        world.Advance(3);

        Assert.Equal(new[] { "start", "one", "end" }, fired.Select(f => f.cue));
        // A cue fires in the frame that reaches it, so the time it sees may be up to one frame
        // late. The end cue sees exactly 2 because time does not run past the duration.
        Assert.InRange(fired[1].at, 1.0, 1.0 + Frame + 1e-6);
        Assert.Equal(2.0, fired[2].at);
    }

    [Fact]
    public void Playing_again_after_the_end_replays_the_cues_from_the_start()
    {
        var (world, player, events) = NewPlayer(1);
        using var _ = world;
        int hits = 0;
        player.AddCue(0.5f, () => hits++);
        player.Play();
        world.Advance(1.5);
        player.Play();
        world.Advance(1.5);
        Assert.Equal(2, hits);
        Assert.Equal(2, events.Count(e => e.StartsWith("stopped")));
    }

    [Fact]
    public void Jumping_ahead_skips_the_cues_before_the_new_time()
    {
        var (world, player, _) = NewPlayer();
        using var __ = world;
        var fired = new List<string>();
        player.AddCue(0.5f, () => fired.Add("early"));
        player.AddCue(1.5f, () => fired.Add("late"));
        player.Time = 1.0;
        player.Play();
        world.Advance(2);
        Assert.Equal(new[] { "late" }, fired);
    }

    [Fact]
    public void Looping_replays_without_stopping()
    {
        var (world, player, events) = NewPlayer(1);
        using var _ = world;
        player.WrapMode = TimelineWrapMode.Loop;
        int hits = 0;
        player.AddCue(0.5f, () => hits++);
        player.Play();
        // With a length of 1 the cue at 0.5 comes round at 0.5, 1.5 and 2.5 s; the next would be
        // at 3.5, after the 3.2 s run.
        world.Advance(3.2);
        Assert.Equal(3, hits);
        Assert.Equal(new[] { "played" }, events);
    }

    [Fact]
    public void Tracks_follow_the_time()
    {
        var (world, player, _) = NewPlayer(1);
        using var __ = world;
        // Starts at a value no track time can have, so a track that is not evaluated fails the
        // range check.
        double seen = -1;
        player.AddTrack(t => seen = t);
        player.Play();
        world.Advance(0.5);
        Assert.InRange(seen, 0.49, 0.51);
        world.Advance(1);
        Assert.Equal(1.0, seen); // the last moment is evaluated
    }

    [Fact]
    public void A_cue_that_stops_the_timeline_ends_it_early_and_a_failing_cue_does_not_stop_play()
    {
        var (world, player, events) = NewPlayer();
        using var _ = world;
        using var log = Log.Capture();
        var fired = new List<string>();
        player.AddCue(0.2f, () => throw new InvalidOperationException("bad cue"));
        // Stop is called from inside a cue, so the second cue at 0.5 is already due in that same
        // frame and must still be dropped.
        player.AddCue(0.5f, () => { fired.Add("stopper"); player.Stop(); });
        player.AddCue(0.5f, () => fired.Add("same time, after the stop"));
        player.AddCue(1.0f, () => fired.Add("later"));
        player.Play();
        world.Advance(2);

        Assert.Equal(new[] { "stopper" }, fired);
        Assert.Equal("stopped at 0.5", events[^1]);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad cue"));
    }

    [Fact]
    public void Play_on_start_plays_when_the_component_starts()
    {
        using var world = new World();
        var player = new SceneObject("Director").AddComponent<TimelinePlayer>();
        player.Duration = 1;
        // Set after AddComponent but before the first Step, which is when the component starts and
        // reads it.
        player.PlayOnStart = true;
        Assert.Equal(TimelineState.Stopped, player.State);
        world.Step(Frame);
        Assert.Equal(TimelineState.Playing, player.State);
    }
}
