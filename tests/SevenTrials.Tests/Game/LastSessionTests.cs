using SevenTrials.Platform.Frame;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

/// <summary>Where the last session's replay is kept, and two sessions keeping theirs in one folder.</summary>
[Collection("game")]
public sealed class LastSessionTests : IDisposable
{
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("st-last-");
    public void Dispose() => dir.Delete(true);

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

    [Fact]
    public async Task SessionsStartingTogetherEachKeepAWholeReplay()
    {
        string last = Path.Combine(dir.FullName, "last-session.replay");
        const int sessions = 6;
        for (int round = 0; round < 40; round++)
        {
            using var start = new Barrier(sessions);
            var opened = Enumerable.Range(0, sessions).Select(i => Task.Run(() =>
            {
                start.SignalAndWait();
                using var s = SessionReplay.OpenLastSession(last);
                s.Write(System.Text.Encoding.ASCII.GetBytes($"session {round} {i}\n"));
            })).ToArray();
            // every one opened its own file (a failure here is what the rotation raced into)
            await Task.WhenAll(opened);
            // and no one emptied another's: the last and the one before are whole replays of this round
            Assert.Matches($"^session {round} [0-9]\n$", File.ReadAllText(last));
            Assert.Matches($"^session ({round}|{round - 1}) [0-9]\n$", File.ReadAllText(last + ".1"));
        }
    }
}
