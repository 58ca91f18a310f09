using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Bridge;

/// <summary>The bridge's start panel: its button starts play, shows the in-play panel and starts the count.</summary>
public sealed class Level_4_Ui : Component
{
    public SceneObject? panel_InGame;
    public SceneObject? panel_start;
    public Level_4_Controller? control_script;
    public Level_4_Timer? timer_script;

    public override void Start() => control_script = RequireFirst<Level_4_Controller>();

    public void btn_start()
    {
        var control = Wired(control_script);
        control.game_run = true;
        control.start_game = true;
        panel_InGame?.SetActive(true);
        panel_start?.SetActive(false);
        Wired(timer_script).active = true;
    }
}
