using System.Numerics;

namespace SevenTrials.Platform;

/// <summary>How one particle is drawn: a soft round puff (dust, smoke, drops), a tumbling paper
/// square, or a stretched spark.</summary>
public enum ParticleLook { Puff, Confetti, Spark }

/// <summary>
/// A particle effect: blood, confetti, a win effect, dust. <see cref="Play"/> fires a burst of
/// <see cref="burstCount"/> particles (and, with <see cref="rate"/>, keeps emitting for
/// <see cref="duration"/> seconds, or for ever when it loops). Each particle leaves along
/// <see cref="direction"/> within a cone of <see cref="spread"/> degrees, at <see cref="speed"/>
/// give or take <see cref="speedVariation"/>, falls under <see cref="gravity"/> and fades over its
/// lifetime. The particles themselves exist only in the window: the simulation keeps the effect's
/// state, so a headless run behaves the same.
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
}
