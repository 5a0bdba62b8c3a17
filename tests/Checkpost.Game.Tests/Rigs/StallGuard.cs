using System.Diagnostics;
using Checkpost.Engine;

namespace Checkpost.Game.Tests;

/// <summary>
/// The bound on a test's wait for the game. Game time stands still while the game is held paused,
/// so a wait bounded by it alone never ends: this guard counts the seconds of frames stepped,
/// paused or not, and bounds the wall-clock wait as well, for frames that stop coming. It bounds a
/// wait; it measures no speed.
/// </summary>
internal sealed class StallGuard
{
    /// <summary>Far beyond any wait of a working game, on a loaded machine too.</summary>
    public static readonly TimeSpan DefaultWall = TimeSpan.FromMinutes(2);

    private readonly World _world;
    private readonly double _seconds;
    private readonly TimeSpan _wall;
    private double _steppedFrom, _gameFrom;
    private long _wallFrom;

    public StallGuard(World world, double seconds, TimeSpan? wall = null)
    {
        _world = world;
        _seconds = seconds;
        _wall = wall ?? DefaultWall;
        Progressed();
    }

    /// <summary>The awaited thing moved on: both bounds start again.</summary>
    public void Progressed()
    {
        _steppedFrom = _world.Clock.RealTime;
        _gameFrom = _world.Clock.Time;
        _wallFrom = Stopwatch.GetTimestamp();
    }

    /// <summary>Why the wait is over, or null while it may go on; costs nothing while it may.</summary>
    public string? Expired()
    {
        var stepped = _world.Clock.RealTime - _steppedFrom;
        if (stepped > _seconds) return Why($"{stepped:F0} s of frames");
        if (Stopwatch.GetElapsedTime(_wallFrom) > _wall) return Why($"{_wall.TotalSeconds:F0} s of wall-clock time");
        return null;
    }

    private string Why(string bound) =>
        $"waited {bound} ({_world.Clock.Time - _gameFrom:F0} s of game time){(_world.IsPaused ? ", the game held paused" : "")}";
}

public class StallGuardTests
{
    [Fact]
    public void A_game_held_paused_ends_the_wait_after_its_seconds_of_frames()
    {
        using var world = new World();
        var guard = new StallGuard(world, seconds: 10);
        world.HoldPause(this);
        string? why = null;
        for (int i = 0; i < 2000 && why == null; i++)
        {
            world.Step(1f / 60f);
            why = guard.Expired();
        }
        Assert.NotNull(why);
        Assert.Contains("the game held paused", why);
        Assert.InRange(world.Clock.RealTime, 10, 10.1);
    }

    [Fact]
    public void Without_frames_the_wait_ends_at_its_wall_clock_bound()
    {
        using var world = new World();
        var guard = new StallGuard(world, seconds: 10, wall: TimeSpan.FromMilliseconds(50));
        Assert.True(SpinWait.SpinUntil(() => guard.Expired() != null, TimeSpan.FromSeconds(30)));
        Assert.Contains("wall-clock", guard.Expired());
    }

    [Fact]
    public void Progress_starts_the_bound_again()
    {
        using var world = new World();
        var guard = new StallGuard(world, seconds: 1);
        for (int i = 0; i < 300; i++)
        {
            world.Step(1f / 60f);
            if (i % 30 == 0) guard.Progressed();
            Assert.Null(guard.Expired());
        }
    }

    [Fact]
    public void An_autoplay_run_whose_game_is_held_paused_fails_instead_of_hanging()
    {
        using var run = new AutoplayRun(seed: 7, errors: 0);
        run.World.HoldPause(this);
        var e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => run.PlayUntil(1));
        Assert.Contains("the game held paused", e.Message);
    }
}
