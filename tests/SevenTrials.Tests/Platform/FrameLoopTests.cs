/*
 * Runs small scenes through a TestWorld and checks what happens in a frame, in which order and
 * with which times. A test hands the world a build callback that creates objects, advances it with
 * Frames or RunFor, and reads back what the components noted. Order is checked through one journal
 * list shared by the components of a scene, often cleared between frames so that an assertion
 * covers a single frame. LoadScene runs the build callback again, so a callback must bear being
 * run twice.
 */
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Tests.Platform;

public class FrameLoopTests
{
    sealed class Looper : Recorder
    {
        public override void Start()
        {
            base.Start();
            StartRoutine(Loop());
        }

        /// <summary>
        /// The part before the first yield runs between Start and the frame's physics step, hence
        /// routine0. Wait.Frame then holds the loop until the next frame, where it resumes between
        /// Update and the late update.
        /// </summary>
        IEnumerator<Wait> Loop()
        {
            journal.Add($"{id}.routine0");
            while (true)
            {
                yield return Wait.Frame;
                journal.Add($"{id}.routine");
            }
        }
    }

    [Fact]
    public void AFrameRunsStartsPhysicsUpdatesRoutinesAndLateUpdatesInOrder()
    {
        var journal = new List<string>();
        var w = new TestWorld(e =>
        {
            e.CreateObject("a").AddComponent<Looper>().Set(journal, "a");
        }, fps: 50);
        // Awake has already run when the world is built; Start waits for the first frame.
        Assert.Equal(["a.Awake"], journal);
        journal.Clear();

        w.Frames(1);   // 0.02 s: exactly one physics step
        Assert.Equal(["a.Start", "a.routine0", "a.Fixed", "a.Update", "a.Late"], journal);
        journal.Clear();
        w.Frames(1);
        Assert.Equal(["a.Fixed", "a.Update", "a.routine", "a.Late"], journal);
    }

    [Theory]
    [InlineData(25, 2)]    // a 0.04 s frame holds two steps
    [InlineData(100, 0)]   // a 0.01 s frame: a step every other frame
    public void PhysicsStepsRunAtAFixedRateWhateverTheFrameRate(int fps, int stepsInFirstFrame)
    {
        var journal = new List<string>();
        var w = new TestWorld(e => e.CreateObject("a").AddComponent<Recorder>().Set(journal, "a"), fps);
        w.Frames(1);
        Assert.Equal(stepsInFirstFrame, journal.Count(j => j == "a.Fixed"));
        // The first frame is already played, so this completes one second: at 25 fps, 1 + 24
        // frames of two steps make 50, and 1 s / 0.02 s is 50 as well.
        w.RunFor(1f - 1f / fps);
        Assert.Equal(50, journal.Count(j => j == "a.Fixed"));
    }

    sealed class StepClock : Component
    {
        public float seenInStep, seenInUpdate;
        public override void FixedUpdate() => seenInStep = Time.deltaTime;
        public override void Update() => seenInUpdate = Time.deltaTime;
    }

    [Fact]
    public void FrameTimeInsideAStepIsTheStepLength()
    {
        StepClock c = null!;
        var w = new TestWorld(e => c = e.CreateObject("c").AddComponent<StepClock>(), fps: 30);
        // Three frames of 1/30 s make 0.1 s, enough for several steps, so both fields have been
        // written.
        w.Frames(3);
        Assert.Equal(0.02f, c.seenInStep);
        Assert.Equal(1f / 30, c.seenInUpdate, 5);
    }

    sealed class Child : Recorder
    {
        /// <summary>
        /// During play AddComponent runs Awake before it returns, too early for Set to supply the
        /// journal, so the constructor fetches it from here. Being per thread, it keeps tests on
        /// other threads from swapping the list.
        /// </summary>
        [ThreadStatic] public static List<string>? into;
        public Child() { journal = into!; id = "b"; }
    }

    sealed class Spawner : Recorder
    {
        public override void Update()
        {
            base.Update();
            // The journal itself is the guard: once it is cleared, the next Update creates another
            // child.
            if (journal.Contains("b.Awake")) return;
            Child.into = journal;
            gameObject.engine.CreateObject("b").AddComponent<Child>();
            journal.Add("added");
        }
    }

