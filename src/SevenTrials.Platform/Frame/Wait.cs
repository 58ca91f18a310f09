namespace SevenTrials.Platform;

/// <summary>What a timed routine waits for before its next step. A small struct, so that
/// <c>yield return Wait.Seconds(0.5f)</c> boxes nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, Seconds, Task }
    internal readonly Kind kind;
    internal readonly float seconds;
    internal readonly Task? task;

    Wait(Kind kind, float seconds, Task? task) { this.kind = kind; this.seconds = seconds; this.task = task; }

    /// <summary>Waits <paramref name="s"/> seconds of game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float s) => new(Kind.Seconds, s, null);
    /// <summary>Waits one frame.</summary>
    public static Wait Frame => default;
    /// <summary>Waits until <paramref name="t"/> has completed, checked once a frame.</summary>
    public static Wait For(Task t) => new(Kind.Task, 0f, t);
}
