using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Selection;

namespace SevenTrials.Scenes;

/// <summary>
/// Scene 1: steps the stored character on by one and hands over to the stored level. It lasts a
/// frame or two, too short for any card to be read, so it shows the boot scene's title card and
/// nothing new; the carousel's entries are bare objects, one a look, as nothing of them is seen.
/// </summary>
public static class HandOverScene
{
    public static void Build(Engine e)
    {
        BootScene.TitleCard(e);
        e.CreateObject("gamemanager").AddComponent<gamemanager>();
        var looks = new List<SceneObject>();
        foreach (var look in CharacterLooks.all)
        {
            var entry = e.CreateObject(look);
            entry.SetActive(false);
            looks.Add(entry);
        }
        e.CreateObject("carousel").AddComponent<GameObjectSwitcher>().gameObjects = looks;
    }
}
