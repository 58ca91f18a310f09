using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform;
using SevenTrials.Platform.UI;
using SevenTrials.Selection;
using SevenTrials.Services;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

/// <summary>What a level scene asks of its HUD.</summary>
public sealed record HudPlan
{
    /// <summary>The level the HUD stands in: its title, and its place in the chain.</summary>
    public required ILevel level { get; init; }
    /// <summary>The one-line instruction on the start panel.</summary>
    public required string instruction { get; init; }
    /// <summary>The start button: one of the HUD's own start operations or the level's.</summary>
    public required HudStart start { get; init; }
    /// <summary>Why the player lost, read from the level's state when the lose panel shows.</summary>
    public Func<UiManager, string>? loseReason { get; init; }
    public bool countdown { get; init; } = true;
    /// <summary>The playing character's look objects, which the carousel switches between.</summary>
    public List<SceneObject>? looks { get; init; }
    /// <summary>The object the start panel's swipe turns (the playing character).</summary>
    public SceneObject? preview { get; init; }
    public bool followPrompt { get; init; }
    /// <summary>Blood effects made ahead when the scene is built: as many as one play of the level
    /// can spill, so that a body going down in play builds nothing.</summary>
    public int bloodCopies { get; init; }
}

/// <summary>
/// The HUD every level scene holds: <see cref="UiManager"/> with its start, in-play, win and lose
/// panels, the countdown labels, the win effect, the blood effect template, the chances, the next and
/// retry buttons, and on the start panel the instruction and the character carousel.
/// </summary>
public static class HudKit
{
    public sealed record Hud(UiManager ui, Canvas canvas, SceneObject startpanel, SceneObject gameplaypanel, SceneObject winpanel,
        SceneObject losepanel, SceneObject wineffet, GameObjectSwitcher? carousel);

    public static Hud Build(Engine e, HudPlan plan)
    {
        var canvas = ScreenCanvas(e);
        var root = canvas.transform;
        var hudObject = e.CreateObject("UiManager", root);
        var ui = hudObject.AddComponent<UiManager>();

        // ---- in play: the countdown and the chances at the top -----------------------------------
        var play = Group(e, "gameplaypanel", root);
        play.SetActive(false);
        if (plan.countdown)
        {
            var clock = Panel(e, "clock", play.transform, new Color(0.08f, 0.07f, 0.12f, 0.7f), new Vector2(190, 110), new Vector2(0.5f, 0f), new Vector2(0, 80));
            ui.timershow = Text(e, "timershow", clock.transform, IntText.Of((int)ui.t), new Vector2(0.5f, 0.5f), new Vector2(190, 100), 76, Color.white, bold: true);
            ui.txtpr = Text(e, "txtpr", play.transform, "", new Vector2(0.5f, 0f), new Vector2(200, 40), 28, new Color(1, 1, 1, 0.8f), offset: new Vector2(0, 150));
        }

        // ---- the start panel ------------------------------------------------------------------------
        var start = Group(e, "startpanel", root);
        Panel(e, "shade top", start.transform, new Color(0.05f, 0.05f, 0.1f, 0.55f), new Vector2(2400, 330), new Vector2(0.5f, 0f), new Vector2(0, 165));
        Text(e, "title", start.transform, plan.level.title, new Vector2(0.5f, 0f), new Vector2(700, 90), 64, Color.white, bold: true, offset: new Vector2(0, 95));
        Text(e, "instruction", start.transform, plan.instruction, new Vector2(0.5f, 0f), new Vector2(700, 60), 36, gold, bold: true, offset: new Vector2(0, 170));
        var chances = e.CreateObject("chances", start.transform);
        chances.AddComponent<UiRect>().At(new Vector2(0.5f, 0f), new Vector2(260, 60), new Vector2(0, 240));
        Text(e, "count", chances.transform, "3", new Vector2(0.5f, 0.5f), new Vector2(80, 60), 44, Color.white, bold: true, offset: new Vector2(40, 0));
        var heart = e.CreateObject("heart", chances.transform);
        heart.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(56, 56), new Vector2(-30, 0));
        var heartImage = heart.AddComponent<Image>();
        heartImage.color = pink; heartImage.icon = "heart"; heartImage.shape = ImageShape.Circle; heartImage.raycastTarget = false;
        chances.AddComponent<livechance>();

