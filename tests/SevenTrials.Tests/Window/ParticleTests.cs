/*
 * Checks how particles launch, move and die, that seeding repeats them, and how the component
 * counts plays and stops. Effect builds a configured component inside a one-scene engine. The
 * emission tests then drive an Emitter by hand, calling Seed, then Emit, then Step, while the last
 * test works on the component alone.
 */
using System.Numerics;
using SevenTrials.Platform;
using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

public class ParticleTests
{
    /// <summary>
    /// Loading scene 0 runs the builder, which assigns ps before LoadSceneNow returns; the non-null
    /// return relies on that.
    /// </summary>
    static ParticleSystem Effect(Action<ParticleSystem> setup)
    {
        var scenes = new SceneRegistry();
        ParticleSystem? ps = null;
        scenes.Add(0, "fx", e =>
        {
            var o = e.CreateObject("fx");
            o.transform.position = new Vector3(1, 2, 3);
            ps = o.AddComponent<ParticleSystem>();
            setup(ps);
        });
        var engine = new Engine(new EngineOptions { seed = 1, scenes = scenes });
        engine.LoadSceneNow(0);
        return ps!;
    }

    [Fact]
    public void A_burst_leaves_inside_its_cone_falls_and_dies_after_its_lifetime()
    {
        var ps = Effect(p => { p.burstCount = 200; p.speed = 4f; p.speedVariation = 0f; p.spread = 30f; p.gravity = 10f; p.lifetime = 1f; });
        var em = new Emitter();
        em.Seed(1, 1);
        em.Emit(ps, ps.burstCount);
        Assert.Equal(200, em.count);
        float cos30 = MathF.Cos(30f * Angles.Deg2Rad);
        for (int i = 0; i < em.count; i++)
        {
            var v = em.velocity[i];
            Assert.Equal(4f, v.Length(), 3);
            // Y over length is the cosine of the angle from straight up, so a larger value means a
            // narrower angle.
            Assert.True(v.Y / v.Length() >= cos30 - 1e-4f, "every launch is within the cone about up");
            Assert.Equal(new Vector3(1, 2, 3), em.position[i]);
        }
        var first = em.velocity[0];
        em.Step(ps, 0.1f);
        // Gravity 10 over 0.1 s takes 1 off the vertical speed; 0.9 leaves room for rounding.
        Assert.True(em.velocity[0].Y < first.Y - 0.9f, "gravity pulls the particles down");
        for (int k = 0; k < 20; k++) em.Step(ps, 0.1f);
        Assert.Equal(0, em.count);
    }

    [Fact]
    public void The_same_effect_and_play_give_the_same_particles()
    {
        var ps = Effect(p => { p.burstCount = 20; p.spread = 180f; p.radius = 0.5f; });
        Emitter a = new(), b = new(), c = new();
        // Only the second seed argument differs for c, so that argument alone must change the
        // launch.
        a.Seed(7, 1); b.Seed(7, 1); c.Seed(7, 2);
        a.Emit(ps, 20); b.Emit(ps, 20); c.Emit(ps, 20);
        for (int i = 0; i < 20; i++) Assert.Equal(a.velocity[i], b.velocity[i]);
        Assert.NotEqual(a.velocity[0], c.velocity[0]);
    }

    [Fact]
    public void Play_and_stop_are_counted_so_the_window_sees_a_restart_within_a_frame()
    {
        var ps = Effect(p => { p.duration = 1f; p.lifetime = 0.5f; });
        Assert.False(ps.isPlaying);
        ps.Play();
        ps.Play();
        Assert.Equal(2, ps.playSerial);
        Assert.True(ps.isPlaying);
        ps.Stop();
        Assert.Equal(1, ps.stopSerial);
        Assert.False(ps.isPlaying);
    }
}
