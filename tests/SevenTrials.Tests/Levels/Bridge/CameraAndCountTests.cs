/*
 * Checks the bridge's follow camera, during jumps and with its target still, and the countdown's
 * text. Camera tests compare its position with the target's plus the offset, or look at the age of
 * the follow tween; the countdown test records the label each time it changes.
 */
using SevenTrials.Levels.Bridge;

namespace SevenTrials.Tests.Levels.Bridge;

[Collection("game")]
public class CameraAndCountTests
{
    [Fact]
    public void TheFollowCameraKeepsXAtZeroAndItsOffsetInHeightAndDepth()
    {
        var b = new BridgeWorld(11);
        b.Started();
        var offset = b.follow.ofsset;
        for (int k = 0; k < 4; k++)
        {
            b.Tap(b.Pane(k, glass_type.true_glass));
            for (int f = 0; f < 40; f++)
            {
                b.w.Frames(1);
                Assert.Equal(0f, b.cam.transform.position.X, 4);
            }
        }
        // The height and depth lag behind a jump, so they are compared only after this pause,
        // while X is checked on each frame.
        b.w.RunFor(1.5f);
        var target = b.ctrl.transform.position;
        Assert.Equal(target.Y + offset.Y, b.cam.transform.position.Y, 2);
        Assert.Equal(target.Z + offset.Z, b.cam.transform.position.Z, 2);
    }

    [Fact]
    public void WithTheTargetStillTheFollowTweenRestartsFromWhereTheCameraStands()
    {
        var b = new BridgeWorld(11);
        b.UntilOffered();
        var tween = b.follow.tween!;
        for (int f = 0; f < 5; f++)
        {
            b.w.Frames(1);
            // re-aimed every frame: one frame into a fresh run
            Assert.InRange(tween.elapsed, 0f, 1.5f / 60f);
            Assert.True(tween.isAlive);
        }
    }

    [Theory]
    [InlineData(30f, 1f, new[] { "30", "29", "28" })]
    [InlineData(2.5f, 0.5f, new[] { "2.5", "1.5", "0.5", "0" })]
    public void TheCountShowsFromSceneStartAndDropsOneATick(float count, float tick, string[] shown)
    {
        var b = new BridgeWorld(12);
        b.timer.total_time = count;
        b.timer.max_time = tick;
        b.timer.text_timer!.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A second, untouched world shows the count's own starting text, since the first world's
        // timer has just been overwritten.
        var first = new BridgeWorld(12);
        Assert.Equal("30", first.timer.text_timer!.text);   // before any start, from the first frame
        Assert.False(first.timer.active);

        b.Started();
        // The list opens with the text already showing and grows only on a change. In the second
        // case 0.5 is followed by 0, not -0.5.
        var seen = new List<string> { b.timer.text_timer.text };
        Assert.True(b.w.host.RunUntil(() =>
        {
            if (seen[^1] != b.timer.text_timer.text) seen.Add(b.timer.text_timer.text);
            return seen.Count == shown.Length;
        }, count * tick * 2 + 5));
        Assert.Equal(shown, seen);
        Assert.DoesNotContain(seen, s => s.EndsWith(".0", StringComparison.Ordinal));
    }
}
