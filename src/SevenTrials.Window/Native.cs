using System.Runtime.InteropServices;

namespace SevenTrials.Window;

/// <summary>The few operating-system calls the window needs before and around raylib.</summary>
internal static partial class Native
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallocOption(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    const int ArenaMax = -8;   // M_ARENA_MAX

    /// <summary>
    /// The software renderer draws on as many threads as there are cores, and the C allocator gives
    /// each thread that allocates its own arena, which keeps what it freed: with a dozen arenas the
    /// process grows for many minutes. Two arenas serve a window that draws one frame at a time.
    /// Call before the window (and its drawing threads) exists.
    /// </summary>
    public static void ShareAllocatorArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocOption(ArenaMax, 2); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Gives what the C allocator holds free back to the system (after a scene load).</summary>
    public static void TrimAllocator()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);

    const uint GL_VERSION = 0x1F02;

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    [LibraryImport("libGL.so.1")]
    private static partial void glClearColor(float r, float g, float b, float a);

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(uint mask);

    const uint ColourDepthAndStencil = 0x4000 | 0x0100 | 0x0400;
    /// <summary>Clears the picture being drawn to <paramref name="c"/> and its depth, and its stencil with
    /// them, which nothing uses: the software renderer clears depth and stencil together in one sweep,
    /// but depth alone only by reading each pixel back to keep its stencil, the hottest code of its
    /// threads (a fifth of a paced scene's processor time went with it). On Linux; elsewhere as
    /// raylib clears.</summary>
    public static void Clear(Raylib_cs.Color c)
    {
        if (!OperatingSystem.IsLinux()) { Raylib_cs.Raylib.ClearBackground(c); return; }
        glClearColor(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        glClear(ColourDepthAndStencil);
    }

    /// <summary>Sends what was drawn so far on to be rendered, without waiting for it (on Linux, where
    /// the library is known by this name; elsewhere the present does it).</summary>
    public static void FlushGl()
    {
        if (OperatingSystem.IsLinux()) glFlush();
    }

    /// <summary>The connection the display check opened, held until the window has its own: the
    /// virtual display of a test run may shut down as soon as its last client leaves, and then
    /// the window would find no display and take the process down.</summary>
    static IntPtr heldDisplay;

    /// <summary>Whether a window can be opened. raylib crashes the process when it cannot reach a
    /// display or the display has no OpenGL (GLX), so this asks X first (on Linux; other systems
    /// always have a desktop). The connection stays open until <see cref="ReleaseDisplay"/>.</summary>
    public static bool DisplayAvailable(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || heldDisplay != IntPtr.Zero) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            why = "no display (DISPLAY is not set)";
            return false;
        }
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                why = $"cannot open the display '{name}'";
                return false;
            }
            if (XQueryExtension(d, "GLX", out _, out _, out _) == 0)
            {
                XCloseDisplay(d);
                why = $"the display '{name}' has no OpenGL (no GLX extension)";
                return false;
            }
            heldDisplay = d;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "no X11 library (libX11.so.6) to open a display with";
            return false;
        }
    }

    /// <summary>Closes the connection the display check kept open; the window has its own by now.</summary>
    public static void ReleaseDisplay()
    {
        if (heldDisplay == IntPtr.Zero) return;
        XCloseDisplay(heldDisplay);
        heldDisplay = IntPtr.Zero;
    }

    /// <summary>Whether the window's OpenGL context answers: the version string of the current
    /// context (Linux), or true where that cannot be asked.</summary>
    public static bool GlContextAnswers()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try { return glGetString(GL_VERSION) != IntPtr.Zero; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    /// <summary>Runs <paramref name="action"/> with standard error sent to /dev/null: the sound
    /// library prints dozens of lines when there is no sound device, and one line of ours says it.</summary>
    public static void WithoutStderr(Action action)
    {
        if (!OperatingSystem.IsLinux()) { action(); return; }
        int saved = -1, nul = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(2);
            nul = open("/dev/null", 1);
            if (saved >= 0 && nul >= 0) dup2(nul, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { saved = -1; }
        try { action(); }
        finally
        {
            if (saved >= 0) { dup2(saved, 2); close(saved); }
            if (nul >= 0) close(nul);
        }
    }

    /// <summary>The most memory the process has held (resident set, or peak working set on Windows),
    /// in bytes; 0 when unknown.</summary>
    public static long PeakResidentBytes()
    {
        if (!OperatingSystem.IsLinux())
        {
            try { using var self = System.Diagnostics.Process.GetCurrentProcess(); return self.PeakWorkingSet64; }
            catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException or System.ComponentModel.Win32Exception) { return 0; }
        }
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
