using System.Diagnostics;
using System.Runtime.InteropServices;
using SevenTrials.Platform.Diagnostics;

namespace SevenTrials.Window;

/// <summary>
/// How long a press takes to reach the screen: from the moment the window system made the press
/// event (its own time stamp, read from the display's raw input events on a connection of our own) to
/// the moment the first frame that ran with the press was handed over to be shown. That frame is the
/// one whose simulation read the press, so whatever the game does at once (a runner starts to run, a
/// needle moves) is in its picture. On X11 only; elsewhere it measures nothing. The X server stamps
/// its events in milliseconds of the monotonic clock, the clock <see cref="Stopwatch"/> reads on Linux:
/// the stamp is cut to the millisecond, so a figure may read up to 1 ms long, never short.
/// </summary>
internal sealed unsafe partial class PressLatency : IDisposable
{
    const int Pending = 64, Keep = 4096;
    readonly IntPtr display;
    readonly int opcode;
    // the presses seen on the display, not yet matched with a press the game read (ms stamps)
    readonly uint[] pending = new uint[Pending];
    int pendingHead, pendingCount;
    // the presses the game read this frame, waiting for the frame's present
    readonly uint[] thisFrame = new uint[8];
    int thisFrameCount;
    readonly double[] samples = new double[Keep];
    // each press's way less its frame's own cost (from reading the events to the present)
    readonly double[] waits = new double[Keep];
    readonly double[] sorted = new double[Keep];
    int sampleCount, sampleNext;
    readonly byte* eventBuffer = (byte*)NativeMemory.AllocZeroed(192);

    /// <summary>Whether presses are being timed here.</summary>
    public bool active => display != IntPtr.Zero;
    /// <summary>Presses timed so far (the last <see cref="Keep"/> are kept).</summary>
    public int count => sampleCount;

    PressLatency(IntPtr display, int opcode) { this.display = display; this.opcode = opcode; }

