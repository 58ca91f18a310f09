/*
 * Lets the bot play the boss trial through BossWorld until a win or lose event is traced, then
 * checks the bars, the clock and the card shown.
 */
using SevenTrials.Autoplay;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Levels.Boss;

[Collection("game")]
public class BotTests
{
    [Fact]
    public void TheBotSteersThroughFoodAndWinsTheFightOnEverySeedTried()
    {
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var b = new BossWorld(seed, AutoplayMode.Win);
            Assert.True(b.w.host.RunUntil(() => b.Count("win") > 0, 45), $"seed {seed}: no win");
            Assert.Equal(0, b.Count("lose"));
            Assert.True(b.pc.powerbar!.fillAmount >= 0.5f, $"seed {seed}: only {b.pc.powerbar.fillAmount} of power");
            Assert.InRange(b.engine.time.timeAsDouble, 25, 40);
        }
    }

    [Theory]
    [InlineData(AutoplayMode.Idle)]
    [InlineData(AutoplayMode.Lose)]
    public void TheBotsThatNeverKickReachTheBossAndLose(AutoplayMode mode)
    {
        var b = new BossWorld(4, mode);
        Assert.True(b.w.host.RunUntil(() => b.Count("lose") > 0, 50));
        // The run did start and the boss's bar is still full, so the loss comes from never landing
        // a kick, not from never setting off.
        Assert.True(b.pc.gamerun);
        Assert.Equal(1f, b.bossHealth.fillAmount);
        Assert.True(b.boss.win);
        Assert.Equal(0, b.Count("win"));
        // Two more frames pass before the losing card's text is read.
        b.w.Frames(2);
        var card = b.hud.losepanel!.transform.GetChild(0);
        Assert.Equal("The boss won", card.GetChild(0).gameObject.GetComponent<Label>()!.text);
    }
}
