using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Rendering;

/// <summary>How one particle is drawn: a soft round puff (dust, smoke, drops), a tumbling paper
/// square, or a stretched spark.</summary>
public enum ParticleLook { Puff, Confetti, Spark }

/// <summary>
/// A particle effect: blood, confetti, a win effect, dust. <see cref="Play"/> fires a burst of
/// <see cref="burstCount"/> particles (and, with <see cref="rate"/>, keeps emitting for
/// <see cref="duration"/> seconds, or for ever when it loops). Each particle leaves along
/// <see cref="direction"/> within a cone of <see cref="spread"/> degrees, at <see cref="speed"/>
/// give or take <see cref="speedVariation"/>, falls under <see cref="gravity"/> and fades over its
/// lifetime. The engine moves the particles in scaled time after the late updates; the window only
/// draws <see cref="particles"/>. Launches are spread by a small random source of the effect's own,
/// seeded from the effect and its play count, so the game's random stream is never touched and the
/// same run shows the same sparks. The pool is sized for the most particles the settings can have
/// alive at once when a copy is made (a copy made ahead of play has it ready), or else the first time
/// the engine steps the effect, and again only if its settings grow, so playing allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    public int burstCount = 30;
    /// <summary>Particles a second after the burst while emitting; 0: the burst only.</summary>
    public float rate;
    /// <summary>Seconds of emission after Play; the effect is over when its last particle has died.</summary>
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake;

    public Color color = Color.white;
    /// <summary>Each particle takes a colour between <see cref="color"/> and this one.</summary>
    public Color color2 = Color.white;
    /// <summary>Confetti takes its colours from this list when it is given, instead.</summary>
    public Color[]? palette;
    public ParticleLook look = ParticleLook.Puff;

    /// <summary>Metres a second at launch.</summary>
    public float speed = 3f;
    /// <summary>Fraction of <see cref="speed"/> by which launches vary (0..1).</summary>
    public float speedVariation = 0.4f;
    /// <summary>Launch direction in the object's space.</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Half-angle in degrees of the launch cone; 180 throws all round.</summary>
    public float spread = 45f;
    /// <summary>Downward pull in metres a second squared (negative lifts, as smoke rises).</summary>
    public float gravity = 9.81f;
    /// <summary>Fraction of velocity kept each second: 1 none lost, small values drift to a stop.</summary>
    public float drag = 1f;
    /// <summary>Seconds a particle lives, give or take a quarter.</summary>
    public float lifetime = 1f;
    /// <summary>Particle edge in metres.</summary>
    public float size = 0.06f;
    /// <summary>Particles shrink to this fraction of their size by the end of their life.</summary>
    public float endSize = 0.4f;
    /// <summary>Launch points are scattered within this radius of the object.</summary>
    public float radius;

    /// <summary>Grows at every Play, so the window sees a restart within one frame too.</summary>
    public int playSerial { get; private set; }
    public int stopSerial { get; private set; }
    /// <summary>Emitting (a burst still in the air counts until its lifetime is over).</summary>
    public bool isPlaying => playSerial > 0 && !stopped && (loop || engine.time.timeAsDouble - startedAt <= duration + lifetime * 1.25f);
    /// <summary>Game time of the last Play.</summary>
    public double startedAt { get; private set; }
    bool stopped;

    public override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        playSerial++;
        stopped = false;
        startedAt = engine.time.timeAsDouble;
    }

    /// <summary>Stops emitting; particles already in the air live out their lifetime.</summary>
    public void Stop()
    {
        if (stopped) return;
        stopped = true;
        stopSerial++;
    }

    // ---- the simulation ---------------------------------------------------------------------------

    Particle[] pool = [];
    int live;
    int seenPlay, seenStop;
    double emitUntil = double.NegativeInfinity;
    float emitCarry;
    uint rng = 1;

    /// <summary>The particles alive now, for drawing.</summary>
    public ReadOnlySpan<Particle> particles => new(pool, 0, live);
    public int particleCount => live;
    /// <summary>Room in the pool.</summary>
    public int capacity => pool.Length;

    protected internal override void OnCloned()
    {
        // a copy has particles of its own, and launches what its settings say as a new effect does;
        // its room is taken now (ahead of play, for a copy made ahead) rather than at its first step
        pool = engine.RentParticles(CapacityNeeded());
        live = 0;
        seenPlay = seenStop = 0;
        emitUntil = double.NegativeInfinity;
        emitCarry = 0f;
    }

    /// <summary>Hands the pool back to the engine when the effect is gone, for the next effect spawned.</summary>
    internal void ReleasePool()
    {
        engine.ReturnParticles(pool);
        pool = [];
        live = 0;
    }

    /// <summary>Room for the most particles the settings can have alive at once, a replay while the
    /// last burst is still in the air included.</summary>
    internal int CapacityNeeded()
    {
        int most = 2 * burstCount + (int)MathF.Ceiling(rate * lifetime * 1.25f) + 8;
        return Math.Max(32, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, most)));
    }

    /// <summary>The engine's step: launches what was played or is due, then moves and ages the particles.</summary>
    internal void Simulate(float dt)
    {
        int need = CapacityNeeded();
        if (pool.Length < need)
        {
            var bigger = engine.RentParticles(need);
            pool.AsSpan(0, live).CopyTo(bigger);
            engine.ReturnParticles(pool);
            pool = bigger;
        }
        bool running = isActiveAndEnabled;
        if (playSerial != seenPlay)
        {
            seenPlay = playSerial;
            rng = (uint)(order * 73856093 ^ playSerial * 19349663) | 1u;
            if (running) Emit(burstCount);
            emitUntil = loop ? double.PositiveInfinity : startedAt + duration;
            emitCarry = 0f;
        }
        if (stopSerial != seenStop) { seenStop = stopSerial; emitUntil = double.NegativeInfinity; }
        if (running && rate > 0f && engine.time.timeAsDouble <= emitUntil)
        {
            emitCarry += rate * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            if (n > 0) Emit(n);
        }
        Step(dt);
    }

    float Next()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng & 0xFFFFFF) / (float)0x1000000;
    }

    void Emit(int n)
    {
        var t = transform;
        var origin = t.position;
        var axis = t.TransformDirection(direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var side2 = Vector3.Cross(axis, side);
        float cosMax = MathF.Cos(Math.Clamp(spread, 0f, 180f) * Angles.Deg2Rad);
        for (int k = 0; k < n; k++)
        {
            // a full pool drops the newest launch rather than grow while playing
            if (live == pool.Length) return;
            // a direction uniform over the cone's cap
            float cz = 1f - Next() * (1f - cosMax), phi = Next() * 2f * MathF.PI;
            float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
            var dir = axis * cz + side * (sz * MathF.Cos(phi)) + side2 * (sz * MathF.Sin(phi));
            float sp = speed * (1f + (Next() * 2f - 1f) * speedVariation);
            var at = origin;
            if (radius > 0f) at += new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1) * radius;
            ref var p = ref pool[live];
            p.position = at;
            p.velocity = dir * sp;
            p.age = 0f;
            p.life = lifetime * (0.75f + Next() * 0.5f);
            p.spin = Next() * 6.283f;
            var pal = palette;
            p.color = pal is { Length: > 0 } ? pal[(int)(Next() * pal.Length) % pal.Length] : Color.Lerp(color, color2, Next());
            live++;
        }
    }

    void Step(float dt)
    {
        if (dt <= 0f) return;
        float keep = drag >= 1f ? 1f : MathF.Pow(Math.Clamp(drag, 0f, 1f), dt);
        var g = new Vector3(0, -gravity * dt, 0);
        for (int i = 0; i < live; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                // the last one takes its place
                p = pool[--live];
                i--;
                continue;
            }
            p.velocity = p.velocity * keep + g;
            p.position += p.velocity * dt;
            p.spin += dt * 9f;
        }
    }
}
