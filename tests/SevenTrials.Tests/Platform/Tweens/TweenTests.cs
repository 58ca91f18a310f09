/*
 * Checks single tweens on transforms: timing, delay, pause, restart, re-aiming, kill, and what
 * becomes of them when their target or scene goes. The tests make a world and an object, start a
 * tween, step whole frames at 60 a second and compare positions, states and completion counts with
 * values worked out from the ease. A tween moves just while the world is stepped, so changes made
 * between two steps fall between two known frames. Exact comparisons are used where a tween must
 * land on its end value without rounding.
 */
using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Tweens;

namespace SevenTrials.Tests.Platform.Tweens;

public class TweenTests
{
    [Fact]
    public void AMoveEndsExactlyOnItsEndInItsLastFrameAndCompletesOnce()
    {
        var w = new TweenWorld();
        var box = w.Make("box", new Vector3(1, 2, 3));
        int completions = 0, completedAt = -1;
        // The action notes a one-based frame number, as w.frame does not yet include the running
        // frame; -1 would mean that it did not run.
        var tween = box.MoveTo(new Vector3(4, 2, -3), 1f).OnComplete(() => { completions++; completedAt = w.frame + 1; });

        w.Step(30);
        // the default ease is out-quad: three quarters of the way at half time
        TweenWorld.Near(new Vector3(1 + 3 * 0.75f, 2, 3 - 6 * 0.75f), box.position, 1e-3f, "half way");
        Assert.Equal(0.5f, tween.elapsed, 1e-4);
        // This makes 59 frames of 60, so the next single step separates an early completion from
        // one on time.
        w.Step(29);
        Assert.Equal(0, completions);
        Assert.True(tween.isPlaying);
        w.Step(1);
        Assert.Equal(new Vector3(4, 2, -3), box.position);
        Assert.Equal((1, 60), (completions, completedAt));
        Assert.True(tween.isComplete);
        Assert.False(tween.isAlive, "an ordinary tween is discarded after it completes");
        w.Step(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, w.engine.tweens.count);
    }

    [Fact]
    public void ALocalMoveDrivesTheLocalPositionUnderAMovingParent()
    {
        var w = new TweenWorld();
        var parent = w.Make("parent", new Vector3(10, 0, 0));
        var child = w.Make("child");
        child.SetParent(parent);
        child.localPosition = Vector3.Zero;
        child.MoveLocalTo(new Vector3(0, 1, 0), 0.5f).SetEase(Ease.Linear);
        w.Step(15);
        // Moved half way through the tween. A tween that wrote world positions would pull the
        // child back towards the old parent; this one must end at local (0, 1, 0), which is x = 20
        // in the world.
        parent.position = new Vector3(20, 0, 0);
        w.Step(15);
        Assert.Equal(new Vector3(0, 1, 0), child.localPosition);
        TweenWorld.Near(new Vector3(20, 1, 0), child.position);
    }

    [Fact]
    public void ADelayedTweenTakesItsStartValueWhenTheDelayEnds()
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        var tween = box.MoveTo(new Vector3(0, 0, 10), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        w.Step(20);
        Assert.Equal(Vector3.Zero, box.position);
        // Elapsed time leaves out the delay, so it is still 0 after 20 of the 30 delay frames.
        Assert.Equal(0f, tween.elapsed);
        box.position = new Vector3(0, 0, 4);   // moved by something else during the delay
        // Ten frames finish the delay and 15 are half of the move: 4 + (10 - 4) / 2 = 7. A start
        // value taken when the tween was made would give 5.
        w.Step(10 + 15);
        TweenWorld.Near(new Vector3(0, 0, 7), box.position, 1e-3f, "half way from where the delay left it");
        w.Step(15);
        Assert.True(tween.isComplete);
    }

    [Theory]
    [InlineData(true, 0f)]     // waits out the delay again at the start value
    [InlineData(false, 0.5f)]  // moves from the first frame
    public void ARestartWaitsTheDelayAgainOnlyWhenAsked(bool includeDelay, float xAfterTenFrames)
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        var tween = box.MoveTo(new Vector3(3, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear).SetAutoKill(false);
        // The 30 frames of delay and 60 of movement; the tween has just completed and is kept for
        // the restart.
        w.Step(90);
        Assert.Equal(new Vector3(3, 0, 0), box.position);
        tween.Restart(includeDelay);
        // The start value is written by Restart itself, before the next frame and with either
        // argument.
        Assert.Equal(Vector3.Zero, box.position);
        w.Step(10);
        Assert.Equal(xAfterTenFrames, box.position.X, 1e-3f);
        // After ten frames, 20 of delay and 60 of movement are left with the delay, and 50 of
        // movement without it.
        Assert.Equal(includeDelay ? 80 : 50, w.StepUntil(() => tween.isComplete));
    }

