/*
 * Checks how a World pauses: through holds taken with a token object, through the host's own
 * pause, and through both at once. PauseWatcher records which hooks still run and which pause
 * changes it is told about, and Rig supplies a world holding one, already stepped once. The last
 * test covers touch input, which must reach only a canvas marked to stay active while paused.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

/// <summary>Counts its frame hooks and the pause notifications it hears.</summary>
public sealed class PauseWatcher : Component
{
    public int Updates, RealtimeUpdates;
    public readonly List<bool> Pauses = new();
    protected internal override void Update() => Updates++;
    protected internal override void RealtimeUpdate() => RealtimeUpdates++;
    protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused);
}

public class PauseHoldTests
{
    private static (World w, PauseWatcher watcher) Rig()
    {
        var w = new World();
        var watcher = new SceneObject(w, "Watcher").AddComponent<PauseWatcher>();
        // The counters and the clock already include this step, so tests compare with a baseline
        // or allow for one extra frame.
        w.Step(1f / 60f);
        return (w, watcher);
    }

    [Fact]
    public void A_held_pause_stops_game_time_but_not_the_realtime_hook_and_tells_the_components_once_each_way()
    {
        var (w, watcher) = Rig();
        // The world comes out of a tuple, so this extra variable exists only to have it disposed
        // at the end of the test.
        using var _ = w;
        var time = w.Clock.Time;
        var updates = watcher.Updates;
        // Any object can serve as the token; the same instance must be passed to ReleasePause.
        var overlay = new object();

        w.HoldPause(overlay);
        for (int i = 0; i < 30; i++) w.Step(1f / 60f);
        Assert.Equal(time, w.Clock.Time);
        Assert.Equal(updates, watcher.Updates);
        // One call from the rig's step plus 30 during the pause.
        Assert.True(watcher.RealtimeUpdates >= 31);
        // Real time keeps running while game time stands still: 30 steps of 1/60 make 0.5 once the
        // rig's step is taken off.
        Assert.Equal(0.5, w.Clock.RealTime - 1 / 60.0, 3);

        w.ReleasePause(overlay);
        w.Step(1f / 60f);
        Assert.Equal(new[] { true, false }, watcher.Pauses);
        Assert.Equal(updates + 1, watcher.Updates);
    }

    // the window loses focus while an ad holds the pause; either may end first
    [Theory]
    [InlineData("focus back, ad still up")]
    [InlineData("ad closed, window still away")]
    public void The_host_pause_and_a_held_pause_overlap_into_one_pause(string order)
    {
        var (w, watcher) = Rig();
        using var __ = w;
        var ad = new object();
        w.HoldPause(ad);
        w.SetApplicationPaused(true);
        // The text selects the order by its beginning; any other wording takes the second branch.
        if (order.StartsWith("focus back", StringComparison.Ordinal))
        {
            w.SetApplicationPaused(false);
            Assert.True(w.IsPaused);
            w.ReleasePause(ad);
        }
        else
        {
            w.ReleasePause(ad);
            Assert.True(w.IsPaused);
            w.SetApplicationPaused(false);
        }
        Assert.False(w.IsPaused);
        // Two overlapping reasons must produce one notification each way, not one for each reason.
        Assert.Equal(new[] { true, false }, watcher.Pauses);
    }

    [Fact]
    public void While_paused_only_a_canvas_that_runs_while_paused_takes_touches()
    {
        using var w = new World();
        var game = UiFactory.CreateCanvas("Game", 0);
        var gameButton = UiFactory.CreateButton(game.RectTransform, "GameButton", "Game", new Vector2(400, 200));
        var overlay = UiFactory.CreateCanvas("Overlay", 10);
        overlay.ActiveWhilePaused = true;
        var close = UiFactory.CreateButton(overlay.RectTransform, "Close", "Close", new Vector2(200, 100), new Vector2(500, 0));
        int gamePresses = 0, closes = 0;
        gameButton.onClick.AddListener(() => gamePresses++);
        close.onClick.AddListener(() => closes++);
        w.Step(1f / 60f);

        var token = new object();
        w.HoldPause(token);
        Assert.False(w.Ui.SimulateClick(gameButton.GetComponent<RectTransform>()!.GetScreenCenter()));
        Assert.True(w.Ui.SimulateClick(close.GetComponent<RectTransform>()!.GetScreenCenter()));
        w.ReleasePause(token);
        Assert.True(w.Ui.SimulateClick(gameButton.GetComponent<RectTransform>()!.GetScreenCenter()));
        // The click refused during the pause is dropped, not delivered later: two attempts on the
        // game button leave one press.
        Assert.Equal((1, 1), (gamePresses, closes));
    }
}
