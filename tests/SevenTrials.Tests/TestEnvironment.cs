using System.Runtime.CompilerServices;

namespace SevenTrials.Tests;

static class TestEnvironment
{
    /// <summary>Runs of the game in the tests keep their last-session replays in a folder of the test
    /// run's own, never in the state folder of whoever runs the tests.</summary>
    [ModuleInitializer]
    internal static void KeepReplaysAside()
    {
        var state = Path.Combine(Path.GetTempPath(), $"seven-trials-tests-{Environment.ProcessId}");
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", state);
    }
}
