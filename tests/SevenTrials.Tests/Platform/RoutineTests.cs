/*
 * Pins down when routines run and when they end, by letting their bodies write to a list that the
 * tests compare with the expected order and frame numbers. A body is an iterator of Wait values:
 * StartRoutine runs it up to its first wait, and later frames resume it once the wait is over.
 * Steps and Journal are the components that own the routines and their lists, while World and
 * JournalWorld build a world around one of them. The last tests measure allocation and the reuse
 * of running states, for which Again supplies bodies that can be run more than once.
 */
using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Tweens;

namespace SevenTrials.Tests.Platform;

public class RoutineTests
{
    sealed class Steps : Component
    {
        public readonly List<string> seen = new();
        public Routine running;
        /// <summary>
        /// Read only after the first two waits, so a test may set it any time before then; left
        /// null, the script ends there.
        /// </summary>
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
        // No frame has run since the start, so the entry can only come from StartRoutine itself.
        Assert.Equal(["first@1"], s.seen);

        s.seen.Clear();
        // These frames bring the time to 30/60, one frame short of the end of the wait.
        w.Frames(29);
        Assert.Equal(29, s.seen.Count(x => x == "update"));
        Assert.DoesNotContain(s.seen, x => x.StartsWith("after"));
        // started at t = 1/60: the wait ends in the frame that reaches t = 31/60, after its update
        w.Frames(1);
        Assert.Equal("update", s.seen[^2]);
        Assert.Equal("after 0.5@0.517", s.seen[^1]);
        // Between frames the counter already holds the number that the coming frame will show to
        // its routines, so nothing is added to it below.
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
        // Longer than the 0.3 s the wait had left, so a routine that was merely paused would show
        // itself here.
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
        // The child's own active state is not touched; its routine has to stop because of the
        // parent.
        parent.SetActive(false);
        w.engine.Destroy(other.gameObject);
        w.RunFor(1f);
        // The first entry was written inside the start call, before the stop; anything after it
        // would mean the routine lived on.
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
        // Well past the 0.5 s wait and the frame after it, so the script is now held by the task
        // alone.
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
        // Calling Script only makes the iterator and runs none of its code, so the empty list
        // below shows that StartRoutine did not step it. The caller still gets a handle, one that
        // is already finished.
        var r = s.StartRoutine(s.Script());
        Assert.True(r.finished);
        Assert.Empty(s.seen);
    }

    /// <summary>Journals its updates and the steps of the routines it is given.</summary>
    sealed class Journal : Component
    {
        public readonly List<string> seen = new();
        /// <summary>
        /// Keeps update entries out of the list, so that it holds routine entries alone, or does
        /// not grow while allocations are measured.
        /// </summary>
        public bool quiet;
        public override void Update() { if (!quiet) seen.Add("update"); }
        public override void LateUpdate() { if (!quiet) seen.Add("late"); }

        public IEnumerator<Wait> Timed(string id, float s)
        {
            yield return Wait.Seconds(s);
            seen.Add($"{id}@{Time.frameCount}");
        }

        public IEnumerator<Wait> Outer(IEnumerator<Wait> inner)
        {
            seen.Add($"outer before@{Time.frameCount}");
            yield return Wait.For(inner);
            seen.Add($"outer after@{Time.frameCount}");
        }

        public IEnumerator<Wait> Instant()
        {
            seen.Add($"instant@{Time.frameCount}");
            // Makes the method an iterator although it never waits, so its whole body runs in one
            // step.
            yield break;
        }

        public IEnumerator<Wait> OneFrame()
        {
            seen.Add($"inner first@{Time.frameCount}");
            yield return Wait.Frame;
            seen.Add($"inner end@{Time.frameCount}");
        }

