using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Boss;

/// <summary>The chase camera of the run: keeps its starting offset from the player, easing toward it,
/// until the player reaches the boss; it never follows again.</summary>
public sealed class endcamfollow : Component
{
    SceneObject? playercContainer;
    Vector3 offset;
    public float speed;
    endplayerctr? playercont;

    public override void Start()
    {
        playercont = FindFirst<endplayerctr>();
        // without a player the camera stays where the scene put it
        if (playercont == null) return;
        playercContainer = playercont.gameObject;
        offset = transform.position - playercContainer.transform.position;
    }

    public override void FixedUpdate()
    {
        if (playercContainer == null || !playercContainer.alive || playercont!.stopfolow) return;
        var goal = playercContainer.transform.position + offset;
        float factor = Math.Clamp(speed * Time.deltaTime, 0f, 1f);
        var p = transform.position;
        transform.position = p + (goal - p) * factor;
    }
}
