using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Boss;

/// <summary>
/// From the knock-out to the result card: the fight view's marks (the points the camera swings to
/// and looks at) glide closer and lower, to frame the two fighters, the one still standing and the
/// one down, so that the rules' wait reads as the fight's end. The rules go on moving the camera to
/// those marks as they do through the fight; this only moves the marks.
/// </summary>
public sealed class BossEndSequence : Component
{
    public Transform? campos;
    public Transform? look;
    public Transform? boss;
    /// <summary>How far from the fighters' middle the camera ends, and how high over it.</summary>
    public float distance = 7.6f, height = 1.4f;
    /// <summary>How quickly the marks glide, a second.</summary>
    public float rate = 1.4f;

    endplayerctr player = null!;
    enemfight fight = null!;
    Vector3 lookGoal, camGoal;
    bool decided;

    public override void Start()
    {
        player = Require<endplayerctr>();
        fight = RequireFirst<enemfight>();
        Wired(campos);
        Wired(look);
        Wired(boss);
    }

    public override void LateUpdate()
    {
        if (!decided)
        {
            if (!fight.die && !fight.win) return;
            decided = true;
            var mid = (transform.position + boss!.position) * 0.5f + new Vector3(0, 1.5f, 0);
            var away = campos!.position - look!.position;
            away.Y = 0f;
            away = away.LengthSquared() > 0f ? Vector3.Normalize(away) : -Vector3.UnitZ;
            lookGoal = mid;
            camGoal = mid + away * distance + new Vector3(0, height, 0);
        }
        float f = Math.Clamp(rate * Time.deltaTime, 0f, 1f);
        look!.position += (lookGoal - look.position) * f;
        campos!.position += (camGoal - campos.position) * f;
    }
}
