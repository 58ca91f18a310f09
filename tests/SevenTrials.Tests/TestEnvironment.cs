using System.Runtime.CompilerServices;

namespace SevenTrials.Tests;

static class TestEnvironment
{
    /// <summary>Tests that time the code run only when asked (<c>SEVEN_TRIALS_BENCH=1</c>): on a
    /// machine loaded by other builds their figures say nothing, so the default run leaves them out.</summary>
    internal static bool benchmarks => Environment.GetEnvironmentVariable("SEVEN_TRIALS_BENCH") == "1";

    internal const string BenchmarksOff = "a benchmark: set SEVEN_TRIALS_BENCH=1 to run it";

    /// <summary>Runs of the game in the tests keep their last-session replays in a folder of the test
    /// run's own, never in the state folder of whoever runs the tests.</summary>
    [ModuleInitializer]
    internal static void KeepReplaysAside()
    {
        var state = Path.Combine(Path.GetTempPath(), $"seven-trials-tests-{Environment.ProcessId}");
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", state);
    }
}
