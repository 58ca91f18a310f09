/*
 * Drives the boss trial's player through BossWorld: the first touch, steering and its bounds, the
 * arena's entrance, kicks, food and both endings. Each test builds its own world, brings it to the
 * stage it needs with SetOff, ToTheGate or ToTheFight, then changes input, positions or bar fills
 * directly and steps frames. Results are read from the components' flags, the animator states and
 * the world's event log, which also shows how often something happened.
 */
using System.Numerics;
using SevenTrials.Levels.Boss;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Tests.Levels.Boss;

[Collection("game")]
public class PlayerTests
{
    [Fact]
    public void TheFirstPressSetsOffHidesTheStartPanelAndMovesNothingSideways()
    {
        var b = new BossWorld();
        b.w.RunFor(1f);
        Assert.Equal(Vector3.Zero, b.at);   // nothing runs before the touch
        Assert.True(b.hud.startpanel!.activeSelf);
        b.SetOff(650);   // far from the middle of the screen
        Assert.True(b.pc.gamerun);
        Assert.False(b.hud.startpanel.activeSelf);
        Assert.Equal("run", b.state);
        Assert.Equal(1.2f, b.pc.transform.GetChild(0).gameObject.GetComponent<Animator>()!.speed);
        b.w.RunFor(1f);
        // Exactly zero although the press was at 650: where the finger lands does not steer, only
        // its movement afterwards does.
        Assert.Equal(0f, b.at.X);
        Assert.Equal(BossWorld.tuning.runSpeed, b.at.Z, 0.2f);

        // a drag to the right from there moves it right by the gain of every pixel
        float gain = b.pc.speed * 0.02f * (b.pc.speed * 0.02f);
        // SetOff left the finger down at 650, so this is a drag of 10 pixels.
        b.Move(660);
        b.w.RunFor(0.5f);
        Assert.Equal(10 * gain, b.at.X, 3);
    }

    [Theory]
    [InlineData(-1, -4.5f)]
    [InlineData(1, 3f)]
    public void ADragFarToASideStopsAtItsBound(int way, float bound)
    {
        var b = new BossWorld();
        b.SetOff();
        float x = 360;
        // Tracks the extreme over all frames, so a single frame beyond the bound fails even if the
        // player is pulled back later. The drag covers 240 * 40 = 9600 pixels, and the two bounds
        // are not symmetric.
        float furthest = 0;
        for (int i = 0; i < 240; i++)
        {
            x += way * 40;
            b.Move(x);
            b.w.Frames(1);
            furthest = way < 0 ? MathF.Min(furthest, b.at.X) : MathF.Max(furthest, b.at.X);
        }
        Assert.Equal(bound, furthest, 3);
        Assert.Equal(bound, b.at.X, 3);
    }

    [Fact]
    public void TheArenasEntranceStopsTheRunAndTheSteeringAtOnceThoughTheFingerDrags()
    {
        var b = new BossWorld();
        b.ToTheGate();
        // the boss stands just past the gate, so the approach moves nothing either
        b.pc.boss!.position = new Vector3(0, 0, BossWorld.tuning.entranceZ + 0.6f);
        b.Press(360);
        // ToTheGate lifted the finger, so it is pressed again first; the drag below then starts
        // from a held touch at the moment the entrance is passed.
        b.w.host.RunUntil(() => b.pc.winlevel, 2);
        var there = b.at;
        float x = 360;
        for (int i = 0; i < 60; i++) { x += 20; b.Move(x); b.w.Frames(1); }
        Assert.Equal(there, b.at);
        // The log covers the whole run, so one entry shows that the sixty frames past the entrance
        // did not switch the panel on again.
        Assert.Single(b.w.events, e => e.ev == "active" && e.Get("path") == "fight canvas/fightpanel" && e.Get("on") == "true");
    }

    [Fact]
    public void TheFightPanelIdleAndTheBossesFightAreSetOnceWhileTheCameraSwingsToTheFightView()
    {
        var b = new BossWorld();
        b.ToTheFight();
        Assert.Equal("idle1", b.state);
        Assert.True(b.boss.fight);
        Assert.True(Vector3.Distance(b.at, b.pc.boss!.position) < 1.2f);
        // the fight, once on, is not put on again: cleared, it stays cleared, and the state is the kick's
        b.boss.fight = false;
        // Clearing the flag and kicking by hand puts the player in a state that a repeated fight
        // set-up would visibly undo during the next three seconds.
        b.pc.kicking();
        Assert.StartsWith("kick", b.state);
        b.w.RunFor(3f);
        Assert.False(b.boss.fight);
        Assert.StartsWith("kick", b.state);
        Assert.Equal(1, b.Shown("fight canvas/fightpanel"));
        // after the standing of the start panel, the fight's idle is asked for once
        var afterStart = b.w.events.SkipWhile(e => !(e.ev == "active" && e.Get("path") == "Canvas/startpanel"));
        Assert.Equal(1, afterStart.Count(e => e.ev == "anim" && e.Get("obj") == "player/body" && e.Get("state") == "idle1"));
        // the camera reached the fight view at its swing speed and looks at the fight
        Assert.Equal(b.pc.campos!.position, b.cam.position);
        // The position must match exactly, while the direction, a computed unit vector, is
        // compared with a tolerance.
        Assert.Equal(Vector3.Normalize(b.pc.look!.position - b.cam.position), b.cam.forward, new SevenTrials.Tests.Platform.Physics.Vec3Near(1e-3f));
    }

