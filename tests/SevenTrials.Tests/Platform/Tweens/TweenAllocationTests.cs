/*
 * Checks that a hundred tweens of mixed kinds run without allocating per frame. The test fills one
 * world with plain moves, rotations, jumps, sequences, re-aimed tweens and looping paths, and
 * steps it past the start-up work. It then has SteadyAllocations measure batches of 300 frames,
 * and times one further batch for the test output, with no limit on the time. The tween count is
 * checked before and after, so the figure belongs to the full load.
 */
using System.Diagnostics;
using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Tweens;
using Xunit.Abstractions;

namespace SevenTrials.Tests.Platform.Tweens;

public class TweenAllocationTests(ITestOutputHelper output)
{
    /// <summary>Re-aims its kept tween at a moving point every frame, as the bridge camera does.</summary>
    sealed class ReAimer : Component
    {
        public Tween? tween;
        float t;

        /// <summary>
        /// Runs before the first Update, which relies on the tween being there. Without
        /// SetAutoKill(false) the tween could be discarded at its end and not be restarted.
        /// </summary>
        public override void Start() =>
            tween = transform.MoveTo(Vector3.One, 0.5f).SetEase(Ease.OutSine).SetAutoKill(false);

        public override void Update()
        {
            t += Time.deltaTime;
            tween!.ChangeEndValue(new Vector3(MathF.Sin(t), 1f, t), snapStartValue: true);
            tween.Restart();
        }
    }

    [Fact]
    public void AHundredRunningTweensAllocateNothingPerFrame()
    {
        var w = new TweenWorld();
        var tweens = w.engine.tweens;
        // The 60 s durations outlast the test: 90 frames, up to five batches and the timed one
        // make 1890 frames, or 31.5 s.
        for (int i = 0; i < 30; i++) w.Make("mover" + i).MoveTo(new Vector3(i, 1, 100), 60f).SetEase(Ease.InOutSine);
        for (int i = 0; i < 15; i++) w.Make("turner" + i).RotateTo(new Vector3(0, 10 * i + 5, 0), 60f);
        for (int i = 0; i < 10; i++) w.Make("jumper" + i).JumpTo(new Vector3(i, 0, 50), 2f, 40, 60f);
        for (int i = 0; i < 15; i++)
        {
            var cam = w.Make("cam" + i);
            // A sequence counts as one tween whatever its members, which makes 30 + 15 + 10 + 15 +
            // 20 + 10 = 100. Its short members end at 0.6 s, within the warm-up.
            tweens.Sequence()
                .Append(cam.MoveTo(new Vector3(0, 0, 1), 0.5f))
                .Join(cam.RotateTo(new Vector3(10, 20, 0), 0.5f))
                .AppendInterval(0.1f)
                .Append(cam.MoveTo(new Vector3(0, 9, 9), 60f).SetEase(Ease.OutBounce))
                .AppendCallback(static () => { });
        }
        for (int i = 0; i < 20; i++) w.Make("follower" + i).gameObject.AddComponent<ReAimer>();
        for (int i = 0; i < 10; i++)
        {
            var path = w.engine.CreateObject("path" + i).AddComponent<PathTween>();
            path.waypoints.AddRange([Vector3.Zero, new Vector3(3, 0, 0), new Vector3(3, 0, 3), new Vector3(0, 0, 3)]);
            path.pathType = PathType.CatmullRom;
            path.closed = true;
            path.loop = true;
            // A lap is 78 frames, so the measured batches include the wrap from one lap to the
            // next.
            path.duration = 1.3f;
            path.autoPlay = true;
        }

        w.Step(90);   // the JIT, the first starts and the short sequence members are behind us
        Assert.Equal(100, tweens.count);

        const int frames = 300;
        long bytes = SteadyAllocations.Bytes(() => w.Step(frames));
        var clock = Stopwatch.StartNew();
        w.Step(frames);
        clock.Stop();

        output.WriteLine($"{frames} frames of {tweens.count} tweens: {bytes} B allocated, {clock.Elapsed.TotalMicroseconds / frames:F1} us a frame");
        Assert.Equal(100, tweens.count);
        // one small object a frame would come to several kilobytes
        Assert.True(bytes < 256, $"{bytes} bytes allocated over {frames} frames");
    }
}
