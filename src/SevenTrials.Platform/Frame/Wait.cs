using SevenTrials.Platform.Tweens;

namespace SevenTrials.Platform.Frame;

/// <summary>What a timed routine waits for before its next step. A small struct, so that
/// <c>yield return Wait.Seconds(0.5f)</c> boxes nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, Seconds, Task, Nested, Routine, Tween }
    internal readonly Kind kind;
    internal readonly float seconds;
    /// <summary>The task, nested body, routine or tween waited for, by kind.</summary>
    internal readonly object? target;
    /// <summary>The generation of the routine waited for: its running state may serve another later.</summary>
    readonly int generation;

    Wait(Kind kind, float seconds, object? target, int generation = 0)
    {
        this.kind = kind; this.seconds = seconds; this.target = target; this.generation = generation;
    }

    internal Task task => (Task)target!;
    internal IEnumerator<Wait> nested => (IEnumerator<Wait>)target!;
    internal Routine routine => new((RoutineRun?)target, generation);
    internal Tween tween => (Tween)target!;

    /// <summary>Waits <paramref name="s"/> seconds of game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float s) => new(Kind.Seconds, s, null);
    /// <summary>Waits one frame.</summary>
    public static Wait Frame => default;
    /// <summary>Waits until <paramref name="t"/> has completed, checked once a frame.</summary>
    public static Wait For(Task t) => new(Kind.Task, 0f, t ?? throw new ArgumentNullException(nameof(t)));

    /// <summary>Runs <paramref name="body"/> inside this routine, to its end, before the next step:
    /// its first step runs at once, and when it ends this routine goes on in that same step, so a
    /// nested body that never waits costs no frame. Stopping the routine stops the nested body too.</summary>
    public static Wait For(IEnumerator<Wait> body) => new(Kind.Nested, 0f, body ?? throw new ArgumentNullException(nameof(body)));

    /// <summary>Waits until the separately started <paramref name="r"/> has finished (run to its end
    /// or been stopped), checked in the routine pass: when <paramref name="r"/> was started earlier
    /// and finishes in this pass, the waiter goes on in the same pass, otherwise in the next frame's.
    /// A routine already over (the default handle too) holds the waiter one frame.</summary>
    public static Wait For(Routine r) => new(Kind.Routine, 0f, r.run, r.generation);

    /// <summary>Waits while <paramref name="t"/> is alive and not complete; a paused tween holds the
    /// wait, a killed one ends it. Tweens move after the routines, so a tween that completes in one
    /// frame lets the routine go on in the next frame's routine pass.</summary>
    public static Wait For(Tween t) => new(Kind.Tween, 0f, t ?? throw new ArgumentNullException(nameof(t)));
}