    [Fact]
    public void TwelveKicksEmptyTheBossesBarAndKickingNeedsNoFight()
    {
        var b = new BossWorld();
        b.SetOff();
        b.pc.kicking();
        b.pc.kicking();   // a second call while the loop waits ends at once
        Assert.Equal(1f - 0.085f, b.bossHealth.fillAmount, 4);
        // The first kick lands at once and the others 0.6 s apart, so 6.3 s brings ten more,
        // eleven in all. The extra 0.3 s keeps the check midway between two kicks.
        b.w.RunFor(0.6f * 10 + 0.3f);
        Assert.Equal(1f - 11 * 0.085f, b.bossHealth.fillAmount, 3);
        // Eleven kicks leave 1 - 0.935 = 0.065, less than one kick takes, so the twelfth must stop
        // at 0 and not go below.
        b.w.RunFor(0.6f);
        Assert.Equal(0f, b.bossHealth.fillAmount);
        // the health tests wait for the arena
        b.w.RunFor(1f);
        Assert.False(b.boss.die);
        Assert.Equal(0, b.Count("win"));
    }

    [Fact]
    public void FoodIsEatenOnceAndFillsThePowerBarUpToOne()
    {
        var b = new BossWorld();
        var food = new List<SceneObject>();
        b.engine.FindAllWithTag("food", food);
        Assert.Equal(BossWorld.tuning.food, food.Count);
        Assert.All(food, f => Assert.InRange(f.transform.position.X, -4.5f, 2f));
        Assert.True(food.Select(f => f.transform.position.X).Distinct().Count() > food.Count / 2, "placed each its own way");

        b.SetOff();
        var bar = b.pc.powerbar!;
        void Eat(SceneObject f)
        {
            // The food is brought to the running player, slightly above and ahead. Three 60 Hz
            // frames last 50 ms, long enough for a 50 Hz physics step to notice the contact.
            f.transform.position = b.at + new Vector3(0, 0.75f, 0.3f);
            b.w.Frames(3);
        }
        Eat(food[0]);
        Assert.False(food[0].alive);
        Assert.Equal(0.05f, bar.fillAmount, 4);
        // From 0.98 a helping of 0.05 would give 1.03, so the bar has to cap at 1.
        bar.fillAmount = 0.98f;
        Eat(food[1]);
        Assert.Equal(1f, bar.fillAmount);
        // Food met with a full bar is still used up, which is why three are missing from the count
        // below.
        Eat(food[2]);
        Assert.Equal(1f, bar.fillAmount);
        Assert.Equal(BossWorld.tuning.food - 3, b.engine.liveObjects.Count(o => o.CompareTag("food")));
    }

    [Fact]
    public void BothBarsEmptyInOneStepGiveTheWinOnly()
    {
        var b = new BossWorld();
        b.ToTheFight();
        // Both bars are emptied between frames, so neither side is seen to fall first.
        b.health.fillAmount = 0f;
        b.bossHealth.fillAmount = 0f;
        // Eight seconds outlast the seven-second wait for the result panel, so a second, losing
        // result would have been logged by then.
        b.w.RunFor(8f);
        Assert.True(b.boss.die);
        Assert.False(b.boss.win);
        Assert.Equal("win", b.state);
        Assert.Equal("die1", b.bossState);
        Assert.Equal(1, b.Count("win"));
        Assert.Equal(0, b.Count("lose"));
        Assert.DoesNotContain(b.w.events, e => e.ev == "sound" && e.Get("name") == "lose");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEmptyBarEndsTheFightAndItsPanelFollowsSevenSecondsLater(bool bossFalls)
    {
        var b = new BossWorld();
        b.ToTheFight();
        (bossFalls ? b.bossHealth : b.health).fillAmount = 0f;
        b.w.Frames(2);
        // Taken within two frames of the bar emptying; that small delay disappears in the
        // comparison below, which rounds to one decimal.
        double at = b.engine.time.timeAsDouble;
        Assert.False(b.boss.fight);
        Assert.Equal(bossFalls, b.boss.die);
        Assert.Equal(!bossFalls, b.boss.win);
        Assert.Equal(bossFalls ? "win" : "die1", b.state);
        Assert.Equal(bossFalls ? "die1" : "win", b.bossState);
        Assert.Equal(bossFalls, b.hud.wineffet!.activeSelf);
        Assert.Contains(b.w.events, e => e.ev == "sound" && e.Get("name") == (bossFalls ? "win" : "lose"));
        var panel = bossFalls ? b.hud.winpanel! : b.hud.losepanel!;
        // Ten seconds is only the limit of the search; the elapsed time is checked next.
        b.w.host.RunUntil(() => panel.activeSelf, 10);
        Assert.Equal(7.0, b.engine.time.timeAsDouble - at, 1);
        Assert.Equal(bossFalls ? 1 : 0, b.Count("win"));
        Assert.Equal(bossFalls ? 0 : 1, b.Count("lose"));
    }
}
