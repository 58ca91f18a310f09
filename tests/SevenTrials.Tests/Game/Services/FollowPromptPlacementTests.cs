using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels.RedLight;
using SevenTrials.Levels;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Tests.Game.Services;

/// <summary>Where the follow prompt shows in the chain: over the first trial's win card, never before
/// a trial was played.</summary>
[Collection("game")]
public class FollowPromptPlacementTests
{
    /// <summary>A first run from the boot scene, at the first trial's start panel.</summary>
    static (GameWorld w, UiManager hud, SettingsStore store) FirstRun()
    {
        var store = SettingsStore.InMemory();
        var w = ChainTests.Game(store, script: SevenTrials.Platform.Hosting.Script.Parse("at 0 ads nofill"));
        w.host.RunUntil(() => w.engine.sceneIndex == LevelList.SceneOf(RedLightLevel.entry));
        w.Frames(2);
        return (w, w.engine.FindFirst<UiManager>()!, store);
    }

    static bool Shown(GameWorld w, string button) => w.engine.ui.FindButton(button) != null;

    /// <summary>Taps a button as a player's finger does, through the frame's input.</summary>
    static bool Tap(GameWorld w, string button)
    {
        var finger = new Finger(w.engine);
        bool tapped = false;
        w.host.control.player = e => tapped |= finger.Tap(button);
        w.Frames(2);
        w.host.control.player = null;
        return tapped;
    }

    [Fact]
    public void ANewPlayerMeetsThePromptOnlyOverTheFirstWinCard()
    {
        var (w, hud, store) = FirstRun();
        Assert.False(Shown(w, "Follow"));
        hud.btnstart();
        w.RunFor(3f);
        Assert.False(Shown(w, "Follow"));
        Assert.DoesNotContain(w.events, e => e.ev == "active" && e.Get("path")!.EndsWith("followPrompt/content") && e.Get("on") == "true");

        hud.winpanel!.SetActive(true);
        w.Frames(2);
        Assert.True(Shown(w, "Follow"));
        Assert.True(Shown(w, "closeAndDontShowAgain"));
        Assert.False(store.HasKey("follow") && store.GetInt("follow") != 0, "nothing is stored before an answer");
    }

    [Theory]
    [InlineData("Follow")]
    [InlineData("closeAndDontShowAgain")]
    public void EitherAnswerIsStoredAndLeavesTheWinCardFreeToGoOn(string answer)
    {
        var (w, hud, store) = FirstRun();
        hud.winpanel!.SetActive(true);
        w.Frames(2);
        Assert.True(Tap(w, answer));
        Assert.Equal(1, store.GetInt("follow"));
        Assert.False(Shown(w, "Follow"));
        var prompt = w.engine.FindFirst<SevenTrials.Services.followOnInstagram>();
        if (answer == "Follow")
        {
            // the link is opened and the prompt stays, as thanks, until the scene changes
            Assert.Contains(w.events, e => e.ev == "url");
            Assert.NotNull(prompt);
            Assert.True(prompt!.transform.GetChild(1).gameObject.activeSelf, "the thanks show");
        }
        else Assert.Null(prompt);
        // the card's NEXT still answers: nothing of the prompt lies over it
        int level = store.GetInt("level");
        Assert.True(Tap(w, "nextlvl"));
        Assert.Equal(level + 1, store.GetInt("level"));
    }
}
