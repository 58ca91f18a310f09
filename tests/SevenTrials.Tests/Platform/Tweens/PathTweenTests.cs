/*
 * Checks that a PathTween carries its target along waypoints at the right place and time. MakePath
 * puts the component on an object of its own and points it at a separate needle; the tests then
 * start it with Play or autoPlay, step whole frames and compare the needle's position and the
 * waypoint index. At 60 frames a second and with a linear ease, the distance covered is the path's
 * length times the share of the duration that has run.
 */
using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Tweens;

namespace SevenTrials.Tests.Platform.Tweens;

public class PathTweenTests
{
    /// <summary>
    /// Leaves duration, looping, space and autoPlay to the caller, who must set them before
    /// stepping. The linear ease keeps expected positions proportional to time.
    /// </summary>
    static PathTween MakePath(TweenWorld w, Transform needle, PathType type, bool closed, params Vector3[] points)
    {
        var path = w.engine.CreateObject("path").AddComponent<PathTween>();
        path.waypoints.AddRange(points);
        path.target = needle;
        path.pathType = type;
        path.closed = closed;
        path.ease = Ease.Linear;
        return path;
    }

    [Fact]
    public void PlayAndPauseMoveTheTargetAndResumeWhereItStopped()
    {
        var w = new TweenWorld();
        var needle = w.Make("needle");
        var path = MakePath(w, needle, PathType.Linear, false, Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10));
        path.duration = 2f;
        w.Step(10);
        Assert.Equal(Vector3.Zero, needle.position);   // not played yet

        path.Play();
        w.Step(30);
        // The path is 20 units long and takes 2 s, so 30 frames cover 5 units of the first leg.
        TweenWorld.Near(new Vector3(5, 0, 0), needle.position, 1e-3f, "a quarter of the way");
        Assert.Equal(0, path.waypointIndex);
        path.Pause();
        Assert.False(path.isPlaying);
        w.Step(45);
        TweenWorld.Near(new Vector3(5, 0, 0), needle.position, 1e-3f, "held while paused");

        path.Play();
        w.Step(45);
        // 75 played frames make 12.5 units: the 10 of the first leg and 2.5 of the second. The 45
        // paused frames must not count.
        TweenWorld.Near(new Vector3(10, 0, 2.5f), needle.position, 1e-3f, "resumed from the pause, round the corner");
        Assert.Equal(1, path.waypointIndex);
        // These bring the played frames to 119 of 120, so completion one frame early would show
        // here.
        w.Step(44);
        Assert.False(path.isComplete);
        w.Step(1);
        Assert.True(path.isComplete);
        Assert.Equal(2, path.waypointIndex);
        TweenWorld.Near(new Vector3(10, 0, 10), needle.position);
        path.Play();   // the end is the end
        w.Step(30);
        TweenWorld.Near(new Vector3(10, 0, 10), needle.position);
    }

    [Fact]
    public void ASmoothClosedPathPassesEveryWaypointInOrderAtAnEvenSpeed()
    {
        var w = new TweenWorld();
        var needle = w.Make("needle");
        var points = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float r = i % 2 == 0 ? 3f : 2f;   // a star-ish outline, not a circle
            points[i] = new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
        }
        var path = MakePath(w, needle, PathType.CatmullRom, true, points);
        path.duration = 4f;
        path.autoPlay = true;

        var closest = new float[8];
        // Starts at the largest value so that the first measured distance replaces it.
        Array.Fill(closest, float.MaxValue);
        int lastIndex = 0;
        var prev = needle.position;
        float minStep = float.MaxValue, maxStep = 0f;
        for (int f = 0; f < 240; f++)
        {
            w.Step(1);
            var p = needle.position;
            for (int i = 0; i < 8; i++) closest[i] = MathF.Min(closest[i], Vector3.Distance(p, points[i]));
            // The last frame is left out because the index falls back to 0 when the lap closes,
            // which would break the rising order.
            if (f < 239)
            {
                Assert.True(path.waypointIndex >= lastIndex, $"frame {f}: waypoint {path.waypointIndex} after {lastIndex}");
                lastIndex = path.waypointIndex;
            }
            // The first step is no measure of speed: it takes the needle from where it was made
            // onto the path.
            if (f > 0)
            {
                float step = Vector3.Distance(prev, p);
                minStep = MathF.Min(minStep, step);
                maxStep = MathF.Max(maxStep, step);
            }
            prev = p;
        }
        // The needle is seen once a frame and moves about 0.07 units in it, so a waypoint between
        // two samples can be some 0.035 away from the nearer one.
        for (int i = 0; i < 8; i++) Assert.True(closest[i] < 0.06f, $"waypoint {i}: passed {closest[i]} away");
        Assert.Equal(7, lastIndex);
        Assert.True(path.isComplete);
        Assert.Equal(0, path.waypointIndex);   // a closed lap ends back at the first waypoint
        TweenWorld.Near(points[0], needle.position);
        // Waypoints alternate between radius 3 and 2, so the curve bends unevenly; near-equal
        // steps show that progress goes by distance along the curve and not by curve parameter.
        Assert.True(maxStep / minStep < 1.1f, $"even speed along the curve: steps from {minStep} to {maxStep}");
        Assert.Equal(path.length / 240f, (minStep + maxStep) / 2f, 0.005f);
    }

    [Fact]
    public void ALoopingPathGoesRoundAgain()
    {
        var w = new TweenWorld();
        var needle = w.Make("needle");
        var path = MakePath(w, needle, PathType.Linear, true, Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4));
        path.duration = 1f;
        path.loop = true;
        path.Play();
        w.Step(90);
        Assert.True(path.isPlaying);
        Assert.False(path.isComplete);
        // The closed square is 16 units round and a lap takes 60 frames, so frame 90 is 8 units
        // into the second lap, at the third waypoint.
        TweenWorld.Near(new Vector3(4, 0, 4), needle.position, 1e-3f, "half way round the second lap");
        Assert.Equal(2, path.waypointIndex);
    }

    [Fact]
    public void APathInLocalSpaceFollowsItsParentAndDiesWithItsTarget()
    {
        var w = new TweenWorld();
        var candy = w.Make("candy", new Vector3(0, 1, 5));
        var needle = w.Make("needle");
        needle.SetParent(candy);
        var path = MakePath(w, needle, PathType.Linear, false, Vector3.Zero, new Vector3(2, 0, 0));
        path.localSpace = true;
        path.Play();
        w.Step(30);
        // Half of the local path is (1, 0, 0), and the parent at (0, 1, 5) is added to it. The
        // duration is left at its default, under which 30 frames are half the way.
        TweenWorld.Near(new Vector3(1, 1, 5), needle.position, 1e-3f);
        // Destroying the parent takes the needle with it while the path's own object stays, so the
        // tween has to notice the lost target by itself. It stops playing in the next frame and
        // has left the count by the one after.
        w.engine.Destroy(candy.gameObject);
        w.Step(1);
        Assert.False(path.isPlaying);
        w.Step(1);
        Assert.Equal(0, w.engine.tweens.count);
    }
}
