using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Frame;

/// <summary>A handle to a timed routine started with <see cref="Component.StartRoutine"/>: a C#
/// iterator that yields <see cref="Wait"/>s. The engine keeps the running state and reuses it for a
/// later routine once this one is over; a handle kept past that still reads finished, and stopping
/// it does nothing to the routine that runs in its place now. The default handle is finished.</summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal readonly RoutineRun? run;
    internal readonly int generation;

    internal Routine(RoutineRun run) : this(run, run.generation) { }
    internal Routine(RoutineRun? run, int generation) { this.run = run; this.generation = generation; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool finished => run == null || run.generation != generation || run.done;

    /// <summary>Stops the routine and every body nested in it, innermost first; a finished routine
    /// (whose running state may serve another now) is left alone.</summary>
    public void Stop()
    {
        if (run != null && run.generation == generation) run.Stop();
    }

    public bool Equals(Routine other) => run == other.run && generation == other.generation;
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(run, generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>What the engine keeps of a running routine. Bodies it yields with
/// <see cref="Wait.For(IEnumerator{Wait})"/> run on its own stack, the innermost on top. Once over
/// and out of the runner's line it goes back to the runner's pool with its generation moved on, so
/// that no handle of the routine it was reaches the next one.</summary>
internal sealed class RoutineRun
{
    internal Component owner = null!;
    /// <summary>The body started, then every nested body it is waiting on, innermost last.</summary>
    internal IEnumerator<Wait>[] stack = new IEnumerator<Wait>[4];
    internal int depth;
    internal Wait wait;
    internal double resumeAt;
    internal long yieldedFrame;
    internal bool done;
    internal int generation;

    internal void Begin(Component owner, IEnumerator<Wait> body)
    {
        this.owner = owner;
        stack[0] = body;
        depth = 1;
        done = false;
        wait = default;
        resumeAt = 0;
        yieldedFrame = 0;
    }

    /// <summary>Stops the routine and every body nested in it, innermost first.</summary>
    internal void Stop()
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
    readonly List<RoutineRun> live = new(64);
    /// <summary>Running states of routines that are over, for the next starts.</summary>
    readonly Stack<RoutineRun> free;

    public RoutineRunner(Engine engine, int ahead = 64)
    {
        this.engine = engine;
        free = new Stack<RoutineRun>(ahead);
        for (int i = 0; i < ahead; i++) free.Push(new RoutineRun());
    }

    public int count => live.Count;

    /// <summary>Running states ready for the next starts (for tests).</summary>
    public int spare => free.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = free.Count > 0 ? free.Pop() : new RoutineRun();
        r.Begin(owner, body);
        var handle = new Routine(r);
        if (!Runs(r))
        {
            // an inactive object runs nothing
            r.Stop();
            Release(r);
            return handle;
        }
        Advance(r);
        if (!r.done) live.Add(r);
        else Release(r);
        return handle;
    }

    void Release(RoutineRun r)
    {
        r.generation++;
        r.owner = null!;
        r.wait = default;
        free.Push(r);
    }

    static bool Runs(RoutineRun r) => !r.owner.removed && r.owner.gameObject.activeInHierarchy;

    /// <summary>Steps the routine until something makes it wait: a nested body starts at once, and
    /// a finished nested body hands back to the one below it in the same step.</summary>
    void Advance(RoutineRun r)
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

    bool Ready(RoutineRun r)
    {
        if (engine.time.frameCount <= r.yieldedFrame) return false;   // never twice in one frame
        return r.wait.kind switch
        {
            Wait.Kind.Seconds => engine.time.timeAsDouble >= r.resumeAt,
            Wait.Kind.Task => r.wait.task.IsCompleted,
            Wait.Kind.Routine => r.wait.routine.finished,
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
        {
            var r = live[i];
            if (!r.done) live[w++] = r;
            else Release(r);
        }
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
