namespace SevenTrials.Platform.Frame;

/// <summary>The one game clock. Every scaled duration in the game is measured here:
/// <c>deltaTime = unscaled frame time × timeScale</c>, computed once a frame.</summary>
public sealed class GameTime
{
    readonly Engine engine;
    float timeScale_ = 1f;
    internal float frameDelta;
    internal bool inFixedStep;

    internal GameTime(Engine engine) { this.engine = engine; }

    /// <summary>Seconds of game time this frame; inside a physics step, the step length.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;
    /// <summary>Seconds of real time this frame, capped at <see cref="maximumDeltaTime"/>.</summary>
    public float unscaledDeltaTime { get; internal set; }
    /// <summary>Game (scaled) seconds since the engine started.</summary>
    public double timeAsDouble { get; internal set; }
    public float time => (float)timeAsDouble;
    /// <summary>Real seconds since the engine started; runs on while the game is frozen.</summary>
    public double unscaledTime { get; internal set; }
    /// <summary>Frames completed since the engine started.</summary>
    public long frameCount { get; internal set; }

    /// <summary>Length of one physics step.</summary>
    public float fixedDeltaTime = 0.02f;
    /// <summary>The longest real frame time the simulation will take in one frame.</summary>
    public float maximumDeltaTime = 0.1f;
    /// <summary>Frames a second the window host aims for; -1 leaves it to the host.</summary>
    public int targetFrameRate = -1;

    /// <summary>0 freezes frame time, physics, routine waits and tweens; updates still run.</summary>
    public float timeScale
    {
        get => timeScale_;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            if (value == timeScale_) return;
            timeScale_ = value;
            engine.trace.TimeScale(value);
        }
    }
}
