using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.UI;
using SevenTrials.Services;
using static SevenTrials.Scenes.SceneKit;
using CoreSounds = SevenTrials.Core.Sounds;

namespace SevenTrials.Scenes;

/// <summary>Scene 0: the lasting services (progress store, sound catalogue, advertising, the
/// connectivity gate, the pause menu) start here, then the game hands over to scene 1.</summary>
public static class BootScene
{
    public static void Build(Engine e)
    {
        TitleCard(e);
        e.CreateObject("gamemanager").AddComponent<gamemanager>();
        SoundCatalogue(e);
        e.CreateObject("adScript").AddComponent<adScript>();
        ConnectivityGate(e);
        // drawn nowhere and read by no rule: the champion's screen reads its account
        var account = e.CreateObject("run account");
        account.cosmetic = true;
        account.AddComponent<RunAccount>();
        e.CreateObject("startmygame").AddComponent<startmygame>();
        PauseMenuKit.Build(e);
    }

    /// <summary>What the boot scene shows while the game starts: the title over the sand. The
    /// hand-over shows the very same, so the few frames of the two read as one still picture.</summary>
    public static void TitleCard(Engine e)
    {
        MainCamera(e, new Vector3(0, 2.2f, -6), new Vector3(0, 1.2f, 0));
        Box(e, "ground", new Vector3(0, -0.05f, 10), new Vector3(40, 0.1f, 40), Palette.sand);
        var canvas = ScreenCanvas(e);
        Text(e, "title", canvas.transform, "SEVEN TRIALS", new Vector2(0.5f, 0.3f), new Vector2(700, 120), 92, action, bold: true);
        Text(e, "subtitle", canvas.transform, "three chances", new Vector2(0.5f, 0.38f), new Vector2(700, 60), 40, ink);
    }

    public static SoundManager SoundCatalogue(Engine e)
    {
        var sm = e.CreateObject("SoundManager").AddComponent<SoundManager>();
        var art = GameArt.shared;
        foreach (var s in Art.Sounds.catalogue)
            sm.sounds.Add(new CoreSounds { name = s.name, clip = art.Sound(s.name), volume = s.volume, pitch = 1f });
        return sm;
    }

    public static InternetCheck ConnectivityGate(Engine e)
    {
        var gate = e.CreateObject("InternetCheck");
        gate.tag = "netCheck";
        var canvas = e.CreateObject("noInternetUI", gate.transform);
        canvas.AddComponent<Canvas>().sortOrder = 20000;
        // opaque: whatever the game had on screen stays hidden behind it, and the words read on any of it
        var shade = Panel(e, "shade", canvas.transform, Color.Bytes(16, 18, 28));
        // the card, the sign and the dots are only drawn: no rule reads them
        Panel(e, "card", shade.transform, Color.Bytes(34, 38, 56), new Vector2(660, 560), new Vector2(0.5f, 0.47f)).cosmetic = true;
        var signal = Panel(e, "signal", shade.transform, warning, new Vector2(120, 120), new Vector2(0.5f, 0.33f));
        signal.GetComponent<Image>()!.shape = ImageShape.Circle;
        signal.cosmetic = true;
        Text(e, "signalMark", shade.transform, "!", new Vector2(0.5f, 0.33f), new Vector2(120, 120), 84, Color.white, bold: true).gameObject.cosmetic = true;
        Text(e, "headline", shade.transform, "NO INTERNET", new Vector2(0.5f, 0.42f), new Vector2(700, 100), 72, Color.white, bold: true);
        Text(e, "line", shade.transform, "The game waits until you are back online.", new Vector2(0.5f, 0.5f), new Vector2(640, 60), 30, Color.Bytes(220, 224, 236));
        Text(e, "waiting", shade.transform, "waiting for the network", new Vector2(0.5f, 0.56f), new Vector2(700, 50), 30, Color.Bytes(160, 168, 190)).gameObject.cosmetic = true;
        var dots = shade.AddComponent<WaitingDots>();
        for (int i = 0; i < 3; i++)
        {
            var dot = Panel(e, "dot", shade.transform, dots.dim, new Vector2(30, 30), new Vector2(0.5f, 0.61f), new Vector2((i - 1) * 56, 0));
            dot.cosmetic = true;
            var img = dot.GetComponent<Image>()!;
            img.shape = ImageShape.Circle;
            dots.dots.Add(img);
        }
        canvas.SetActive(false);
        var check = gate.AddComponent<InternetCheck>();
        check.noInternetUI = canvas;
        gate.AddComponent<RevealAfter>().target = canvas;
        return check;
    }
}
