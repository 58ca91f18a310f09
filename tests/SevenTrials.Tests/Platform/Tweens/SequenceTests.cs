/*
 * Checks how a sequence schedules its members, completes, and acts as one tween. Each test builds
 * a sequence on the engine's tweens, steps the world frame by frame, and compares positions and
 * the frames in which the completion actions ran. Append starts a member at the end of what is
 * there, Join starts it together with the last appended one, and intervals and callbacks take
 * their places on the same timeline. Members must be added before the sequence has run its first
 * frame.
 */
using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Tweens;

namespace SevenTrials.Tests.Platform.Tweens;

public class SequenceTests
{
    [Fact]
    public void AppendRunsAfterJoinRunsTogetherAndCompletionFiresOnceInTheLastFrame()
    {
        var w = new TweenWorld();
        var cam = w.Make("cam");
        var lid = w.Make("lid");
        var ends = new Dictionary<string, int>();
        // Inside an action w.frame does not yet count the running frame, so 1 is added: a
        // half-second move at 60 fps is recorded as 30. A second run of the same action fails at
        // once.
        void Mark(string what) { Assert.False(ends.ContainsKey(what), $"{what} ran twice"); ends[what] = w.frame + 1; }

        w.engine.tweens.Sequence()
            .Append(cam.MoveTo(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => Mark("cam out")))
            // the same object again: it must start from where the first move left it
            .Append(cam.MoveTo(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => Mark("cam up")))
            .Join(lid.MoveTo(new Vector3(0, 0, 2), 0.25f).SetEase(Ease.Linear).OnComplete(() => Mark("lid")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("callback"))
            .OnComplete(() => Mark("sequence"));

        for (int f = 1; f <= 90; f++)
        {
            w.Step(1);
            var c = cam.position;
            // For the first 29 frames just the first move may act: the camera must not rise and
            // the lid, joined to the second move, must not stir.
            if (f < 30)
            {
                Assert.Equal(0f, c.Y);
                Assert.Equal(Vector3.Zero, lid.position);
            }
            else Assert.Equal(1f, c.X, 1e-5f);   // the second move never drags the camera back
        }
        // In seconds the first move ends at 0.5, the lid at 0.5 + 0.25, the second move at 1.0,
        // and the interval at 1.25, where callback and completion share frame 75.
        Assert.Equal(30, ends["cam out"]);
        Assert.Equal(45, ends["lid"]);
        Assert.Equal(60, ends["cam up"]);
        Assert.Equal(75, ends["callback"]);
        Assert.Equal(75, ends["sequence"]);
        Assert.Equal(new Vector3(1, 1, 0), cam.position);
        Assert.Equal(new Vector3(0, 0, 2), lid.position);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(50)]    // 1/50 as a float is a hair short of 0.02: fifty frames must still be a second
    [InlineData(60)]
    [InlineData(144)]
    public void DurationsCountWholeFramesAtAnyFixedFrameRate(int fps)
    {
        var w = new TweenWorld(fps);
        var a = w.Make("a");
        var b = w.Make("b");
        int aAt = 0, seqAt = 0, bAt = 0;
        b.MoveTo(Vector3.One, 1f).OnComplete(() => bAt = w.frame + 1);
        w.engine.tweens.Sequence()
            .Append(a.MoveTo(Vector3.One, 0.5f).OnComplete(() => aAt = w.frame + 1))
            .AppendInterval(1.5f)
            .OnComplete(() => seqAt = w.frame + 1);
        // Two frames beyond the expected end let a late completion record its number, so the
        // comparison shows how late it was instead of 0.
        w.Step(2 * fps + 2);
        // At 50 fps the expected frames are 25, 50 and 100. The sequence's last part is an
        // interval, so its end rests on summed time alone.
        Assert.Equal((fps / 2, fps, 2 * fps), (aAt, bAt, seqAt));
    }

    [Fact]
    public void APositionJoinedWithARotationBothArriveAndTheCompletionActionRunsThen()
    {
        var w = new TweenWorld();
        var cam = w.Make("cam", new Vector3(0, 5, -5));
        cam.eulerAngles = new Vector3(40, 350, 0);
        var pose = new Vector3(20, 10, 0);
        int completedAt = 0;
        var seq = w.engine.tweens.Sequence();
        seq.Append(cam.MoveTo(new Vector3(0, 3, 2), 1f))
            .Join(cam.RotateTo(pose, 0.5f))
            .OnComplete(() => completedAt = w.frame + 1);
        // The joined rotation starts with the move and is shorter, so the longer of the two, 1 s,
        // sets the duration.
        Assert.Equal(1f, seq.duration);
        w.Step(30);
        Assert.True(Angles.Between(Angles.Euler(pose), cam.rotation) < 1e-3f, "the shorter rotation is done at half time");
        Assert.Equal(0, completedAt);
        w.Step(40);
        // 70 frames have run, yet the action must have run in frame 60, when the longer member
        // arrived.
        Assert.Equal(60, completedAt);
        Assert.True(seq.isComplete);
        // Complete and alive are separate states: without SetAutoKill(false) a finished sequence
        // is discarded but still reports that it completed.
        Assert.False(seq.isAlive);
    }

    [Fact]
    public void ASequencePausesRestartsAndKillsAsAWhole()
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        int completions = 0;
        var seq = w.engine.tweens.Sequence()
            .Append(box.MoveTo(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(box.MoveTo(new Vector3(2, 2, 0), 0.5f).SetEase(Ease.Linear))
            .SetAutoKill(false)
            .OnComplete(() => completions++);
        w.Step(45);
        seq.Pause();
        w.Step(30);
        // 45 frames are the 30 of the first move and 15 of the second, so y is half of 2.
        TweenWorld.Near(new Vector3(2, 1, 0), box.position, 1e-3f, "paused half way up");
        seq.Play();
        w.Step(15);
        Assert.Equal(1, completions);

        seq.Restart();
        // Restart rewinds both members at once, before a frame is stepped: the box is back at the
        // start of the first move, not of the second.
        Assert.Equal(Vector3.Zero, box.position);
        w.Step(60);
        Assert.Equal(2, completions);
        Assert.Equal(new Vector3(2, 2, 0), box.position);

        seq.Restart();
        w.Step(10);
        seq.Kill();
        w.Step(60);
        Assert.Equal(2, completions);
        // Ten frames of the first move reach x = 2 × 10/30, about 0.67. Had the kill finished the
        // sequence, x would be 2 and a third completion would have been counted.
        Assert.True(box.position.X < 1f, "killed early in the first move");
    }

    [Fact]
    public void AMemberIsDrivenOnlyByItsSequence()
    {
        var w = new TweenWorld();
        var box = w.Make("box");
        var member = box.MoveTo(Vector3.One, 1f);
        var seq = w.engine.tweens.Sequence().Append(member);
        // Appending hands the member over to the sequence, so the two count as one running tween.
        Assert.Equal(1, w.engine.tweens.count);
        Assert.Throws<InvalidOperationException>(() => member.Pause());
        Assert.Throws<InvalidOperationException>(() => w.engine.tweens.Sequence().Append(member));
        Assert.Throws<InvalidOperationException>(() => seq.SetEase(Ease.Linear));
        w.Step(1);
        // One frame has started the sequence, and its timeline is closed to new members from then
        // on.
        Assert.Throws<InvalidOperationException>(() => seq.Append(box.MoveTo(Vector3.Zero, 1f)));
        var running = box.MoveTo(Vector3.Zero, 1f);
        w.Step(1);
        // A tween that has already run a frame by itself cannot become a member either.
        Assert.Throws<InvalidOperationException>(() => w.engine.tweens.Sequence().Append(running));
    }

    [Fact]
    public void ADestroyedMemberTargetEndsTheSequenceWithoutItsCompletion()
    {
        var w = new TweenWorld();
        var a = w.Make("a");
        var b = w.Make("b");
        int completions = 0;
        var seq = w.engine.tweens.Sequence()
            .Append(a.MoveTo(Vector3.One, 0.2f))
            .Append(b.MoveTo(Vector3.One, 0.5f))
            .OnComplete(() => completions++);
        w.Step(20);
        // The first move ended in frame 12, so b is destroyed eight frames into its own move,
        // while its member still needs it.
        w.engine.Destroy(b.gameObject);
        w.Step(60);
        Assert.Equal(0, completions);
        Assert.False(seq.isAlive);
    }

    [Fact]
    public void ACompletedMembersTargetMayGo()
    {
        var w = new TweenWorld();
        var spark = w.Make("spark");
        var box = w.Make("box");
        int completions = 0;
        w.engine.tweens.Sequence()
            .Append(spark.MoveTo(Vector3.One, 0.2f))
            .AppendCallback(() => w.engine.Destroy(spark.gameObject))
            .Append(box.MoveTo(Vector3.One, 0.5f))
            .OnComplete(() => completions++);
        w.Step(60);
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.One, box.position);
    }
}
