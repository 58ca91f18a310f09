using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SevenTrials.Window;

/// <summary>
/// The end of a frame, in the order that keeps a press's way to the screen short: the frame is sent
/// and shown, then the wait for the next frame's turn, and only then the window's events are read, so
/// the next frame simulates and draws what the player did up to the moment it starts (a wait after
/// reading the events would hold each press back for it). This does what raylib's <c>EndDrawing</c>
/// does for the window, its frame-rate wait among it, and notes when the picture was handed over.
/// raylib's own target frame rate stays 0, so it never waits on top of this.
/// </summary>
internal sealed partial class FramePacer
{
    /// <summary>Frames a second to aim for; 0: no wait at all.</summary>
    public int fps;
    /// <summary>When the last frame was handed to the screen, and when the events after it were read
    /// (the next frame's start), in <see cref="Stopwatch"/> ticks.</summary>
    public long presentedAt, polledAt;
    /// <summary>Time spent waiting for the frame's turn so far, in ticks.</summary>
    public long waited;
    /// <summary>When the last frame's turn came, in ticks: the next one is due a period later.</summary>
    long turn;

    public FramePacer(int fps)
    {
        this.fps = fps;
        polledAt = Stopwatch.GetTimestamp();
    }

    /// <summary>Sends what is drawn, shows it, waits for the next frame's turn and reads the events.</summary>
    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        presentedAt = Stopwatch.GetTimestamp();
        if (fps > 0)
        {
            turn = NextTurn(turn, presentedAt, Stopwatch.Frequency / fps);
            if (turn > presentedAt)
            {
                SleepUntil(turn);
                waited += Stopwatch.GetTimestamp() - presentedAt;
            }
        }
        Raylib.PollInputEvents();
        polledAt = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// When the next frame's turn comes, given the last one's and when this frame was shown. Turns come
    /// on a steady beat, a period after the last turn rather than after the last reading of the events:
    /// a sleep that wakes late, or a slow reading, would otherwise lengthen every frame (18 ms apart
    /// instead of 16.7 on a busy machine). A frame that overran its turn starts the beat again from its
    /// present, so no burst of unpaced frames follows a hitch.
    /// </summary>
    internal static long NextTurn(long lastTurn, long presentedAt, long period) => Math.Max(lastTurn + period, presentedAt);

    /// <summary>A moment on a clock as libc takes it: whole seconds and the nanoseconds past them.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct ClockMoment { public long seconds, nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in ClockMoment until, IntPtr remaining);

    const int ClockMonotonic = 1, TimerAbsolute = 1, Interrupted = 4;
    static bool noAbsoluteSleep = !OperatingSystem.IsLinux() || Stopwatch.Frequency != 1_000_000_000;

    /// <summary>Sleeps until <paramref name="due"/>: on Linux to the moment on the monotonic clock (which
    /// <see cref="Stopwatch"/> reads there), with no spinning; elsewhere through raylib's wait.</summary>
    static void SleepUntil(long due)
    {
        if (!noAbsoluteSleep)
        {
            var until = new ClockMoment { seconds = due / 1_000_000_000, nanoseconds = due % 1_000_000_000 };
            try
            {
                int r;
                do r = ClockNanosleep(ClockMonotonic, TimerAbsolute, until, IntPtr.Zero);
                while (r == Interrupted);
                if (r == 0) return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            noAbsoluteSleep = true;
        }
        double left = (due - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
        if (left > 0) Raylib.WaitTime(left);
    }
}
