using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Platform.Services;

/// <summary>The two pulses the game uses.</summary>
public enum HapticKind { Soft, Heavy }

/// <summary>A haptics device: short impact pulses.</summary>
public interface IHaptics
{
    void Pulse(HapticKind kind);
}

/// <summary>
/// Haptics on a machine without a vibration motor: each pulse is traced (<c>haptic</c> soft/heavy),
/// remembered, and shown as a short shake of the scene's <see cref="CameraShake"/>, if it has one.
/// </summary>
public sealed class HapticsStandIn : IHaptics, IEngineService
{
    Engine? engine;

    /// <summary>Pulses so far.</summary>
    public int pulseCount { get; private set; }
    /// <summary>The engine's unscaled time of the last pulse; negative before the first.</summary>
    public double lastPulseTime { get; private set; } = double.NegativeInfinity;
    public HapticKind lastKind { get; private set; }

    public void Attach(Engine engine) => this.engine = engine;
    public void Tick() { }

    public void Pulse(HapticKind kind)
    {
        pulseCount++;
        lastKind = kind;
        if (engine == null) return;
        lastPulseTime = engine.time.unscaledTime;
        engine.trace.Haptic(kind == HapticKind.Heavy ? "heavy" : "soft");
        var shake = engine.FindFirst<CameraShake>();
        if (shake == null) return;
        if (kind == HapticKind.Heavy) shake.Heavy();
        else shake.Soft();
    }

    /// <summary>How strong a shake the host should draw <paramref name="now"/> (unscaled seconds):
    /// 1 at a pulse, fading to 0 over <paramref name="seconds"/> (a heavy pulse shakes harder and longer).</summary>
    public float ShakeAt(double now, float seconds = 0.15f)
    {
        float length = lastKind == HapticKind.Heavy ? seconds * 2f : seconds;
        double since = now - lastPulseTime;
        if (!(since >= 0) || since >= length) return 0f;
        float strength = lastKind == HapticKind.Heavy ? 1f : 0.5f;
        return strength * (float)(1.0 - since / length);
    }
}
