using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Tug;

/// <summary>A member of either team on the rope: standing in the tug until it drops into the gap.</summary>
public sealed class Level_3_Character : Component
{
    public bool active;
    public Animator? anim;

    public override void Start()
    {
        active = true;
        anim = GetComponent<Animator>();
    }
}
