namespace SevenTrials.Platform.Tweens;

/// <summary>
/// Tweens, pauses and actions on a timeline of their own: <see cref="Append"/> puts a tween after
/// everything already there, <see cref="Join"/> runs one together with the last one appended.
/// Each member takes its start value when the sequence reaches it, so a tween appended after a move
/// starts from where the move ended. The sequence completes (its completion action runs once) when
/// every member has ended. Members are added before the sequence's first frame; after that the
/// sequence is played, paused, restarted and killed as a whole.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public Tween? tween;
        public Action? callback;
        public double at;
        public bool fired;
    }

    readonly List<Entry> entries = new(4);
    /// <summary>Where the last appended member starts: joined members start there too.</summary>
    double lastStart;

    internal Sequence(TweenRunner runner) : base(runner, 0) { }

    /// <summary>Runs <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastStart = length;
        Add(new Entry { tween = tween, at = lastStart });
        return this;
    }

    /// <summary>Runs <paramref name="tween"/> together with the member appended last (from the start
    /// of the sequence when there is none).</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Add(new Entry { tween = tween, at = lastStart });
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything already in the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval must be 0 s or more");
        RequireUnstarted();
        lastStart = length;
        length += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the sequence reaches the end of what is already in it.</summary>
    public Sequence AppendCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        RequireUnstarted();
        lastStart = length;
        Add(new Entry { callback = action, at = lastStart });
        return this;
    }

    /// <summary>Members in the order they were added, for tests and tools.</summary>
    public int memberCount => entries.Count;

    void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireUnstarted();
        if (tween == this) throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.parent != null) throw new InvalidOperationException("that tween already belongs to a sequence");
        if (tween.killed) throw new InvalidOperationException("that tween was killed");
        if (tween.started || tween.position > 0) throw new InvalidOperationException("that tween is already running on its own; add tweens to a sequence in the frame they are made");
        tween.parent = this;
        runner.MarkDirty();
    }

    void Add(Entry e)
    {
        entries.Add(e);
        double end = e.at + (e.tween?.total ?? 0);
        if (end > length) length = end;
    }

    void RequireUnstarted()
    {
        if (started || position > 0) throw new InvalidOperationException("members are added to a sequence before it starts playing");
    }

    internal override void ApplyEase(Ease e) =>
        throw new InvalidOperationException("a sequence runs its timeline as it is: set the ease of its members");

    private protected override void CaptureStart()
    {
        // a member's delay may have been set after it was added: measure again
        double end = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            double t = e.at + (e.tween?.total ?? 0);
            if (t > end) end = t;
        }
        if (end > length) length = end;
    }

    private protected override void Render(double played)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.tween is { } tw)
            {
                if (tw.complete || tw.killed) continue;
                double local = played - e.at;
                if (local < 0) continue;
                tw.Goto(local);
                if (local >= tw.total - Epsilon) tw.Finish();
            }
            else if (!e.fired && played >= e.at - Epsilon)
            {
                e.fired = true;
                entries[i] = e;
                e.callback!.Invoke();
                if (killed) return;   // the action may have killed the sequence
            }
        }
    }

    internal override void Rewind()
    {
        // back to front, so each target ends on the start value of its earliest member
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.tween != null) e.tween.Rewind();
            else { e.fired = false; entries[i] = e; }
        }
        position = 0;
        complete = false;
    }

    internal override bool Dead()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var t = entries[i].tween;
            if (t != null && !t.complete && t.Dead()) return true;
        }
        return false;
    }

    internal override bool HasLiveTarget()
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].tween?.HasLiveTarget() == true) return true;
        return false;
    }

    internal override void KillQuietly()
    {
        if (killed) return;
        base.KillQuietly();
        for (int i = 0; i < entries.Count; i++) entries[i].tween?.KillQuietly();
    }
}
