/*
 * Lets a test build a scene in code and step it by hand with the real physics. The constructor
 * registers the test's callback as scene 0 and loads it before returning, so objects the callback
 * stores in the test's locals are ready for use. Run then drives the engine in fixed steps, while
 * the static helpers furnish the scene and ContactLog records what one object touches.
 */
using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Tests.Platform.Physics;

/// <summary>An engine running one scene built by the test, with the real physics, stepped a
/// physics step per frame.</summary>
internal sealed class PhysicsScene
{
    public readonly Engine engine;
    /// <summary>
    /// Looked up afresh on each read, because a scene load can put another world in place; keep a
    /// local to compare old with new.
    /// </summary>
    public PhysicsWorld world => PhysicsWorld.Of(engine)!;
    public const float Step = 0.02f;

    public PhysicsScene(Action<Engine> build, ulong seed = 1, Action<Engine>? second = null)
    {
        var scenes = new SceneRegistry();
        scenes.Add(0, "test", build);
        if (second != null) scenes.Add(1, "second", second);
        engine = new Engine(new EngineOptions { seed = seed, scenes = scenes, physicsFactory = PhysicsWorld.Factory });
        engine.LoadSceneNow(0);
    }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Run(int steps)
    {
        for (int i = 0; i < steps; i++) engine.Frame(Step);
    }

    /// <summary>
    /// Rounds because a float quotient can fall just under a whole number, where a bare cast would
    /// lose a step; 1.5 s gives 75 steps.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Step));

    public static SceneObject Ground(Engine e, float top = 0f, Vector3? size = null)
    {
        var s = size ?? new Vector3(40f, 1f, 40f);
        var g = e.CreateObject("ground");
        g.tag = "ground";
        // The centre lies half the thickness under the wanted surface: top -2 with the default 1
        // thick slab puts it at y -2.5.
        g.transform.position = new Vector3(0f, top - s.Y / 2f, 0f);
        g.AddComponent<BoxCollider>().size = s;
        return g;
    }

    public static Rigidbody Ball(Engine e, Vector3 at, float radius = 0.5f, float mass = 1f, string name = "ball")
    {
        var o = e.CreateObject(name);
        o.transform.position = at;
        o.AddComponent<SphereCollider>().radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody Box(Engine e, Vector3 at, Vector3 size, bool kinematic = false, string name = "box")
    {
        var o = e.CreateObject(name);
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }
}

/// <summary>Counts the contact and trigger callbacks its object gets, with the other side's name.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> enters = new();
    public readonly List<string> triggers = new();
    public int stays;
    public int lastStayFrame = -1;
    public readonly List<long> enterFrames = new();

    public override void OnCollisionEnter(Collision other)
    {
        enters.Add(other.gameObject.name);
        enterFrames.Add(engine.time.frameCount);
    }

    public override void OnCollisionStay(Collision other) => stays++;
    public override void OnTriggerEnter(Collider other) => triggers.Add(other.gameObject.name);
}
