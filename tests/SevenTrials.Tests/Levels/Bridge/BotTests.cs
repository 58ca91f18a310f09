/*
 * Runs the bridge with each bot and checks the ending: the Win bot crosses on twelve seeds, the
 * Lose bot breaks the glass and the Idle bot runs out of time. Each run stops at its event or at a
 * time limit, and the losing card's words tell the two losses apart.
 */
using SevenTrials.Autoplay;
using SevenTrials.Levels.Bridge;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Levels.Bridge;

[Collection("game")]
public class BotTests
{
    [Fact]
    public void TheBotCrossesTheBridgeOnEverySeedTried()
    {
        for (ulong seed = 1; seed <= 12; seed++)
        {
            var b = new BridgeWorld(seed, AutoplayMode.Win);
            Assert.True(b.w.host.RunUntil(() => b.Count("win") > 0, 40), $"seed {seed}: no win");
            Assert.Equal(0, b.Count("lose"));
            Assert.DoesNotContain("lose worng", b.w.Logs);
            // the count was still running when the finish was reached
            Assert.True(b.timer.total_time > 10f, $"seed {seed}: {b.timer.total_time} ticks left");
        }
    }

    [Theory]
    [InlineData(AutoplayMode.Lose, "The glass broke", 20)]
    [InlineData(AutoplayMode.Idle, "Time is up", 50)]
    public void TheOtherBotsLose(AutoplayMode mode, string reason, float within)
    {
        var b = new BridgeWorld(3, mode);
        Assert.True(b.w.host.RunUntil(() => b.Count("lose") > 0, within));
        Assert.Equal(0, b.Count("win"));
        b.w.Frames(1);   // the card writes its words before its first frame
        Assert.Equal(reason, SevenTrials.Tests.Game.Scenes.Cards.Of(b.hud.losepanel!).reasonLabel!.text);
        // The idle bot has not jumped, so the first pair is still the one on offer.
        if (mode == AutoplayMode.Idle) Assert.Equal(1, b.ctrl.actual_step);
    }
}
