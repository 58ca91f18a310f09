using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

/// <summary>
/// The win panel of the chain's last trial: the champion's screen. A gold banner and the run's account
/// at the top, the player's own figure in the middle of the view with a crown on it, a cheering crowd
/// along the bottom, confetti from both sides, and PLAY AGAIN, which is the HUD's next-level button
/// (after the last trial it starts the chain over, by its own rule). Everything here is only drawn:
/// nothing of the rules reads it.
/// </summary>
public static class ChampionScreen
{
    public static SceneObject Build(Engine e, Transform root, UiManager ui, int trials, Transform? figure)
    {
        var win = e.CreateObject("winpanel", root);
        win.AddComponent<UiRect>().Fill();
        win.announce = "win";
        var party = e.CreateObject("champion").AddComponent<ChampionCelebration>();
        party.gameObject.cosmetic = true;
        party.panel = win;
        party.trials = trials;

        // ---- the banner and the account ----------------------------------------------------------
        var shade = Panel(e, "shade", win.transform, new Color(0.06f, 0.04f, 0.12f, 0.72f), new Vector2(2400, 470), new Vector2(0.5f, 0f), new Vector2(0, 235));
        var banner = Panel(e, "banner", win.transform, gold, new Vector2(600, 130), new Vector2(0.5f, 0f), new Vector2(0, 100));
        Icon(e, "trophy left", banner.transform, "trophy", new Vector2(0f, 0.5f), new Vector2(90, 90), new Vector2(60, 0));
        Icon(e, "trophy right", banner.transform, "trophy", new Vector2(1f, 0.5f), new Vector2(90, 90), new Vector2(-60, 0));
        Text(e, "headline", banner.transform, "CHAMPION!", new Vector2(0.5f, 0.5f), new Vector2(420, 110), 80, ink, bold: true);
        Text(e, "line", win.transform, "You won the whole chain!", new Vector2(0.5f, 0f), new Vector2(640, 50), 36, Color.white, bold: true, offset: new Vector2(0, 200));

        var account = Panel(e, "account", win.transform, cardColor, new Vector2(660, 180), new Vector2(0.5f, 0f), new Vector2(0, 340));
        string[] titles = ["TRIALS WON", "HEARTS LEFT", "TIME", "RETRIES"];
        for (int i = 0; i < titles.Length; i++)
        {
            float x = (i - 1.5f) * 160f;
            Text(e, "title", account.transform, titles[i], new Vector2(0.5f, 0.3f), new Vector2(155, 40), 22, Color.Bytes(110, 104, 120), bold: true, offset: new Vector2(x, 0));
            if (i == 1) continue;
            if (i == 2)
            {
                party.minutesLabel = Text(e, "minutes", account.transform, "", new Vector2(0.5f, 0.66f), new Vector2(78, 70), 50, ink, bold: true, offset: new Vector2(x - 26, 0), align: TextAlign.Right);
                party.secondsLabel = Text(e, "seconds", account.transform, "", new Vector2(0.5f, 0.66f), new Vector2(78, 70), 50, ink, bold: true, offset: new Vector2(x + 52, 0), align: TextAlign.Left);
                continue;
            }
            var value = Text(e, i == 0 ? "trials" : "retries", account.transform, "", new Vector2(0.5f, 0.66f), new Vector2(155, 70), 50, ink, bold: true, offset: new Vector2(x, 0));
            if (i == 0) party.trialsLabel = value;
            else party.retriesLabel = value;
        }
        for (int h = 0; h < Progression.Chances; h++)
        {
            var heart = Panel(e, "heart", account.transform, heartColor, new Vector2(44, 44), new Vector2(0.5f, 0.66f), new Vector2(-80 + (h - 1) * 46f, 0));
            var image = heart.GetComponent<Image>()!;
            image.shape = ImageShape.Circle;
            image.icon = "heart";
            image.raycastTarget = false;
            party.hearts.Add(image);
        }

        // ---- the crowd along the bottom, in front of the view -------------------------------------
        Crowd(e, win.transform, party);

        // ---- PLAY AGAIN: the next-level button, wrapping the chain ----------------------------------
        Default(Button(e, "nextlvl", win.transform, ui.nextlvl, new Vector2(0.5f, 1f), new Vector2(440, 120), action, "PLAY AGAIN", icon: null, fontSize: 54, offset: new Vector2(0, -70)));

        // ---- the crown and the confetti -------------------------------------------------------------
        if (figure != null)
        {
            var crown = Crown(e, figure);
            party.figure = figure;
            party.crown = crown;
        }
        for (int i = 0; i < 2; i++) party.cannons.Add(Cannon(e, i == 0 ? "confetti left" : "confetti right"));

        Cosmetic(shade);
        Cosmetic(banner);
        foreach (var r in party.cheering) Cosmetic(r.gameObject);
        win.SetActive(false);
        return win;
    }

