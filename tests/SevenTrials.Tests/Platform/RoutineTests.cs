using SevenTrials.Platform;

namespace SevenTrials.Tests.Platform;

public class RoutineTests
{
    sealed class Steps : Component
    {
        public readonly List<string> seen = new();
        public Routine? running;
        public TaskCompletionSource? gate;

        public IEnumerator<Wait> Script()
        {
            seen.Add($"first@{Time.frameCount}");
            yield return Wait.Seconds(0.5f);
            seen.Add($"after 0.5@{Time.time:0.000}");
            yield return Wait.Frame;
            seen.Add($"next frame@{Time.frameCount}");
            if (gate != null)
            {
                yield return Wait.For(gate.Task);
                seen.Add("task done");
            }
        }

        public override void Update() => seen.Add("update");
    }

    static (TestWorld, Steps) World()
    {
        Steps s = null!;
        var w = new TestWorld(e => s = e.CreateObject("s").AddComponent<Steps>());
        return (w, s);
    }

    [Fact]
    public void TheFirstStepRunsInsideTheStartCallAndLaterStepsAfterTheUpdates()
    {
        var (w, s) = World();
        w.Frames(1);
        s.seen.Clear();
        s.running = s.StartRoutine(s.Script());
        Assert.Equal(["first@1"], s.seen);

        s.seen.Clear();
        w.Frames(29);
        Assert.Equal(29, s.seen.Count(x => x == "update"));
        Assert.DoesNotContain(s.seen, x => x.StartsWith("after"));
        // started at t = 1/60: the wait ends in the frame that reaches t = 31/60, after its update
        w.Frames(1);
        Assert.Equal("update", s.seen[^2]);
        Assert.Equal("after 0.5@0.517", s.seen[^1]);
        long frame = w.engine.time.frameCount;
        w.Frames(1);
        Assert.Equal($"next frame@{frame}", s.seen[^1]);
        Assert.True(s.running.finished);
    }

    [Fact]
    public void ARoutineStopsForGoodWhenItsObjectIsDeactivated()
    {
        var (w, s) = World();
        w.Frames(1);
        s.StartRoutine(s.Script());
        w.RunFor(0.2f);
        s.gameObject.SetActive(false);
        w.RunFor(0.1f);
        s.gameObject.SetActive(true);
        w.RunFor(1f);
        Assert.DoesNotContain(s.seen, x => x.StartsWith("after"));
        Assert.Equal(0, w.engine.routines.count);
    }

    [Fact]
    public void ARoutineStopsWhenAnAncestorIsDeactivatedOrItsObjectDestroyed()
    {
        Steps child = null!, other = null!;
        SceneObject parent = null!;
        var w = new TestWorld(e =>
        {
            parent = e.CreateObject("parent");
            child = e.CreateObject("child", parent.transform).AddComponent<Steps>();
            other = e.CreateObject("other").AddComponent<Steps>();
        });
        w.Frames(1);
        child.StartRoutine(child.Script());
        other.StartRoutine(other.Script());
        parent.SetActive(false);
        w.engine.Destroy(other.gameObject);
        w.RunFor(1f);
        Assert.Equal(["first@1"], child.seen.Where(x => x != "update"));
        Assert.Equal(["first@1"], other.seen.Where(x => x != "update"));
    }

    [Fact]
    public void ARoutineCanWaitOnATask()
    {
        var (w, s) = World();
        s.gate = new TaskCompletionSource();
        w.Frames(1);
        s.StartRoutine(s.Script());
        w.RunFor(2f);
        Assert.DoesNotContain("task done", s.seen);
        s.gate.SetResult();
        w.Frames(1);
        Assert.Equal("task done", s.seen[^1]);
    }

    [Fact]
    public void AnInactiveObjectStartsNoRoutine()
    {
        var (w, s) = World();
        s.gameObject.SetActive(false);
        var r = s.StartRoutine(s.Script());
        Assert.True(r.finished);
        Assert.Empty(s.seen);
    }
}
