/*
 * Checks the player's runner on the real field: how touch drives and turns it, how the sides hold
 * it, and how a catch, the finish or the countdown ends its run. Tests start play with btnstart or
 * a press on the start button, then use Hold and Lift as the finger. To reach a rare moment
 * quickly they move the runner or shorten hud.t directly. Outcomes are read from die, win and
 * chwya, and from the time until a result panel shows.
 */
using System.Numerics;
using SevenTrials.Levels.RedLight;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Physics;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Levels.RedLight;

[Collection("game")]
public class RunnerTests
{
    [Fact]
    public void BeforeTheStartTouchesDoNothingAndTheBodyIsNeitherClampedNorDriven()
    {
        var r = new RedLightWorld();
        r.pc.transform.position = new Vector3(9f, 0.02f, 0f);   // past maxX
        r.Hold();
        r.w.RunFor(2f);
        Assert.Equal(new Vector3(9f, 0.02f, 0f), r.pc.transform.position);
        Assert.False(r.watcher.firsttime);
        Assert.Equal("idle1", r.pc.GetComponent<Animator>()!.currentState);
    }

    [Fact]
    public void TheStartPanelsSwipeTurnsTheRunnerOnlyUntilPlayStarts()
    {
        var r = new RedLightWorld();
        r.w.RunFor(1f);
        Assert.NotEqual(0f, r.pc.transform.eulerAngles.Y);   // the preview turns by itself
        var start = r.engine.ui.FindButton("btnstart")!;
        // A real press at the button's centre goes through the input path, unlike the direct
        // btnstart call in the other tests.
        r.engine.input.PointerDown(r.engine.ui.ScreenCentre(start));
        r.engine.input.PointerUp();
        r.w.Frames(2);
        Assert.True(r.pc.GmRun);
        r.w.RunFor(2f);
        Assert.Equal(0f, r.pc.transform.eulerAngles.Y, 2);   // back as placed, and still
    }

    [Fact]
    public void TheDrivenSpeedIsMoveSpeedTimesTheStepLength()
    {
        var r = new RedLightWorld();
        r.hud.btnstart();
        r.Hold();
        // A second of running first, so that the distance is measured at steady speed.
        r.w.RunFor(1f);
        float z0 = r.z;
        r.w.RunFor(2f);
        // The speed is moveSpeed times 0.02 in units a second, and the last factor is the two
        // seconds run; a moveSpeed of 200, for example, would give 4 a second and 8 units.
        Assert.Equal(r.pc.moveSpeed * 0.02f * 2f, r.z - z0, 1);
        Assert.Equal(RedLightTuning.standard.runnerSpeed, r.pc.thisRigidbody!.velocity.Z, 3);
    }

    [Fact]
    public void ARunnerPushedPastTheSideIsPutBackAtTheNextStep()
    {
        var r = new RedLightWorld();
        r.hud.btnstart();
        r.w.Frames(2);
        r.pc.transform.position = new Vector3(r.pc.maxX + 2f, 0.02f, 3f);
        r.w.Frames(2);
        Assert.Equal(r.pc.maxX, r.pc.transform.position.X, 3);
    }

    [Fact]
    public void HoldingWhenTheLookBeginsIsCaughtInThatFrameAndTheLosePanelFollows56sLater()
    {
        var r = new RedLightWorld();
        r.hud.btnstart();
        r.Hold();
        r.UntilLook();
        Assert.True(r.pc.die, "still holding in the frame the look began");
        // Taken in the frame of the catch, so the wait for the panel is measured from the catch
        // itself.
        double caught = r.engine.time.timeAsDouble;
        r.w.host.RunUntil(() => r.hud.losepanel!.activeSelf, 10);
        Assert.Equal(5.6, r.engine.time.timeAsDouble - caught, 1);
        Assert.True(r.pc.chwya);
        Assert.True(r.pc.GetComponent<BoxCollider>()!.isTrigger);
        Assert.Single(r.w.events, e => e.ev == "lose");
        Assert.Contains(r.w.events, e => e.ev == "sound" && e.Get("name") == "lose");
    }

