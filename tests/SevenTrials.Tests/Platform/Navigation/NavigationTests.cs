/*
 * Builds arenas of box obstacles on a NavGrid and checks how agents walk them and what path
 * finding costs. The agent tests create grid, walls and agents in a scene's build callback, run
 * one frame, call SetDestination, then run on and compare positions and speeds with values worked
 * out by hand. The cost tests use no agents: they call FindPath directly with a corner list that
 * is used again from call to call. Obstacles block more floor than their boxes cover, since the
 * grid grows them by the agent radius.
 */
using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Navigation;
using SevenTrials.Platform.Physics;
using SevenTrials.Tests.Platform.Physics;

namespace SevenTrials.Tests.Platform.Navigation;

public class NavigationTests
{
    /// <summary>An arena 20 × 20 with a wall across its middle (x −6..6 at z 0), agents starting south of it.</summary>
    static (PhysicsScene scene, NavGrid grid) Arena(Action<Engine, NavGrid>? more = null)
    {
        // Assigned by the callback while the scene is constructed, so it is set by the time it is
        // returned. The more callback runs last and finds the wall already on the grid.
        NavGrid grid = null!;
        var s = new PhysicsScene(e =>
        {
            grid = NavGrid.Create(e, new Vector3(-10, 0, -10), new Vector3(10, 0, 10), cellSize: 0.5f, agentRadius: 0.3f);
            var wall = e.CreateObject("wall");
            wall.transform.position = new Vector3(0, 1, 0);
            var box = wall.AddComponent<BoxCollider>();
            // Centred on the origin, the box spans z -0.5 to 0.5; grown by the radius 0.3 it
            // blocks x -6.3 to 6.3 and z -0.8 to 0.8, leaving a way round at both ends.
            box.size = new Vector3(12, 2, 1);
            grid.AddObstacle(box);
            more?.Invoke(e, grid);
        });
        return (s, grid);
    }

    static NavMeshAgent Agent(Engine e, Vector3 at, string name = "rival", float stopping = 0.5f)
    {
        var o = e.CreateObject(name);
        o.transform.position = at;
        var a = o.AddComponent<NavMeshAgent>();
        // The distances and times expected below rest on these values: full speed takes 3 / 10 =
        // 0.3 s and 0.45 units.
        a.speed = 3f;
        a.acceleration = 10f;
        a.angularSpeed = 360f;
        a.stoppingDistance = stopping;
        return a;
    }

    [Fact]
    public void AnAgentReachesItsDestinationRoundAnObstacleAndItsRemainingDistanceShrinksToItsStoppingDistance()
    {
        NavMeshAgent agent = null!;
        var (s, grid) = Arena((e, g) => agent = Agent(e, new Vector3(0, 0, -5)));
        s.Run(1);
        var goal = new Vector3(0, 0, 5);
        Assert.True(agent.SetDestination(goal));
        float first = agent.remainingDistance;
        // Straight through the wall would be 10. Round its end it is about 7.6 + 1.6 + 7.6 = 16.8,
        // so 12 separates the two.
        Assert.True(first > 12f, $"the path goes round the wall, not through it: {first}");

        float last = first, walked = 0f;
        var prev = agent.transform.position;
        var heading = Vector3.Zero;
        for (int i = 0; i < 400; i++)
        {
            s.Run(1);
            var p = agent.transform.position;
            walked += Vector3.Distance(p, prev);
            prev = p;
            Assert.False(MathF.Abs(p.X) < 6f && MathF.Abs(p.Z) < 0.5f, $"the agent walked into the wall at {p}");
            float r = agent.remainingDistance;
            // The slack is for float rounding only; a path that got longer on the way would fail.
            Assert.True(r <= last + 1e-3f, $"remaining distance grew from {last} to {r}");
            last = r;
            // Kept only while the agent moves clearly: near standstill the direction means little,
            // and normalizing a zero vector gives NaN. The last value kept is the direction of
            // arrival.
            if (agent.velocity.Length() > 1f) heading = Vector3.Normalize(agent.velocity);
        }
        Assert.InRange(agent.remainingDistance, 0.45f, 0.55f);
        Assert.InRange(Vector3.Distance(agent.transform.position, goal), 0.45f, 0.6f);
        Assert.True(walked > 12f, $"it went round: walked {walked}");
        Assert.True(agent.velocity.Length() < 0.05f, "and stopped there");
        Assert.True(Vector3.Dot(agent.transform.forward, heading) > 0.95f, "facing the way it came in");
    }

    [Fact]
    public void AnAgentAcceleratesToItsSpeedOnOpenFloor()
    {
        NavMeshAgent agent = null!;
        // The row at z -8 is clear of the wall and the goal 18 units off, so the agent neither
        // turns nor brakes during the second measured.
        var (s, _) = Arena((e, g) => agent = Agent(e, new Vector3(-9, 0, -8), stopping: 0f));
        s.Run(1);
        agent.SetDestination(new Vector3(9, 0, -8));
        s.RunSeconds(1f);
        Assert.Equal(3f, agent.velocity.Length(), 2);
        // 1 s at 10/s² to 3/s covers 3 − 0.45 = 2.55
        Assert.InRange(agent.transform.position.X, -9f + 2.4f, -9f + 2.7f);
    }

