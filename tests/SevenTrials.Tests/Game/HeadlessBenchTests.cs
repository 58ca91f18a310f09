using SevenTrials.Levels;
using SevenTrials.Levels.Marble;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

[Collection("game")]
public class HeadlessBenchTests
{
    [Fact]
    public void ALevelTheBotLeavesEarlyIsMeasuredWithoutTheNextScenesLoad()
    {
        // the winning bot finishes the marble yard well inside the measured 20 s, and the chain goes on
        var r = HeadlessBench.Level(LevelList.SceneOf(MarbleLevel.entry), seed: 7, warmupSeconds: 10, seconds: 20, fps: 60);
        Assert.InRange(r.frames, 60, 20 * 60 - 1);
        // building the next scene allocates well over 64 KB; the yard's own frames nowhere near it
        double total = r.meanBytes * r.frames;
        Assert.True(total < 64 * 1024, $"{total:0} bytes over the yard's {r.frames} frames");
    }
}
