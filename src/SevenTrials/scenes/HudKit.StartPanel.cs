using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;
using SevenTrials.Selection;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

public static partial class HudKit
{
    /// <summary>The start panel: the level's title and instruction, the chances, the carousel of looks
    /// with its swipe hint, and the start button, which puts the turned preview back as the level placed
    /// it before the level starts.</summary>
    static (SceneObject start, GameObjectSwitcher? carousel) StartPanel(Engine e, Transform root, UiManager ui, HudPlan plan)
    {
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
            Keyed(Button(e, "OnPrevButtonPressed", switcher.transform, carousel.OnPrevButtonPressed, new Vector2(0f, 0.62f), new Vector2(110, 110), new Color(0.1f, 0.1f, 0.15f, 0.55f), "<", fontSize: 64, offset: new Vector2(80, 0)));
            Keyed(Button(e, "OnNextButtonPressed", switcher.transform, carousel.OnNextButtonPressed, new Vector2(1f, 0.62f), new Vector2(110, 110), new Color(0.1f, 0.1f, 0.15f, 0.55f), ">", fontSize: 64, offset: new Vector2(-80, 0)));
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
        if (plan.start.button.Length > 0) Default(Button(e, plan.start.button, start.transform, () =>
        {
            if (swipe != null)
            {
                swipe.enabled = false;
                swipe.transform.localRotation = placed;
            }
            startAction(ui);
        }, new Vector2(0.5f, 1f), new Vector2(420, 140), pink, "START", fontSize: 60, offset: new Vector2(0, -150)));
        return (start, carousel);
    }
}
