using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Boss;

/// <summary>A food pick-up of the run: it takes a place across the track of its own.</summary>
public sealed class instantfood : Component
{
    public override void Start()
    {
        var p = transform.position;
        transform.position = new Vector3(Random.Range(2f, -4.5f), p.Y, p.Z);
    }
}
