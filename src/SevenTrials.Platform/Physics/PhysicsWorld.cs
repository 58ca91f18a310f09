using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Platform.Physics;

/// <summary>
/// The physics of one scene on a Jitter world, stepped on the game thread so that the same scene
/// built in the same order runs the same way every time. Bodies and colliders join when they wake
/// and leave when they are destroyed, removed or deactivated (the world looks at them before each
/// step and before each query). After every step the world writes dynamic bodies' poses into their
/// transforms and reports contacts and trigger entries.
/// Use: <c>engine.physicsFactory = PhysicsWorld.Factory;</c>
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsWorld
{
    /// <summary>Makes one world per scene load; give it to <see cref="Engine.physicsFactory"/>.</summary>
    public static readonly Func<Engine, IPhysicsWorld> Factory = static e => new PhysicsWorld(e);

    /// <summary>The current scene's world, if the engine runs this physics.</summary>
    public static PhysicsWorld? Of(Engine engine) => engine.physics as PhysicsWorld;

    readonly Engine engine;
    internal readonly World world;
    readonly List<Rigidbody> bodies = new(64);
    readonly List<Collider> colliders = new(128);
    /// <summary>Every shape in the world by Jitter id, to read contacts back into colliders.</summary>
    readonly Dictionary<ulong, Collider> shapeOwners = new(256);
    bool disposed;
    internal float stepLength;

    public PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        stepLength = engine.time.fixedDeltaTime;
        world = TakeWorld();
        world.Gravity = new Vector3(0f, -9.81f, 0f).ToJ();
        world.BroadPhaseFilter = new TriggerPairFilter();
        // contacts solved in an order of their own, not the order the broad phase found them in:
        // without it a heap of bodies (shards) settles differently from one process to the next,
        // and a replay could not give the session back
        world.SolveMode = SolveMode.Deterministic;
        rayPre = RayPreFilter;

        // survivors of the last scene join the new world in their creation order
        var live = engine.liveComponents;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.removed || !c.awoken) continue;
            if (c is Rigidbody rb) Register(rb);
            else if (c is Collider col) Register(col);
        }
    }

    /// <summary>Room for every rigid body and collider of the scene, hidden ones included (a pane's
    /// shards, spawned hidden in its Start and shown when it breaks), and for twice as many touching
    /// pairs as colliders: bodies that join in play, and the heap they fall into, grow none of the
    /// world's own lists.</summary>
    public void SceneStarted()
    {
        int rigidbodies = 0, shapes = 0;   // a collider has one shape or more
        var all = engine.liveComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.removed) continue;
            if (c is Rigidbody) rigidbodies++;
            else if (c is Collider) shapes++;
        }
        bodies.EnsureCapacity(rigidbodies);
        colliders.EnsureCapacity(shapes);
        shapeOwners.EnsureCapacity(shapes);
        int pairs = 2 * shapes;
        previous.EnsureCapacity(pairs);
        current.EnsureCapacity(pairs);
        events.EnsureCapacity(pairs);
    }

    /// <summary>World gravity in units per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Jitter bodies now in the simulation: one a rigid body, one a static collider (for tests and tools).</summary>
    public int bodyCount => world.RigidBodies.Count - 1;   // less Jitter's own fixed null body

    internal void Register(Collider c)
    {
        if (disposed || c.world == this) return;
        c.world = this;
        c.link = null;
        c.staticLink = null;
        c.shapes.Clear();
        colliders.Add(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (disposed || rb.world == this) return;
        rb.world = this;
        rb.link = null;
        bodies.Add(rb);
        bodiesChanged = true;
    }

    /// <summary>Advances the world by one step, writes dynamic poses back and reports contacts.</summary>
    public void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        stepLength = dt;
        Sync();
        // nothing can move or touch without a body, and an empty step still costs Jitter2 ~25 µs
        if (bodies.Count == 0) return;
        BeforeStep(dt);
        world.Step(dt, false);
        AfterStep();
        FindContacts();
        Deliver();
    }

    /// <summary>Tears the scene's physics down; components keep no link to it.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.world = null; c.link = null; c.staticLink = null; c.shapes.Clear();
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.link != null) rb.storedVelocity = Vector3.Zero;
            rb.world = null; rb.link = null;
        }
        colliders.Clear();
        bodies.Clear();
        shapeOwners.Clear();
        previous.Clear();
        current.Clear();
        events.Clear();
        GiveBack(world);
    }

    // A Jitter world costs some 360 KB to make, a 128 KB pair table among it, which lands on the
    // large-object heap and is only ever collected with the oldest generation: the last scene's
    // world, emptied, serves the next scene on the same thread.
    [ThreadStatic] static World? spare;

    static World TakeWorld()
    {
        // the first world on a thread may be the spare another thread made and emptied (the boot
        // scene's, made while the window opened): the scratch room is this thread's all the same
        WarmNarrowPhase();
        var w = spare;
        spare = null;
        if (w == null) return new World();
        // a new world takes one id for its fixed null body: take it here too, so that the bodies
        // get the ids they would have had in a new world
        World.RequestId();
        return w;
    }

    // Jitter's collision tests keep some 36 KB of scratch room for each thread, made the first time
    // two shapes are tested on it, in the middle of play (a ball's first bounce). Two balls
    // tested here make it with the first world instead, before play. They are support functions of
    // our own, not shapes or bodies, so they take no ids from the world's count.
    [ThreadStatic] static bool narrowPhaseWarm;

    static void WarmNarrowPhase()
    {
        if (narrowPhaseWarm) return;
        narrowPhaseWarm = true;
        var a = new Ball(1f);
        var b = new Ball(0.5f);
        var q = JQuaternion.Identity;
        var pa = JVector.Zero;
        var pb = new JVector(0.2f, 0.1f, 0f);
        // each of the tests the world runs, deep enough for the refinement to run too
        NarrowPhase.MprEpa(a, b, q, q, pa, pb, out _, out _, out _, out _, 0.0001f);
        NarrowPhase.Collision(a, b, q, q, pa, pb, out _, out _, out _, out _);
        NarrowPhase.Overlap(a, b, q, q, pa, pb);
    }

    readonly struct Ball(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => result = JVector.Normalize(direction) * radius;
        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    static void GiveBack(World w)
    {
        w.Clear();
        if (spare == null) spare = w;
        else w.Dispose();
    }

    /// <summary>No contact response for a pair with a trigger in it: the world reports those itself.</summary>
    sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is IColliderShape a && a.collider.isTrigger) return false;
            if (proxyB is IColliderShape b && b.collider.isTrigger) return false;
            return true;
        }
    }

    internal void AddShapeOwner(RigidBodyShape s, Collider c) => shapeOwners[s.ShapeId] = c;
    internal void RemoveShapeOwner(RigidBodyShape s) => shapeOwners.Remove(s.ShapeId);
}