    [Fact]
    public void AComponentCreatedDuringUpdateStartsBeforeItsFirstStepAndUpdateNextFrame()
    {
        var journal = new List<string>();
        var w = new TestWorld(e => e.CreateObject("a").AddComponent<Spawner>().Set(journal, "a"), fps: 50);
        w.Frames(1);
        Assert.Equal(["a.Awake", "a.Start", "a.Fixed", "a.Update", "b.Awake", "added", "a.Late"], journal);
        journal.Clear();
        w.Frames(1);
        // IndexOf gives -1 for a missing entry, which would pass as "earlier", so the start is
        // checked for presence first. A missing step or update fails the comparison below.
        int start = journal.IndexOf("b.Start");
        Assert.True(start >= 0, string.Join(",", journal));
        Assert.True(start < journal.IndexOf("b.Fixed") && start < journal.IndexOf("b.Update"), string.Join(",", journal));
    }

    sealed class Destroyer : Component
    {
        public SceneObject victim = null!;
        public List<string> journal = null!;
        public override void Update()
        {
            // Frames count from 0, so this acts in the second frame, after the test has cleared
            // the journal.
            if (Time.frameCount != 1) return;
            Destroy(victim);
            LoadScene(0);
            journal.Add(victim.alive ? "alive after Destroy" : "gone at once");
        }
    }

    [Fact]
    public void DestructionAndSceneLoadsTakeEffectAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        int builds = 0;
        var w = new TestWorld(e =>
        {
            // The number tells the victim of the first build (v1) from that of the reloaded scene
            // (v2).
            builds++;
            var v = e.CreateObject("victim");
            v.AddComponent<Recorder>().Set(journal, "v" + builds);
            var d = e.CreateObject("d").AddComponent<Destroyer>();
            d.victim = v; d.journal = journal;
        });
        w.Frames(1);
        journal.Clear();
        w.Frames(1);
        // the rest of the frame still ran: the victim's own late update came after the request
        Assert.Equal(["v1.Update", "alive after Destroy", "v1.Late", "v1.Destroy", "v2.Awake"], journal.Where(j => !j.EndsWith(".Fixed")));
        Assert.Equal(2, builds);
    }

    sealed class Freezer : Component
    {
        public int updates, ticks;
        /// <summary>
        /// Starts at -1 so that a 0 read later can only come from an Update.
        /// </summary>
        public float lastDt = -1;
        public override void Start() => StartRoutine(Tick());
        public override void Update() { updates++; lastDt = Time.deltaTime; }
        IEnumerator<Wait> Tick() { while (true) { yield return Wait.Seconds(0.5f); ticks++; } }
    }

    [Fact]
    public void TimeScaleZeroFreezesWaitsAndPhysicsWhileUpdatesGoOn()
    {
        Freezer f = null!;
        var journal = new List<string>();
        var w = new TestWorld(e =>
        {
            f = e.CreateObject("f").AddComponent<Freezer>();
            e.CreateObject("r").AddComponent<Recorder>().Set(journal, "r");
        });
        w.RunFor(1.01f);
        Assert.Equal(2, f.ticks);
        w.engine.time.timeScale = 0;
        int updates = f.updates, steps = journal.Count(j => j == "r.Fixed");
        double gameTime = w.engine.time.timeAsDouble;
        w.RunFor(3f);
        Assert.Equal(2, f.ticks);
        Assert.Equal(steps, journal.Count(j => j == "r.Fixed"));
        Assert.Equal(gameTime, w.engine.time.timeAsDouble);
        // Three seconds at 60 frames a second are 180 updates, though game time stood still.
        Assert.Equal(updates + 180, f.updates);
        Assert.Equal(0f, f.lastDt);
        w.engine.time.timeScale = 1;
        w.RunFor(0.51f);
        Assert.Equal(3, f.ticks);
    }

    [Fact]
    public void TheUnscaledFrameTimeIsCappedSoALongStallIsNotReplayed()
    {
        var journal = new List<string>();
        var w = new TestWorld(e => e.CreateObject("r").AddComponent<Recorder>().Set(journal, "r"));
        w.engine.input.BeginFrame();
        w.engine.Frame(2.5f);
        // Of the 2.5 s only 0.1 s becomes game time, which is five steps of 0.02 s; unscaledTime
        // still takes the whole 2.5 s.
        Assert.Equal(5, journal.Count(j => j == "r.Fixed"));
        Assert.Equal(0.1, w.engine.time.timeAsDouble, 6);
        Assert.Equal(2.5, w.engine.time.unscaledTime, 6);
    }
}

static class RecorderSetup
{
    /// <summary>
    /// Works in a build callback because Awake runs only after the callback has set the journal.
    /// Returning T lets the call be chained.
    /// </summary>
    public static T Set<T>(this T r, List<string> journal, string id) where T : Recorder
    {
        r.journal = journal;
        r.id = id;
        return r;
    }
}
