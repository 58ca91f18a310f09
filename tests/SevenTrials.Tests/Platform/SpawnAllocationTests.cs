using System.Numerics;
using SevenTrials.Platform;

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
