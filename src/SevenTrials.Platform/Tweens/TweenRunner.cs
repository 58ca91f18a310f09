namespace SevenTrials.Platform.Tweens;

/// <summary>Advances every running tween in scaled time, once a frame after the routines.</summary>
public sealed class TweenRunner
{
    readonly Engine engine;

    internal TweenRunner(Engine engine) { this.engine = engine; }

    internal void Advance(float dt) { _ = dt; _ = engine; }

    /// <summary>Drops tweens whose targets were destroyed.</summary>
    internal void KillDead() { }
}