    [Fact]
    public void AgentsCrowdingOneTargetDoNotOverlap()
    {
        var agents = new List<NavMeshAgent>();
        var (s, _) = Arena((e, g) =>
        {
            for (int i = 0; i < 6; i++) agents.Add(Agent(e, new Vector3(-5 + 2 * i, 0, -7), "rival" + i, stopping: 0.2f));
        });
        s.Run(1);
        var target = new Vector3(7.5f, 0, -4);
        // Lives outside Follow so that the target's movement carries on from the warm-up into the
        // measured run. Its offset climbs from 0 to 1.95 in 40 frames, then drops back to 0.
        int f = 0;
        void Follow(int frames)
        {
            for (int k = 0; k < frames; k++, f++)
            {
                // as rivals do, every frame, after a target that moves a little
                for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(target + new Vector3(0, 0, f % 40 * 0.05f));
                s.Run(1);
            }
        }
        // Lets the agents gather and buffers grow first; the 200 frames after it must then
        // allocate nothing, even with a new destination for each agent in each frame.
        Follow(100);
        long bytes = SteadyAllocations.Bytes(() => Follow(200));
        Assert.True(bytes == 0, $"{bytes} bytes allocated by agents following a moving target");
        for (int i = 0; i < agents.Count; i++)
        {
            // Measured from the target's base point, so the allowance covers both its drift of up
            // to 1.95 and the room the crowd takes up.
            Assert.True(Vector3.Distance(agents[i].transform.position, target) < 2.5f, $"agent {i} is near the target");
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(agents[i].transform.position, agents[j].transform.position);
                Assert.True(d > 0.7f, $"agents {i} and {j} overlap: {d}");
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeactivatedOrDestroyedAgentStops(bool destroy)
    {
        NavMeshAgent agent = null!, other = null!;
        var (s, _) = Arena((e, g) =>
        {
            agent = Agent(e, new Vector3(-9, 0, -8));
            other = Agent(e, new Vector3(-9, 0, -6), "other");
        });
        s.Run(1);
        agent.SetDestination(new Vector3(9, 0, -8));
        other.SetDestination(new Vector3(9, 0, -6));
        s.RunSeconds(0.5f);
        if (destroy) s.engine.Destroy(agent.gameObject); else agent.gameObject.SetActive(false);
        s.Run(1);   // a destruction takes effect at the end of the frame
        // Read after the object is destroyed in one of the two cases, so the transform must still
        // give its last position.
        var at = agent.transform.position;
        s.RunSeconds(1f);
        Assert.Equal(at, agent.transform.position);
        // Shows that the scene itself still runs. In about 1.5 s the other agent covers 0.45 + 1.2
        // × 3 = 4.05 units, from -9 to about -4.95, so a lower speed or shorter run would miss
        // this bound.
        Assert.True(other.transform.position.X > -5f, "the other agent walks on");
        if (!destroy)
        {
            // No new SetDestination follows: the agent must have kept its destination while
            // inactive.
            agent.gameObject.SetActive(true);
            s.RunSeconds(0.5f);
            Assert.True(agent.transform.position.X > at.X + 0.5f, "reactivated, it walks on to its destination");
        }
    }

    [Fact]
    public void ADestinationInsideAnObstacleLeadsToTheNearestFreeFloor()
    {
        NavMeshAgent agent = null!;
        var (s, _) = Arena((e, g) => agent = Agent(e, new Vector3(0, 0, -5), stopping: 0f));
        s.Run(1);
        // With the radius added, the free floor begins at z 0.8 to the north, 0.6 away, and at
        // -0.8 to the south, 1.0 away. The agent starts in the south, so it has to walk round to
        // the nearer side.
        Assert.True(agent.SetDestination(new Vector3(2, 0, 0.2f)));   // in the wall, near its north face
        s.RunSeconds(6f);
        var p = agent.transform.position;
        Assert.True(Vector3.Distance(p, new Vector3(2, 0, 0.8f)) < 0.6f, $"it waits at the wall's north face: {p}");
    }

    [Fact]
    public void AGoalWalledInLeadsToTheReachablePointNearestIt()
    {
        NavMeshAgent agent = null!;
        var (s, grid) = Arena((e, g) =>
        {
            // a closed pen round (5, 5)
            g.AddObstacle(new Vector3(5, 0, 3.5f), new Vector3(4, 1, 0.5f), Quaternion.Identity);
            // The four walls overlap at the corners and leave no gap. The floor at (5, 5) is
            // itself free, so the goal is unreachable without being blocked.
            g.AddObstacle(new Vector3(5, 0, 6.5f), new Vector3(4, 1, 0.5f), Quaternion.Identity);
            g.AddObstacle(new Vector3(3.25f, 0, 5), new Vector3(0.5f, 1, 3.5f), Quaternion.Identity);
            g.AddObstacle(new Vector3(6.75f, 0, 5), new Vector3(0.5f, 1, 3.5f), Quaternion.Identity);
            agent = Agent(e, new Vector3(-8, 0, 8), stopping: 0f);
        });
        s.Run(1);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
        s.RunSeconds(8f);
        var p = agent.transform.position;
        Assert.True(grid.IsWalkable(p));
        // The nearest floor outside is about 2 units from the goal: the pen's outer face at z 3.25
        // less the radius 0.3 gives 2.95.
        Assert.True(Vector3.Distance(p, new Vector3(5, 0, 5)) < 3f, $"it stands outside the pen, next to it: {p}");
    }

    [Theory]
    [InlineData(0f, 3f, 0f)]     // unturned box: x −3..3 blocked, z −0.5..0.5
    [InlineData(90f, 0f, 3f)]    // turned a quarter: the long side lies along z
    public void ObstaclesAreStampedOutInTheirOwnAxesGrownByTheAgentRadius(float yaw, float reachX, float reachZ)
    {
        var s = new PhysicsScene(e => { });
        var g = NavGrid.Create(s.engine, new Vector3(-10, 0, -10), new Vector3(10, 0, 10), 0.25f, agentRadius: 0.25f);
        g.AddObstacle(Vector3.Zero, new Vector3(6, 1, 1), Angles.Euler(0, yaw, 0));
        // Half the box's thickness plus the radius, 0.75. The points tested across it lie at 0.65,
        // blocked, and 0.95, free, which leaves some room for the 0.25 cells.
        float across = 0.5f + 0.25f;
        Assert.False(g.IsWalkable(new Vector3(reachX * 0.9f, 0, reachZ * 0.9f)));
        // The grown end lies at 3.25, between the blocked 2.7 and the free 3.5. Only the long axis
        // is moved, so the point stays on the box's centre line.
        Assert.True(g.IsWalkable(new Vector3(reachX + (reachX > 0 ? 0.5f : 0), 0, reachZ + (reachZ > 0 ? 0.5f : 0))));
        var side = yaw == 0f ? new Vector3(0, 0, 1) : new Vector3(1, 0, 0);
        Assert.False(g.IsWalkable(side * (across - 0.1f)));
        Assert.True(g.IsWalkable(side * (across + 0.2f)));
    }
}

/// <summary>
/// Calls FindPath on one maze-like grid in batches of PathCount, checking allocation in every run
/// and timing only when benchmarks are on.
/// </summary>
public class NavigationCostTests(Xunit.Abstractions.ITestOutputHelper output)
{
    static NavGrid BusyArena(List<Vector3> corners)
    {
        var s = new PhysicsScene(e => { });
        var g = NavGrid.Create(s.engine, new Vector3(-20, 0, -20), new Vector3(20, 0, 20), 0.5f, 0.3f);
        // rows of staggered walls with gaps, so paths must weave
        for (int row = 0; row < 6; row++)
            g.AddObstacle(new Vector3(row % 2 == 0 ? -4 : 4, 0, -15 + row * 6), new Vector3(32, 1, 1), Quaternion.Identity);
        // Each wall is 32 wide in an arena of 40, so its gap of 8 lies at the east end in even
        // rows and at the west end in odd ones. A path north crosses the arena for each row, hence
        // at least six corners. The check of each leg shows that no straight piece cuts a wall.
        Assert.True(g.FindPath(new Vector3(-18, 0, -19), new Vector3(18, 0, 19), corners));
        Assert.True(corners.Count >= 6, $"the path weaves through the gaps: {corners.Count} corners");
        for (int i = 1; i < corners.Count; i++) Assert.True(g.LineIsFree(corners[i - 1], corners[i]));
        return g;
    }

    const int PathCount = 100;

    static void Paths(NavGrid g, List<Vector3> corners)
    {
        // The goal's z runs through 19, 18.9, 18.8, 18.7 and 18.6, so neighbouring calls never ask
        // for the same path.
        for (int i = 0; i < PathCount; i++) g.FindPath(new Vector3(-18, 0, -19), new Vector3(18, 0, 19 - (i % 5) * 0.1f), corners);
    }

    [Fact]
    public void PathsAcrossABusyArenaWeaveThroughTheGapsAndAllocateNothing()
    {
        var corners = new List<Vector3>();
        var g = BusyArena(corners);
        // BusyArena has already found a path into this same list, so first-time growth is largely
        // over before counting starts.
        Assert.Equal(0, SteadyAllocations.Bytes(() => Paths(g, corners)));
    }

    [SkippableFact]
    [Trait("Category", "Benchmark")]
    public void PathsAcrossABusyArenaCostLittle()
    {
        Skip.IfNot(TestEnvironment.benchmarks, TestEnvironment.BenchmarksOff);
        var corners = new List<Vector3>();
        var g = BusyArena(corners);
        // An untimed batch first, so that compiling and buffer growth stay out of the measurement.
        Paths(g, corners);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Paths(g, corners);
        // Microseconds per path: a batch of 50 ms, for example, gives 50 × 1000 / 100 = 500. The
        // figure is printed, not asserted, so a slow machine fails nothing.
        double us = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000 / PathCount;
        output.WriteLine($"a weaving path over 80 x 80 cells: {us:F0} us");
    }
}
