using System.Globalization;
using System.Runtime.InteropServices;

namespace SevenTrials.Window;

/// <summary>
/// How many threads the software OpenGL renderer (Mesa's llvmpipe, what a machine without a graphics
/// driver draws with) fills pixels on. Left to itself it takes one a core; our frames are small and
/// come in bursts, and on many threads each burst costs every thread its wake-up and its share of
/// the frame's set-up, so the process burns about twice the processor time for the same frame. The
/// number is handed to the renderer through its environment variable before the window (and so the
/// driver) exists; a graphics driver never reads it, and a player who set it keeps their own.
/// </summary>
internal static partial class RasterThreads
{
    /// <summary>The variable llvmpipe reads when it starts.</summary>
    public const string Variable = "LP_NUM_THREADS";
    /// <summary>The fewest and the most threads we give it.</summary>
    public const int Fewest = 2, Most = 8;

    /// <summary>The threads for a machine of <paramref name="cores"/> cores: one for every two cores,
    /// from <see cref="Fewest"/> (never more than the cores) to <see cref="Most"/>.</summary>
    public static int For(int cores) => Math.Min(Math.Max(1, cores), Math.Clamp(cores / 2, Fewest, Most));

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Sets the renderer's thread count unless it is set already; returns the count in force
    /// (null where the system has no such renderer to tell).</summary>
    public static string? Choose()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var given = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(given)) return given;
        var n = For(Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture);
        try
        {
            // the driver reads the C library's environment, which .NET's own setter does not change
            if (SetEnv(Variable, n, 0) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        return n;
    }
}
