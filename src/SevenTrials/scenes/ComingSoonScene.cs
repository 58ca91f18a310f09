/*
 * Builds a walkable shell for a level that has no trial of its own yet. It sets up a camera, a
 * bare stage and a character, hands the character to HudKit.Build, then hangs a sign inside the
 * HUD's in-play panel. HudKit leaves that panel hidden, so the sign appears only once the panel is
 * switched on, and its two buttons open the win or lose panel directly.
 */
using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Platform;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

/// <summary>A level scene whose trial is still being built: the HUD, the carousel and a sign, with a
/// pass and a fail button so the chain can be walked.</summary>
public static class ComingSoonScene
{
    public static void Build(Engine e, ComingSoonLevel level)
    {
        MainCamera(e, new Vector3(0, 2.4f, -5.5f), new Vector3(0, 1.1f, 0));
        Box(e, "ground", new Vector3(0, -0.05f, 8), new Vector3(30, 0.1f, 30), Palette.sand);
        Box(e, "wall", new Vector3(0, 2.5f, 8), new Vector3(14, 5, 0.4f), Palette.wallPink);
        e.CreateObject("gamemanager").AddComponent<gamemanager>();
        var looks = new List<SceneObject>();
        // Index -1 matches no look, so they all start hidden. The list must be filled before
        // HudKit.Build runs, since that makes a carousel only for a list that already has entries.
        var player = Character(e, "player", Vector3.Zero, 180, CharacterLooks.all, shown: -1, looks);
        player.GetComponent<Animator>()!.defaultState = "idle1";
        var hud = HudKit.Build(e, new HudPlan
        {
            level = level,
            instruction = "This trial is still being built.",
            start = HudStart.btnstartlvl5,
            loseReason = _ => "You pressed FAIL",
            looks = looks,
            preview = player,
        });
        hud.wineffet.transform.position = new Vector3(0, 0.5f, 0.5f);
        var sign = Panel(e, "sign", hud.gameplaypanel.transform, cardColor, new Vector2(620, 380));
        Text(e, "headline", sign.transform, "COMING SOON", new Vector2(0.5f, 0.22f), new Vector2(580, 80), 56, pink, bold: true);
        Text(e, "line", sign.transform, "Pass or fail this trial for now.", new Vector2(0.5f, 0.42f), new Vector2(580, 60), 34, ink);
        var ui = hud.ui;
        Button(e, "placeholderWin", sign.transform, () =>
        {
            ui.startcount = false;
            // Switching the effect on is enough to fire it, because HudKit sets playOnAwake on
            // this confetti.
            hud.wineffet.SetActive(true);
            hud.winpanel.SetActive(true);
        }, new Vector2(0.3f, 0.75f), new Vector2(240, 100), teal, "PASS", fontSize: 44);
        Button(e, "placeholderLose", sign.transform, () =>
        {
            ui.startcount = false;
            hud.losepanel.SetActive(true);
        }, new Vector2(0.7f, 0.75f), new Vector2(240, 100), pink, "FAIL", fontSize: 44);
    }
}
