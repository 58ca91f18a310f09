/*
 * Checks how taps move the character over the bridge: which panes accept a tap, what a right or
 * wrong pane does at the landing, and how the finish is reached. Each test builds its own
 * BridgeWorld with a numeric argument, starts it where play is needed, taps, runs simulated time
 * and then reads the controller, panes and timer. The waits are multiples of the tuned jump time,
 * so a state can be checked in mid-jump or just after landing. Sharing the "game" collection keeps
 * xUnit from running these classes in parallel with each other.
 */
using System.Numerics;
using SevenTrials.Levels.Bridge;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Tests.Levels.Bridge;

[Collection("game")]
public class TapTests
{
    /// <summary>
    /// Seconds of one jump, read from the standard tuning so that the waits below follow a change
    /// to it.
    /// </summary>
    static readonly float jump = BridgeTuning.standard.jumpSeconds;

    [Fact]
    public void TapsBeforeTheStartButtonDoNothing()
    {
        var b = new BridgeWorld(3);
        b.UntilOffered();
        var at = b.ctrl.transform.position;
        // UntilOffered has run but Started has not, so a right pane of the first pair is tapped
        // and must still be refused.
        b.Tap(b.Pane(0, glass_type.true_glass));
        b.w.RunFor(jump + 0.2f);
        Assert.Equal(at, b.ctrl.transform.position);
        Assert.Equal(1, b.ctrl.actual_step);
    }

    [Fact]
    public void ASafePaneLandsOnItsLandingPointAndOffersTheNextPair()
    {
        var b = new BridgeWorld(3);
        b.Started();
        var safe = b.Pane(0, glass_type.true_glass);
        b.Tap(safe);
        Assert.Equal("jump", b.ctrl.anim!.currentState);
        // Stops halfway through the jump to see the arc. The second wait brings the total to one
        // jump plus 0.05 s, just past the landing.
        b.w.RunFor(jump * 0.5f);
        // the jump arcs over the straight line
        Assert.True(b.ctrl.transform.position.Y > BridgeTuning.standard.deckY + 0.5f);
        b.w.RunFor(jump * 0.5f + 0.05f);
        Assert.Equal(safe.pos_jumping!.transform.position, b.ctrl.transform.position);
        // actual_step runs one ahead of the zero-based pair on offer: it is 1 while pair 0 is
        // offered and 2 once pair 1 is.
        Assert.Equal(2, b.ctrl.actual_step);
        Assert.Equal("idle_glass", b.ctrl.anim.currentState);
        // Panes are stored two to a pair, so indexes 0 and 1 are pair 0 and indexes 2 and 3 are
        // pair 1.
        Assert.False(b.panes[0].is_active || b.panes[1].is_active);
        Assert.True(b.panes[2].is_active && b.panes[3].is_active);
        Assert.True(b.ctrl.game_run);
    }

    [Theory]
    [InlineData(false)]   // the same pane again
    [InlineData(true)]    // the other pane of the pair
    public void ASecondTapMidJumpIsIgnored(bool otherPane)
    {
        var b = new BridgeWorld(5);
        b.Started();
        var safe = b.Pane(0, glass_type.true_glass);
        b.Tap(safe);
        b.w.RunFor(jump * 0.3f);
        b.Tap(otherPane ? b.Pane(0, glass_type.wrong_glass) : safe);
        // Runs to 1.3 jumps plus 0.3 s after the first tap. A second jump wrongly started at 0.3
        // of a jump would have ended by then and would show in the step or the position.
        b.w.RunFor(jump + 0.3f);
        Assert.True(b.ctrl.game_run);
        Assert.Equal(2, b.ctrl.actual_step);   // pair 1 on offer, the character on pair 0
        Assert.Equal(safe.pos_jumping!.transform.position, b.ctrl.transform.position);
        Assert.All(b.panes, p => Assert.False(p.break_glass!.activeSelf));
        Assert.DoesNotContain("lose worng", b.w.Logs);
    }

