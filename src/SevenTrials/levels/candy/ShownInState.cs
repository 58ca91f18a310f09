using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Candy;

/// <summary>Shows a prop only while its figure plays one animation state: the guard's pistol in its aim.</summary>
public sealed class ShownInState : Component
{
    public Animator? anim;
    public string state = "";
    public SceneObject? prop;

    Animator figure = null!;
    SceneObject shown = null!;

    public override void Start()
    {
        figure = Wired(anim);
        shown = Wired(prop);
        shown.SetActive(false);
    }

    public override void Update()
    {
        bool on = string.Equals(figure.currentState, state, StringComparison.Ordinal);
        if (shown.activeSelf != on) shown.SetActive(on);
    }
}
