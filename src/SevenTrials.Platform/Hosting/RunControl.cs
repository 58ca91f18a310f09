using System.Numerics;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.UI;

namespace SevenTrials.Platform.Hosting;

/// <summary>Why a run stopped.</summary>
public enum StopReason { None, Quit, Until, MaxTime, Failed, Closed, Signal, ReplayEnded, Departed }

/// <summary>
/// Drives a run for a host, headless or windowed: before each frame it plays the script's due commands
/// into the engine's input, and after each frame it decides whether to stop (a <c>quit</c>, the
/// <c>--until</c> event, <c>--max-time</c>, or a script failure).
/// </summary>
public sealed class RunControl
{
    const double ButtonPatience = 10.0;
    readonly Engine engine;
    readonly Script? script;
    readonly UntilCondition? until;
    readonly double maxTime;
    int next;
    // a drag in progress
    ScriptCommand? drag;
    double dragStart;
    // a button command waiting for its button
    ScriptCommand? waitingButton;
    double waitingSince;

    /// <summary>Script commands that switch the stand-in services.</summary>
    public Action<bool>? network, probe, adsFill;

    /// <summary>A bot that plays: called before each frame, after the script, to put its own input in.</summary>
    public Action<Engine>? player;

    /// <summary>Writes this run down as a replay, frame by frame.</summary>
    public ReplayRecorder? recorder;
    /// <summary>Plays a replay instead of the script and the bot.</summary>
    public ReplayPlayer? replay;

    /// <summary>Nothing but the player drives the run: no script, bot or replay.</summary>
    public bool playerAlone => script == null && player == null && replay == null;

    StopReason reason;
    public StopReason stopReason
    {
        get { TakeSignal(); return reason; }
        private set => reason = value;
    }
    public string? failure { get; private set; }
    public bool stopRequested => stopReason != StopReason.None;
    /// <summary>0 for a run that ended as asked; 3 when <c>--until</c> never matched; 2 on a script
    /// failure; 128 plus the signal's number for a run a signal stopped.</summary>
    public int exitCode => stopReason switch
    {
        StopReason.Failed => 2,
        StopReason.Departed => 1,
        StopReason.MaxTime when until != null => 3,
        StopReason.Signal => 128 + signalled,
        _ => 0,
    };

    /// <summary>Set from a signal handler's thread; the game thread turns it into the stop reason.</summary>
    volatile int signalled;

    /// <summary>A signal asks the run to stop after the frame in progress (any thread may call it).</summary>
    public void Interrupt(int signal)
    {
        if (signalled == 0) signalled = signal;
    }

    void TakeSignal()
    {
        if (signalled != 0 && reason == StopReason.None) reason = StopReason.Signal;
    }

    public RunControl(Engine engine, Script? script = null, UntilCondition? until = null, double maxTime = double.PositiveInfinity)
    {
        this.engine = engine;
        this.script = script;
        this.until = until;
        this.maxTime = maxTime;
        if (until != null) engine.trace.AddListener(OnEvent);
    }

    void OnEvent(TraceEvent e)
    {
        if (stopReason == StopReason.None && until!.Matches(e)) stopReason = StopReason.Until;
    }

    /// <summary>Plays every command due by now into the input and begins the frame's input.</summary>
    public void BeforeFrame()
    {
        double now = engine.time.unscaledTime;
        var input = engine.input;
        if (replay != null)
        {
            replay.BeforeFrame(engine);
            input.BeginFrame();
            return;
        }
        if (drag != null)
        {
            double k = drag.seconds <= 0 ? 1 : Math.Clamp((now - dragStart) / drag.seconds, 0, 1);
            input.PointerMove(Screen(Vector2.Lerp(drag.from, drag.to, (float)k)));
            if (k >= 1) { input.PointerUp(); drag = null; }
        }
        if (waitingButton != null) TryButton(now);
        while (script != null && waitingButton == null && next < script.commands.Count && script.commands[next].time <= now + 1e-9)
        {
            Run(script.commands[next++], now);
        }
        player?.Invoke(engine);
        input.BeginFrame();
    }

