using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SevenTrials.Window;

/// <summary>
/// How long the start takes: milestones from the process's start, the first frame on screen, and the
/// worst frame of the first ten seconds after it. The window fills it in; <see cref="report"/>
/// receives one line when the ten seconds are over (or the window closes before).
/// </summary>
public sealed class StartupTiming
{
    const double WatchSeconds = 10;

    readonly long mainAt = Stopwatch.GetTimestamp();
    // universal time: the local clock's first reading loads the time zone, 10-14 ms of every start
    readonly DateTime mainWall = DateTime.UtcNow;
    Task<double>? beforeMain;
    readonly List<(string what, double ms)> marks = new(8);
    double firstFrameMs = -1, worstMs, worstAtS;
    long compiledBeforeFirstFrame;
    long firstFrameAt;
    int frames;
    bool reported;
    readonly List<(double at, double ms)> slow = new(12);

    /// <summary>Where the line goes; null: nowhere. Once set, what came before Main is worked out on
    /// a worker: the process's start time comes in local time, and its time zone takes a while to load.</summary>
    public Action<string>? report
    {
        get => reportTo;
        set
        {
            reportTo = value;
            if (value != null) beforeMain ??= Task.Run(BeforeMainMs);
        }
    }
    Action<string>? reportTo;

    /// <summary>Starts the clock; call it as early as <c>Main</c> can. What came before Main (the
    /// runtime's own start) is added to the line, so a run that prints nothing pays nothing.</summary>
    public StartupTiming() { }

    /// <summary>Milliseconds since Main started.</summary>
    double SinceMainMs(long at) => Stopwatch.GetElapsedTime(mainAt, at).TotalMilliseconds;

    double BeforeMainMs()
    {
        try { return Math.Max(0, (mainWall - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }

    /// <summary>Notes that <paramref name="what"/> is done.</summary>
    public void Mark(string what)
    {
        // the engine is made on a worker while the window opens: either may note its step
        lock (marks) marks.Add((what, SinceMainMs(Stopwatch.GetTimestamp())));
    }

    /// <summary>A frame was presented, <paramref name="frameMs"/> after the one before.</summary>
    internal void Frame(double frameMs)
    {
        if (reported) return;
        long now = Stopwatch.GetTimestamp();
        if (firstFrameMs < 0)
        {
            firstFrameMs = SinceMainMs(now);
            firstFrameAt = now;
            // what the runtime compiled as it went, on every thread: in the build compiled ahead what
            // cannot be, and the hottest methods compiled again in the background, some 150 in all;
            // with the game's generic code not compiled ahead it was over 400
            compiledBeforeFirstFrame = System.Runtime.JitInfo.GetCompiledMethodCount();
            return;
        }
        frames++;
        double since = Stopwatch.GetElapsedTime(firstFrameAt, now).TotalSeconds;
        if (frameMs > worstMs) { worstMs = frameMs; worstAtS = since; }
        if (frameMs > 20 && slow.Count < 12) slow.Add((since, frameMs));
        if (since >= WatchSeconds) Report();
    }

    /// <summary>Sends the line now, with what has been seen so far.</summary>
    internal void Report()
    {
        if (reported || report == null) return;
        reported = true;
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        double beforeMainMs = beforeMain?.Result ?? BeforeMainMs();
        sb.Append(inv, $"start-up: process {beforeMainMs:0} ms before Main");
        foreach (var (what, ms) in marks) sb.Append(inv, $", {what} {beforeMainMs + ms:0} ms");
        sb.Append(inv, $", first frame {beforeMainMs + firstFrameMs:0} ms after launch ({compiledBeforeFirstFrame} methods compiled at run time by then); worst frame of the next {frames} {worstMs:0.0} ms at {worstAtS:0.00} s");
        if (slow.Count > 0)
        {
            sb.Append("; over 20 ms:");
            foreach (var (at, ms) in slow) sb.Append(inv, $" {ms:0.0} at {at:0.00} s");
        }
        report(sb.ToString());
    }
}
