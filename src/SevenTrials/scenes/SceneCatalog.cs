using System.Numerics;
using SevenTrials.Platform;
using SevenTrials.Platform.UI;

namespace SevenTrials.Scenes;

/// <summary>Every scene of the build, by index: 0 boot, 1 hand-over, 2 to 8 the levels.</summary>
public static class SceneCatalog
{
    public static void Register(SceneRegistry scenes)
    {
        scenes.Add(0, "boot", BootScene.Build);
        scenes.Add(ShowcaseScene.Index, "showcase", ShowcaseScene.Build);
        scenes.Add(ShowcaseScene.ContactSheetIndex, "contact sheet", ShowcaseScene.BuildContactSheet);
    }
}

/// <summary>The boot scene: for now a title card while the rest of the game is built.</summary>
public static class BootScene
{
    public static void Build(Engine e)
    {
        var cam = e.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3, -8);
        cam.transform.LookAt(Vector3.Zero);

        var canvas = e.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = e.CreateObject("title", canvas.transform);
        title.AddComponent<UiRect>().At(new Vector2(0.5f, 0.4f), new Vector2(680, 120), Vector2.Zero);
        var label = title.AddComponent<Label>();
        label.text = "Seven Trials";
        label.fontSize = 96;
        label.bold = true;

        e.CreateObject("handover").AddComponent<ShowcaseScene.BootHandOver>();
    }
}
