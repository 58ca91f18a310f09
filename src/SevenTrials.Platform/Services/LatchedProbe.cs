using SevenTrials.Platform.Frame;

namespace SevenTrials.Platform.Services;

/// <summary>
/// The connectivity probe as the game sees it: an answer that is there when asked comes at once, and
/// one that comes later reaches the game when the services tick, so a recording can say in which frame
/// it arrived and a replay can give it back in the same frame, without the network.
/// </summary>
public sealed class LatchedProbe : IHttpProbe, IEngineService, IDisposable
{
    /// <summary>The probe that really answers; null when a replay gives the answers.</summary>
    public readonly IHttpProbe? source;
    readonly List<(Task<bool> asked, TaskCompletionSource<bool> told)> pending = new();
    readonly Queue<TaskCompletionSource<bool>> waiting = new();

    /// <summary>An answer at once (true) or later (false), and what it was.</summary>
    public Action<bool, bool>? onAnswer;

    /// <summary>Answers a replay gives: at once to the next probe asked, or to the oldest waiting one at the tick.</summary>
    public readonly Queue<bool> answerNow = new(), deliverAtTick = new();

    public LatchedProbe(IHttpProbe? source) { this.source = source; }

    public Task<bool> Probe(string url)
    {
        if (source == null)
        {
            if (answerNow.TryDequeue(out bool now)) return Task.FromResult(now);
            var later = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            waiting.Enqueue(later);
            return later.Task;
        }
        var asked = source.Probe(url);
        if (asked.IsCompleted)
        {
            onAnswer?.Invoke(true, asked.Result);
            return asked;
        }
        var told = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        pending.Add((asked, told));
        return told.Task;
    }

    public void Attach(Engine engine) => (source as IEngineService)?.Attach(engine);

    public void Tick()
    {
        (source as IEngineService)?.Tick();
        while (deliverAtTick.Count > 0 && waiting.Count > 0) waiting.Dequeue().SetResult(deliverAtTick.Dequeue());
        for (int i = 0; i < pending.Count; i++)
        {
            var (asked, told) = pending[i];
            if (!asked.IsCompleted) continue;
            pending.RemoveAt(i--);
            bool ok = asked.IsCompletedSuccessfully && asked.Result;
            told.SetResult(ok);
            onAnswer?.Invoke(false, ok);
        }
    }

    public void Dispose() => (source as IDisposable)?.Dispose();
}
