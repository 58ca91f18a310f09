using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Boss;

/// <summary>
/// What of the boss trial's HUD shows when: the run's power bar not under the start panel; in the
/// fight the YOU mark, which would stand over the boss and the bars, gives way to a YOU beside the
/// player's own bar; once the fight is decided the power bar goes with the fight panel, and both health bars go. It only
/// switches canvases and labels on and off, never an object's activity.
/// </summary>
public sealed class BossFightHud : Component
{
    public SceneObject? startpanel;
    public Canvas? fightCanvas;
    public Canvas? youMark;
    public Label? youByBar;
    public Canvas? playerBar;
    public Canvas? bossBar;

    endplayerctr player = null!;
    enemfight boss = null!;

    public override void Start()
    {
        player = RequireFirst<endplayerctr>();
        boss = RequireFirst<enemfight>();
        Wired(startpanel);
        Wired(fightCanvas);
        Wired(youMark);
        Wired(youByBar);
        Wired(playerBar);
        Wired(bossBar);
    }

    public override void LateUpdate()
    {
        bool decided = boss.die || boss.win;
        fightCanvas!.enabled = !startpanel!.activeSelf && !decided;
        youMark!.enabled = !player.stopfolow;
        youByBar!.enabled = player.stopfolow;
        // the emptied bar has said its last: the end frames the fighters alone
        playerBar!.enabled = bossBar!.enabled = !decided;
    }
}
