/*
 * Runs a countdown timer on simulated time and checks what it shows, when it completes and what
 * ends it early. Make builds a fresh world with one owner, Begin sets the seconds left and starts
 * the timer, and world.Advance then moves the clock. The timer works through the owner's
 * callbacks, which keep the shown values and completion times for the asserts.
 */
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

public class CountdownTimerTests
{
    public enum Rule { Standard, ExactZero, ShowThenLower }

    private sealed class Owner : Component
    {
        public int Left;
        public readonly List<int> Shown = new();
        public readonly List<double> Completed = new();
        public Rule Rule;
        /// <summary>Seconds to start again with from the completion; 0 ends there.</summary>
        public int Again;
        private CountdownTimer? _timer;

        /// <summary>
        /// Built on first use, because the rule is read into the constructor there: a Rule set
        /// after the first look at Timer changes nothing.
        /// </summary>
        public CountdownTimer Timer => _timer ??= new CountdownTimer(this, () => Left, v => Left = v, v => Shown.Add(v), () =>
        {
            Completed.Add(World.Clock.Time);
            if (Again <= 0) return;
            Left = Again;
            // Cleared before the restart, so the second completion ends the countdown instead of
            // looping.
            Again = 0;
            Timer.Start();
        }, exactZero: Rule == Rule.ExactZero, showThenLower: Rule == Rule.ShowThenLower);

        public void Begin(int seconds)
        {
            Left = seconds;
            Timer.Start();
        }
    }

    private static (World world, Owner owner) Make(Rule rule = Rule.Standard)
    {
        var world = new World();
        var o = new SceneObject("o").AddComponent<Owner>();
        o.Rule = rule;
        return (world, o);
    }

    /// <summary>Every rule completes N seconds after the start; what it shows on the way differs.</summary>
    public static TheoryData<Rule, int, int[]> Rules => new()
    {
        { Rule.Standard, 3, new[] { 2, 1, 0 } },
        { Rule.ExactZero, 3, new[] { 2, 1, 0 } },
        { Rule.ShowThenLower, 3, new[] { 3, 2, 1 } },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_rule_shows_its_values_and_completes_n_seconds_after_the_start(Rule rule, int n, int[] shown)
    {
        var (world, o) = Make(rule);
        using var _ = world;
        o.Begin(n);
        Assert.True(o.Timer.IsRunning);
        // Stops at 2.9 s of 3, then goes on to 3.1, so the completion has to fall between. The
        // recorded clock time equals the time elapsed because the world is new when the countdown
        // begins.
        world.Advance(n - 0.1);
        Assert.Empty(o.Completed);
        world.Advance(0.2);
        Assert.Single(o.Completed);
        Assert.InRange(o.Completed[0], n - 0.02, n + 0.02);
        Assert.Equal(shown, o.Shown);
        Assert.Null(o.Timer.Routine);
    }

    [Theory]
    [InlineData(Rule.Standard, 0, true)]
    [InlineData(Rule.Standard, -4, true)]
    [InlineData(Rule.ExactZero, 0, true)]
    // only exactly 0 ends the queue's countdown: below it keeps counting down
    [InlineData(Rule.ExactZero, -4, false)]
    public void a_countdown_with_nothing_left_completes_inside_its_start(Rule rule, int left, bool completes)
    {
        var (world, o) = Make(rule);
        using var _ = world;
        // The world is not advanced after this, so a completion counted below can only have come
        // from within Start.
        o.Begin(left);
        Assert.Equal(completes, o.Completed.Count == 1);
        Assert.Equal(!completes, o.Timer.IsRunning);
    }

    [Fact]
    public void Started_again_from_its_own_completion_it_runs_the_new_time()
    {
        var (world, o) = Make();
        using var _ = world;
        o.Again = 2;
        o.Begin(1);
        // The first completion falls near 1 s and the second near 3; stopping at 1.05 and then
        // 3.05 catches each just after it.
        world.Advance(1.05);
        Assert.Single(o.Completed);
        Assert.True(o.Timer.IsRunning);
        world.Advance(2);
        Assert.Equal(2, o.Completed.Count);
        Assert.InRange(o.Completed[1] - o.Completed[0], 1.98, 2.02);
        Assert.False(o.Timer.IsRunning);
    }

    [Fact]
    public void A_start_while_running_starts_over_and_a_stop_never_completes()
    {
        var (world, o) = Make();
        using var _ = world;
        o.Begin(5);
        world.Advance(3.5);
        o.Begin(5);
        // The clock is now at 8.4 s: the first run would have ended at 5, while the restarted one
        // is due at 8.5.
        world.Advance(4.9);
        Assert.Empty(o.Completed);
        o.Timer.Stop();
        Assert.Null(o.Timer.Routine);
        world.Advance(10);
        Assert.Empty(o.Completed);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_deactivated_owner_stops_its_countdown()
    {
        var (world, o) = Make();
        using var _ = world;
        o.Begin(3);
        o.SceneObject.SetActive(false);
        Assert.False(o.Timer.IsRunning);
        world.Advance(5);
        Assert.Empty(o.Completed);
    }
}
