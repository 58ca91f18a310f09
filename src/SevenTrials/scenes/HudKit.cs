using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;
using SevenTrials.Selection;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

/// <summary>
/// The HUD every level scene holds: <see cref="UiManager"/> with its start, in-play, win and lose
/// panels, the countdown labels, the win effect, the knock-out effect template, the chances, the next and
/// retry buttons, and on the start panel the instruction and the character carousel.
/// </summary>
public static partial class HudKit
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

        var (start, carousel) = StartPanel(e, root, ui, plan);
        var (win, lose) = ResultPanels(e, root, ui, plan.level, plan.loseReason, plan.preview?.transform);
        // the follow prompt goes over the win card: a calm moment, once a trial was played
        if (plan.followPrompt) FollowPrompt(e, win.transform);
        var winEffect = WinEffect(e);
        var blood = KnockOutEffect.Template(e, plan.bloodCopies);

        ui.startpanel = start;
        ui.gameplaypanel = play;
        ui.winpanel = win;
        ui.losepanel = lose;
        ui.wineffet = winEffect;
        ui.bloodeefect = blood;
        return new Hud(ui, canvas, start, play, win, lose, winEffect, carousel);
    }
}
