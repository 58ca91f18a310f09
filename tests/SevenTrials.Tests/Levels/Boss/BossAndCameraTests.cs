using System.Numerics;

namespace SevenTrials.Tests.Levels.Boss;

[Collection("game")]
public class BossAndCameraTests
{
    [Fact]
    public void TheBossKicksOnTheFirstFrameOfTheFightAndEvery06sAfter()
    {
        var b = new BossWorld();
        b.SetOff();
        b.boss.fight = true;
        b.w.Frames(1);
        Assert.True(b.boss.kick);
        Assert.StartsWith("kick", b.bossState);
        float first = b.health.fillAmount;
        Assert.InRange(1f - first, 0.025f, 0.1f);
        b.w.RunFor(0.5f);
        Assert.Equal(first, b.health.fillAmount);
        b.w.RunFor(0.15f);
        Assert.True(b.health.fillAmount < first, "the second kick 0.6 s after the first");

        // cleared without an end, the fight starts no new loop, but the waiting one kicks on
        b.boss.fight = false;
        float now = b.health.fillAmount;
        b.w.RunFor(0.65f);
        Assert.True(b.health.fillAmount < now);
    }

    [Fact]
    public void AFullPlayerBarLastsAtLeastTenBossKicks()
    {
        var b = new BossWorld(3);
        b.ToTheFight();
        b.w.RunFor(0.6f * 9 - 0.3f);   // nine kicks
        Assert.True(b.health.fillAmount > 0f);
        Assert.False(b.boss.win);
        b.w.host.RunUntil(() => b.boss.win, 20);
        Assert.False(b.boss.fight);
        Assert.Equal("win", b.bossState);
    }

    [Fact]
    public void ADeadBossNeverKicksAgainAndAsksForItsFallEveryFrame()
    {
        var b = new BossWorld();
        b.ToTheFight();
        b.bossHealth.fillAmount = 0f;
        b.w.Frames(2);
        float left = b.health.fillAmount;
        b.w.RunFor(3f);
        Assert.Equal(left, b.health.fillAmount);
        Assert.True(b.boss.kick);
        Assert.Equal("die1", b.bossState);
    }

    [Fact]
    public void TheChaseCameraKeepsItsOffsetOnAllAxesAndStopsForGoodAtTheFight()
    {
        var b = new BossWorld();
        var offset = b.cam.position - b.at;
        b.SetOff();
        b.pc.transform.position = b.at + new Vector3(-2f, 1.5f, 0f);   // up and to the side
        var rotation = b.cam.rotation;
        b.w.RunFor(3f);
        // level with the player across and up; along the run it trails by about the run's speed over
        // its smoothing rate (7 / 5), and it is never turned
        var lag = b.at + offset - b.cam.position;
        Assert.Equal(0f, lag.X, 2);
        Assert.Equal(0f, lag.Y, 2);
        Assert.InRange(lag.Z, 1.2f, 1.5f);
        Assert.Equal(rotation, b.cam.rotation);

        b.pc.stopfolow = true;
        b.w.Frames(2);
        var stopped = b.cam.position;
        b.w.RunFor(2f);
        Assert.Equal(stopped, b.cam.position);
        Assert.Equal(rotation, b.cam.rotation);
    }
}
