using SevenTrials.Platform;

namespace SevenTrials.Scenes;

/// <summary>Every scene of the build, by index: 0 boot, 1 hand-over, 2 to 8 the levels, and the
/// showcase outside the chain.</summary>
public static class SceneCatalog
{
    public static void Register(SceneRegistry scenes)
    {
        scenes.Add(0, "boot", BootScene.Build);
        scenes.Add(1, "hand-over", HandOverScene.Build);
        scenes.Add(2, "red light", RedLightScene.Build);
        scenes.Add(3, "tug of war", ComingSoonScene.For("TUG OF WAR"));
        scenes.Add(4, "glass bridge", ComingSoonScene.For("GLASS BRIDGE"));
        scenes.Add(5, "candy", ComingSoonScene.For("CANDY CUTTING"));
        scenes.Add(6, "marbles", ComingSoonScene.For("MARBLES"));
        scenes.Add(7, "brawl", ComingSoonScene.For("BRAWL"));
        scenes.Add(8, "boss", ComingSoonScene.For("THE BOSS"));
        scenes.Add(ShowcaseScene.Index, "showcase", ShowcaseScene.Build);
        scenes.Add(ShowcaseScene.ContactSheetIndex, "contact sheet", ShowcaseScene.BuildContactSheet);
    }
}
