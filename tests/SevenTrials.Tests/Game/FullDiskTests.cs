using System.Text.Json;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

/// <summary>A session whose replay lands on a full disk plays on and keeps its progress.</summary>
[Collection("game")]
public sealed class FullDiskTests : IDisposable
{
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("st-full-");
    public void Dispose() => dir.Delete(true);

    [Fact]
    public void AReplayOnAFullDiskIsOneWarningAndTheProgressIsKept()
    {
        if (!File.Exists("/dev/full")) return;   // a disk that is always full: Linux has one
        string settings = Path.Combine(dir.FullName, "settings.json");
        var o = CommandLine.Parse(["--headless", "--seed", "3", "--settings", settings, "--record", "/dev/full",
            "--autoplay", "win", "--until", "ev=store,key=level,value=3", "--max-time", "200"])!;
        var err = new StringWriter();
        GameWorld.ResetStatics();
        Assert.Equal(0, GameLauncher.Run(o, TextWriter.Null, err));

        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(settings));
        Assert.Equal(3, doc.RootElement.GetProperty("level").GetInt32());
    }
}
