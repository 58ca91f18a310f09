namespace SevenTrials.Platform;

/// <summary>A running timed routine: a C# iterator that yields <see cref="Wait"/>s. Bodies it
/// yields with <see cref="Wait.For(IEnumerator{Wait})"/> run on its own stack, the innermost on top.</summary>
public sealed class Routine
{
    internal readonly Component owner;
    /// <summary>The body started, then every nested body it is waiting on, innermost last.</summary>
    internal IEnumerator<Wait>[] stack;
    internal int depth;
    internal Wait wait;
    internal double resumeAt;
    internal long yieldedFrame;
    internal bool done;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        this.owner = owner;
        stack = new IEnumerator<Wait>[2];
        stack[0] = body;
        depth = 1;
    }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool finished => done;

    /// <summary>Stops the routine and every body nested in it, innermost first.</summary>
    public void Stop()
    {
        if (done) return;
        done = true;
        while (depth > 0)
        {
            var b = stack[--depth];
            stack[depth] = null!;
            b.Dispose();
        }
        wait = default;
    }

    internal void Push(IEnumerator<Wait> body)
    {
        if (depth == stack.Length) Array.Resize(ref stack, depth * 2);
        stack[depth++] = body;
    }

    internal IEnumerator<Wait> top => stack[depth - 1];

    internal void Pop()
    {
        var b = stack[--depth];
        stack[depth] = null!;
        b.Dispose();
    }
}

/// <summary>Runs the timed routines of the engine: each resumes in the routine pass (after the
/// updates, before the tweens and the late updates) of the frame in which its wait ends, in the order
/// the routines were started, and never twice in one frame.</summary>
internal sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> live = new(64);

    public RoutineRunner(Engine engine) { this.engine = engine; }

    public int count => live.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (!Runs(r))
        {
            // an inactive object runs nothing
            r.Stop();
            return r;
        }
        Advance(r);
        if (!r.done) live.Add(r);
        return r;
    }

    static bool Runs(Routine r) => !r.owner.removed && r.owner.gameObject.activeInHierarchy;

    /// <summary>Steps the routine until something makes it wait: a nested body starts at once, and
    /// a finished nested body hands back to the one below it in the same step.</summary>
    void Advance(Routine r)
    {
        while (true)
        {
            if (!r.top.MoveNext())
            {
                if (r.done) return;   // stopped itself from inside
                r.Pop();
                if (r.depth == 0) { r.done = true; r.wait = default; return; }
                continue;
            }
            if (r.done) return;
            // the step deactivated or destroyed its own object: nothing more of it runs
            if (!Runs(r)) { r.Stop(); return; }
            var w = r.top.Current;
            if (w.kind == Wait.Kind.Nested) { r.Push(w.nested); continue; }
            r.wait = w;
            r.yieldedFrame = engine.time.frameCount;
            if (w.kind == Wait.Kind.Seconds) r.resumeAt = engine.time.timeAsDouble + w.seconds;
            return;
        }
    }

    bool Ready(Routine r)
    {
        if (engine.time.frameCount <= r.yieldedFrame) return false;   // never twice in one frame
        return r.wait.kind switch
        {
            Wait.Kind.Seconds => engine.time.timeAsDouble >= r.resumeAt,
            Wait.Kind.Task => r.wait.task.IsCompleted,
            Wait.Kind.Routine => r.wait.routine.done,
            Wait.Kind.Tween => r.wait.tween.killed || r.wait.tween.complete,
            _ => true,
        };
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during the pass wait for the next frame.</summary>
    public void ResumeDue()
    {
        int n = live.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var r = live[i];
            if (r.done) { anyDone = true; continue; }
            if (!Runs(r)) { r.Stop(); anyDone = true; continue; }
            if (Ready(r)) Advance(r);
            if (r.done) anyDone = true;
        }
        if (anyDone) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < live.Count; i++)
            if (!live[i].done) live[w++] = live[i];
        live.RemoveRange(w, live.Count - w);
    }

    /// <summary>Stops the routines of components whose objects no longer run.</summary>
    public void StopInactive()
    {
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (!r.done && !Runs(r)) r.Stop();
        }
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < live.Count; i++)
            if (live[i].owner == owner) live[i].Stop();
    }
}
