using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Tests.Platform;

public class SpawnAllocationTests
{
    /// <summary>Links inside the template, a list of them too: the copy's must point into the copy.</summary>
    sealed class Splash : Component
    {
        public ParticleSystem? burst;
        public List<Transform> drops = new();
        public Transform? shooter;
    }

    [Fact]
    public void SpawningAnEffectTemplateAllocatesOnlyTheNewObjects()
    {
        SceneObject template = null!;
        Transform shooter = null!;
        var w = new TestWorld(e =>
        {
            shooter = e.CreateObject("shooter").transform;
            template = e.CreateTemplate("bloodeefect");
            var ps = template.AddComponent<ParticleSystem>();
            ps.color = Color.Bytes(170, 10, 20);
            ps.burstCount = 45;
            ps.lifetime = 0.9f;
            ps.playOnAwake = true;
            var drop = e.CreateObject("drop", template.transform);
            var s = template.AddComponent<Splash>();
            s.burst = ps;
            s.drops.Add(drop.transform);
            s.shooter = shooter;
        });

        SceneObject? last = null;
        void Hit()
        {
            // every hit spawns an effect; each is gone a few frames later
            last = w.engine.Spawn(template, new Vector3(0, 1, 0), Quaternion.Identity);
            w.engine.Destroy(last, 0.05f);
            w.Frames(1);
        }
        for (int i = 0; i < 200; i++) Hit();   // warm up: JIT, list capacities, pools to hand on

        const int Spawns = 500;
        long perSpawn = SteadyAllocations.Bytes(() => { for (int i = 0; i < Spawns; i++) Hit(); }) / Spawns;

        var copy = last!.GetComponent<Splash>()!;
        Assert.Same(last.GetComponent<ParticleSystem>(), copy.burst);
        Assert.Same(last.transform.GetChild(0), copy.drops[0]);
        Assert.Same(shooter, copy.shooter);
        Assert.True(copy.burst!.particleCount > 0);

        // what a copy is made of: two objects with their transforms, component and child lists, a
        // particle system, a splash and its own list of drops; the particle pool is handed on
        long parts = PartsOf(template);
        // (measured: 1080 bytes a spawn, exactly the parts)
        Assert.True(perSpawn <= parts, $"{perSpawn} bytes a spawn, the parts of a copy {parts}");
    }

    /// <summary>Like the blood's pool: it finds the body it lies under when it starts, then grows.</summary>
    sealed class Pool : Component
    {
        Transform? body;
        float age;
        public override void Start() => body = transform.parent?.parent;
        public override void Update()
        {
            age += Time.deltaTime;
            transform.localScale = new Vector3(1 + age, 0.01f, 1 + age);
        }
    }

    [Fact]
    public void AnEffectTemplateWithCopiesMadeAheadSpawnsWithoutAllocating()
    {
        const int Spawns = 40, Hits = 100;
        SceneObject template = null!;
        Transform[] bodies = null!;
        var w = new TestWorld(e =>
        {
            // the blood effect: a burst, a spray and a pool below it, links among them
            template = e.CreateTemplate("bloodeefect");
            template.reserve = Hits + 5 * Spawns;
            var burst = template.AddComponent<ParticleSystem>();
            burst.burstCount = 40;
            burst.lifetime = 0.7f;
            burst.playOnAwake = true;
            var spray = e.CreateObject("spray", template.transform);
            spray.cosmetic = true;
            var sp = spray.AddComponent<ParticleSystem>();
            sp.look = ParticleLook.Spark;
            sp.burstCount = 24;
            sp.playOnAwake = true;
            var pool = e.CreateObject("pool", template.transform);
            pool.AddComponent<Pool>();
            var s = template.AddComponent<Splash>();
            s.burst = sp;
            s.drops.Add(pool.transform);
            // a body for every hit, each with room for its blood
            bodies = new Transform[Hits + 5 * Spawns];
            for (int i = 0; i < bodies.Length; i++)
            {
                bodies[i] = e.CreateObject($"runner {i}").transform;
                bodies[i].ReserveChildren(1);
            }
        });

        int hits = 0;
        void Hit()
        {
            // every hit spills blood on a body, or on the ground; each is gone a few frames later
            var body = bodies[hits++];
            var copy = hits % 2 == 0 ? w.engine.Spawn(template, body) : w.engine.Spawn(template, new Vector3(0, 1, 0), Quaternion.Identity);
            copy.transform.localPosition = new Vector3(0, 1.3f, 0);
            w.engine.Destroy(copy, 0.1f);
            w.Frames(2);
        }
        for (int i = 0; i < Hits; i++) Hit();   // warm up: JIT, list capacities, pools to hand on

        long bytes = SteadyAllocations.Bytes(() => { for (int i = 0; i < Spawns; i++) Hit(); });
        Assert.Equal(0, w.engine.log.warnings);   // every copy came from the reserve
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void EffectsThatGoTogetherHandTheirPoolsBackWithoutAllocating()
    {
        const int Effects = 40;
        long Round()
        {
            SceneObject template = null!;
            var w = new TestWorld(e =>
            {
                template = e.CreateTemplate("bloodeefect");
                template.reserve = Effects;
                var ps = template.AddComponent<ParticleSystem>();
                ps.burstCount = 20;
                ps.lifetime = 5f;
                ps.playOnAwake = true;
            });
            var copies = new SceneObject[Effects];
            for (int i = 0; i < Effects; i++) copies[i] = w.engine.Spawn(template, new Vector3(i, 1, 0), Quaternion.Identity);
            w.Frames(3);
            Assert.True(copies[^1].GetComponent<ParticleSystem>()!.particleCount > 0);
            // a crowd's blood going at once: more pools handed back in one frame than at any time before
            foreach (var c in copies) w.engine.Destroy(c);
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Frames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.All(copies, c => Assert.False(c.alive));
            Assert.Equal(0, w.engine.log.warnings);
            return bytes;
        }
        Round();   // the code's first run
        long bytes = Round();
        Assert.True(bytes == 0, $"the frame {Effects} effects went in allocated {bytes} bytes");
    }

    /// <summary>Bytes of the bare parts of one copy, made by hand.</summary>
    static long PartsOf(SceneObject template)
    {
        var e = template.engine;
        var ps = template.GetComponent<ParticleSystem>()!;
        var splash = template.GetComponent<Splash>()!;
        long best = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var root = new SceneObject(e, template.name);
            var child = new SceneObject(e, "drop");
            root.components.Add(ps.CloneShallow());
            root.components.Add(splash.CloneShallow());
            root.transform.children.Add(child.transform);
            var drops = new List<Transform>(1) { child.transform };
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            GC.KeepAlive(drops);
        }
        return best;
    }
}
