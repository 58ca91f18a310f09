using SevenTrials.Levels.Boss;

namespace SevenTrials.Tests.Levels.Boss;

[Collection("game")]
public class FightPanelTests
{
    [Theory]
    [InlineData(true)]    // the boss's bar emptied: a win
    [InlineData(false)]   // the player's bar emptied: a loss
    public void TheFightPanelGoesTheMomentTheFightIsDecided(bool bossFalls)
    {
        var b = new BossWorld();
        b.ToTheFight();
        var panel = b.pc.fightpanel!;
        Assert.True(panel.activeSelf);
        b.w.RunFor(1f);
        Assert.True(panel.activeSelf);
        (bossFalls ? b.bossHealth : b.health).fillAmount = 0f;
        b.w.Frames(2);
        Assert.True(bossFalls ? b.boss.die : b.boss.win);
        Assert.False(panel.activeSelf);
        Assert.Contains(b.w.events, e => e.ev == "active" && e.Get("path") == "fight canvas/fightpanel" && e.Get("on") == "false");
        // it stays down through the end's wait and under the result card
        b.w.RunFor(7.5f);
        Assert.Equal(1, b.Count(bossFalls ? "win" : "lose"));
        Assert.False(panel.activeSelf);
    }
}