        GameObjectSwitcher? carousel = null;
        if (plan.looks != null && plan.looks.Count > 0)
        {
            var switcher = e.CreateObject("carousel", start.transform);
            switcher.AddComponent<UiRect>().Fill();
            carousel = switcher.AddComponent<GameObjectSwitcher>();
            carousel.gameObjects = plan.looks;
            Button(e, "OnPrevButtonPressed", switcher.transform, carousel.OnPrevButtonPressed, new Vector2(0f, 0.62f), new Vector2(110, 110), new Color(0.1f, 0.1f, 0.15f, 0.55f), "<", fontSize: 64, offset: new Vector2(80, 0));
            Button(e, "OnNextButtonPressed", switcher.transform, carousel.OnNextButtonPressed, new Vector2(1f, 0.62f), new Vector2(110, 110), new Color(0.1f, 0.1f, 0.15f, 0.55f), ">", fontSize: 64, offset: new Vector2(-80, 0));
            // the hint sits on a pill of its own: it reads over the field, the sky or a crowd of bodies alike
            var pill = Panel(e, "swipe pill", switcher.transform, new Color(0.08f, 0.07f, 0.12f, 0.62f), new Vector2(260, 48), new Vector2(0.5f, 0.78f));
            pill.cosmetic = true;
            pill.GetComponent<Image>()!.raycastTarget = false;
            Text(e, "swipe hint", switcher.transform, "swipe to turn", new Vector2(0.5f, 0.78f), new Vector2(400, 40), 30, new Color(1f, 1f, 1f, 0.92f), bold: true);
        }
        // the preview turns on the start panel only: play starts with the character as the level placed it
        SwipeRotateY? swipe = plan.preview?.AddComponent<SwipeRotateY>();
        var placed = plan.preview?.transform.localRotation ?? Quaternion.Identity;

        var startAction = plan.start.operation;
        if (plan.start.button.Length > 0) Button(e, plan.start.button, start.transform, () =>
        {
            if (swipe != null)
            {
                swipe.enabled = false;
                swipe.transform.localRotation = placed;
            }
            startAction(ui);
        }, new Vector2(0.5f, 1f), new Vector2(420, 140), pink, "START", fontSize: 60, offset: new Vector2(0, -150));

        // ---- result panels ----------------------------------------------------------------------------
        var (win, lose) = ResultPanels(e, root, ui, plan.level, plan.loseReason);

        if (plan.followPrompt) FollowPrompt(e, root);

        // ---- effects ------------------------------------------------------------------------------------
        var confetti = Confetti(e, "wineffet", Vector3.Zero);
        confetti.playOnAwake = true;
        var winEffect = confetti.gameObject;
        winEffect.SetActive(false);

        // the blood a caught runner spills: a thick dark burst that reads at play distance, a fast
        // spray, and a pool that spreads on the ground under the body
        var blood = e.CreateTemplate("bloodeefect");
        blood.reserve = plan.bloodCopies;
        var burst = blood.AddComponent<ParticleSystem>();
        burst.color = Color.Bytes(150, 4, 14);
        burst.color2 = Color.Bytes(86, 0, 8);
        burst.burstCount = 40;
        burst.speed = 1.7f;
        burst.speedVariation = 0.5f;
        burst.spread = 50f;
        burst.direction = new Vector3(0, 0.6f, -1);
        burst.gravity = 9.81f;
        burst.lifetime = 0.7f;
        burst.size = 0.24f;
        burst.endSize = 1.4f;
        burst.radius = 0.12f;
        burst.playOnAwake = true;
        var sprayObject = e.CreateObject("spray", blood.transform);
        sprayObject.cosmetic = true;
        var spray = sprayObject.AddComponent<ParticleSystem>();
        spray.look = ParticleLook.Spark;
        spray.color = Color.Bytes(175, 10, 20);
        spray.color2 = Color.Bytes(110, 0, 10);
        spray.burstCount = 24;
        spray.speed = 3.4f;
        spray.spread = 55f;
        spray.direction = new Vector3(0, 0.9f, -1);
        spray.gravity = 12f;
        spray.lifetime = 0.5f;
        spray.size = 0.07f;
        spray.endSize = 0.6f;
        spray.playOnAwake = true;
        var pool = Box(e, "pool", Vector3.Zero, new Vector3(0.05f, 0.004f, 0.05f), Palette.bloodPool, Meshes.Cylinder, blood.transform);
        pool.AddComponent<BloodPool>();
        pool.cosmetic = true;