        /// <summary>
        /// The finally block turns disposal into a list entry, so the order of disposal can be read
        /// back. The body given null for below loops for ever, so no level ends by itself, and a
        /// "went on" entry would mean that a level was resumed as if the one below had finished.
        /// </summary>
        public IEnumerator<Wait> Level(string id, IEnumerator<Wait>? below)
        {
            try
            {
                if (below != null) yield return Wait.For(below);
                else while (true) yield return Wait.Seconds(0.1f);
                seen.Add($"{id} went on");
            }
            finally { seen.Add($"{id} disposed"); }
        }

        public IEnumerator<Wait> OnRoutine(Routine other)
        {
            yield return Wait.For(other);
            seen.Add($"waiter@{Time.frameCount}");
        }

        public IEnumerator<Wait> OnTween(Tween t)
        {
            yield return Wait.For(t);
            // Completion is read on resuming, which tells a tween that reached its end from one
            // that was killed.
            seen.Add($"tween wait over@{Time.frameCount} complete={t.isComplete}");
        }
    }

    static (TestWorld, Journal) JournalWorld()
    {
        Journal j = null!;
        var w = new TestWorld(e => j = e.CreateObject("j").AddComponent<Journal>());
        // This first frame can already leave update and late entries in the list, so tests clear
        // it or filter for the entries with '@'.
        w.Frames(1);
        return (w, j);
    }

    [Fact]
    public void RoutinesResumeAfterTheUpdatesBeforeTheTweensAndLateUpdatesInTheOrderStarted()
    {
        var (w, j) = JournalWorld();
        var mover = w.engine.CreateObject("mover");
        var t = mover.transform.MoveTo(new Vector3(10, 0, 0), 1f);
        float seenByRoutine = -1;
        // Started between b and a with the same wait, so all three fall due in one frame and their
        // order there is the order of starting.
        IEnumerator<Wait> Peek()
        {
            yield return Wait.Seconds(0.1f);
            seenByRoutine = mover.transform.position.X;
            j.seen.Add($"peek@{w.engine.time.frameCount}");
        }
        j.StartRoutine(j.Timed("b", 0.1f));
        j.StartRoutine(Peek());
        j.StartRoutine(j.Timed("a", 0.1f));
        j.seen.Clear();
        for (int i = 0; i < 20 && !j.seen.Exists(x => x.StartsWith('b')); i++)
        {
            // Emptied before each frame, so the loop leaves just the entries of the frame in which
            // b resumed. The cap of 20 frames ends the loop if it never does.
            j.seen.Clear();
            w.Frames(1);
        }
        // The counter has moved on since that frame ran, hence the step back by one.
        long f = w.engine.time.frameCount - 1;
        Assert.Equal(["update", $"b@{f}", $"peek@{f}", $"a@{f}", "late"], j.seen);
        // the tween had not yet taken this frame's step when the routine looked
        Assert.True(seenByRoutine < mover.transform.position.X, $"{seenByRoutine} vs {mover.transform.position.X}");
        Assert.True(t.isPlaying);
    }

    [Fact]
    public void ANestedBodyRunsToItsEndInsideItsRoutine()
    {
        var (w, j) = JournalWorld();
        long f0 = w.engine.time.frameCount;

        // a body that never waits costs no frame: the outer goes on in the same step
        var quick = j.StartRoutine(j.Outer(j.Instant()));
        Assert.Equal([$"outer before@{f0}", $"instant@{f0}", $"outer after@{f0}"], j.seen.Where(x => x.Contains('@')));
        Assert.True(quick.finished);

        // a body that waits: its first step runs at once, and the outer goes on in the step its end is reached
        j.seen.Clear();
        var slow = j.StartRoutine(j.Outer(j.OneFrame()));
        Assert.Equal([$"outer before@{f0}", $"inner first@{f0}"], j.seen);
        // started between frames, it belongs to the coming frame f0: its next frame is f0 + 1
        w.Frames(2);
        // Skips the two entries checked above; what remains must share one frame number, as the
        // outer body resumes in the step that ends the inner.
        Assert.Equal([$"inner end@{f0 + 1}", $"outer after@{f0 + 1}"], j.seen.Where(x => x.Contains('@')).Skip(2));
        Assert.True(slow.finished);
        Assert.Equal(0, w.engine.routines.count);
    }

