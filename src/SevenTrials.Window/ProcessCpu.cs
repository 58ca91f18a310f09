using System.Globalization;

namespace SevenTrials.Window;

/// <summary>The processor time this process has used, every thread of it (the software renderer's
/// among them), read from <c>/proc/self/stat</c>; where there is no such file, from the runtime.</summary>
internal static class ProcessCpu
{
    const double TicksPerSecond = 100;   // the kernel's USER_HZ, 100 on every Linux ABI

    /// <summary>Seconds of processor time (user and system) so far.</summary>
    public static double Seconds()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            // the name in brackets may hold spaces; the fields are counted after it
            var rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // fields 14 and 15 of the line (utime, stime) are 11 and 12 after the name and state
            return (long.Parse(rest[11], CultureInfo.InvariantCulture) + long.Parse(rest[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
        }
    }
}
