using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Marble;

/// <summary>
/// From the moment the yard is decided (the goal, the last marble spent, the time up) until the
/// result card: the aim bar and the throw control go, and the camera rises to frame the hole and
/// the deciding marble together, so the rules' wait before the card reads as the end of the throw.
/// It only reads the level's state; the camera's own follow runs as it did until then.
/// </summary>
public sealed class MarbleEndSequence : Component
{
    public SceneObject? controls;
    public Transform? hole;
    /// <summary>Where the camera ends, from the middle of the marble and the hole.</summary>
    public Vector3 framing = new(0.6f, 3.1f, -3.4f);
    /// <summary>How quickly the camera eases to its framing, a second.</summary>
    public float rate = 1.6f;

    lvl5marbleinstant spot = null!;
    Transform goal = null!;
    SceneObject? decisive;
    Vector3 look;
    bool decided;

    public override void Start()
    {
        spot = RequireFirst<lvl5marbleinstant>();
        goal = Wired(hole);
        Wired(controls);
    }

    public override void LateUpdate()
    {
        if (!decided)
        {
            if (!spot.win && !spot.lose) return;
            decided = true;
            decisive = FindWithTag("marble");
            controls!.SetActive(false);
            // the follow hands the camera over: from here the end sequence frames it
            var follow = GetComponent<lvl5cammove>();
            if (follow != null) follow.enabled = false;
            look = transform.position + transform.forward * 4f;
        }
        var at = goal.position;
        if (decisive != null && decisive.alive) at = (at + decisive.transform.position) * 0.5f;
        float f = Math.Clamp(rate * Time.deltaTime, 0f, 1f);
        look += (at - look) * f;
        var p = transform.position;
        transform.position = p + (at + framing - p) * f;
        transform.LookAt(look);
    }
}
