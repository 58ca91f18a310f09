using System.Diagnostics;
using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;
using Xunit.Abstractions;

namespace SevenTrials.Tests.Platform.Physics;

public class WorldTests(ITestOutputHelper output)
{
    /// <summary>Slides its kinematic body to and fro along x, as rivals and team members move.</summary>
    sealed class Mover : Component
    {
        public Vector3 start;
        public float phase;
        public override void Start() => start = transform.position;
        public override void FixedUpdate()
        {
            float t = Time.time + phase;
            transform.position = start + new Vector3(MathF.Sin(t) * 2f, 0, 0);
        }
    }

    /// <summary>A crowd: 60 crates on the ground in a grid and 30 kinematic movers sliding beside them.</summary>
    static void Crowd(Engine e, bool stacks)
    {
        PhysicsScene.Ground(e, size: new Vector3(120, 1, 120));
        for (int i = 0; i < 60; i++)
        {
            var at = stacks
                ? new Vector3((i / 6) * 3f - 15f, 0.5f + (i % 6) * 1.0f, 0f)
                : new Vector3((i % 10) * 3f - 15f, 0.5f, (i / 10) * 3f);
            var crate = PhysicsScene.Box(e, at, Vector3.One, name: "crate" + i);
            if (stacks) crate.AddForce(new Vector3(e.random.Range(-0.2f, 0.2f), 0, e.random.Range(-0.2f, 0.2f)), ForceMode.Impulse);
        }
        for (int i = 0; i < 30; i++)
        {
            var m = PhysicsScene.Box(e, new Vector3((i % 10) * 3f - 15f, 0.5f, -10f - (i / 10) * 3f), new Vector3(0.6f, 1f, 0.6f), kinematic: true, name: "mover" + i);
            m.gameObject.AddComponent<Mover>().phase = i * 0.3f;
        }
    }

