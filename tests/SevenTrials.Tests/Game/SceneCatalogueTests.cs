/*
 * Loads each registered scene by way of the boot scene and lets it run, expecting no logged
 * warning, and checks that a badly wired scene fails early with a useful message. The scene
 * numbers come from the catalogue itself, so a newly registered scene is covered without a change
 * here.
 */
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Settings;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Game;

[Collection("game")]
public class SceneCatalogueTests
{
    public static TheoryData<int> EveryScene()
    {
        var scenes = new SceneRegistry();
        SceneCatalog.Register(scenes);
        return new TheoryData<int>(scenes.indices);
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void EverySceneLoadsWiredAndRunsWithoutAWarning(int index)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("follow", 1);
        // from the boot scene, as --scene N goes, so the lasting services stand; an idle bot presses start
        var w = ChainTests.Game(store, AutoplayMode.Idle);
        // The boot scene's own next load is sent to the wanted scene; boot itself is already the
        // first scene and needs no redirect.
        if (index != SceneIndex.Boot) w.engine.RedirectNextLoad(index);
        Assert.True(w.host.RunUntil(() => w.engine.sceneIndex == index, 5), $"scene {index} never loaded");
        w.RunFor(4f);
        Assert.Equal(0, w.engine.log.warnings);
        // For a level, a start button that can no longer be found shows that the bot pressed it
        // and play began.
        if (LevelList.At(index) is ILevel level && level.startButton != null)
            Assert.Null(w.engine.ui.FindButton(level.startButton));
    }

    [Fact]
    public void AMisWiredSceneStopsAtItsFirstFrameNamingTheSceneTheObjectAndWhatIsMissing()
    {
        var w = GameWorld.Of(e => e.CreateObject("watcher").AddComponent<SevenTrials.Levels.RedLight.enemCtr>());
        var error = Assert.Throws<MissingLinkException>(() => w.Frames(1));
        Assert.Contains("scene 0 (test)", error.Message);
        Assert.Contains("'watcher' (enemCtr)", error.Message);
        Assert.Contains("PlayerController", error.Message);
    }
}
