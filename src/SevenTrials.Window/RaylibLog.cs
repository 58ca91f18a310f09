using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using SevenTrials.Platform.Diagnostics;

namespace SevenTrials.Window;

/// <summary>
/// raylib's own log lines, routed into the engine's debug log instead of straight to standard
/// output. Warnings and errors become warnings of the debug log (traced, and shown on standard
/// error once each); information lines are dropped, as the log level already keeps them out.
/// </summary>
internal static unsafe partial class RaylibLog
{
    [LibraryImport("libc")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    // Windows' C library; an argument list there is a plain pointer too
    [LibraryImport("msvcrt", EntryPoint = "_vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint count, sbyte* format, sbyte* args);

    const int BufferSize = 1024;
    static DebugLog? target;
    static int ownerThread;

    /// <summary>From now on raylib's lines go to <paramref name="log"/>; lines from another thread
    /// than this one go to standard error, as the debug log belongs to the game thread.</summary>
    public static void Attach(DebugLog log)
    {
        target = log;
        ownerThread = Environment.CurrentManagedThreadId;
        Raylib.SetTraceLogCallback(&OnLine);
        if (held == null) return;
        var lines = held;
        held = null;
        foreach (var (level, text) in lines) Write(level, text);
    }

    static List<(TraceLogLevel level, string text)>? held;

    /// <summary>Until <see cref="Attach"/>, raylib's lines from this thread are kept for the log
    /// attached then: the window opens while the engine, and its log, are still being made.</summary>
    public static void Hold()
    {
        target = null;
        held ??= new(4);
        ownerThread = Environment.CurrentManagedThreadId;
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLine(int level, sbyte* format, sbyte* args)
    {
        // nothing may be thrown back into native code: a line that cannot be written is lost
        try { Write((TraceLogLevel)level, Format(format, args)); }
#pragma warning disable CA1031
        catch (Exception) { }
#pragma warning restore CA1031
    }

    /// <summary>The line as raylib would print it: its printf format filled from the argument list,
    /// cut at <see cref="BufferSize"/> bytes. Where the C library cannot be reached, the bare format.</summary>
    static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        bool windows = OperatingSystem.IsWindows();
        if (!windows && !OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return new string(format);
        byte* buffer = stackalloc byte[BufferSize];
        // the argument list can be read only once: one call into a buffer of fixed size
        int n;
        try
        {
            if (windows)
            {
                // this one writes no terminator when the line is cut, and then answers -1
                n = WindowsFormat(buffer, BufferSize - 1, format, args);
                if (n < 0) n = BufferSize - 1;
            }
            else n = vsnprintf(buffer, BufferSize, format, args);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return new string(format); }
        if (n < 0) return new string(format);
        return Encoding.UTF8.GetString(buffer, Math.Min(n, BufferSize - 1));
    }

    internal static void Write(TraceLogLevel level, string text)
    {
        if (level < TraceLogLevel.Warning || level >= TraceLogLevel.None) return;
        string line = (level == TraceLogLevel.Warning ? "raylib: " : "raylib error: ") + text;
        var log = target;
        bool owner = Environment.CurrentManagedThreadId == ownerThread;
        if (log == null && owner && held != null) { held.Add((level, text)); return; }
        if (log != null && owner) log.Warn(line);
        else Console.Error.WriteLine("warning: " + line);
    }
}