    [Fact]
    public void LiftingBeforeTheLookIsSafeButATouchDuringItIsCaughtAtOnce()
    {
        var r = new RedLightWorld();
        r.hud.btnstart();
        r.Hold();
        // Lifts with less than 0.3 s of song left, so the runner has been moving until shortly
        // before the look.
        r.w.host.RunUntil(() => r.watcher.mytimer < 0.3f, 10);
        r.Lift();
        r.UntilLook();
        r.w.RunFor(2f);
        Assert.False(r.pc.die);
        // Down and up come with no frame between them, so the press must be noticed even though
        // the finger is already lifted when the rules next run.
        r.engine.input.PointerDown(new Vector2(100, 100));
        r.engine.input.PointerUp();
        r.w.Frames(1);
        Assert.True(r.pc.die, "a tap during the look is a move");
    }

    [Fact]
    public void ACaughtRunnerThatReachesTheFinishInItsGraceWinsAndDoesNotFall()
    {
        var r = new RedLightWorld();
        r.hud.btnstart();
        r.Hold();
        r.w.host.RunUntil(() => r.watcher.mytimer < 0.1f, 10);
        // Moved only when the song is nearly over: 1.2 units is too far to finish before the look,
        // yet near enough to cross in the 0.6 s run after the catch.
        r.pc.transform.position = new Vector3(0, 0.02f, RedLightTuning.standard.finishZ - 1.2f);
        r.UntilLook();
        Assert.True(r.pc.die);
        double caught = r.engine.time.timeAsDouble;
        r.w.RunFor(0.6f);
        Assert.True(r.pc.win);
        // The win takes back the catch, so die, seen true a moment ago, is false again.
        Assert.False(r.pc.die);
        Assert.False(r.pc.chwya);
        r.w.host.RunUntil(() => r.hud.winpanel!.activeSelf, 10);
        // Measured from the catch, not from the win, so the range includes the time taken to reach
        // the line.
        Assert.InRange(r.engine.time.timeAsDouble - caught, 7.0, 7.6);
        Assert.DoesNotContain(r.w.events, e => e.ev == "anim" && e.Get("obj") == "player" && e.Get("state")!.StartsWith("die"));
        Assert.Equal(180f, r.pc.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void TheCountdownRunningOutBeforeTheFinishFellsTheRunner()
    {
        var r = new RedLightWorld();
        r.hud.btnstart();
        r.hud.t = 0.5f;
        // Runs just past the half second, so the countdown has reached its end but the clock
        // reading below is still close to that moment.
        r.w.RunFor(0.51f);
        Assert.True(r.pc.die);
        double at = r.engine.time.timeAsDouble;
        r.w.host.RunUntil(() => r.hud.losepanel!.activeSelf, 10);
        Assert.Equal(5.6, r.engine.time.timeAsDouble - at, 1);
    }

    [Fact]
    public void AfterAWinTheCountdownsEndChangesNothingForTheRunnerButFellsRivalsShortOfTheFinish()
    {
        var r = new RedLightWorld();
        r.hud.btnstart();
        r.pc.transform.position = new Vector3(0, 0.02f, RedLightTuning.standard.finishZ - 0.6f);
        r.Hold();
        r.w.RunFor(0.5f);
        Assert.True(r.pc.win);
        // The countdown still matters after the win: it ends 0.2 s from here, and the rivals short
        // of the line must fall by it.
        r.hud.t = 0.2f;
        r.w.RunFor(1f);
        Assert.False(r.pc.die);
        Assert.All(r.rivals.Where(a => a.gameObject.alive && !a.finished), a => Assert.True(a.caught));
        r.w.host.RunUntil(() => r.hud.winpanel!.activeSelf, 8);
        Assert.False(r.hud.losepanel!.activeSelf);
    }
}
