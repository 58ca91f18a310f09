using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Tug;

/// <summary>The tug's start panel: its button sets the tug going and brings up the pull meter.</summary>
public sealed class Level_3_Start : Component
{
    public SceneObject? panel_arrow;
    public SceneObject? panel_start;
    public Level_3_Conroller? control_script;

    public override void Start()
    {
        control_script = RequireFirst<Level_3_Conroller>();
        Wired(panel_arrow);
        Wired(panel_start);
    }

    public void btn_start()
    {
        if (control_script != null) control_script.game_run = true;
        panel_arrow?.SetActive(true);
        panel_start?.SetActive(false);
    }
}