    /// <summary>The time of the frame about to run: what the host measured, the replay's recorded
    /// time, or, when recording, the measured time as the replay will give it back
    /// (<paramref name="exact"/>: a fixed frame written as it is; else rounded to the microsecond).</summary>
    public float FrameTime(float measured, bool exact)
    {
        if (replay != null) return replay.frameTime;
        if (recorder != null) return recorder.FrameTime(measured, exact, engine.screen.width, engine.screen.height);
        return measured;
    }

    /// <summary>Checks the stop conditions after a frame.</summary>
    public void AfterFrame()
    {
        // the game's own quit ends the session as closing the window does
        if (stopReason == StopReason.None && engine.window.quitAsked) stopReason = StopReason.Closed;
        recorder?.EndFrame(engine);
        TakeSignal();
        if (replay != null)
        {
            replay.AfterFrame(engine);
            if (stopReason == StopReason.None && replay.departedAt > 0)
            {
                failure = $"the playback departs from its recording at frame {replay.departedAt}";
                stopReason = StopReason.Departed;
            }
            else if (stopReason == StopReason.None && replay.fault != null)
            {
                failure = $"--replay {replay.fault} (it played {replay.played} frames)";
                stopReason = StopReason.Failed;
            }
            else if (stopReason == StopReason.None && replay.finished) stopReason = StopReason.ReplayEnded;
        }
        if (stopReason == StopReason.None && engine.time.unscaledTime >= maxTime - 1e-9) stopReason = StopReason.MaxTime;
    }

    /// <summary>The host's window was closed.</summary>
    public void Close() { if (stopReason == StopReason.None) stopReason = StopReason.Closed; }

    void Run(ScriptCommand c, double now)
    {
        var input = engine.input;
        switch (c.verb)
        {
            case ScriptVerb.Tap: input.PointerDown(Screen(c.from)); input.PointerUp(); break;
            case ScriptVerb.Press: input.PointerDown(Screen(c.from)); break;
            case ScriptVerb.Release: input.PointerUp(); break;
            case ScriptVerb.Move: input.PointerMove(Screen(c.from)); break;
            case ScriptVerb.Drag:
                input.PointerDown(Screen(c.from));
                drag = c;
                dragStart = now;
                break;
            case ScriptVerb.Button:
                waitingButton = c;
                waitingSince = now;
                TryButton(now);
                break;
            case ScriptVerb.Key: input.KeyTap(c.key); break;
            case ScriptVerb.Network: network?.Invoke(c.flag); break;
            case ScriptVerb.Probe: probe?.Invoke(c.flag); break;
            case ScriptVerb.Ads: adsFill?.Invoke(c.flag); break;
            case ScriptVerb.Quit: stopReason = StopReason.Quit; break;
        }
    }

    void TryButton(double now)
    {
        var c = waitingButton!;
        var b = engine.ui.FindButton(c.name);
        if (b != null)
        {
            var at = engine.ui.ScreenCentre(b);
            engine.input.PointerDown(at);
            engine.input.PointerUp();
            waitingButton = null;
            return;
        }
        if (now - waitingSince >= ButtonPatience)
        {
            failure = $"{script!.source}:{c.line}: no active button '{c.name}' within {ButtonPatience:0} s";
            stopReason = StopReason.Failed;
            waitingButton = null;
        }
    }

    /// <summary>Canvas units to screen pixels.</summary>
    Vector2 Screen(Vector2 canvas) => Canvas.CanvasToScreen(engine.screen, canvas);
}

/// <summary>The <c>--until K=V[,K=V...]</c> condition: every pair must match one event's fields.</summary>
public sealed class UntilCondition
{
    readonly (string key, string value)[] pairs;

    UntilCondition((string, string)[] pairs) { this.pairs = pairs; }

    public static UntilCondition Parse(string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new FormatException("--until needs K=V pairs, e.g. ev=scene,index=3");
        var pairs = new (string, string)[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            int eq = parts[i].IndexOf('=');
            if (eq <= 0 || eq == parts[i].Length - 1) throw new FormatException($"--until: '{parts[i]}' is not K=V");
            pairs[i] = (parts[i][..eq], parts[i][(eq + 1)..]);
        }
        return new UntilCondition(pairs);
    }

    public bool Matches(TraceEvent e)
    {
        foreach (var (k, v) in pairs)
            if (e.Get(k) != v) return false;
        return true;
    }
}
