using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Frame;
using SevenTrials.Showcase;

namespace SevenTrials.Scenes;

/// <summary>Every scene of the build, by index: the boot scene, the hand-over, the levels of the
/// list of levels, and the showcase outside the chain.</summary>
public static class SceneCatalog
{
    public static void Register(SceneRegistry scenes)
    {
        scenes.Add(SceneIndex.Boot, "boot", BootScene.Build);
        scenes.Add(SceneIndex.HandOver, "hand-over", HandOverScene.Build);
        foreach (var level in LevelList.all) scenes.Add(LevelList.SceneOf(level), level.name, level.Build);
        scenes.Add(ShowcaseScene.Index, "showcase", ShowcaseScene.Build);
        scenes.Add(ShowcaseScene.ContactSheetIndex, "contact sheet", ShowcaseScene.BuildContactSheet);
        scenes.Add(CastLineup.Index, "cast", CastLineup.Build);
    }
}