    [Theory]
    [InlineData(1)]   // a later pair
    [InlineData(-1)]  // an earlier pair
    public void APaneNotOnOfferDoesNothing(int offset)
    {
        var b = new BridgeWorld(6);
        b.Started();
        // Crossing pairs 0, 1 and 2 leaves actual_step at 4 and pair 3 on offer, so the offsets
        // pick pair 4 and pair 2.
        b.Cross(3);   // pair 3 on offer
        var at = b.ctrl.transform.position;
        // The tapped pane is true glass in both cases, so a refusal can come only from its place
        // in the order, not from its kind.
        b.Tap(b.Pane(3 + offset, glass_type.true_glass));
        b.w.RunFor(jump + 0.2f);
        Assert.Equal(at, b.ctrl.transform.position);
        Assert.Equal(4, b.ctrl.actual_step);
        Assert.True(b.Pane(3, glass_type.true_glass).is_active);
    }

    [Fact]
    public void ATapThatMeetsNothingDoesNothing()
    {
        var b = new BridgeWorld(6);
        b.Started();
        var at = b.ctrl.transform.position;
        b.engine.input.PointerDown(new Vector2(5, 5));   // the sky
        b.engine.input.PointerUp();
        b.w.RunFor(jump + 0.2f);
        Assert.Equal(at, b.ctrl.transform.position);
        Assert.Equal(1, b.ctrl.actual_step);
    }