    [Theory]
    [InlineData(true, 0)]    // the waited routine runs earlier in the pass: the waiter goes on in the same frame
    [InlineData(false, 1)]   // the waiter runs first in the pass and sees the end in the next frame
    public void ARoutineWaitsForAnotherToFinish(bool awaitedStartedFirst, int framesLate)
    {
        var (w, j) = JournalWorld();
        Routine? other = null;
        Routine? waiter = null;
        IEnumerator<Wait> Deferred()
        {
            yield return Wait.Frame;
            // Starting the waiter from inside a later pass puts it behind the other routine, which
            // is already in line.
            waiter = j.StartRoutine(j.OnRoutine(other!.Value));
        }
        if (awaitedStartedFirst)
        {
            other = j.StartRoutine(j.Timed("other", 0.2f));
            j.StartRoutine(Deferred());
        }
        else
        {
            // the waiter has to be in line before the routine it waits on
            IEnumerator<Wait> Gate() { yield return Wait.Frame; while (other == null) yield return Wait.Frame; yield return Wait.For(other.Value); j.seen.Add($"waiter@{w.engine.time.frameCount}"); }
            // The first step of Gate runs here, while other is still null. Its opening frame wait
            // lets the next line fill other in, yet Gate keeps the earlier place in the pass.
            waiter = j.StartRoutine(Gate());
            other = j.StartRoutine(j.Timed("other", 0.2f));
        }
        w.RunFor(1f);
        // The slices cut off "other@" (6 characters) and "waiter@" (7), leaving the frame number;
        // Single also fails if either entry was written twice.
        long ended = long.Parse(j.seen.Single(x => x.StartsWith("other@"))[6..]);
        long resumed = long.Parse(j.seen.Single(x => x.StartsWith("waiter@"))[7..]);
        Assert.Equal(ended + framesLate, resumed);
        Assert.True(waiter!.Value.finished);
    }

    [Fact]
    public void ATweenWaitHoldsWhileTheTweenRunsStallsAtTimeScaleZeroAndEndsWhenItIsKilled()
    {
        var (w, j) = JournalWorld();
        j.quiet = true;
        j.seen.Clear();
        var mover = w.engine.CreateObject("mover");
        var t = mover.transform.MoveTo(new Vector3(1, 0, 0), 0.5f);
        j.StartRoutine(j.OnTween(t));
        w.engine.time.timeScale = 0f;
        // Six times the tween's length, so a wait or a tween that ignored the time scale would
        // have ended by now.
        w.RunFor(3f);
        Assert.Empty(j.seen);
        Assert.Equal(0f, mover.transform.position.X);
        w.engine.time.timeScale = 1f;
        long completedIn = -1;
        for (int i = 0; i < 60 && j.seen.Count == 0; i++)
        {
            w.Frames(1);
            // && binds before ||, so each half repeats the test of completedIn, and only the first
            // frame in which the tween reads complete or no longer alive is kept.
            if (completedIn < 0 && t.isComplete || completedIn < 0 && !t.isAlive) completedIn = w.engine.time.frameCount - 1;
        }
        // the tween ends in the tween pass, after the routines: the wait is over in the next frame
        Assert.Equal([$"tween wait over@{completedIn + 1} complete=True"], j.seen);

        // a paused tween holds the wait; killing it ends the wait without completing it
        j.seen.Clear();
        var held = mover.transform.MoveTo(Vector3.Zero, 0.2f);
        j.StartRoutine(j.OnTween(held));
        held.Pause();
        // Five times the 0.2 s length: a tween that ran on despite the pause would have released
        // the wait.
        w.RunFor(1f);
        Assert.Empty(j.seen);
        held.Kill();
        w.Frames(1);
        Assert.Single(j.seen);
        Assert.EndsWith("complete=False", j.seen[0]);
    }

