using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Marble;

/// <summary>The marble camera: from the first throw it follows the marble in play at its starting
/// distance; with no marble to follow before any throw it holds its starting place.</summary>
public sealed class lvl5cammove : Component
{
    Vector3 startpos;
    Vector3 offset;
    public bool followmbl;

    /// <summary>How quickly the camera closes in on a marble, a second.</summary>
    const float FollowRate = 20f;
    /// <summary>How quickly it goes back to its starting place, a second.</summary>
    const float ReturnRate = 100f;

    lvl5marbleinstant spot = null!;

    public override void Start()
    {
        Time.targetFrameRate = 60;
        spot = RequireFirst<lvl5marbleinstant>();
        startpos = transform.position;
        offset = startpos - spot.transform.position;
    }

    public override void FixedUpdate()
    {
        if (spot.win && spot.lose) return;
        var marble = FindWithTag("marble");
        if (marble != null && followmbl) Approach(marble.transform.position + offset, FollowRate);
        else if (marble == null && !followmbl) Approach(startpos, ReturnRate);
    }

    void Approach(Vector3 target, float rate)
    {
        float f = Math.Clamp(rate * Time.deltaTime, 0f, 1f);
        var p = transform.position;
        transform.position = p + (target - p) * f;
    }
}