    [Fact]
    public void AWrongPaneBreaksOnlyAtTheLanding()
    {
        var b = new BridgeWorld(7);
        b.Started();
        var wrong = b.Pane(0, glass_type.wrong_glass);
        b.Tap(wrong);
        // At 0.6 of the jump the wrong pane must still be whole, the body kinematic and the timer
        // running. The loss belongs to the landing, not to the tap.
        b.w.RunFor(jump * 0.6f);
        Assert.False(wrong.break_glass!.activeSelf);
        Assert.True(wrong.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(b.ctrl.rb!.isKinematic);
        Assert.True(b.timer.active);
        // Runs frame by frame to the moment the game stops, so the checks below see the landing
        // itself and not some later state.
        Assert.True(b.w.host.RunUntil(() => !b.ctrl.game_run, 1));
        Assert.True(wrong.break_glass.activeSelf);
        Assert.False(wrong.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(wrong.GetComponent<MeshCollider>()!.enabled);
        Assert.False(b.ctrl.rb.isKinematic);
        Assert.False(b.timer.active);
        Assert.Equal("fall", b.ctrl.anim!.currentState);
        Assert.Contains("lose worng", b.w.Logs);
        // only the chosen pane breaks; nothing stays on offer
        Assert.All(b.panes.Where(p => p != wrong), p => Assert.False(p.break_glass!.activeSelf));
        Assert.All(b.panes, p => Assert.False(p.is_active));
        // the shards burst: down by 2 to 4 times the burst, sideways by -2 to +1 times it
        var burst = wrong.break_glass.GetComponent<Level_4_GlassBreak>()!;
        b.w.Frames(1);
        foreach (var s in burst.list_glass_parts)
        {
            // Multiplying by mass and dividing by the burst's speed turns each velocity back into
            // a multiple of the burst, whatever the shard weighs. The ranges below are a little
            // wider than the nominal -4 to -2 and -2 to +1, as a frame has already run.
            var v = s.velocity * s.mass / burst.speed;
            Assert.InRange(v.Y, -4.6f, -1.9f);
            Assert.InRange(v.X, -2.1f, 1.1f);
            Assert.InRange(v.Z, -2.1f, 1.1f);
        }
        // More than one distinct velocity shows that the shards do not all share a single throw.
        Assert.True(burst.list_glass_parts.Select(s => s.velocity).Distinct().Count() > 1);
        // the character falls through the hole
        float y0 = b.ctrl.transform.position.Y;
        b.w.RunFor(0.5f);
        Assert.True(b.ctrl.transform.position.Y < y0 - 0.5f);
        var shards = wrong.break_glass.GetComponent<Level_4_GlassBreak>()!.list_glass_parts;
        Assert.Equal(6, shards.Length);
        Assert.All(shards, s => Assert.True(s.transform.position.Y < BridgeTuning.standard.deckY - 0.3f));
        // the count stopped where it stood
        string shown = b.timer.text_timer!.text;
        b.w.RunFor(2f);
        Assert.Equal(shown, b.timer.text_timer.text);
    }

    [Fact]
    public void AfterTheTenthPairTheFinishIsOfferedAndStepsStayAtTen()
    {
        var b = new BridgeWorld(8);
        b.Started();
        b.Cross(Level_4_Controller.Steps);
        Assert.True(b.ctrl.finish_pos!.activeSelf);
        Assert.Equal(Level_4_Controller.Steps, b.ctrl.actual_step);
        Assert.All(b.panes, p => Assert.False(p.is_active));
        // An extra call after the last pair must neither count past Steps nor put a pane back on
        // offer.
        b.ctrl.get_next_step();
        Assert.Equal(Level_4_Controller.Steps, b.ctrl.actual_step);
        Assert.All(b.panes, p => Assert.False(p.is_active));
    }

    [Fact]
    public void APaneBetweenTheCameraAndTheFinishKeepsTheTapFromTheFinish()
    {
        var b = new BridgeWorld(8);
        b.Started();
        b.Cross(Level_4_Controller.Steps);
        // look down through the last pane at the finish target's near side, below the deck
        var pane = b.panes[19];
        var target = b.ctrl.finish_pos!.transform.GetChild(0);
        var box = target.gameObject.GetComponent<BoxCollider>()!;
        // Half the box's size reaches its face, so 0.35 of the height below the centre is still
        // inside, and the Z offset ends 0.05 within the near side.
        var aim = target.position + new Vector3(0, -box.size.Y * 0.35f, -box.size.Z * 0.5f + 0.05f);
        var from = pane.transform.position + new Vector3(0, 3f, -1.2f);
        b.cam.transform.position = from;
        b.cam.transform.LookAt(aim);
        // The follow camera is switched off so that it cannot move the view away from the line
        // just set up.
        b.follow.is_active = false;
        var point = b.cam.WorldToScreenPoint(aim);
        var ray = b.cam.ScreenPointToRay(new Vector2(point.X, point.Y));
        // Proves the set-up before the tap: one ray meets the last pane on the glass layer and
        // also the target on the finish layer. Without both hits the test could pass merely
        // because the tap missed the finish.
        Assert.True(Physics.Raycast(b.engine, ray, out var paneHit, float.PositiveInfinity, b.ctrl.glass_layer));
        Assert.Same(pane.gameObject, paneHit.gameObject);
        Assert.True(Physics.Raycast(b.engine, ray, out _, float.PositiveInfinity, b.ctrl.finish_layer));

        var at = b.ctrl.transform.position;
        b.engine.input.PointerDown(new Vector2(point.X, point.Y));
        b.engine.input.PointerUp();
        b.w.RunFor(jump + 0.2f);
        // The pane takes the tap although it is no longer on offer, so there is no jump and the
        // finish stays available.
        Assert.Equal(at, b.ctrl.transform.position);
        Assert.True(b.ctrl.finish_pos.activeSelf);
        Assert.True(b.ctrl.game_run);
    }

    [Fact]
    public void TheFinishJumpEndsInTheCheerAndTheFinishView()
    {
        var b = new BridgeWorld(9);
        b.Started();
        b.Cross(Level_4_Controller.Steps);
        var landing = b.ctrl.finish_pos!.transform.GetChild(0).GetChild(0).position;
        b.TapAt(landing);
        // The target is hidden as soon as the tap is taken, while the jump is still running and
        // game_run is still true.
        Assert.False(b.ctrl.finish_pos.activeSelf);
        Assert.True(b.w.host.RunUntil(() => !b.ctrl.game_run, 1));
        Assert.Equal(landing, b.ctrl.transform.position);
        Assert.Equal("happy", b.ctrl.anim!.currentState);
        Assert.True(b.ctrl.confetti!.isPlaying);
        Assert.False(b.follow.is_active);
        Assert.False(b.timer.active);
        // Leaves time after the landing for the turn to 180 degrees and for the camera's move to
        // cam_pos_finish, neither of which is checked at the landing itself.
        b.w.RunFor(1.2f);
        Assert.Equal(180f, b.ctrl.transform.eulerAngles.Y, 1);
        Assert.True(Vector3.Distance(b.ctrl.cam_pos_finish!.position, b.cam.transform.position) < 0.05f);
        // Winning breaks the whole bridge, including the panes that carried the character, and
        // turns off their colliders.
        Assert.All(b.panes, p => Assert.True(p.break_glass!.activeSelf));
        Assert.All(b.panes, p => Assert.False(p.GetComponent<MeshCollider>()!.enabled));
        Assert.True(b.ctrl.rb!.isKinematic);   // the winner does not fall
    }
}
