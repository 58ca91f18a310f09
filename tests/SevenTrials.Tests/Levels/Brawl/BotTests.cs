using SevenTrials.Autoplay;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Levels.Brawl;

[Collection("game")]
public class BotTests
{
    /// <summary>The fight is fair both ways: whoever presses kick at once lasts the clock, whoever
    /// never presses it is knocked out before the clock ends, seed after seed (fifty seeds measured
    /// when the arena was laid out; a handful here).</summary>
    [Fact]
    public void AKickingPlayerSurvivesEverySeedTriedAndAPassiveOneIsKnockedOutOnEvery()
    {
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var active = new BrawlWorld(seed, AutoplayMode.Win);
            Assert.True(active.w.host.RunUntil(() => active.Count("win") > 0, 60), $"seed {seed}: no win");
            Assert.Equal(0, active.Count("lose"));
            Assert.True(active.pc.stay);
            Assert.True(active.health.fillAmount > 0f);

            var passive = new BrawlWorld(seed, AutoplayMode.Lose);
            Assert.True(passive.w.host.RunUntil(() => passive.Count("win") + passive.Count("lose") > 0, 60), $"seed {seed}: no end");
            Assert.False(passive.pc.stay, "the losing bot never kicks");
            Assert.True(passive.Count("lose") == 1 && passive.Count("win") == 0, $"seed {seed}: a player who never kicks survived");
            Assert.True(passive.pc.die);
        }
    }

    [Theory]
    [InlineData(AutoplayMode.Lose)]
    [InlineData(AutoplayMode.Idle)]
    public void TheBotsThatNeverKickStartAndAreKnockedOut(AutoplayMode mode)
    {
        var b = new BrawlWorld(1, mode);
        Assert.True(b.w.host.RunUntil(() => b.Count("lose") > 0, 60));
        Assert.True(b.pc.GmRun);
        Assert.False(b.pc.stay);
        Assert.Equal(0, b.Count("win"));
        b.w.Frames(2);
        var card = b.hud.losepanel!.transform.GetChild(0);
        Assert.Equal("Knocked out", card.GetChild(0).gameObject.GetComponent<Label>()!.text);
    }
}
