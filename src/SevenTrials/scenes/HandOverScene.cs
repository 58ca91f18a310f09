using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Selection;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

/// <summary>Scene 1: steps the stored character on by one and hands over to the stored level.</summary>
public static class HandOverScene
{
    public static void Build(Engine e)
    {
        MainCamera(e, new Vector3(0, 1.6f, -4), new Vector3(0, 1f, 0));
        var canvas = ScreenCanvas(e);
        Text(e, "getting ready", canvas.transform, "GET READY", new Vector2(0.5f, 0.25f), new Vector2(700, 100), 72, pink, bold: true);
        e.CreateObject("gamemanager").AddComponent<gamemanager>();
        var looks = new List<SceneObject>();
        Character(e, "character", Vector3.Zero, 180, CharacterLooks.all, shown: -1, looks);
        e.CreateObject("carousel").AddComponent<GameObjectSwitcher>().gameObjects = looks;
    }
}
