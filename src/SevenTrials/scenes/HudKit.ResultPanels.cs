/*
 * Builds the panels that end a trial and wires them to the HUD's operations. ResultPanels finds
 * the level's place in the chain and from it chooses the win side, the plain card or the champion
 * screen, while the lose card is built the same way for every level. Both cards here follow one
 * pattern: build the panel and its labels, hand those to a ResultCard made by Words, then hide the
 * panel. The UiManager must exist before the call, since the buttons bind to its methods.
 */
using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;
using SevenTrials.Services;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

public static partial class HudKit
{
    /// <summary>
    /// The win and lose panels with the chain's buttons (<c>nextlvl</c>, <c>btn_retry</c> of the HUD),
    /// marked for the trace, both hidden. The win card names the trial; the lose card says why and what
    /// the retry costs. Levels that show panels of their own build them here too.
    /// </summary>
    public static (SceneObject win, SceneObject lose) ResultPanels(Engine e, Transform root, UiManager ui, ILevel level, Func<UiManager, string>? loseReason,
        Transform? player = null)
    {
        int trial = LevelList.TrialOf(level);
        // The trial number counts from one, so it equals the list's count only for the last level:
        // in a chain of 7, trial 7 gets the champion screen and trials 1 to 6 the plain card.
        var win = trial == LevelList.all.Count ? ChampionScreen.Build(e, root, ui, trial, player) : WinCard(e, root, ui, trial);
        var lose = LoseCard(e, root, ui, loseReason);
        return (win, lose);
    }

    static SceneObject WinCard(Engine e, Transform root, UiManager ui, int trial)
    {
        var win = Panel(e, "winpanel", root, new Color(0.04f, 0.1f, 0.06f, 0.55f));
        win.announce = "win";
        var winCard = Panel(e, "card", win.transform, cardColor, new Vector2(600, 520));
        var winTrial = Text(e, "trial", winCard.transform, "", new Vector2(0.5f, 0.14f), new Vector2(560, 50), 32, ink);
        var winHeadline = Text(e, "headline", winCard.transform, "YOU SURVIVED", new Vector2(0.5f, 0.3f), new Vector2(560, 90), 64, safe, bold: true);
        var winLine = Text(e, "line", winCard.transform, "", new Vector2(0.5f, 0.48f), new Vector2(560, 60), 34, ink);
        var next = Default(Button(e, "nextlvl", winCard.transform, ui.nextlvl, new Vector2(0.5f, 0.78f), new Vector2(380, 130), action, "NEXT", icon: null, fontSize: 56));
        // Comes after the labels and the button, as the ResultCard is given references to them;
        // the trial and line labels are still empty here.
        var winText = Words(e, "win words", win);
        winText.trial = trial;
        winText.trials = LevelList.all.Count;
        winText.trialLabel = winTrial;
        winText.line = winLine;
        winText.headline = winHeadline;
        winText.button = next.gameObject.GetComponentInChildren<Label>();
        win.SetActive(false);
        return win;
    }

    static SceneObject LoseCard(Engine e, Transform root, UiManager ui, Func<UiManager, string>? loseReason)
    {
        var lose = Panel(e, "losepanel", root, new Color(0.12f, 0.02f, 0.04f, 0.6f));
        lose.announce = "lose";
        var loseCard = Panel(e, "card", lose.transform, cardColor, new Vector2(600, 520));
        var reason = Text(e, "reason", loseCard.transform, "", new Vector2(0.5f, 0.14f), new Vector2(560, 50), 34, ink, bold: true);
        var loseHeadline = Text(e, "headline", loseCard.transform, "ELIMINATED", new Vector2(0.5f, 0.3f), new Vector2(560, 90), 64, danger, bold: true);
        var loseLine = Text(e, "line", loseCard.transform, "", new Vector2(0.5f, 0.48f), new Vector2(560, 60), 34, ink);
        var retry = Default(Button(e, "btn_retry", loseCard.transform, ui.btn_retry, new Vector2(0.5f, 0.78f), new Vector2(380, 130), action, "RETRY", fontSize: 56));
        var loseText = Words(e, "lose words", lose);
        loseText.lost = true;
        loseText.hud = ui;
        // The function is handed on uncalled, null included: while the scene is being built there
        // is no loss yet to explain.
        loseText.reason = loseReason;
        loseText.reasonLabel = reason;
        loseText.line = loseLine;
        loseText.headline = loseHeadline;
        loseText.button = retry.gameObject.GetComponentInChildren<Label>();
        lose.SetActive(false);
        // Made without a parent, so hiding the lose panel does not switch this object off with it;
        // it holds the panel only by reference.
        e.CreateObject("lose interstitial").AddComponent<showADwithObjectEnable>().objectNecessary = lose;
        return lose;
    }

    /// <summary>The card's words, kept by an object of their own: drawn nowhere, so left out of the
    /// replay digest.</summary>
    static ResultCard Words(Engine e, string name, SceneObject panel)
    {
        // Also parentless, so it stays active while its panel is hidden. The caller fills in the
        // remaining fields.
        var o = e.CreateObject(name);
        o.cosmetic = true;
        var words = o.AddComponent<ResultCard>();
        words.panel = panel;
        return words;
    }
}
