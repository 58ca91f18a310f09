/*
 * Each frame the object closes a fraction of the gap to the runner's position plus the offset
 * measured once in Start, and it stays put once the runner's object is no longer alive.
 */
using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.RedLight;

/// <summary>The field's follow camera: keeps its starting offset from the runner, easing toward it.</summary>
public sealed class camfollow : Component
{
    SceneObject playercContainer = null!;
    Vector3 offset;
    public float speed;
    PlayerController playercont = null!;

    public override void Start()
    {
        playercont = RequireFirst<PlayerController>();
        playercContainer = playercont.gameObject;
        offset = transform.position - playercContainer.transform.position;
    }

    public override void Update()
    {
        if (!playercContainer.alive) return;
        // At speed 3, a 0.02 s frame closes 0.06 of the gap; the cap at 1 stops a long frame
        // overshooting.
        float f = Math.Clamp(speed * Time.deltaTime, 0f, 1f);
        var p = transform.position;
        transform.position = p + (playercContainer.transform.position + offset - p) * f;
    }
}
