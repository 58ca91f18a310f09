namespace SevenTrials.Platform;

/// <summary>A running timed routine: a C# iterator that yields <see cref="Wait"/>s.</summary>
public sealed class Routine
{
    internal readonly Component owner;
    internal readonly IEnumerator<Wait> body;
    internal Wait wait;
    internal double resumeAt;
    internal long yieldedFrame;
    internal bool done;

    internal Routine(Component owner, IEnumerator<Wait> body) { this.owner = owner; this.body = body; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool finished => done;

    public void Stop()
    {
        if (done) return;
        done = true;
        body.Dispose();
    }
}

/// <summary>Runs the timed routines of the engine: each resumes after the updates of the frame in
/// which its wait ends, in the order the routines were started.</summary>
internal sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> live = new(64);

    public RoutineRunner(Engine engine) { this.engine = engine; }

    public int count => live.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        if (owner.removed || !owner.gameObject.activeInHierarchy)
        {
            // an inactive object runs nothing
            r.Stop();
            return r;
        }
        Advance(r);
        if (!r.done) live.Add(r);
        return r;
    }

    void Advance(Routine r)
    {
        if (!r.body.MoveNext()) { r.done = true; return; }
        r.wait = r.body.Current;
        r.yieldedFrame = engine.time.frameCount;
        if (r.wait.kind == Wait.Kind.Seconds) r.resumeAt = engine.time.timeAsDouble + r.wait.seconds;
    }

    bool Ready(Routine r)
    {
        if (engine.time.frameCount <= r.yieldedFrame) return false;   // never twice in one frame
        return r.wait.kind switch
        {
            Wait.Kind.Seconds => engine.time.timeAsDouble >= r.resumeAt,
            Wait.Kind.Task => r.wait.task!.IsCompleted,
            _ => true,
        };
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during the pass wait for the next frame.</summary>
    public void ResumeDue()
    {
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var r = live[i];
            if (r.done) continue;
            if (!r.owner.gameObject.activeInHierarchy || r.owner.removed) { r.Stop(); continue; }
            if (Ready(r)) Advance(r);
        }
        live.RemoveAll(static r => r.done);
    }

    /// <summary>Stops the routines of components whose objects no longer run.</summary>
    public void StopInactive()
    {
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (!r.done && (r.owner.removed || !r.owner.gameObject.activeInHierarchy)) r.Stop();
        }
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < live.Count; i++)
            if (live[i].owner == owner) live[i].Stop();
    }
}
