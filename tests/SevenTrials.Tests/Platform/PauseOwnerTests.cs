/*
 * Checks the two ways the engine can be held: Pause, which stops updates and game time, and
 * Freeze, which sets the time scale to zero but lets updates run. Both are held per owner object,
 * and the hold ends when the last owner lets go. A Clock component shows the difference, with one
 * counter for updates and one for a routine timed in game seconds.
 */
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Tests.Platform;

public class PauseOwnerTests
{
    sealed class Clock : Component
    {
        public int updates, ticks;
        public override void Start() => StartRoutine(Tick());
        public override void Update() => updates++;
        IEnumerator<Wait> Tick() { while (true) { yield return Wait.Seconds(0.5f); ticks++; } }
    }

    static readonly object menu = new(), ad = new(), focus = new();

    /// <summary>
    /// Owners are told apart as objects, so the tests share these fixed instances; a letter other
    /// than m or a means focus.
    /// </summary>
    static object Owner(char c) => c switch { 'm' => menu, 'a' => ad, _ => focus };

    [Theory]
    // each step: +x holds for owner x, -x lets go; then whether the game is paused after that step
    [InlineData("+m +a -m", "PPP")]
    [InlineData("+m +a -m -a", "PPPR")]
    // an owner that holds twice is one hold; a second let-go is nothing
    [InlineData("+a +a -a", "PPR")]
    [InlineData("+a -a -a +m", "PRRP")]
    // letting go of a hold never taken ends nobody else's
    [InlineData("+m -a -f", "PPP")]
    [InlineData("+f +m +a -f -a -m", "PPPPPR")]
    public void TheGameIsPausedWhileAnyOwnerHoldsItAndNoOwnerEndsAnothersHold(string steps, string expected)
    {
        var w = new TestWorld(_ => { });
        var parts = steps.Split(' ');
        for (int i = 0; i < parts.Length; i++)
        {
            var owner = Owner(parts[i][1]);
            if (parts[i][0] == '+') w.engine.Pause(owner); else w.engine.Resume(owner);
            // This reads as (expected[i] == 'P') == paused. The next check is about the one owner:
            // after "+m +a -m" the game is still paused, yet menu no longer holds it.
            Assert.True(expected[i] == 'P' == w.engine.paused, $"after {string.Join(' ', parts[..(i + 1)])}");
            Assert.Equal(parts[i][0] == '+', w.engine.IsPausedBy(owner));
        }
    }

    [Fact]
    public void AHeldGameRunsNothingTimedAndPicksUpWhereItStoodOnceTheLastOwnerLetsGo()
    {
        Clock clock = null!;
        var w = new TestWorld(e => clock = e.CreateObject("clock").AddComponent<Clock>());
        w.RunFor(1.1f);
        int updates = clock.updates, ticks = clock.ticks;
        double gameTime = w.engine.time.timeAsDouble;
        // Ticks fall at 0.5 and 1.0 s, which leaves the routine 0.1 s into its third wait.
        Assert.Equal(2, ticks);

        w.engine.Pause(menu);
        w.engine.Pause(ad);
        w.RunFor(3f);
        w.engine.Resume(ad);
        w.RunFor(3f);
        Assert.Equal((updates, ticks, gameTime), (clock.updates, clock.ticks, w.engine.time.timeAsDouble));
        Assert.True(w.engine.time.unscaledTime > 7f, "real time runs on under a pause");

        w.engine.Resume(menu);
        // The 0.1 s waited before the pause still counts, so 0.4 s more brings the third tick.
        w.RunFor(0.5f);
        Assert.True(clock.updates > updates);
        Assert.Equal(3, clock.ticks);
    }

    [Fact]
    public void FreezingStopsTheClockButNotTheUpdatesAndTheLastThawGivesBackTheScaleThatStood()
    {
        Clock clock = null!;
        var changes = new List<string>();
        var w = new TestWorld(e => clock = e.CreateObject("clock").AddComponent<Clock>());
        w.engine.trace.AddListener(ev => { if (ev.ev == "timescale") changes.Add(ev.Get("value")!); });
        w.engine.time.timeScale = 0.5f;
        w.RunFor(1.1f);
        // At half scale 1.1 s is 0.55 game seconds, enough for one tick.
        Assert.Equal(1, clock.ticks);

        var gate = new object();
        w.engine.Freeze(gate);
        w.engine.Freeze(menu);
        // A second freeze by the same owner adds no hold, so one thaw ends it.
        w.engine.Freeze(gate);
        int updates = clock.updates;
        w.RunFor(2f);
        Assert.Equal(0f, w.engine.time.timeScale);
        Assert.True(w.engine.frozen && !w.engine.paused);
        Assert.True(clock.updates > updates, "updates run while frozen");
        Assert.Equal(1, clock.ticks);

        w.engine.Thaw(gate);
        // This extra thaw must not use up menu's hold.
        w.engine.Thaw(gate);
        Assert.Equal(0f, w.engine.time.timeScale);
        Assert.True(w.engine.IsFrozenBy(menu) && !w.engine.IsFrozenBy(gate));
        w.engine.Thaw(menu);
        // The scale set before the freeze returns, not a default of 1.
        Assert.Equal(0.5f, w.engine.time.timeScale);
        Assert.False(w.engine.frozen);
        // traced once as it froze and once as it thawed, as a scale set by hand is
        Assert.Equal(["0.5", "0", "0.5"], changes);
    }
}