    /// <summary>Starts listening to the display's presses, or returns null where that cannot be done
    /// (not X11, no input extension of version 2).</summary>
    public static PressLatency? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                return null;
            }
            // raw presses of keys, buttons and touches, from every device, on the root window
            byte* mask = stackalloc byte[4];
            mask[0] = mask[1] = mask[2] = mask[3] = 0;
            SetBit(mask, RawKeyPress); SetBit(mask, RawButtonPress); SetBit(mask, RawTouchBegin);
            var em = new XIEventMask { deviceid = AllMasterDevices, mask_len = 4, mask = mask };
            XISelectEvents(d, XDefaultRootWindow(d), ref em, 1);
            XFlush(d);
            return new PressLatency(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    static void SetBit(byte* mask, int bit) => mask[bit >> 3] |= (byte)(1 << (bit & 7));

    /// <summary>Reads the display's presses so far; call after the window's own events are read.</summary>
    public void Drain()
    {
        if (display == IntPtr.Zero) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, (IntPtr)eventBuffer);
            if (*(int*)eventBuffer != GenericEvent || *(int*)(eventBuffer + 32) != opcode) continue;
            if (XGetEventData(display, (IntPtr)eventBuffer) == 0) continue;
            int type = *(int*)(eventBuffer + 36);
            var data = *(byte**)(eventBuffer + 48);
            uint stamp = (uint)*(ulong*)(data + 40);
            int detail = *(int*)(data + 56);
            // the game reads the left button only (4 and up are the wheel's steps)
            bool press = type != RawButtonPress || detail == 1;
            XFreeEventData(display, (IntPtr)eventBuffer);
            if (!press) continue;
            if (pendingCount == Pending) { pendingHead = (pendingHead + 1) % Pending; pendingCount--; }
            pending[(pendingHead + pendingCount) % Pending] = stamp;
            pendingCount++;
        }
    }

    /// <summary>The game read <paramref name="presses"/> new presses in the frame about to run: each
    /// takes the oldest press the display made that is not yet taken.</summary>
    public void Read(int presses)
    {
        if (display == IntPtr.Zero) return;
        uint now = NowMs();
        while (presses-- > 0 && pendingCount > 0)
        {
            uint stamp = pending[pendingHead];
            pendingHead = (pendingHead + 1) % Pending;
            pendingCount--;
            // a press the window never got (another window's) is long stale by the time a press comes
            if (unchecked(now - stamp) > 1000) { presses++; continue; }
            if (thisFrameCount < thisFrame.Length) thisFrame[thisFrameCount++] = stamp;
        }
    }

    /// <summary>The frame that read this frame's presses, started when the events were read at
    /// <paramref name="startedAt"/>, was handed over at <paramref name="presentedAt"/> (<see cref="Stopwatch"/> ticks).</summary>
    public void Presented(long startedAt, long presentedAt)
    {
        if (thisFrameCount == 0) return;
        double at = presentedAt * 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < thisFrameCount; i++)
        {
            double ms = at - thisFrame[i] - Math.Floor(at / 4294967296.0) * 4294967296.0;
            if (ms < 0) ms += 4294967296.0;
            // a server whose clock is not ours gives nonsense: keep only what can be a press's way
            if (ms > 1000) continue;
            samples[sampleNext] = ms;
            waits[sampleNext] = ms - (presentedAt - startedAt) * 1000.0 / Stopwatch.Frequency;
            sampleNext = (sampleNext + 1) % Keep;
            if (sampleCount < Keep) sampleCount++;
        }
        thisFrameCount = 0;
    }

    static uint NowMs() => (uint)(ulong)(Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency);

    /// <summary>The median, the 99th percentile and the worst of the presses timed so far, in ms (0
    /// when none); with <paramref name="lessFrame"/>, of their ways less their frames' own cost: the
    /// time a press waited for a frame to read it.</summary>
    public (double medianMs, double p99Ms, double worstMs) Figures(bool lessFrame = false)
    {
        int n = sampleCount;
        if (n == 0) return (0, 0, 0);
        Array.Copy(lessFrame ? waits : samples, sorted, n);
        Array.Sort(sorted, 0, n);
        var figures = sorted.AsSpan(0, n);
        return (Percentiles.Median(figures), Percentiles.P99(figures), figures[n - 1]);
    }

    /// <summary>How many of the presses timed so far waited at most <paramref name="ms"/> for a frame to
    /// read them (the stamp's cut to the millisecond allowed for).</summary>
    public int WaitedAtMost(double ms)
    {
        int within = 0;
        for (int i = 0; i < sampleCount; i++) if (waits[i] <= ms + 1) within++;
        return within;
    }

    /// <summary>The line <c>--timing</c> and the bench print: <c>press to screen: median 12.3 ms, p99 19.0 ms
    /// (worst 21.2 ms) over 40 presses; less the frame's own cost median 8.1 ms, p99 16.2 ms; at 60 frames a
    /// second, 40 of them read within a frame (16.7 ms)</c>.</summary>
    public string Line(int fps)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (sampleCount == 0) return "press to screen: no press timed";
        var (median, p99, worst) = Figures();
        var (waitMedian, waitP99, _) = Figures(lessFrame: true);
        string pace = fps > 0 ? string.Create(inv, $"at {fps} frames a second, {WaitedAtMost(1000.0 / fps)} of them read within a frame ({1000.0 / fps:0.0} ms)") : "unpaced";
        return string.Create(inv, $"press to screen: median {median:0.0} ms, p99 {p99:0.0} ms (worst {worst:0.0} ms) over {sampleCount} presses; less the frame's own cost median {waitMedian:0.0} ms, p99 {waitP99:0.0} ms; {pace}");
    }

    /// <summary>Forgets the presses timed so far.</summary>
    public void Clear() { sampleCount = sampleNext = 0; thisFrameCount = 0; }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        NativeMemory.Free(eventBuffer);
    }

    const int GenericEvent = 35, RawKeyPress = 13, RawButtonPress = 15, RawTouchBegin = 22, AllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, IntPtr ev);
    [LibraryImport("libX11.so.6")] private static partial int XGetEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
