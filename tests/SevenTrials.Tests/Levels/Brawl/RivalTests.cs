/*
 * Checks how rivals choose a target, close in, kick, die and stop, in small arenas set up by hand.
 * Each test builds a BrawlWorld without a bot; most thin it out with Only, which also stands the
 * player at the origin, and place fighters with Stand (mind on, agent stopped) or Dummy (mind and
 * agent off). Fighters are placed before Start, because rivals take no target until play runs.
 * After that the tests write names, die flags, bars or the clock directly and run a few frames for
 * the rivals to react.
 */
using System.Numerics;
using SevenTrials.Levels.Brawl;
using SevenTrials.Platform.Navigation;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Tests.Levels.Brawl;

[Collection("game")]
public class RivalTests
{
    [Fact]
    public void BeforeTheStartRivalsOnlyIdle()
    {
        var b = new BrawlWorld();
        var places = b.rivals.Select(r => r.transform.position).ToArray();
        b.w.RunFor(3f);
        for (int i = 0; i < b.rivals.Count; i++)
        {
            var r = b.rivals[i];
            // Exact equality is meant: before the start a rival may not drift at all.
            Assert.Equal(places[i], r.transform.position);
            Assert.Null(r.mainplayer);
            Assert.StartsWith("idle", BrawlWorld.State(r));
            Assert.Equal(1f, BrawlWorld.Bar(r).fillAmount);
        }
        Assert.Equal(1f, b.health.fillAmount);
        b.Start();
        Assert.True(b.pc.GmRun);
        b.w.RunFor(1f);
        Assert.All(b.rivals, r => Assert.NotNull(r.mainplayer));
        Assert.Contains(b.rivals, r => Vector3.Distance(r.transform.position, places[b.rivals.IndexOf(r)]) > 1f);
    }

