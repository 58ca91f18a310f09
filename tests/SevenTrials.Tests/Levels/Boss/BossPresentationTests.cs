using System.Numerics;
using SevenTrials.Levels.Boss;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Levels.Boss;

/// <summary>What the boss trial shows around its rules: the wind-up before the boss's kicks, the
/// power bar's count, which marks and bars show when, and the camera after the knock-out.</summary>
[Collection("game")]
public class BossPresentationTests
{
    [Fact]
    public void TheBossWindsUpJustBeforeEachKickAfterTheFirstAndNotRightAfterOne()
    {
        var b = new BossWorld(4);
        b.ToTheFight();
        var windUp = b.engine.FindFirst<BossWindUp>()!;
        // the first kick comes with the fight itself, in the frame it starts
        Assert.True(b.boss.kick);
        var hp = b.health.fillAmount;
        int kicks = 0, woundUpBefore = 0;
        float lastAmount = 0f, peakAfterAKick = 0f;
        int sinceKick = 0;
        for (int f = 0; f < 60 * 4 && !b.boss.win; f++)
        {
            b.w.Frames(1);
            if (b.health.fillAmount < hp)
            {
                // a kick landed this frame: the frame before, the boss was well into its wind-up
                kicks++;
                if (lastAmount > 0.8f) woundUpBefore++;
                hp = b.health.fillAmount;
                sinceKick = 0;
            }
            else sinceKick++;
            if (sinceKick is > 0 and < 18) peakAfterAKick = Math.Max(peakAfterAKick, windUp.amount);
            lastAmount = windUp.amount;
        }
        Assert.True(kicks >= 5, $"only {kicks} kicks");
        // every one after it comes wound up
        Assert.Equal(kicks, woundUpBefore);
        Assert.Equal(0f, peakAfterAKick);   // the first 0.3 s after a kick are the kick's own
    }

    [Theory]
    [InlineData(0, "0 / 20")]
    [InlineData(7, "7 / 20")]
    [InlineData(20, "20 / 20")]
    [InlineData(25, "20 / 20")]   // the bar holds no more than it can
    public void ThePowerBarsMarkCountsTheFoodEatenAndStandsAtTheFillsEnd(int eaten, string said)
    {
        var b = new BossWorld();
        b.SetOff();
        var mark = b.engine.FindFirst<PowerBarMark>()!;
        for (int k = 0; k < eaten; k++) mark.bar!.fillAmount += 0.05f;
        b.w.Frames(1);
        Assert.Equal(said, mark.count!.text);
        var x = mark.GetComponent<UiRect>()!.anchoredPosition.X;
        Assert.Equal(Math.Min(eaten, 20) * 0.05f * mark.width - mark.width * 0.5f, x, 1);
    }

    [Fact]
    public void TheMarksAndBarsShowInTheirTurn()
    {
        var b = new BossWorld(2);
        var hud = b.engine.FindFirst<BossFightHud>()!;
        b.w.Frames(2);
        // under the start panel only the start panel: no empty power bar behind the call
        Assert.False(hud.fightCanvas!.enabled);
        Assert.True(hud.youMark!.enabled);
        b.SetOff();
        b.w.Frames(1);
        Assert.True(hud.fightCanvas.enabled);
        Assert.True(hud.youMark.enabled && !hud.youByBar!.enabled);
        b.Lift();
        b.pc.transform.position = new Vector3(0, 0, BossWorld.tuning.entranceZ - 0.8f);
        b.w.host.RunUntil(() => b.pc.stopfolow, 10);
        b.w.Frames(1);
        // in the fight the YOU stands by the player's bar, not over the boss
        Assert.False(hud.youMark.enabled);
        Assert.True(hud.youByBar.enabled);
        Assert.True(hud.playerBar!.enabled && hud.bossBar!.enabled);
        b.bossHealth.fillAmount = 0f;
        b.w.host.RunUntil(() => b.boss.die, 2);
        b.w.Frames(1);
        Assert.False(hud.fightCanvas.enabled);
        Assert.False(hud.playerBar.enabled || hud.bossBar.enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterTheKnockOutTheCameraClosesInOnBothFightersBeforeTheCard(bool won)
    {
        var b = new BossWorld(6);
        b.ToTheFight();
        b.w.RunFor(1.5f);
        var boss = b.pc.boss!.position;
        float before = Vector3.Distance(b.cam.position, boss);
        if (won) b.bossHealth.fillAmount = 0f;
        else b.health.fillAmount = 0f;
        b.w.host.RunUntil(() => b.boss.die || b.boss.win, 2);
        b.w.RunFor(5f);
        Assert.Equal(0, b.Count("win") + b.Count("lose"));   // the card is still to come
        var mid = (b.at + boss) * 0.5f;
        var toMid = Vector3.Normalize(mid - b.cam.position);
        Assert.True(Vector3.Distance(b.cam.position, boss) < before - 1.5f, "the camera stayed back");
        Assert.True(Vector3.Dot(toMid, b.cam.forward) > 0.95f, "the camera does not look at the fighters");
    }
}
