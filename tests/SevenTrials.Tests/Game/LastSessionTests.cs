using SevenTrials.Platform;

namespace SevenTrials.Tests.Game;

/// <summary>Where the last session's replay is kept.</summary>
[Collection("game")]
public sealed class LastSessionTests
{
    [Theory]
    [InlineData("/state", "/home/p", "/nobody", "/state/seven-trials/last-session.replay")]
    [InlineData(null, "/home/p", "/nobody", "/home/p/.local/state/seven-trials/last-session.replay")]
    [InlineData("relative", "/home/p", "/nobody", "/home/p/.local/state/seven-trials/last-session.replay")]
    [InlineData(null, null, "/from/passwd", "/from/passwd/.local/state/seven-trials/last-session.replay")]
    [InlineData(null, "", "", null)]        // no home at all: nowhere, never the working folder
    [InlineData(null, "home", "", null)]
    [InlineData("", null, "", null)]
    public void TheReplayIsKeptInTheStateFolderOrNowhere(string? state, string? home, string profile, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state, ["HOME"] = home };
        Assert.Equal(expected, SessionReplay.LastSessionPath(n => env.GetValueOrDefault(n), windows: false, () => profile));
    }

    [Fact]
    public void WithoutAStateFolderNoReplayIsKeptWithOneWarning()
    {
        var saved = (Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Environment.GetEnvironmentVariable("HOME"));
        var log = new Engine(new EngineOptions()).log;
        var err = new StringWriter();
        log.warningWriter = err;
        try
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", null);
            Environment.SetEnvironmentVariable("HOME", "not/rooted");
            // the system's own idea of the home folder may still give one; only its absence matters here
            if (SessionReplay.LastSessionPath() != null) return;
            Assert.Null(SessionReplay.Open(null, log));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", saved.Item1);
            Environment.SetEnvironmentVariable("HOME", saved.Item2);
        }
        Assert.Equal(1, log.warnings);
        Assert.Contains("the last session's replay is not kept", err.ToString());
    }
}