    [Fact]
    public void ARivalTargetsTheNearestFighterNeverOneWithItsOwnNameAndRetargetsWhenItDies()
    {
        var b = new BrawlWorld();
        b.Only(0, 1, 2);
        // Along the ground the hunter is 1.5 from near, 3.5 from far and 4 from the player at the
        // origin, so each step below has one clear nearest fighter.
        var hunter = b.Stand(0, new Vector3(-4f, 0, 0));
        var near = b.Dummy(1, new Vector3(-2.5f, 0, 0));
        var far = b.Dummy(2, new Vector3(-4f, 0, 3.5f));
        b.Start();
        b.w.Frames(1);
        Assert.Equal(near.gameObject, hunter.mainplayer);

        // a fighter of the same name is never a target, however near
        near.gameObject.name = hunter.gameObject.name;
        // A living target is kept, so it has to be cleared to make the hunter choose again under
        // the new name.
        hunter.mainplayer = null;
        b.w.Frames(1);
        Assert.Equal(far.gameObject, hunter.mainplayer);   // 3.5 away, the player 4

        // when the target dies, the nearest other is chosen on the next frame
        near.gameObject.name = "rival 2";
        hunter.mainplayer = near.gameObject;
        b.w.Frames(1);
        near.die = true;
        b.w.Frames(2);
        // a fallen body still there is still the nearest: chosen again, and not kicked
        Assert.Equal(near.gameObject, hunter.mainplayer);
        b.engine.Destroy(near.gameObject);
        b.w.Frames(2);
        Assert.Equal(far.gameObject, hunter.mainplayer);
        // a living target is kept though another comes nearer; once it dies the nearest is chosen
        hunter.transform.position = new Vector3(-1.2f, 0, 0);
        // The player is now 1.2 from the hunter and far about 4.5, so keeping far shows that
        // nearness alone does not change a target.
        b.w.Frames(2);
        Assert.Equal(far.gameObject, hunter.mainplayer);
        far.die = true;
        b.w.Frames(1);
        Assert.Equal(b.pc.gameObject, hunter.mainplayer);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.02f, false)]
    public void ARemainingDistanceOfExactlyOneIsInRange(float gap, bool kicks)
    {
        var b = new BrawlWorld();
        b.Only(0);
        var r = b.Stand(0, new Vector3(0, 0, gap));
        b.Start();
        b.w.Frames(1);
        // Confirms the premise first: the agent itself must report the gap, to five decimals, or
        // the kick below would prove nothing about the limit.
        Assert.Equal(gap, r.GetComponent<NavMeshAgent>()!.remainingDistance, 5);
        if (kicks)
        {
            Assert.StartsWith("kick", BrawlWorld.State(r));
            Assert.True(b.health.fillAmount < 1f);
            // The rival stands on the positive Z side of the player, so facing the target means
            // looking along negative Z.
            Assert.True(r.transform.forward.Z < -0.99f, "it faces its target");
        }
        else
        {
            Assert.Equal("run", BrawlWorld.State(r));
            Assert.Equal(1f, b.health.fillAmount);
        }
    }

    [Theory]
    [InlineData(false, 0.01f, 0.03f)]
    [InlineData(true, 0.005f, 0.025f)]
    public void KicksTakeTheirShareOfTheTargetsBar(bool player, float least, float most)
    {
        var b = new BrawlWorld();
        b.Only(0, 1);
        var kicker = b.Stand(0, new Vector3(-2f, 0, 0));
        // Whoever is not the target is moved well away: the kicker has its target at 0.8, while
        // the player is 5 off in one case and the dummy about 6 in the other.
        var target = player ? (Component)b.pc : b.Dummy(1, new Vector3(-2f, 0, 0.8f));
        if (player) b.Dummy(1, new Vector3(-4.5f, 0, 5f));
        else b.pc.transform.position = new Vector3(3f, 0, 0);
        if (player) kicker.transform.position = new Vector3(0, 0, 0.8f);
        var bar = BrawlWorld.Bar(target);
        b.Start();
        var drops = new List<float>();
        float last = bar.fillAmount;
        // Stopping at 0.04 leaves more than the largest kick, 0.03, so no recorded drop is cut
        // short by an empty bar and the target does not die.
        for (int f = 0; f < 60 * 12 && bar.fillAmount > 0.04f; f++)
        {
            b.hud.t = 30f;   // the player's bar may not run out, nor the clock
            b.w.Frames(1);
            if (bar.fillAmount < last) drops.Add(last - bar.fillAmount);
            last = bar.fillAmount;
        }
        // Wearing a full bar down to 0.04 takes at least 32 kicks of 0.03, so fifteen still passes
        // if the twelve seconds run out first.
        Assert.True(drops.Count >= 15, $"{drops.Count} kicks landed");
        Assert.All(drops, d => Assert.InRange(d, least - 1e-6f, most + 1e-6f));
        float mid = (least + most) / 2;
        // Drops must fall on both sides of the middle, 0.02 for a rival and 0.015 for the player,
        // so a fixed amount per kick would fail.
        Assert.Contains(drops, d => d < mid);
        Assert.Contains(drops, d => d > mid);
    }

    [Fact]
    public void ARivalWhoseBarEmptiesFallsAndIsGoneASecondLaterAndItsHunterTurnsToAnother()
    {
        var b = new BrawlWorld();
        b.Only(0, 1, 2);
        var hunter = b.Stand(0, new Vector3(-2f, 0, 0));
        var victim = b.Stand(1, new Vector3(-2f, 0, 0.8f));
        // Once the victim is gone, this dummy at 3 and the player at 2 are left for the hunter to
        // turn to.
        b.Dummy(2, new Vector3(-2f, 0, -3f));
        b.Start();
        b.w.Frames(2);
        Assert.Equal(victim.gameObject, hunter.mainplayer);
        BrawlWorld.Bar(victim).fillAmount = 0f;
        b.w.Frames(1);
        Assert.True(victim.die);
        Assert.Equal("die1", BrawlWorld.State(victim));
        b.w.Frames(1);
        // the hunter chooses again at once, the fallen one still standing there is the nearest
        b.w.RunFor(1.05f);
        Assert.False(victim.gameObject.alive);
        b.w.Frames(2);
        Assert.NotEqual(victim.gameObject, hunter.mainplayer);
        Assert.NotNull(hunter.mainplayer);
    }

    [Fact]
    public void WhenTheCountdownRunsOutRivalsStopKicking()
    {
        var b = new BrawlWorld();
        b.Only(0);
        b.Stand(0, new Vector3(0, 0, 0.8f));
        b.Start();
        b.w.RunFor(1f);
        Assert.True(b.health.fillAmount < 1f);
        // Sets the clock just past zero; one frame then lets the rivals see it before the bar is
        // read as the baseline.
        b.hud.t = -0.01f;
        b.w.Frames(1);
        float now = b.health.fillAmount;
        b.w.RunFor(2f);
        Assert.Equal(now, b.health.fillAmount);
    }
}