    [Theory]
    [InlineData("deactivate self")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void StoppingTheObjectStopsTheWholeStackInnermostFirst(string how)
    {
        Journal j = null!;
        SceneObject parent = null!;
        var w = new TestWorld(e =>
        {
            parent = e.CreateObject("parent");
            j = e.CreateObject("j", parent.transform).AddComponent<Journal>();
            j.quiet = true;
        });
        w.Frames(1);
        // One routine holding three bodies; the inner calls only make iterators, which are stepped
        // when the body above waits on them.
        j.StartRoutine(j.Level("outer", j.Level("middle", j.Level("inner", null))));
        w.RunFor(0.5f);
        Assert.Empty(j.seen);
        switch (how)
        {
            case "deactivate self": j.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            default: w.engine.Destroy(j.gameObject); break;
        }
        w.Frames(2);
        Assert.Equal(["inner disposed", "middle disposed", "outer disposed"], j.seen);
        // Switched on again to show that the stopped routine does not come back; a destroyed
        // object is left alone.
        if (how != "destroy") { j.gameObject.SetActive(true); parent.SetActive(true); }
        w.RunFor(1f);
        Assert.Equal(3, j.seen.Count);
        Assert.Equal(0, w.engine.routines.count);
    }

    sealed class Waiter : Component
    {
        public override void Start()
        {
            // Outlasts the 720 frames of the test, so the routine waiting on it stays waiting.
            var slow = transform.MoveTo(Vector3.One, 1000f);
            var inner = StartRoutine(Nest(3));
            StartRoutine(OnTween(slow));
            StartRoutine(OnRoutine(inner));
        }
        // three bodies deep, the innermost stepping every frame and every few seconds-waits
        IEnumerator<Wait> Nest(int depth)
        {
            // Each depth above 0 waits on the next one down, so Nest(3) ends in the endless loop
            // at depth 0.
            if (depth > 0) { yield return Wait.For(Nest(depth - 1)); yield break; }
            while (true)
            {
                yield return Wait.Frame;
                yield return Wait.Seconds(0.05f);
            }
        }
        IEnumerator<Wait> OnTween(Tween t) { yield return Wait.For(t); }
        IEnumerator<Wait> OnRoutine(Routine r) { yield return Wait.For(r); }
    }

    [Fact]
    public void WaitingRoutinesAllocateNothingFrameByFrame()
    {
        var w = new TestWorld(e => { for (int i = 0; i < 50; i++) e.CreateObject($"w{i}").AddComponent<Waiter>(); });
        w.Frames(120);   // warm up
        // Three routines for each of 50 objects; nested bodies belong to their routine and are not
        // counted. The same count after the measurement shows that none ended during it.
        Assert.Equal(150, w.engine.routines.count);
        long bytes = SteadyAllocations.Bytes(() => w.Frames(600));
        Assert.Equal(150, w.engine.routines.count);
        Assert.True(bytes == 0, $"600 frames of 150 waiting routines allocated {bytes} bytes");
    }
    /// <summary>A body that can be run again: waits a little, then a frame, nesting a second body when given one.</summary>
    sealed class Again : IEnumerator<Wait>
    {
        readonly Again? inner;
        int step;
        public Again(Again? inner = null) { this.inner = inner; }
        /// <summary>
        /// Rewinds the nested bodies too, since one left at its end would finish at once in the
        /// next run. Returning itself lets the call stand as the argument of StartRoutine.
        /// </summary>
        public Again Restart() { step = 0; inner?.Restart(); return this; }
        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;
        public bool MoveNext()
        {
            switch (step++)
            {
                case 0: Current = Wait.Seconds(0.05f); return true;
                // step is already 2 here. With no inner body the frame wait is given in this same
                // call, so step moves on to 3 and the next call ends the body; without that
                // increment the frame wait would come twice.
                case 1: if (inner != null) { Current = Wait.For(inner); return true; } step++; goto case 2;
                case 2: Current = Wait.Frame; return true;
                default: return false;
            }
        }
        public void Reset() => step = 0;
        /// <summary>
        /// Holds nothing to release, so a body can be restarted even after it has been disposed.
        /// </summary>
        public void Dispose() { }
    }

    [Fact]
    public void StartingARoutineAllocatesNoMoreThanItsBody()
    {
        var (w, j) = JournalWorld();
        j.quiet = true;
        // more at once than the runner keeps ready at first: it grows once, then reuses what ended
        var bodies = new Again[100];
        // Even places get three nested bodies and odd ones a single body, so reuse is tried with
        // and without nesting.
        for (int i = 0; i < bodies.Length; i++) bodies[i] = new Again(i % 2 == 0 ? new Again(new Again()) : null);
        void StartAllAndRunOut()
        {
            for (int i = 0; i < bodies.Length; i++) j.StartRoutine(bodies[i].Restart());
            // Three nested bodies need 3 * 0.05 s and three frame waits, about 12 frames at 60 a
            // second, so 20 let them all end.
            w.Frames(20);
        }
        StartAllAndRunOut();
        // All must be over before the measured run, or their running states would not be free for
        // reuse.
        Assert.Equal(0, w.engine.routines.count);
        long reused = SteadyAllocations.Bytes(StartAllAndRunOut);
        Assert.True(reused == 0, $"starting 100 routines with bodies made before allocated {reused} bytes");

        // with the compiler's iterators, a start costs the iterator and nothing else
        static IEnumerator<Wait> Pause(float s) { yield return Wait.Seconds(s); yield return Wait.Frame; }
        // Made and disposed but never stepped, which gives the cost of the iterators alone to hold
        // the starts against.
        long iterators = SteadyAllocations.Bytes(() => { for (int i = 0; i < 100; i++) Pause(0.05f).Dispose(); });
        long started = SteadyAllocations.Bytes(() => { for (int i = 0; i < 100; i++) j.StartRoutine(Pause(0.05f)); w.Frames(6); });
        // A reading of zero would mean that the measurement missed the iterators, leaving the
        // comparison below without a meaning.
        Assert.True(iterators > 0);
        Assert.True(started <= iterators, $"100 starts allocated {started} bytes, their iterators {iterators}");
    }

    [Fact]
    public void AHandleOfARoutineThatIsOverReachesNoRoutineStartedAfterIt()
    {
        var (w, j) = JournalWorld();
        j.seen.Clear();
        var first = j.StartRoutine(j.Timed("first", 0.05f));
        // Routine is a struct, so this is a second handle to the same run, equal to the first even
        // after that run is over.
        var copy = first;
        w.RunFor(0.2f);
        Assert.True(first.finished);
        // the running state of the first serves the next start
        int spare = w.engine.routines.spare;
        var second = j.StartRoutine(j.Timed("second", 0.5f));
        // One spare fewer shows that the start took a kept state instead of making one, so the
        // handles must differ by more than the state they refer to.
        Assert.Equal(spare - 1, w.engine.routines.spare);
        Assert.NotEqual(first, second);
        Assert.Equal(first, copy);
        Assert.True(first.finished);
        Assert.False(second.finished);

        // stopping the old handle, or waiting on it, leaves the second alone
        first.Stop();
        j.StopRoutine(copy);
        j.StopRoutine(default);
        // The run behind this handle is over, so the wait has to end within the two frames below
        // and not hold on for the second routine, which still has most of its 0.5 s to go.
        j.StartRoutine(j.OnRoutine(first));
        w.Frames(2);
        Assert.False(second.finished);
        Assert.Contains(j.seen, x => x.StartsWith("waiter@"));
        w.RunFor(0.6f);
        Assert.True(second.finished);
        Assert.Contains(j.seen, x => x.StartsWith("second@"));

        // the default handle is a routine that is over
        Assert.True(default(Routine).finished);
    }
}