    [Fact]
    public void TwoIdenticalRunsGiveIdenticalPositions()
    {
        static List<Vector3> Run()
        {
            var s = new PhysicsScene(e =>
            {
                Crowd(e, stacks: true);
                // a ball bowled into the stacks and a pusher through them
                var ball = PhysicsScene.Ball(e, new Vector3(-20, 0.5f, 0.3f), mass: 5f);
                ball.AddForce(new Vector3(60, 0, 0), ForceMode.Impulse);
            }, seed: 99);
            s.RunSeconds(4f);
            var all = new List<Vector3>();
            foreach (var o in s.engine.liveObjects) all.Add(o.transform.position);
            return all;
        }
        var a = Run();
        var b = Run();
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++) Assert.True(a[i] == b[i], $"object {i}: {a[i]} vs {b[i]}");
        Assert.Contains(a, p => p.Y < 4f && p.X > -14f);   // the stacks really were knocked about
    }

    [Fact]
    public void ASceneLoadTearsThePhysicsDownAndSurvivorsJoinTheNewWorld()
    {
        Rigidbody keeper = null!;
        var s = new PhysicsScene(e =>
        {
            Crowd(e, stacks: false);
            keeper = PhysicsScene.Ball(e, new Vector3(10, 5, 10), name: "keeper");
            e.DontDestroyOnLoad(keeper.gameObject);
        }, second: e => PhysicsScene.Ground(e, top: -2f));
        s.Run(10);
        var first = s.world;
        Assert.Equal(1 + 90 + 1, first.bodyCount);

        s.engine.LoadScene(1);
        s.Run(2);   // the load, then the new world's first step
        var second = s.world;
        Assert.NotSame(first, second);
        Assert.Equal(2, second.bodyCount);            // the new ground and the survivor
        Assert.Same(keeper, keeper.GetComponent<Rigidbody>());
        s.RunSeconds(3f);
        Assert.InRange(keeper.transform.position.Y, -1.55f, -1.45f);   // it fell onto the new, lower ground
        Assert.False(SevenTrials.Platform.Physics.Physics.Raycast(s.engine, new Ray(new Vector3(-15, 5, 0), -Vector3.UnitY), out var hit, 4.8f),
            "no crate of the old scene is left to hit");
    }

    [Fact]
    public void ABallLandsOnAStaticMeshAndAConvexMeshBodyLandsOnTheGround()
    {
        Rigidbody ball = null!, candy = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ground(e);
            var table = e.CreateObject("table");
            table.transform.position = new Vector3(0, 1, 0);
            table.AddComponent<MeshCollider>().sharedMesh = CollisionMesh.Box(new Vector3(2, 0.2f, 2));
            ball = PhysicsScene.Ball(e, new Vector3(0, 3, 0), radius: 0.25f);

            var box = e.CreateObject("candy");
            box.transform.position = new Vector3(5, 2, 0);
            box.AddComponent<MeshCollider>().sharedMesh = CollisionMesh.Box(new Vector3(1, 0.4f, 1));
            candy = box.AddComponent<Rigidbody>();
        });
        s.RunSeconds(2f);
        Assert.InRange(ball.transform.position.Y, 1.1f + 0.2f, 1.1f + 0.3f);
        Assert.InRange(candy.transform.position.Y, 0.15f, 0.25f);
    }

    static List<Vector3> PlayCrowd(Action<Engine>? before = null)
    {
        var s = new PhysicsScene(e => Crowd(e, stacks: true), second: e => PhysicsScene.Ground(e));
        s.RunSeconds(3f);
        var at = new List<Vector3>();
        var bodies = new List<Rigidbody>();
        s.engine.FindAll(bodies);
        foreach (var rb in bodies) at.Add(rb.transform.position);
        // leaving the scene empties its world for the next load on this thread
        s.engine.LoadSceneNow(1);
        return at;
    }

    [Fact]
    public void A_scene_in_an_emptied_world_runs_exactly_as_in_a_new_one()
    {
        // a new world on a thread of its own, then on this thread in a world another scene used first
        List<Vector3>? fresh = null;
        var t = new Thread(() => fresh = PlayCrowd());
        t.Start();
        t.Join();
        PlayCrowd();
        var reused = PlayCrowd();
        Assert.Equal(fresh!.Count, reused.Count);
        Assert.True(fresh.Count > 80);
        for (int i = 0; i < fresh.Count; i++) Assert.Equal(fresh[i], reused[i]);
    }

    [Fact]
    public void A_scene_load_does_not_make_a_new_pair_table()
    {
        var s = new PhysicsScene(e => PhysicsScene.Box(e, Vector3.Zero, Vector3.One), second: e => PhysicsScene.Box(e, Vector3.Zero, Vector3.One));
        s.RunSeconds(0.2f);
        s.engine.LoadSceneNow(1);
        s.RunSeconds(0.2f);
        long bytes = SteadyAllocations.Bytes(() => { s.engine.LoadSceneNow(0); s.engine.LoadSceneNow(1); });
        // a new Jitter world is some 360 KB, 128 KB of it the pair table on the large-object heap
        Assert.True(bytes < 64 * 1024, $"two scene loads of one box each allocated {bytes} bytes");
        s.RunSeconds(0.1f);
        Assert.Equal(1, s.world.bodyCount);
    }

    [Fact]
    public void TheFirstTouchOnAThreadFindsTheCollisionTestsReady()
    {
        // a thread of its own: the collision tests' room is made once a thread
        long bytes = -1;
        int touched = 0;
        Exception? failed = null;
        var t = new Thread(() =>
        {
            try
            {
                PhysicsScene s = null!;
                s = new PhysicsScene(e =>
                {
                    PhysicsScene.Ground(e);
                    PhysicsScene.Ball(e, new Vector3(0, 1.5f, 0));
                    PhysicsScene.Ball(e, new Vector3(3, 2.5f, 0), radius: 0.3f, name: "small");
                });
                s.Run(5);
                long before = GC.GetAllocatedBytesForCurrentThread();
                s.RunSeconds(1f);   // both fall and land
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                foreach (var o in s.engine.liveObjects)
                    if (o.name is "ball" or "small" && o.transform.position.Y < 1f) touched++;
            }
            catch (Exception e) { failed = e; }
        });
        t.Start();
        t.Join();
        Assert.Null(failed);
        Assert.Equal(2, touched);
        // what is left is Jitter's own lists for the bodies' first contacts, a few hundred bytes
        Assert.True(bytes < 8 * 1024, $"the first touches on a new thread allocated {bytes} bytes");
    }

    [Fact]
    public void SteppingABusySceneAllocatesNothing()
    {
        var s = new PhysicsScene(e => Crowd(e, stacks: false));
        s.RunSeconds(3f);   // every list at its working size
        long bytes = SteadyAllocations.Bytes(() => s.Run(200));
        Assert.True(bytes == 0, $"{bytes} bytes allocated over 200 steps");
    }

    [SkippableFact]
    [Trait("Category", "Benchmark")]
    public void StepCostOfSixtyRestingBodiesAndThirtyMovers()
    {
        // what it allocates is held in the default run by SteppingABusySceneAllocatesNothing
        Skip.IfNot(TestEnvironment.benchmarks, TestEnvironment.BenchmarksOff);
        var s = new PhysicsScene(e => Crowd(e, stacks: false));
        // past the JIT's tiers (they compile in the background, so give them a moment) and the first sleep
        for (int k = 0; k < 3; k++) { s.RunSeconds(5f); Thread.Sleep(150); }
        var times = new double[500];
        long bytes = SteadyAllocations.Bytes(() => s.Run(times.Length));
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            s.Run(1);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        double median = times[times.Length / 2], p99 = times[(int)(times.Length * 0.99)];
        output.WriteLine($"60 resting + 30 kinematic movers: median {median * 1000:F0} us, p99 {p99 * 1000:F0} us a step, {bytes / times.Length} B a step");
        Assert.Equal(0, bytes);
#if !DEBUG
        Assert.True(median < 1.0, $"median step {median:F3} ms");
#endif
    }
}
