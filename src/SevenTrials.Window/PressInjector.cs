using System.Runtime.InteropServices;

namespace SevenTrials.Window;

/// <summary>
/// For the bench: a finger from outside, pressing and releasing the left button over a point of the
/// screen through the display's test extension, at times drawn at random so that the presses fall
/// anywhere in a frame. The events travel the way a player's do, through the display server to the
/// window, so <see cref="PressLatency"/> times them as it would a player's. X11 only.
/// </summary>
internal sealed partial class PressInjector : IDisposable
{
    readonly IntPtr display;
    readonly Thread thread;
    volatile bool stopping;
    readonly int x, y;
    uint seed;

    PressInjector(IntPtr display, int x, int y, uint seed)
    {
        this.display = display;
        this.x = x; this.y = y; this.seed = seed | 1;
        thread = new Thread(Run) { IsBackground = true, Name = "bench presses" };
        thread.Start();
    }

    /// <summary>Starts pressing at (<paramref name="x"/>, <paramref name="y"/>) on the screen, or returns
    /// null where the display has no test extension.</summary>
    public static PressInjector? Start(int x, int y, uint seed)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            if (XTestQueryExtension(d, out _, out _, out _, out _) == 0) { XCloseDisplay(d); return null; }
            return new PressInjector(d, x, y, seed);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    int Between(int lo, int hi)
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return lo + (int)(seed % (uint)(hi - lo + 1));
    }

    void Run()
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
        while (!stopping)
        {
            Thread.Sleep(Between(90, 240));
            if (stopping) break;
            XTestFakeButtonEvent(display, 1, 1, 0);
            XFlush(display);
            Thread.Sleep(Between(30, 80));
            XTestFakeButtonEvent(display, 1, 0, 0);
            XFlush(display);
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join();
        XCloseDisplay(display);
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libXtst.so.6")] private static partial int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