        ui.startpanel = start;
        ui.gameplaypanel = play;
        ui.winpanel = win;
        ui.losepanel = lose;
        ui.wineffet = winEffect;
        ui.bloodeefect = blood;
        return new Hud(ui, canvas, start, play, win, lose, winEffect, carousel);
    }

    /// <summary>
    /// The win and lose panels with the chain's buttons (<c>nextlvl</c>, <c>btn_retry</c> of the HUD),
    /// marked for the trace, both hidden. The win card names the trial; the lose card says why and what
    /// the retry costs. Levels that show panels of their own build them here too.
    /// </summary>
    public static (SceneObject win, SceneObject lose) ResultPanels(Engine e, Transform root, UiManager ui, ILevel level, Func<UiManager, string>? loseReason)
    {
        int trial = LevelList.TrialOf(level);
        var win = Panel(e, "winpanel", root, new Color(0.04f, 0.1f, 0.06f, 0.55f));
        win.announce = "win";
        var winCard = Panel(e, "card", win.transform, cardColor, new Vector2(600, 520));
        var winTrial = Text(e, "trial", winCard.transform, "", new Vector2(0.5f, 0.14f), new Vector2(560, 50), 32, ink);
        var winHeadline = Text(e, "headline", winCard.transform, "YOU SURVIVED", new Vector2(0.5f, 0.3f), new Vector2(560, 90), 64, teal, bold: true);
        var winLine = Text(e, "line", winCard.transform, "", new Vector2(0.5f, 0.48f), new Vector2(560, 60), 34, ink);
        var next = Button(e, "nextlvl", winCard.transform, ui.nextlvl, new Vector2(0.5f, 0.78f), new Vector2(380, 130), teal, "NEXT", icon: null, fontSize: 56);
        var winText = Words(e, "win words", win);
        winText.trial = trial;
        winText.trials = LevelList.all.Count;
        winText.trialLabel = winTrial;
        winText.line = winLine;
        winText.headline = winHeadline;
        winText.button = next.gameObject.GetComponentInChildren<Label>();
        win.SetActive(false);

        var lose = Panel(e, "losepanel", root, new Color(0.12f, 0.02f, 0.04f, 0.6f));
        lose.announce = "lose";
        var loseCard = Panel(e, "card", lose.transform, cardColor, new Vector2(600, 520));
        var reason = Text(e, "reason", loseCard.transform, "", new Vector2(0.5f, 0.14f), new Vector2(560, 50), 34, ink, bold: true);
        var loseHeadline = Text(e, "headline", loseCard.transform, "ELIMINATED", new Vector2(0.5f, 0.3f), new Vector2(560, 90), 64, pink, bold: true);
        var loseLine = Text(e, "line", loseCard.transform, "", new Vector2(0.5f, 0.48f), new Vector2(560, 60), 34, ink);
        var retry = Button(e, "btn_retry", loseCard.transform, ui.btn_retry, new Vector2(0.5f, 0.78f), new Vector2(380, 130), pink, "RETRY", fontSize: 56);
        var loseText = Words(e, "lose words", lose);
        loseText.lost = true;
        loseText.hud = ui;
        loseText.reason = loseReason;
        loseText.reasonLabel = reason;
        loseText.line = loseLine;
        loseText.headline = loseHeadline;
        loseText.button = retry.gameObject.GetComponentInChildren<Label>();
        lose.SetActive(false);
        e.CreateObject("lose interstitial").AddComponent<showADwithObjectEnable>().objectNecessary = lose;
        return (win, lose);
    }

    /// <summary>The card's words, kept by an object of their own: drawn nowhere, so left out of the
    /// replay digest.</summary>
    static ResultCard Words(Engine e, string name, SceneObject panel)
    {
        var o = e.CreateObject(name);
        o.cosmetic = true;
        var words = o.AddComponent<ResultCard>();
        words.panel = panel;
        return words;
    }

    /// <summary>The one-time invitation to follow the maker's profile.</summary>
    static void FollowPrompt(Engine e, Transform root)
    {
        var prompt = e.CreateObject("followPrompt", root);
        prompt.AddComponent<UiRect>().Fill();
        var follow = prompt.AddComponent<followOnInstagram>();
        var content = Panel(e, "content", prompt.transform, new Color(0.03f, 0.03f, 0.06f, 0.7f));
        var card = Panel(e, "card", content.transform, cardColor, new Vector2(620, 520));
        Text(e, "headline", card.transform, "Enjoying the trials?", new Vector2(0.5f, 0.18f), new Vector2(580, 80), 50, ink, bold: true);
        Text(e, "line", card.transform, "Follow us for new trials and news.", new Vector2(0.5f, 0.36f), new Vector2(580, 60), 34, ink);
        Button(e, "Follow", card.transform, follow.Follow, new Vector2(0.5f, 0.6f), new Vector2(400, 110), pink, "FOLLOW", fontSize: 48);
        Button(e, "closeAndDontShowAgain", card.transform, () =>
        {
            follow.closeAndDontShowAgain();
            prompt.SetActive(false);
        }, new Vector2(0.5f, 0.85f), new Vector2(400, 90), Color.Bytes(120, 120, 130), "NOT NOW", fontSize: 38);
        content.SetActive(false);
    }
}