    [Fact]
    public void TimeScaleZeroFreezesATweenAndItGoesOnAfterwards()
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        int completions = 0;
        var tween = box.MoveTo(new Vector3(6, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        w.Step(30);
        var frozenAt = box.position;
        w.engine.time.timeScale = 0f;
        // Frames go on while scaled time stands still, so 120 of them must add nothing to the
        // elapsed half second.
        w.Step(120);
        Assert.Equal(frozenAt, box.position);
        Assert.Equal(0.5f, tween.elapsed, 1e-4);
        Assert.True(tween.isPlaying, "frozen, not paused");
        w.engine.time.timeScale = 1f;
        // Together with the 30 before the freeze this is frame 59 of the movement, one short of
        // the end.
        w.Step(29);
        Assert.Equal(0, completions);
        w.Step(1);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(6, 0, 0), box.position);
    }

    [Fact]
    public void PauseHoldsATweenAndPlayResumesIt()
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        var tween = box.MoveTo(new Vector3(6, 0, 0), 1f).SetEase(Ease.Linear);
        w.Step(30);
        tween.Pause();
        w.Step(60);
        TweenWorld.Near(new Vector3(3, 0, 0), box.position, 1e-3f);
        Assert.False(tween.isPlaying);
        tween.Play();
        // The 60 paused frames do not count: half of the one-second move, 30 frames, is still to
        // run.
        Assert.Equal(30, w.StepUntil(() => tween.isComplete));
    }

    [Theory]
    [InlineData(true, 10f)]    // start snapped to where the box stood: it does not jump back
    [InlineData(false, 0f)]    // the old start stays: a restart goes back to it
    public void AKeptTweenReAimedAndRestartedReachesTheNewEnd(bool snap, float startX)
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        int completions = 0;
        var tween = box.MoveTo(new Vector3(10, 0, 0), 0.5f).SetAutoKill(false).OnComplete(() => completions++);
        w.Step(30);
        Assert.True(tween.isComplete);
        Assert.True(tween.isAlive, "a kept tween survives its completion");
        w.Step(30);
        Assert.Equal(1, completions);

        // Changing the end does not set a completed tween going again; Restart does that. With
        // snap the start value becomes the box's present position, (10, 0, 0), otherwise it stays
        // at the origin.
        tween.ChangeEndValue(new Vector3(10, 0, 5), snap);
        tween.Restart();
        Assert.Equal(new Vector3(startX, 0, 0), box.position);
        Assert.False(tween.isComplete);
        w.Step(15);
        // Strictly between the ends: the box must be travelling again, neither waiting at 0 nor
        // already put at 5.
        Assert.InRange(box.position.Z, 0.1f, 4.9f);
        w.Step(15);
        Assert.Equal(new Vector3(10, 0, 5), box.position);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void AFollowTweenReAimedEveryFrameEasesTowardTheMovingTargetAndSettles()
    {
        var w = new TweenWorld();
        var runner = w.Make("runner");
        var cam = w.Make("cam", new Vector3(3, 4, -6));
        var follow = cam.gameObject.AddComponent<Follower>();
        follow.target = runner;
        follow.offset = new Vector3(0, 4, -6);
        // Runs the follower's Start, which makes the tween, so target and offset must be set
        // before this step.
        w.Step(1);
        var gaps = new float[120];
        for (int i = 0; i < 120; i++)
        {
            runner.position += new Vector3(0, 0, 0.05f);
            w.Step(1);
            gaps[i] = Vector3.Distance(cam.position, runner.position + follow.offset);
            // The camera starts 3 units to the side of its goal, so the gap may begin near 3 but
            // must not grow while the runner moves.
            Assert.True(gaps[i] < 3.5f, $"the camera keeps up with the runner (gap {gaps[i]} at frame {i})");
        }
        // each frame closes a fixed share of the gap while the runner adds 0.05: it settles where they balance
        Assert.True(Math.Abs(gaps[119] - gaps[90]) < 0.01f, $"the gap settles ({gaps[90]} then {gaps[119]})");
        // The restarted tween gets one of its 24 frames at a time, and out-sine covers sin(90°/24)
        // in it, about 6.5% of the gap. With 0.05 added per frame that balances near 0.05 × 0.935
        // / 0.065, about 0.7.
        Assert.InRange(gaps[119], 0.3f, 1.2f);
        w.Step(240);   // the runner stops: the camera eases onto its end point
        TweenWorld.Near(runner.position + follow.offset, cam.position, 1e-3f, "camera at rest");
        // Restarted before it can run out, and kept besides, the one tween made in Start serves
        // the whole run.
        Assert.True(follow.tween!.isAlive);
    }

    /// <summary>The bridge camera's pattern: one kept tween, re-aimed and restarted every frame.</summary>
    sealed class Follower : Component
    {
        public Transform? target;
        public Vector3 offset;
        public Tween? tween;

        public override void Start() =>
            tween = transform.MoveTo(target!.position + offset, 0.4f).SetEase(Ease.OutSine).SetAutoKill(false);

        public override void Update()
        {
            // Snapping the start to the present position before the restart is what makes the
            // camera go on from where it is; with the old start, Restart would throw it back to
            // its first position.
            tween!.ChangeEndValue(target!.position + offset, snapStartValue: true);
            tween.Restart();
        }
    }

    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(170f, 190f, 180f)]
    [InlineData(30f, 300f, 345f)]
    public void ARotationTurnsTheShortWay(float fromYaw, float toYaw, float midYaw)
    {
        var w = new TweenWorld();
        var body = w.Make("body");
        body.eulerAngles = new Vector3(0, fromYaw, 0);
        body.RotateTo(new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);
        float span = Math.Abs(Angles.Between(Angles.Euler(0, fromYaw, 0), Angles.Euler(0, toYaw, 0)));
        for (int i = 1; i <= 60; i++)
        {
            w.Step(1);
            var now = body.rotation;
            float fromStart = Angles.Between(Angles.Euler(0, fromYaw, 0), now);
            float toEnd = Angles.Between(now, Angles.Euler(0, toYaw, 0));
            // On the short arc the angles to both ends add up to the span. From 350 to 10 the span
            // is 20, while a turn the long way would pass yaw 180, where they add up to 340. The
            // 0.05 allows for rounding.
            Assert.True(fromStart + toEnd <= span + 0.05f, $"frame {i}: yaw {body.eulerAngles.Y} is off the short arc from {fromYaw} to {toYaw}");
            // The middle is checked by itself because the sum above says nothing about speed: from
            // 30 to 300 the short way is 90 degrees backwards, so half way is 30 - 45, or 345.
            if (i == 30) Assert.True(Angles.Between(Angles.Euler(0, midYaw, 0), now) < 0.1f, $"half way is {midYaw}, not {body.eulerAngles.Y}");
        }
        Assert.True(Angles.Between(Angles.Euler(0, toYaw, 0), body.rotation) < 1e-3f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AJumpPeaksAtItsPowerAboveTheLineOncePerJumpAndLandsOnTheEnd(int jumps)
    {
        var w = new TweenWorld();
        var body = w.Make("body");
        var start = Vector3.Zero;
        // The end is higher than the start, so height has to be measured from the sloping line and
        // not from the ground.
        var end = new Vector3(6, 1.5f, 0);
        const float power = 2f;
        body.JumpTo(end, power, jumps, 1.2f);
        var peaks = new float[jumps];
        for (int i = 1; i <= 72; i++)
        {
            w.Step(1);
            var p = body.position;
            // the point of the straight line under the body: the horizontal progress says how far along
            float along = (p.X - start.X) / (end.X - start.X);
            float height = p.Y - (start.Y + (end.Y - start.Y) * along);
            // Using i - 1 counts a landing frame to the jump that ends in it: with two jumps,
            // frames 1 to 36 give 0 and 37 to 72 give 1.
            int jump = Math.Min((i - 1) * jumps / 72, jumps - 1);
            peaks[jump] = Math.Max(peaks[jump], height);
            Assert.True(height >= -1e-4f, $"frame {i}: {height} below the line");
            // With three jumps these are frames 24, 48 and 72, which shows that the jumps share
            // the duration equally.
            if (i * jumps % 72 == 0) Assert.True(height < 1e-3f, $"frame {i}: a jump ends on the line, not {height} above it");
        }
        // The tops fall on whole frames, such as 12, 36 and 60 for three jumps, so sampling once a
        // frame still finds the full power.
        for (int j = 0; j < jumps; j++) Assert.Equal(power, peaks[j], 0.01f);
        Assert.Equal(end, body.position);
    }

    [Fact]
    public void TheHorizontalPartOfAJumpIsEased()
    {
        var w = new TweenWorld();
        var body = w.Make("body");
        body.JumpTo(new Vector3(8, 0, 0), 1f, 0.5f).SetEase(Ease.InQuad);
        // Half of the 30 frames. In-quad gives 0.5 × 0.5 = 0.25 of the 8 units, while the arc
        // follows plain time and so stands at its top; an eased arc would be lower here.
        w.Step(15);
        Assert.Equal(2f, body.position.X, 1e-3f);   // a quarter of the way at half time
        Assert.Equal(1f, body.position.Y, 1e-3f);   // and at the top of the arc
    }

    [Fact]
    public void ATweenOnADestroyedTargetDiesQuietly()
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        int completions = 0;
        var tween = box.MoveTo(new Vector3(5, 0, 0), 0.5f).OnComplete(() => completions++);
        w.Step(10);
        w.engine.Destroy(box.gameObject);
        // Longer than the 20 frames the tween had left, so a completion that still fired would be
        // counted.
        w.Step(60);
        Assert.Equal(0, completions);
        Assert.False(tween.isAlive);
        Assert.Equal(0, w.engine.tweens.count);
    }

    [Fact]
    public void ATweenOnAnInactiveTargetStillRuns()
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        int completions = 0;
        box.MoveTo(new Vector3(5, 0, 0), 0.5f).OnComplete(() => completions++);
        // Inactive is not destroyed: the tween belongs to the engine's tweens, keeps writing the
        // position and completes in frame 30.
        box.gameObject.SetActive(false);
        w.Step(30);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(5, 0, 0), box.position);
    }

    [Theory]
    [InlineData(false, 0, 2.5f)]
    [InlineData(true, 1, 5f)]
    public void KillStopsATweenAndCompletesItOnlyWhenAsked(bool complete, int completions, float x)
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        int done = 0;
        var tween = box.MoveTo(new Vector3(5, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        w.Step(30);
        // At half time the box is at 2.5. Kill(true) puts it on the end value and runs the action
        // once; Kill(false) leaves it where it is and runs nothing.
        tween.Kill(complete);
        w.Step(60);
        Assert.Equal(completions, done);
        Assert.Equal(x, box.position.X, 1e-3f);
        Assert.False(tween.isAlive);
        tween.Restart();   // a dead tween stays dead
        w.Step(10);
        Assert.Equal(x, box.position.X, 1e-3f);
    }

    [Fact]
    public void ASceneLoadDropsTheOldScenesTweensAndKeepsThoseOnSurvivors()
    {
        var w = new TweenWorld();
        var keeper = w.Make("keeper");
        w.engine.DontDestroyOnLoad(keeper.gameObject);
        var box = w.Make("box");
        int fired = 0;
        box.MoveTo(new Vector3(1, 0, 0), 1f).OnComplete(() => fired++);
        // This sequence has no target whose destruction could end it, so the scene load itself has
        // to drop it.
        w.engine.tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => fired++);
        var kept = keeper.MoveTo(new Vector3(0, 3, 0), 1f);
        w.Step(10);
        w.engine.LoadSceneNow(1);
        // The count is right as soon as the load returns, with no frame in between: the move on
        // the surviving object is left.
        Assert.Equal(1, w.engine.tweens.count);
        // With the 10 frames before the load this makes 70, past the ends of the box's move at 60
        // and the sequence at 30, so either would have fired by now had it lived.
        w.Step(60);
        Assert.Equal(0, fired);
        Assert.True(kept.isComplete);
        Assert.Equal(new Vector3(0, 3, 0), keeper.position);
    }

    [Fact]
    public void TweensMadeByACompletionActionFirstMoveInTheNextFrame()
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        var next = w.Make("next");
        box.MoveTo(new Vector3(1, 0, 0), 0.1f).OnComplete(() => next.MoveTo(new Vector3(0, 1, 0), 0.5f).SetEase(Ease.Linear));
        w.Step(6);
        // The first move ends in frame 6 and its action makes the second one there; that one must
        // wait for frame 7, where it covers 1/30 of its 30 frames.
        Assert.Equal(Vector3.Zero, next.position);
        w.Step(1);
        Assert.Equal(1f / 30f, next.position.Y, 1e-4f);
    }

    [Fact]
    public void BadArgumentsAreRefused()
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        // Values outside their range, such as a negative duration or delay or zero jumps, are
        // refused when they are passed, before a frame runs.
        Assert.Throws<ArgumentOutOfRangeException>(() => box.MoveTo(Vector3.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => box.JumpTo(Vector3.One, 1f, 0, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => box.MoveTo(Vector3.One, 1f).SetDelay(-0.5f));
        // A sequence has no end value of its own, and a position tween cannot take a rotation;
        // both are wrong uses of the tween and not bad numbers, hence the other exception.
        Assert.Throws<InvalidOperationException>(() => w.engine.tweens.Sequence().ChangeEndValue(Vector3.One));
        Assert.Throws<InvalidOperationException>(() => box.MoveTo(Vector3.One, 1f).ChangeEndValue(Quaternion.Identity));
    }
}
