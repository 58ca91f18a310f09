using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Services;

namespace SevenTrials.Platform.Hosting;

/// <summary>
/// Plays a replay into the engine: before each frame what the host reported then, the frame's recorded
/// time, the services' answers in the frames they came, and after each frame a comparison with the
/// recording's digest where it wrote one. Frames are read from the file as they are played; a fault
/// found on the way stops the playback with the reader's one line (<see cref="fault"/>).
/// </summary>
public sealed class ReplayPlayer
{
    public readonly Replay replay;
    readonly LatchedReachability? network;
    readonly LatchedProbe? probe;
    readonly Action<bool>? adFill;
    int next;
    int screenWidth, screenHeight;

    /// <param name="network">The game's network, fed from a scripted source the replay sets.</param>
    /// <param name="probe">The game's probe with no source of its own: the replay gives its answers.</param>
    public ReplayPlayer(Replay replay, LatchedReachability? network, LatchedProbe? probe, Action<bool>? adFill)
    {
        this.replay = replay;
        this.network = network;
        this.probe = probe;
        this.adFill = adFill;
        network?.SetOverride(replay.header.network);
        screenWidth = replay.header.screenWidth;
        screenHeight = replay.header.screenHeight;
    }

    /// <summary>Frames played so far.</summary>
    public int played => next;
    public bool finished => replay.upcoming == null;
    /// <summary>Why the replay cannot be read on, once a frame further on turned out bad; null until then.</summary>
    public string? fault { get; private set; }
    /// <summary>The first frame (from 1) whose digest differs from the recording's, or 0.</summary>
    public int departedAt { get; private set; }

    ReplayFrame? current;

    /// <summary>Puts the next frame's input and services in place.</summary>
    public void BeforeFrame(Engine engine)
    {
        current = replay.upcoming ?? throw new InvalidOperationException("the replay is over");
        var f = current;
        // the screen stays as recorded, whatever the window playing it back measures
        if (f.screen is (int w, int h)) { screenWidth = w; screenHeight = h; }
        engine.screen.width = screenWidth;
        engine.screen.height = screenHeight;
        if (f.adFill is bool fill) adFill?.Invoke(fill);
        if (f.network is Reachability r) network?.SetOverride(r);
        if (probe != null)
        {
            foreach (var a in f.answeredNow) probe.answerNow.Enqueue(a);
            foreach (var a in f.delivered) probe.deliverAtTick.Enqueue(a);
        }
        var input = engine.input;
        foreach (var e in f.input)
        {
            switch (e.kind)
            {
                case ReplayInputKind.Down: input.PointerDown(e.at); break;
                case ReplayInputKind.Up: input.PointerUp(); break;
                case ReplayInputKind.Move: input.PointerMove(e.at); break;
                case ReplayInputKind.Key:
                    if (e.edge == KeyEdge.Down) input.KeyDown(e.key);
                    else if (e.edge == KeyEdge.Up) input.KeyUp(e.key);
                    else input.KeyTap(e.key);
                    break;
                case ReplayInputKind.Touches: input.SetTouches(e.touches); break;
            }
        }
    }

    /// <summary>The recorded time of the frame about to run.</summary>
    public float frameTime => current?.dt ?? 0f;

    /// <summary>After the frame: the digest check, and on to the next.</summary>
    public void AfterFrame(Engine engine)
    {
        var f = current!;
        next++;
        if (departedAt == 0 && f.check is ulong c && engine.Digest() != c) departedAt = next;
        current = null;
        try { replay.Advance(); }
        catch (ReplayException e) { fault = e.Message; }
    }
}