    static void Icon(Engine e, string name, Transform parent, string icon, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var o = Panel(e, name, parent, new Color(0, 0, 0, 0), size, anchor, offset);
        var image = o.GetComponent<Image>()!;
        image.icon = icon;
        image.raycastTarget = false;
    }

    /// <summary>A row of spectators seen from behind, heads and raised arms in the cast's colours.</summary>
    static void Crowd(Engine e, Transform parent, ChampionCelebration party)
    {
        Color[] shirts = [Color.Bytes(250, 212, 48), Color.Bytes(226, 56, 44), Color.Bytes(92, 176, 242), Color.Bytes(140, 204, 56),
            Color.Bytes(246, 134, 30), Color.Bytes(122, 70, 190), Color.Bytes(246, 244, 238)];
        Color[] hair = [Color.Bytes(35, 30, 30), Color.Bytes(110, 70, 40), Color.Bytes(236, 200, 105), Color.Bytes(190, 86, 40)];
        const int count = 9;
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) / 2f) * 86f;
            float y = -250 + (i % 2) * 22f;
            var who = e.CreateObject("spectator", parent);
            who.AddComponent<UiRect>().At(new Vector2(0.5f, 1f), new Vector2(90, 200), new Vector2(x, y));
            var shirt = shirts[i % shirts.Length];
            // arms up, then the body and the head over them
            Part(e, who.transform, shirt, new Vector2(18, 80), new Vector2(-34, -46), ImageShape.Rounded);
            Part(e, who.transform, shirt, new Vector2(18, 80), new Vector2(34, -46), ImageShape.Rounded);
            Part(e, who.transform, shirt, new Vector2(84, 120), new Vector2(0, 50), ImageShape.Rounded);
            Part(e, who.transform, hair[i % hair.Length], new Vector2(56, 56), new Vector2(0, -30), ImageShape.Circle);
            party.cheering.Add(who.GetComponent<UiRect>()!);
        }
    }

    static void Part(Engine e, Transform parent, Color c, Vector2 size, Vector2 offset, ImageShape shape)
    {
        var o = Panel(e, "part", parent, c, size, new Vector2(0.5f, 0.5f), offset);
        var image = o.GetComponent<Image>()!;
        image.shape = shape;
        image.raycastTarget = false;
    }

    /// <summary>A gold crown with red and blue stones, waiting hidden on the player's character.</summary>
    static SceneObject Crown(Engine e, Transform figure)
    {
        var crown = e.CreateObject("crown", figure);
        Box(e, "band", new Vector3(0, 0.07f, 0), new Vector3(0.36f, 0.14f, 0.36f), Palette.gold, Meshes.Cylinder, crown.transform);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            var at = new Vector3(MathF.Sin(a) * 0.145f, 0.22f, MathF.Cos(a) * 0.145f);
            Box(e, "point", at, new Vector3(0.09f, 0.18f, 0.09f), Palette.gold, Meshes.Cone, crown.transform);
            Box(e, "stone", new Vector3(MathF.Sin(a) * 0.182f, 0.07f, MathF.Cos(a) * 0.182f), new Vector3(0.05f, 0.05f, 0.025f),
                i % 2 == 0 ? Palette.kitTomato : Palette.kitRoyal, Meshes.SmallSphere, crown.transform).transform.localRotation = Angles.Euler(0, a * 180f / MathF.PI, 0);
        }
        Cosmetic(crown);
        crown.SetActive(false);
        return crown;
    }

    /// <summary>A cannon's confetti: a narrow jet, quicker and fewer than a win's shower.</summary>
    static readonly ConfettiBurst cannonBurst = new()
    {
        burstCount = 90,
        rate = 40,
        duration = 2.5f,
        speed = 9f,
        spread = 22f,
        gravity = 4f,
        drag = 0.6f,
        lifetime = 2.8f,
        size = 0.1f,
        radius = 0.2f,
    };

    static ParticleSystem Cannon(Engine e, string name)
    {
        var c = Confetti(e, name, Vector3.Zero, cannonBurst);
        c.gameObject.cosmetic = true;
        c.speedVariation = 0.35f;
        return c;
    }

    /// <summary>Marks an object and everything under it as only drawn.</summary>
    static void Cosmetic(SceneObject o)
    {
        o.cosmetic = true;
        for (int i = 0; i < o.transform.childCount; i++) Cosmetic(o.transform.GetChild(i).gameObject);
    }
}
