/*
 * Follows the play time that RunAccount adds up in seconds, from scene to scene. The first test
 * drives the real chain of trials through retries, a restart and an advertisement; the second uses
 * two bare scenes to revisit the boot scene. Both depend on one account, reached through the
 * static instance, that outlives scene loads.
 */
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Tests.Game.Core;

[Collection("game")]
public class RunAccountTests
{
    [Fact]
    public void TheRunsClockCountsTimeInTheTrialsThroughRetriesAndStartsAgainWithTheChain()
    {
        var store = SettingsStore.InMemory();
        // With the first-run mark present the stored level 4 is kept, so the chain leads from the
        // boot scene to scene 4.
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("level", 4);
        var w = ChainTests.Game(store);
        w.host.RunUntil(() => w.engine.sceneIndex == 4);
        var account = RunAccount.instance!;
        // the boot scene and the hand-over are not counted
        Assert.True(account.seconds < 0.02f, $"{account.seconds} s before the first trial");
        w.RunFor(2f);
        float before = account.seconds;
        Assert.InRange(before, 1.95f, 2.05f);

        // a retry goes on with the same run
        w.engine.FindFirst<UiManager>()!.btn_retry();
        w.host.RunUntil(() => w.engine.sceneIndex == 4 && w.engine.time.frameCount > 2);
        w.RunFor(1f);
        // The clock carries on from about 2 s to about 3 s; a reset on retry would leave it near
        // 1.
        Assert.InRange(account.seconds, before + 0.95f, before + 1.1f);
        w.engine.FindFirst<UiManager>()!.btn_retry();
        w.host.RunUntil(() => w.engine.sceneIndex == 4 && w.engine.time.frameCount > 2);

        // the last chance spent: the chain starts over at the first trial, and so does the clock
        w.engine.FindFirst<UiManager>()!.btn_retry();
        w.host.RunUntil(() => w.engine.sceneIndex == SceneIndex.FirstLevel);
        // the hand-over's advertisement holds the game: its time is not the player's
        Assert.True(w.engine.paused, "the hand-over shows an advertisement");
        // The frames go on while the game is paused, so the clock must match exactly, with no
        // tolerance.
        float held = account.seconds;
        w.RunFor(2f);
        Assert.Equal(held, account.seconds);
        // The tap is repeated as the wait's condition until it reports success, since the close
        // button may not be there at once.
        w.host.RunUntil(() => new Finger(w.engine).Tap("AdClose"));
        w.Frames(1);
        w.RunFor(1f);
        // Without the restart the clock would stand near 4 s by now.
        Assert.InRange(account.seconds, 0.95f, 1.05f);
        // The restart sets the same account back to zero and does not replace it.
        Assert.Same(account, RunAccount.instance);
    }

    [Fact]
    public void TheBootScenesAccountOnAnotherVisitLeavesTheFirstOneCounting()
    {
        var scenes = new SceneRegistry();
        scenes.Add(0, "boot", e => e.CreateObject("run account").AddComponent<RunAccount>());
        scenes.Add(2, "trial", e => e.CreateObject("field"));
        var w = new GameWorld(scenes, 0);
        w.Frames(1);
        var first = RunAccount.instance!;
        w.engine.LoadScene(2);
        w.RunFor(1f);
        w.engine.LoadScene(0);
        w.Frames(3);
        var accounts = new List<RunAccount>();
        w.engine.FindAll(accounts);
        // The second visit to the boot scene creates another account; only the first may be left.
        Assert.Equal([first], accounts);
        // The second spent in the trial is still on the clock, where a replacement would be near
        // zero.
        Assert.InRange(first.seconds, 0.95f, 1.05f);
    }
}
