/*
 * Checks lane routing and the agents that drive it, from graph searches up to a car that halts at
 * a barrier. The graph tests query a LaneGraph directly and need no world. The agent tests create
 * a World first, add roads to its navigation graph where they need them, then place a car and set
 * its destination. Time moves only through Step or Advance, so motion is sampled frame by frame in
 * DriveUntilArrived callbacks, while tests of immediate effects assert before the next step.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

public sealed class NavigationTests
{
    /// <summary>
    /// Length of one step in seconds. It is also the divisor that turns a per-frame yaw change into
    /// degrees per second, so the steps and that division must keep using the same value.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Takes no world, so the caller must have created its World beforehand; stepping that world is
    /// what moves the agent. The pose is set before NavAgent is added, so the component starts out
    /// at its spawn pose.
    /// </summary>
    private static NavAgent Agent(Vector3 position, float yaw = 0f, float angularSpeed = 120f)
    {
        var o = new SceneObject("Car");
        o.Transform.Position = position;
        o.Transform.Rotation = MathX.Euler(0, yaw, 0);
        var agent = o.AddComponent<NavAgent>();
        agent.AngularSpeed = angularSpeed;
        return agent;
    }

    /// <summary>Steps frame by frame until the agent arrives or the time runs out; returns the seconds taken.</summary>
    private static float DriveUntilArrived(World world, NavAgent agent, float maxSeconds, Action? eachFrame = null)
    {
        // The callback runs after the step but before the arrival check, so the arriving frame is
        // sampled too. Running out of time also just returns a number, so callers must assert
        // HasArrived themselves.
        float t = 0f;
        while (t < maxSeconds)
        {
            world.Step(Frame);
            t += Frame;
            eachFrame?.Invoke();
            // Arrival alone does not end the drive: the speed must also be under 0.01, so the
            // caller gets an agent that is practically at rest.
            if (agent.HasArrived && agent.Velocity.Length() < 0.01f) return t;
        }
        return t;
    }

    /// <summary>
    /// Takes the smallest distance to any of the line's segments. A line with fewer than two points
    /// has no segment and gives infinity.
    /// </summary>
    private static float DistanceToPolyline(Vector3 p, IReadOnlyList<Vector3> line)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            var ab = b - a;
            // Projects p on the segment as a fraction of its length and clamps it, so a point
            // beyond an end is measured to that end. For p (3, 0, 5) and a segment from the origin
            // to (0, 0, 20) this is 100 / 400 = 0.25, the closest point is (0, 0, 5) and the
            // distance 3. Consecutive points must differ, or this divides by zero.
            var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// Heading in degrees from -180 to 180, with 0 along +Z and 90 along +X. X comes first in Atan2
    /// because the angle is measured from the Z axis.
    /// </summary>
    private static float Yaw(NavAgent agent)
    {
        var f = agent.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    // ---------------- graph ----------------

    private static LaneGraph Square()
    {
        // 3 <- 2      one-way 0 -> 1 -> 2 -> 3, two-way 0 <-> 3, and a spur 1 -> 4
        // |    ^
        // 0 -> 1 -> 4
        var g = new LaneGraph();
        // Lanes refer to nodes by the order in which they are added, 0 to 4 here. Reordering these
        // calls changes what the lanes below and the expected paths mean.
        g.AddNode(new Vector3(0, 0, 0));
        g.AddNode(new Vector3(10, 0, 0));
        g.AddNode(new Vector3(10, 0, 10));
        g.AddNode(new Vector3(0, 0, 10));
        g.AddNode(new Vector3(20, 0, 0));
        g.AddLane(0, 1);
        g.AddLane(1, 2);
        g.AddLane(2, 3);
        g.AddLane(0, 3, twoWay: true);
        g.AddLane(1, 4);
        return g;
    }

    /// <summary>
    /// A null expectation means no route: FindPath must return false and leave the list empty.
    /// Going from a node to itself is a valid path of one node with length 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, new[] { 0, 1, 2 })]
    [InlineData(0, 3, new[] { 0, 3 })]        // the short side, not round the square
    [InlineData(3, 0, new[] { 3, 0 })]        // the two-way lane runs back
    [InlineData(2, 0, new[] { 2, 3, 0 })]
    [InlineData(0, 4, new[] { 0, 1, 4 })]
    [InlineData(2, 2, new[] { 2 })]
    [InlineData(1, 0, new[] { 1, 2, 3, 0 })]  // one-way: no going back along 0 -> 1
    [InlineData(4, 0, null)]                  // dead end
    [InlineData(0, 99, null)]                 // no such node
    public void Shortest_path_follows_lane_directions(int from, int to, int[]? expected)
    {
        var g = Square();
        // The leftover 42 shows that FindPath replaces the list's contents instead of appending,
        // and that it empties the list when it fails.
        var path = new List<int> { 42 };

        var found = g.FindPath(from, to, path);

        Assert.Equal(expected != null, found);
        Assert.Equal(expected ?? Array.Empty<int>(), path.ToArray());
        if (expected != null)
        {
            float length = 0;
            // Sums the straight hops of the expected path, so the length is checked independently
            // of the search: 0, 1, 2 gives 20, and 1, 2, 3, 0 gives 30.
            for (int i = 1; i < expected.Length; i++) length += Vector3.Distance(g.GetNode(expected[i - 1]), g.GetNode(expected[i]));
            Assert.Equal(length, g.PathLength(from, to), 3);
        }
    }

    [Fact]
    public void Nearest_node_and_lane_projection()
    {
        var g = Square();
        // Node 1 is about 5.2 away from this point, height included. An empty graph answers -1
        // instead of throwing.
        Assert.Equal(1, g.NearestNode(new Vector3(9, 5, 1)));
        Assert.Equal(-1, new LaneGraph().NearestNode(Vector3.Zero));

        // The point lies 1 unit beside lane 0 -> 1, whose length is 10, so the fraction along it
        // is 4 / 10. The next nearest lane is 4 units away.
        Assert.True(g.ProjectOnLanes(new Vector3(4, 0, 1), out var lane, out var t, out var onLane));
        Assert.Equal((0, 1), g.GetLane(lane));
        Assert.Equal(0.4f, t, 3);
        Assert.Equal(new Vector3(4, 0, 0), onLane);

        // on the two-way side, the heading picks the lane running the same way
        Assert.True(g.ProjectOnLanes(new Vector3(0.5f, 0, 5), out lane, out _, out _, heading: -Vector3.UnitZ));
        // Both directions between 0 and 3 are 0.5 away from the point, so distance cannot decide
        // between them.
        Assert.Equal((3, 0), g.GetLane(lane));
        Assert.Throws<ArgumentOutOfRangeException>(() => g.AddLane(0, 7));
    }

    [Fact]
    public void Plan_joins_ahead_of_the_agent_and_ends_at_the_destination_on_lane_height()
    {
        var g = new LaneGraph();
        g.AddRoad(false, new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, 10), new Vector3(0, 0.5f, 20), new Vector3(10, 0.5f, 20));
        var corridor = new List<Vector3>();

        // The destination lies between the last two nodes, so the corridor ends there and leaves
        // out the node at x = 10. Its x and z are kept as given, including the 0.2 it sits beside
        // the lane; only the height of 3 gives way to the lane's 0.5.
        Assert.True(g.PlanRoute(new Vector3(0, 0.5f, 12), Vector3.UnitZ, new Vector3(6, 3f, 20.2f), corridor));

        // node 1 (z = 10) lies behind the start and is skipped; the end keeps the lane's height
        Assert.Equal(new[] { new Vector3(0, 0.5f, 12), new Vector3(0, 0.5f, 20), new Vector3(6, 0.5f, 20.2f) }, corridor.ToArray());
    }

    // ---------------- agents ----------------

    [Fact]
    public void Agent_drives_along_the_lanes_to_its_destination_and_stops_there()
    {
        using var world = new World();
        var road = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 20), new Vector3(20, 0, 20) };
        world.Navigation.Graph.AddRoad(false, road);
        var agent = Agent(new Vector3(0, 0, -2)); // a little before the road begins
        // The start lies 2 units before the first node. Without it in the reference line, the
        // approach to the road would count as distance off the road.
        var route = road.Prepend(agent.Transform.Position).ToArray();
        var destination = new Vector3(18, 0, 20);
        Assert.True(agent.SetDestination(destination));
        Assert.True(agent.IsOnLanes);

        float worstOffRoad = 0f, topSpeed = 0f;
        var taken = DriveUntilArrived(world, agent, 20f, () =>
        {
            worstOffRoad = MathF.Max(worstOffRoad, DistanceToPolyline(agent.Transform.Position, route));
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
        });

        Assert.True(agent.HasArrived, $"not there after {taken} s, {agent.RemainingDistance} left");
        Assert.True(Vector3.Distance(destination, agent.Transform.Position) <= agent.StoppingDistance + 0.05f);
        Assert.True(worstOffRoad < 1.5f, $"left the road by {worstOffRoad}"); // the straight line would cut 7 units
        // The lower bound shows that cruising speed is really reached, the upper one that it is
        // hardly exceeded.
        Assert.InRange(topSpeed, agent.Speed - 0.1f, agent.Speed + 0.01f);
        // The route is about 2 + 20 + 18 = 40 units, so this asks for an average above 3.3 units
        // per second, corner and braking included.
        Assert.True(taken < 12f, $"took {taken} s");

        world.Advance(1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The float argument is a tolerance in units, not a number of decimals.
        Assert.Equal(0f, agent.RemainingDistance, 0.3f);
    }

    [Fact]
    public void Stopped_agent_halts_promptly_stays_and_resumes()
    {
        using var world = new World();
        world.Navigation.Graph.AddRoad(false, new Vector3(0, 0, 0), new Vector3(0, 0, 60));
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 60));
        world.Advance(1.5);
        Assert.True(agent.Velocity.Length() > 5f);

        // The stop is a flag that SetDestination must leave alone; only Resume clears it in this
        // test. The agent still brakes over a short distance, so the resting position is read
        // after 0.3 s and not here.
        agent.isStopped = true;
        var braking = agent.Transform.Position;
        world.Advance(0.3);
        Assert.True(agent.Velocity.Length() < 0.05f, $"still at {agent.Velocity.Length()}");
        Assert.True(Vector3.Distance(braking, agent.Transform.Position) < 1f, "braked too softly");

        var halted = agent.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            agent.SetDestination(new Vector3(0, 0, 60)); // the game keeps asking; that must not start it
            world.Step(Frame);
        }
        // Exact equality on purpose: one second of repeated requests must not make the halted
        // agent creep at all.
        Assert.Equal(halted, agent.Transform.Position);

        agent.Resume();
        DriveUntilArrived(world, agent, 20f);
        Assert.True(agent.HasArrived);
        Assert.Equal(60f, agent.Transform.Position.Z, 0.35f);
    }

    /// <summary>
    /// Runs the pooling cycle with and without a stop. A stopped agent must wake up stopped and
    /// stay exactly where it was put, while the other one drives on by itself towards the kept
    /// destination.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivated_agent_keeps_its_stop_flag_and_destination(bool stoppedFirst)
    {
        using var world = new World();
        world.Navigation.Graph.AddRoad(false, new Vector3(0, 0, 0), new Vector3(0, 0, 40));
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 40));
        world.Advance(1);
        if (stoppedFirst) agent.Stop();
        world.Advance(0.5);

        agent.SceneObject.SetActive(false);
        // Read before any step, so deactivation itself must zero the velocity.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        agent.Transform.Position = Vector3.Zero; // back to the spawn point, as a pooled car is
        world.Advance(1);
        agent.SceneObject.SetActive(true);
        world.Advance(1);

        Assert.Equal(stoppedFirst, agent.isStopped);
        Assert.Equal(new Vector3(0, 0, 40), agent.Destination);
        if (stoppedFirst)
        {
            Assert.Equal(Vector3.Zero, agent.Transform.Position);
            agent.Resume();
        }
        DriveUntilArrived(world, agent, 20f);
        Assert.True(agent.HasArrived);
    }

    [Theory]
    [InlineData(45f)]
    [InlineData(120f)]
    [InlineData(360f)]
    public void Agent_turns_no_faster_than_its_angular_speed_and_never_slides(float angularSpeed)
    {
        using var world = new World();
        var agent = Agent(Vector3.Zero, yaw: 0f, angularSpeed: angularSpeed);
        // No road exists in this world, so the agent heads for the point directly and the turn is
        // governed by its angular speed alone.
        var destination = new Vector3(3, 0, -12); // behind: a U-turn
        agent.SetDestination(destination);

        float worstRate = 0f, worstSlip = 0f, last = Yaw(agent);
        DriveUntilArrived(world, agent, 40f, () =>
        {
            var yaw = Yaw(agent);
            // The difference is wrapped because the heading jumps at 180: from 179 to -179 is a
            // raw change of -358 but a turn of 2 degrees, which is 120 degrees per second over one
            // frame.
            worstRate = MathF.Max(worstRate, MathF.Abs(MathX.WrapSigned(yaw - last)) / Frame);
            last = yaw;
            var v = agent.Velocity;
            // A velocity near zero has no usable direction, and normalizing a zero vector yields
            // NaN. Above the threshold the cross product's length is the sine of the angle between
            // motion and heading, 0 when they line up.
            if (v.Length() > 0.01f)
                worstSlip = MathF.Max(worstSlip, Vector3.Cross(Vector3.Normalize(v), agent.Transform.Forward).Length());
        });

        Assert.True(agent.HasArrived, $"not there: {agent.Transform.Position}");
        Assert.True(worstRate <= angularSpeed * 1.001f, $"turned at {worstRate} deg/s");
        // Keeps the upper limit meaningful, since an agent that turned sluggishly would pass that
        // one too. At 120 the measured peak must lie between 108 and 120.12.
        Assert.True(worstRate > angularSpeed * 0.9f, "never turned at full rate");
        Assert.True(worstSlip < 1e-3f, $"slid sideways: {worstSlip}");
    }

    [Fact]
    public void Same_destination_every_frame_does_not_replan_but_a_moved_one_does()
    {
        using var world = new World();
        world.Navigation.Graph.AddRoad(true, new Vector3(0, 0, 0), new Vector3(0, 0, 30), new Vector3(30, 0, 30));
        var agent = Agent(Vector3.Zero);
        for (int i = 0; i < 120; i++)
        {
            // The target cycles through x = 20, 20.02 and 20.04. Such small shifts must count as
            // the same destination, so the first plan serves for two seconds.
            agent.SetDestination(new Vector3(20 + 0.02f * (i % 3), 0, 30));
            world.Step(Frame);
        }
        Assert.Equal(1, agent.PlanCount);

        // A move of about 5 units plans again inside the call itself; no step runs before the
        // count is read.
        agent.SetDestination(new Vector3(25, 0, 30));
        Assert.Equal(2, agent.PlanCount);
        Assert.Equal(new Vector3(25, 0, 30), agent.Destination);

        // The agent's destination is unchanged here. Changing the graph alone must make the next
        // step plan again.
        world.Navigation.Graph.AddNode(new Vector3(50, 0, 50)); // the road changed under it
        world.Step(Frame);
        Assert.Equal(3, agent.PlanCount);

        // A destination that is not a number is refused with false, and the previous one stays in
        // force.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(new Vector3(25, 0, 30), agent.Destination);
    }

    [Fact]
    public void Warp_teleports_and_clears_the_path()
    {
        using var world = new World();
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 30));
        world.Advance(1);

        // The warp happens in mid-drive. The second that follows would reveal a leftover path or
        // velocity, because the agent would move off the exact spot.
        Assert.True(agent.Warp(new Vector3(5, 0, 5)));
        world.Advance(1);

        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Agent_keeps_to_the_lane_height()
    {
        using var world = new World();
        world.Navigation.Graph.AddRoad(false, new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, 10), new Vector3(0, 2.5f, 20));
        var agent = Agent(new Vector3(0, 0.5f, 0));
        // The requested height of 9 is far off the road, whose end lies at 2.5; the agent must
        // take its height from the lane.
        agent.SetDestination(new Vector3(0, 9f, 20));

        float worst = 0f;
        DriveUntilArrived(world, agent, 20f, () =>
        {
            var p = agent.Transform.Position;
            // Height of the road under the agent: flat at 0.5 up to z = 10, then rising 2 units
            // over the next 10. At z = 15 that gives 0.5 + 2 * 5 / 10 = 1.5.
            var expected = p.Z <= 10f ? 0.5f : 0.5f + 2f * (p.Z - 10f) / 10f;
            worst = MathF.Max(worst, MathF.Abs(p.Y - expected));
        });

        Assert.True(agent.HasArrived);
        Assert.True(worst < 0.05f, $"off the lane height by {worst}");
    }

    /// <summary>A car's halting contact: its front trigger stops it on a barrier and lets it go when the barrier leaves.</summary>
    private sealed class FrontBumper : Component
    {
        /// <summary>
        /// Has to be assigned right after AddComponent, since the trigger handlers use it without a
        /// null check.
        /// </summary>
        public NavAgent Agent = null!;
        protected internal override void OnTriggerEnter(Collider other) { if (other.CompareTag("Barrier")) Agent.Stop(); }
        protected internal override void OnTriggerExit(Collider other) { if (other.CompareTag("Barrier")) Agent.Resume(); }
    }

    [Fact]
    public void Car_halts_at_a_barrier_through_its_trigger_and_drives_on_when_it_lifts()
    {
        using var world = new World();
        world.Navigation.Graph.AddRoad(false, new Vector3(0, 0, 0), new Vector3(0, 0, 40));
        var agent = Agent(Vector3.Zero);
        // The body is needed twice: a trigger pair is reported only when a Rigidbody takes part,
        // and messages of the child's trigger reach the FrontBumper on this object through it.
        agent.SceneObject.AddComponent<Rigidbody>();
        agent.SceneObject.AddComponent<FrontBumper>().Agent = agent;
        var front = new SceneObject("Front", agent.Transform);
        front.Transform.LocalPosition = new Vector3(0, 0, 2.5f);
        var trigger = front.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.8f, 1, 1);
        var barrier = new SceneObject("Barrier") { Tag = "Barrier" };
        barrier.Transform.Position = new Vector3(0, 0, 20);
        barrier.AddComponent<BoxCollider>().Size = new Vector3(6, 1, 0.2f);

        agent.SetDestination(new Vector3(0, 0, 40));
        world.Advance(6);

        Assert.True(agent.isStopped);
        Assert.True(agent.Velocity.Length() < 0.01f);
        // The trigger reaches from 2 to 3 units ahead of the car and the bar begins at z = 19.9,
        // so contact starts with the car near 16.9. The rest of the range leaves room for braking.
        Assert.InRange(agent.Transform.Position.Z, 16.5f, 18.2f); // stopped short, the bumper on the bar

        // Deactivating the barrier delivers the trigger exit at once, which calls Resume, so the
        // flag is already clear on the next line without a step.
        barrier.SetActive(false);
        Assert.False(agent.isStopped);
        DriveUntilArrived(world, agent, 20f);
        Assert.True(agent.HasArrived);
    }
}
