using SevenTrials.Platform.Frame;

namespace SevenTrials.Platform.Hosting;

/// <summary>
/// Runs the engine without a window: frames of a fixed length (1 / fps) on a virtual 720 x 1280 screen,
/// as fast as the machine allows, with input from a script.
/// </summary>
public sealed class HeadlessHost
{
    public readonly Engine engine;
    public readonly RunControl control;
    public readonly float frameSeconds;

    public HeadlessHost(Engine engine, RunControl control, int fps = 60)
    {
        if (fps <= 0 || fps > 1000) throw new ArgumentOutOfRangeException(nameof(fps), fps, "frames a second must be 1 to 1000");
        this.engine = engine;
        this.control = control;
        frameSeconds = 1f / fps;
        engine.screen.width = 720;
        engine.screen.height = 1280;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        control.BeforeFrame();
        engine.Frame(control.FrameTime(frameSeconds, exact: true));
        control.AfterFrame();
    }

    /// <summary>Runs frames until the control asks to stop.</summary>
    public StopReason Run()
    {
        while (!control.stopRequested) Step();
        return control.stopReason;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of unscaled time, or until a stop.</summary>
    public void RunFor(float seconds)
    {
        double end = engine.time.unscaledTime + seconds - 1e-9;
        while (engine.time.unscaledTime < end && !control.stopRequested) Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame) or
    /// <paramref name="timeout"/> seconds pass; false on a time-out.</summary>
    public bool RunUntil(Func<bool> condition, float timeout = 60f)
    {
        double end = engine.time.unscaledTime + timeout;
        while (!condition())
        {
            if (engine.time.unscaledTime >= end || control.stopRequested) return false;
            Step();
        }
        return true;
    }
}
