using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

/// <summary>
/// The pause button in the screen's top right corner and the menu it opens: the scene dimmed, a card
/// with RESUME, the sound (effects and music, each down and up a step, and the mute), FULL SCREEN and
/// QUIT. Built once with the lasting services; it stays over every scene, above the no-internet screen
/// and an ad, and answers while the game is held. Nothing of it is a rule: all of it is drawn only,
/// out of the replay's digest.
/// </summary>
public static class PauseMenuKit
{
    public const string RootName = "PauseMenu";
    public const string PauseButtonName = "pausegame";
    /// <summary>Above the no-internet screen (20000) and an ad (30000).</summary>
    public const int SortOrder = 40000;

    static readonly Color dim = new(0.02f, 0.02f, 0.05f, 0.66f);
    static readonly Color badge = new(0.08f, 0.07f, 0.12f, 0.62f);
    static readonly Color step = Color.Bytes(70, 66, 88);
    static readonly Color slate = Color.Bytes(96, 104, 128);

    public static PauseMenu Build(Engine e)
    {
        var root = e.CreateObject(RootName);
        e.DontDestroyOnLoad(root);
        var menuRules = root.AddComponent<PauseMenu>();

        var pause = Button(e, PauseButtonName, root.transform, menuRules.Open, new Vector2(1f, 0f), new Vector2(84, 84), badge, icon: "pause", offset: new Vector2(-58, 58));
        pause.gameObject.GetComponent<Image>()!.shape = ImageShape.Circle;

        // the dim panel catches every press that misses the card, so nothing below is reached
        var menu = Panel(e, "menu", root.transform, dim);
        var card = Panel(e, "card", menu.transform, cardColor, new Vector2(600, 900));
        Text(e, "headline", card.transform, "PAUSED", new Vector2(0.5f, 0.09f), new Vector2(560, 90), 64, ink, bold: true);
        Keyed(Default(Button(e, "resume", card.transform, menuRules.Resume, new Vector2(0.5f, 0.22f), new Vector2(420, 120), action, "RESUME", fontSize: 56)));

        Text(e, "sound", card.transform, "SOUND", new Vector2(0.5f, 0.35f), new Vector2(560, 50), 34, ink, bold: true);
        menuRules.effectsValue = VolumeRow(e, card.transform, "effects", "EFFECTS", 0.44f, menuRules.EffectsDown, menuRules.EffectsUp);
        menuRules.musicValue = VolumeRow(e, card.transform, "music", "MUSIC", 0.54f, menuRules.MusicDown, menuRules.MusicUp);
        var mute = Keyed(Button(e, "mute", card.transform, menuRules.ToggleMute, new Vector2(0.5f, 0.645f), new Vector2(320, 84), slate, "MUTE", fontSize: 38));
        menuRules.muteCaption = mute.gameObject.GetComponentInChildren<Label>();

        var full = Keyed(Button(e, "fullscreen", card.transform, menuRules.ToggleFullScreen, new Vector2(0.5f, 0.76f), new Vector2(420, 96), step, "FULL SCREEN", fontSize: 42));
        menuRules.fullScreenCaption = full.gameObject.GetComponentInChildren<Label>();
        menuRules.fullScreenButton = full.gameObject;
        Keyed(Button(e, "quit", card.transform, menuRules.Quit, new Vector2(0.5f, 0.89f), new Vector2(420, 96), danger, "QUIT", fontSize: 42));

        // hidden before the canvas goes on, so that building it is no event of the trace
        full.gameObject.SetActive(false);
        menu.SetActive(false);
        menuRules.menu = menu;
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = SortOrder;
        canvas.answersWhilePaused = true;
        Drawn(root.transform);
        return menuRules;
    }

    /// <summary>A volume's row: its name, a step down, the value, a step up. Gives the value's label.</summary>
    static Label VolumeRow(Engine e, Transform card, string name, string caption, float y, Action down, Action up)
    {
        Text(e, name, card, caption, new Vector2(0.27f, y), new Vector2(230, 60), 36, ink, bold: true);
        Keyed(Button(e, name + "down", card, down, new Vector2(0.56f, y), new Vector2(84, 84), step, "-", fontSize: 52));
        var value = Text(e, name + "value", card, "100", new Vector2(0.715f, y), new Vector2(110, 60), 44, ink, bold: true);
        Keyed(Button(e, name + "up", card, up, new Vector2(0.87f, y), new Vector2(84, 84), step, "+", fontSize: 52));
        return value;
    }

    static void Drawn(Transform t)
    {
        t.gameObject.cosmetic = true;
        for (int i = 0; i < t.childCount; i++) Drawn(t.GetChild(i));
    }
}
