using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Rendering;

/// <summary>
/// A short shake of the view, the window's stand-in for a haptic pulse. Whatever gives a pulse calls
/// <see cref="Pulse"/> on the first one in the scene; the window reads <see cref="strength"/> when it
/// draws and offsets the camera by a small jitter. It runs in real time, so a paused game still shakes.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Largest offset in metres of a heavy pulse.</summary>
    public float heavyAmplitude = 0.12f;
    public float softAmplitude = 0.04f;
    double until;
    float amplitude;
    float duration = 1f;

    /// <summary>Starts a shake of <paramref name="amplitude"/> metres lasting <paramref name="seconds"/>.</summary>
    public void Pulse(float amplitude, float seconds)
    {
        this.amplitude = MathF.Max(0f, amplitude);
        duration = MathF.Max(seconds, 1e-3f);
        until = engine.time.unscaledTime + duration;
    }

    public void Soft() => Pulse(softAmplitude, 0.12f);
    public void Heavy() => Pulse(heavyAmplitude, 0.25f);

    /// <summary>The offset amplitude now, fading to 0 over the pulse.</summary>
    public float strength
    {
        get
        {
            double left = until - engine.time.unscaledTime;
            if (left <= 0) return 0f;
            return amplitude * (float)(left / duration);
        }
    }
}
