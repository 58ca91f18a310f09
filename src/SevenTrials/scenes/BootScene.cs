using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Platform;
using SevenTrials.Platform.UI;
using SevenTrials.Services;
using static SevenTrials.Scenes.SceneKit;
using CoreSounds = SevenTrials.Core.Sounds;

namespace SevenTrials.Scenes;

/// <summary>Scene 0: the lasting services (progress store, sound catalogue, advertising, the
/// connectivity gate) start here, then the game hands over to scene 1.</summary>
public static class BootScene
{
    /// <summary>Every sound the game's code asks for, with its volume.</summary>
    static readonly (string name, float volume)[] catalogue =
    [
        ("click", 0.55f), ("start", 0.8f), ("win", 0.9f), ("lose", 0.9f), ("fire1", 0.8f), ("fire2", 0.8f),
        ("hit1", 0.85f), ("hit2", 0.85f), ("enem", 1f), ("search", 0.8f), ("collect_cube", 0.7f),
    ];

    public static void Build(Engine e)
    {
        MainCamera(e, new Vector3(0, 2.2f, -6), new Vector3(0, 1.2f, 0));
        Box(e, "ground", new Vector3(0, -0.05f, 10), new Vector3(40, 0.1f, 40), Palette.sand);
        var canvas = ScreenCanvas(e);
        Text(e, "title", canvas.transform, "SEVEN TRIALS", new Vector2(0.5f, 0.3f), new Vector2(700, 120), 92, pink, bold: true);
        Text(e, "subtitle", canvas.transform, "three chances", new Vector2(0.5f, 0.38f), new Vector2(700, 60), 40, ink);

        e.CreateObject("gamemanager").AddComponent<gamemanager>();
        SoundCatalogue(e);
        e.CreateObject("adScript").AddComponent<adScript>();
        ConnectivityGate(e);
        e.CreateObject("startmygame").AddComponent<startmygame>();
    }

    public static SoundManager SoundCatalogue(Engine e)
    {
        var sm = e.CreateObject("SoundManager").AddComponent<SoundManager>();
        var art = GameArt.shared;
        foreach (var (name, volume) in catalogue)
            sm.sounds.Add(new CoreSounds { name = name, clip = art.Sound(name), volume = volume, pitch = 1f });
        return sm;
    }

    public static InternetCheck ConnectivityGate(Engine e)
    {
        var gate = e.CreateObject("InternetCheck");
        gate.tag = "netCheck";
        var canvas = e.CreateObject("noInternetUI", gate.transform);
        canvas.AddComponent<Canvas>().sortOrder = 20000;
        var shade = Panel(e, "shade", canvas.transform, new Color(0.05f, 0.05f, 0.08f, 0.92f));
        Text(e, "headline", shade.transform, "NO INTERNET", new Vector2(0.5f, 0.42f), new Vector2(700, 100), 72, Color.white, bold: true);
        Text(e, "line", shade.transform, "The game waits until you are back online.", new Vector2(0.5f, 0.5f), new Vector2(700, 60), 34, new Color(1, 1, 1, 0.8f));
        canvas.SetActive(false);
        var check = gate.AddComponent<InternetCheck>();
        check.noInternetUI = canvas;
        return check;
    }
}
