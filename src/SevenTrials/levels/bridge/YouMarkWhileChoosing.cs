using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Bridge;

/// <summary>The YOU mark stands over the player in the preview and after the end, and hides while the
/// player chooses panes, where it would cover the pairs ahead.</summary>
public sealed class YouMarkWhileChoosing : Component
{
    public Level_4_Controller? controller;
    public SceneObject? mark;

    Level_4_Controller ctrl = null!;
    SceneObject you = null!;

    public override void Start()
    {
        ctrl = Wired(controller);
        you = Wired(mark);
    }

    public override void Update()
    {
        bool choosing = ctrl.start_game && ctrl.game_run;
        if (you.activeSelf == choosing) you.SetActive(!choosing);
    }
}
