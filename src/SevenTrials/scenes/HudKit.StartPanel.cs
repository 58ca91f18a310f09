using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;
using SevenTrials.Selection;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

public static partial class HudKit
{
    /// <summary>
    /// The start panel's words and the carousel: at the top, which trial of the chain this is, the
    /// title, the instruction and the hearts with the reminder that they last the whole chain; at the
    /// bottom, round the start button, the carousel's arrows, the look's name and the line that says
    /// the choice is kept. The middle of the screen, where the player's figure stands, is left clear.
    /// The start button puts the turned preview back as the level placed it before the level starts.
    /// </summary>
    static (SceneObject start, GameObjectSwitcher? carousel) StartPanel(Engine e, Transform root, UiManager ui, HudPlan plan)
    {
        var start = Group(e, "startpanel", root);
        Panel(e, "shade top", start.transform, new Color(0.05f, 0.05f, 0.1f, 0.55f), new Vector2(2400, 244), new Vector2(0.5f, 0f), new Vector2(0, 122));
        int trial = LevelList.TrialOf(plan.level), trials = LevelList.all.Count;
        Text(e, "trial", start.transform, $"TRIAL {trial} OF {trials}", new Vector2(0.5f, 0f), new Vector2(400, 32), 24, Color.Bytes(190, 200, 230), bold: true, offset: new Vector2(0, 30)).gameObject.cosmetic = true;
        Text(e, "title", start.transform, plan.level.title, new Vector2(0.5f, 0f), new Vector2(700, 70), 56, Color.white, bold: true, offset: new Vector2(0, 80));
        Text(e, "instruction", start.transform, plan.instruction, new Vector2(0.5f, 0f), new Vector2(700, 50), 32, gold, bold: true, offset: new Vector2(0, 136));
        var chances = e.CreateObject("chances", start.transform);
        chances.AddComponent<UiRect>().At(new Vector2(0.5f, 0f), new Vector2(260, 56), new Vector2(-190, 192));
        Text(e, "count", chances.transform, "3", new Vector2(0.5f, 0.5f), new Vector2(80, 56), 40, Color.white, bold: true, offset: new Vector2(40, 0));
        var heart = e.CreateObject("heart", chances.transform);
        heart.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(50, 50), new Vector2(-30, 0));
        var heartImage = heart.AddComponent<Image>();
        heartImage.color = heartColor; heartImage.icon = "heart"; heartImage.shape = ImageShape.Circle; heartImage.raycastTarget = false;
        chances.AddComponent<livechance>();
        Text(e, "hearts reminder", start.transform, $"Three hearts last all {trials} trials", new Vector2(0.5f, 0f), new Vector2(430, 44), 28, Color.white,
            offset: new Vector2(115, 192), align: TextAlign.Left).gameObject.cosmetic = true;

        GameObjectSwitcher? carousel = null;
        if (plan.looks != null && plan.looks.Count > 0)
        {
            var switcher = e.CreateObject("carousel", start.transform);
            switcher.AddComponent<UiRect>().Fill();
            carousel = switcher.AddComponent<GameObjectSwitcher>();
            carousel.gameObjects = plan.looks;
            // the arrows flank the start button, the name and the line go under it: nothing of the
            // carousel stands where a level puts the player's figure
            var arrow = new Color(0.1f, 0.1f, 0.15f, 0.62f);
            Keyed(Button(e, "OnPrevButtonPressed", switcher.transform, carousel.OnPrevButtonPressed, new Vector2(0.5f, 1f), new Vector2(96, 120), arrow, "<", fontSize: 60, offset: new Vector2(-284, -150)));
            Keyed(Button(e, "OnNextButtonPressed", switcher.transform, carousel.OnNextButtonPressed, new Vector2(0.5f, 1f), new Vector2(96, 120), arrow, ">", fontSize: 60, offset: new Vector2(284, -150)));
            // a band under the name and the line, so they read over any ground
            bool button = plan.start.button.Length > 0 || plan.touchCall != null;
            var band = Panel(e, "shade bottom", switcher.transform, new Color(0.05f, 0.05f, 0.1f, 0.55f), new Vector2(2400, button ? 84 : 96),
                new Vector2(0.5f, 1f), new Vector2(0, button ? -42 : -132));
            band.GetComponent<Image>()!.raycastTarget = false;
            band.cosmetic = true;
            // with no start button (a level that starts on the first touch) the name takes its place
            var name = Text(e, "look name", switcher.transform, "", new Vector2(0.5f, 1f), new Vector2(420, 44), 36, gold, bold: true, offset: new Vector2(0, button ? -60 : -150));
            name.gameObject.cosmetic = true;
            var naming = switcher.AddComponent<LookName>();
            naming.carousel = carousel;
            naming.label = name;
            naming.names = CharacterLooks.names;
            Text(e, "kept", switcher.transform, "Your look stays with you for every trial", new Vector2(0.5f, 1f), new Vector2(680, 30), 22, new Color(1f, 1f, 1f, 0.85f),
                offset: new Vector2(0, button ? -22 : -116)).gameObject.cosmetic = true;
            // the hint sits on a pill of its own over the right arrow: it reads over any set
            var pill = Panel(e, "swipe hint", switcher.transform, new Color(0.08f, 0.07f, 0.12f, 0.62f), new Vector2(170, 38), new Vector2(0.5f, 1f), new Vector2(270, -232));
            pill.cosmetic = true;
            pill.GetComponent<Image>()!.raycastTarget = false;
            Text(e, "text", pill.transform, "swipe to turn", new Vector2(0.5f, 0.5f), new Vector2(160, 32), 22, new Color(1f, 1f, 1f, 0.92f), bold: true).gameObject.cosmetic = true;
        }
        // the preview turns on the start panel only: play starts with the character as the level placed it
        SwipeRotateY? swipe = plan.preview?.AddComponent<SwipeRotateY>();
        var placed = plan.preview?.transform.localRotation ?? Quaternion.Identity;

        if (plan.start.button.Length == 0 && plan.touchCall != null)
        {
            // a touch anywhere starts: the call stands where the button would, and catches nothing
            var call = Passive(Panel(e, "touch call", start.transform, action, new Vector2(460, 120), new Vector2(0.5f, 1f), new Vector2(0, -150)));
            call.cosmetic = true;
            Text(e, "caption", call.transform, plan.touchCall, new Vector2(0.5f, 0.5f), new Vector2(440, 110), 52, Color.white, bold: true).gameObject.cosmetic = true;
        }
        var startAction = plan.start.operation;
        if (plan.start.button.Length > 0) Default(Button(e, plan.start.button, start.transform, () =>
        {
            if (swipe != null)
            {
                swipe.enabled = false;
                swipe.transform.localRotation = placed;
            }
            startAction(ui);
        }, new Vector2(0.5f, 1f), new Vector2(420, 140), action, "START", fontSize: 60, offset: new Vector2(0, -150)));
        return (start, carousel);
    }
}
