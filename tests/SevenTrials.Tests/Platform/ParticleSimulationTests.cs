/*
 * Checks how a ParticleSystem launches, ages and recycles its particles. Effect builds a world
 * holding one object at (1, 2, 3), lets the test set up the system on it, and returns both. Some
 * tests then step the system by hand through Simulate, while others run world frames, so that the
 * engine's own stepping, time scale and active state are covered too. A launch needs Play first
 * and then a step, since Play itself moves nothing.
 */
using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Tests.Platform;

public class ParticleSimulationTests
{
    /// <summary>
    /// The setup runs inside the world's build callback, so ps is filled by the time the
    /// constructor returns, which the ps! below relies on. At the default 10 fps a frame is 0.1 s.
    /// </summary>
    static (TestWorld, ParticleSystem) Effect(Action<ParticleSystem> setup, int fps = 10)
    {
        ParticleSystem? ps = null;
        var w = new TestWorld(e =>
        {
            var o = e.CreateObject("fx");
            o.transform.position = new Vector3(1, 2, 3);
            ps = o.AddComponent<ParticleSystem>();
            setup(ps);
        }, fps);
        return (w, ps!);
    }

    [Fact]
    public void A_burst_leaves_inside_its_cone_falls_and_dies_after_its_lifetime()
    {
        var (_, ps) = Effect(p => { p.burstCount = 200; p.speed = 4f; p.speedVariation = 0f; p.spread = 30f; p.gravity = 10f; p.lifetime = 1f; });
        ps.Play();
        ps.Simulate(0f);   // launches, moves nothing
        Assert.Equal(200, ps.particleCount);
        // Velocity Y over speed is the cosine of the angle from up, so inside a 30 degree cone it
        // is at least 0.866.
        float cos30 = MathF.Cos(30f * Angles.Deg2Rad);
        foreach (var q in ps.particles)
        {
            Assert.Equal(4f, q.velocity.Length(), 3);
            Assert.True(q.velocity.Y / q.velocity.Length() >= cos30 - 1e-4f, "every launch is within the cone about up");
            Assert.Equal(new Vector3(1, 2, 3), q.position);
        }
        var first = ps.particles[0].velocity;
        ps.Simulate(0.1f);
        // Gravity 10 over 0.1 s takes 1 unit a second off Y; 0.9 leaves room for rounding.
        Assert.True(ps.particles[0].velocity.Y < first.Y - 0.9f, "gravity pulls the particles down");
        for (int k = 0; k < 20; k++) ps.Simulate(0.1f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void The_same_effect_and_play_give_the_same_particles_and_a_replay_others()
    {
        Vector3[] Launch(int plays)
        {
            var (w, ps) = Effect(p => { p.burstCount = 20; p.spread = 180f; p.radius = 0.5f; p.lifetime = 5f; });
            for (int i = 0; i < plays; i++) ps.Play();
            w.Frames(3);
            var v = new Vector3[ps.particleCount];
            for (int i = 0; i < v.Length; i++) v[i] = ps.particles[i].position;
            return v;
        }
        var a = Launch(1);
        Assert.Equal(20, a.Length);
        Assert.Equal(a, Launch(1));
        // Both worlds run the same three frames, so only the number of plays can make the first
        // particle differ.
        Assert.NotEqual(a[0], Launch(2)[0]);
    }

    [Fact]
    public void Play_and_stop_are_counted_so_a_restart_within_a_frame_is_seen()
    {
        var (_, ps) = Effect(p => { p.duration = 1f; p.lifetime = 0.5f; });
        Assert.False(ps.isPlaying);
        ps.Play();
        ps.Play();
        Assert.Equal(2, ps.playSerial);
        Assert.True(ps.isPlaying);
        ps.Stop();
        Assert.Equal(1, ps.stopSerial);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void The_engine_steps_particles_in_scaled_time_and_an_inactive_effect_launches_nothing()
    {
        var (w, ps) = Effect(p => { p.burstCount = 10; p.lifetime = 2f; p.gravity = 0f; p.speedVariation = 0f; });
        w.Frames(1);
        ps.Play();
        w.Frames(1);
        Assert.Equal(10, ps.particleCount);
        float age = ps.particles[0].age;
        var at = ps.particles[0].position;
        Assert.Equal(0.1f, age, 4);
        w.engine.time.timeScale = 0f;
        // These 30 frames are 3 unscaled seconds, longer than the 2 s lifetime, so particles aged
        // in real time would be gone.
        w.Frames(30);
        Assert.Equal(age, ps.particles[0].age);
        Assert.Equal(at, ps.particles[0].position);
        w.engine.time.timeScale = 0.5f;
        w.Frames(2);
        // Two frames at half scale add 2 × 0.05 s to the age of 0.1.
        Assert.Equal(0.2f, ps.particles[0].age, 4);

        w.engine.time.timeScale = 1f;
        w.RunFor(3f);
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(false);
        ps.Play();
        w.Frames(2);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_looping_effect_and_its_replays_run_in_the_pool_sized_up_front()
    {
        var (w, ps) = Effect(p => { p.burstCount = 40; p.rate = 120f; p.loop = true; p.lifetime = 0.8f; }, fps: 60);
        ps.Play();
        w.Frames(1);
        int room = ps.capacity;
        // Two bursts of 40 plus 120 × 0.8 = 96 in flight with a quarter to spare comes to 200.
        Assert.True(room >= 2 * 40 + 120 * 0.8f * 1.25f, $"room for {room}");
        w.Frames(120);
        int most = 0;
        long bytes = SteadyAllocations.Bytes(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                if (i % 50 == 0) ps.Play();   // a fresh burst on top of what is in the air
                w.Frames(1);
                most = Math.Max(most, ps.particleCount);
            }
        });
        Assert.Equal(room, ps.capacity);
        // The rate alone keeps about 96 in the air, so passing 120 needs a burst on top.
        Assert.True(most > 120, $"at most {most} particles in the air");
        Assert.True(bytes == 0, $"600 frames of a looping effect allocated {bytes} bytes");
    }
}
