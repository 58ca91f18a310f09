using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Tweens;

/// <summary>
/// A running animation of a value over time, and the handle the game keeps of it. A tween starts
/// playing when it is made, waits its delay, takes its start value from its target at that moment,
/// then eases toward its end value over its duration in scaled time, in the tween pass of each frame.
/// At the end it sits exactly on its end value, runs its completion action once and is discarded,
/// unless it is kept (<see cref="TweenSettings.SetAutoKill{T}"/> false), in which case it can be
/// re-aimed and restarted.
/// A tween inside a <see cref="Sequence"/> is driven by that sequence and is not controlled on its own.
/// </summary>
public abstract class Tween
{
    /// <summary>Frame steps are floats summed into a double and never land exactly on a duration:
    /// a tween this close to its end counts as there.</summary>
    internal const double Epsilon = 1e-5;

    internal readonly TweenRunner runner;
    /// <summary>The sequence that drives this tween, if any.</summary>
    internal Sequence? parent;
    /// <summary>Seconds along the tween's own timeline, delay included: 0 .. delay + duration.</summary>
    internal double position;
    /// <summary>In seconds; a sequence's grows as members are added.</summary>
    internal double length;
    internal double delaySeconds;
    internal Ease easeKind = Easing.Default;
    internal bool keep;
    internal Action? completion;
    /// <summary>The start value has been taken from the target (at the end of the delay).</summary>
    internal bool started;
    internal bool complete;
    internal bool killed;
    internal bool paused;

    private protected Tween(TweenRunner runner, double duration)
    {
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be 0 or more");
        this.runner = runner;
        length = duration;
    }

    /// <summary>The transform this tween moves; null for a sequence.</summary>
    public virtual Transform? target => null;
    /// <summary>Seconds from the start (after the delay) to the end.</summary>
    public float duration => (float)length;
    public float delay => (float)delaySeconds;
    public Ease ease => easeKind;
    /// <summary>False for a kept tween, which survives its completion.</summary>
    public bool autoKill => !keep;
    /// <summary>False once the tween was killed or discarded after completing (or its target died).</summary>
    public bool isAlive => !killed;
    /// <summary>Running: alive, not paused and not yet complete (also while it waits out its delay),
    /// and its target not destroyed (the runner drops such a tween in its next pass).</summary>
    public bool isPlaying => !killed && !paused && !complete && (parent == null || parent.isPlaying) && !Dead();
    /// <summary>Has reached its end (and stays so until it is restarted).</summary>
    public bool isComplete => complete;
    /// <summary>Seconds played since the delay ended, 0 .. <see cref="duration"/>.</summary>
    public float elapsed => (float)Math.Clamp(position - delaySeconds, 0, length);

    internal double total => delaySeconds + length;

    /// <summary>Stops the tween where it is; <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        RequireOwnControl(nameof(Pause));
        paused = true;
    }

    /// <summary>Resumes a paused tween. A complete tween stays complete: restart it instead.</summary>
    public void Play()
    {
        RequireOwnControl(nameof(Play));
        paused = false;
    }

    /// <summary>Plays the tween again from its beginning (its delay too, unless
    /// <paramref name="includeDelay"/> is false): the target goes back to the start value taken at the
    /// first start, or given by <see cref="ChangeEndValue(Vector3, bool)"/>. A killed tween stays dead.</summary>
    public void Restart(bool includeDelay = true)
    {
        RequireOwnControl(nameof(Restart));
        if (killed) return;
        Rewind();
        paused = false;
        if (!includeDelay && delaySeconds > 0) Goto(delaySeconds);
    }

    /// <summary>Ends the tween for good. With <paramref name="complete"/> it first jumps to its end
    /// and runs its completion action (if it had not completed already).</summary>
    public void Kill(bool complete = false)
    {
        RequireOwnControl(nameof(Kill));
        if (killed) return;
        if (complete && !this.complete) Finish();
        KillQuietly();
    }

    /// <summary>Aims the tween at a new end: a point for position and jump tweens, Euler angles for
    /// rotation tweens. With <paramref name="snapStartValue"/> the start value becomes the target's
    /// current value. The tween's clock is not touched: call <see cref="Restart"/> to run it again.</summary>
    public virtual Tween ChangeEndValue(Vector3 newEnd, bool snapStartValue = true) =>
        throw new InvalidOperationException($"a {GetType().Name} has no end value to change");

    /// <summary>Aims a rotation tween at a new world rotation; see <see cref="ChangeEndValue(Vector3, bool)"/>.</summary>
    public virtual Tween ChangeEndValue(Quaternion newEnd, bool snapStartValue = true) =>
        throw new InvalidOperationException($"a {GetType().Name} does not end on a rotation");

    // ---- the timeline ---------------------------------------------------------------------------

    /// <summary>Takes the start value from the target.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Puts the target where the tween is <paramref name="played"/> seconds after its delay.</summary>
    private protected abstract void Render(double played);

    /// <summary>Whether the tween can no longer do anything useful because a target it still has to
    /// move was destroyed.</summary>
    internal abstract bool Dead();

    /// <summary>Whether anything the tween moves still lives (a sequence of only callbacks has nothing).</summary>
    internal abstract bool HasLiveTarget();

    internal virtual void ApplyEase(Ease e) => easeKind = e;

    /// <summary>Moves the timeline forward to <paramref name="to"/> (clamped to the end) and renders there.</summary>
    internal void Goto(double to)
    {
        position = to > total ? total : to;
        if (position < delaySeconds) return;
        if (!started) { started = true; CaptureStart(); }
        Render(position - delaySeconds);
    }

    /// <summary>Jumps to the end, marks the tween complete and runs its completion action once.</summary>
    internal void Finish()
    {
        position = total;
        if (!started) { started = true; CaptureStart(); }
        Render(length);
        complete = true;
        completion?.Invoke();
    }

    /// <summary>Back to the beginning, the target at the start value when one was taken.</summary>
    internal virtual void Rewind()
    {
        position = 0;
        complete = false;
        if (started) Render(0);
    }

    /// <summary>The runner's step of a tween that is not inside a sequence.</summary>
    internal virtual void Step(double dt)
    {
        if (paused || complete) return;
        if (Dead()) { KillQuietly(); return; }
        Goto(position + dt);
        if (position < total - Epsilon) return;
        Finish();
        // the completion action may have restarted or killed it
        if (!keep && complete && !killed) KillQuietly();
    }

    internal virtual void KillQuietly()
    {
        if (killed) return;
        killed = true;
        runner.MarkDirty();
    }

    void RequireOwnControl(string what)
    {
        if (parent != null)
            throw new InvalidOperationException($"{what}: this tween belongs to a sequence; control the sequence instead");
    }
}
