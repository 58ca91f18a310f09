using SevenTrials.Platform.Rendering;

namespace SevenTrials.Scenes;

/// <summary>How a burst of confetti goes up: how many pieces at once and then a second for how
/// long, how fast and how widely they leave, how they fall and slow, how long they last, how big
/// they are and how wide the spot they leave from. <see cref="Celebration"/> is the game's own.</summary>
public sealed record ConfettiBurst
{
    public int burstCount { get; init; }
    public float rate { get; init; }
    public float duration { get; init; }
    public float speed { get; init; }
    public float spread { get; init; }
    public float gravity { get; init; }
    public float drag { get; init; }
    public float lifetime { get; init; }
    public float size { get; init; }
    public float radius { get; init; }

    /// <summary>The burst of a win: a thick shower that rains for three seconds.</summary>
    public static readonly ConfettiBurst Celebration = new()
    {
        burstCount = 140,
        rate = 60,
        duration = 3f,
        speed = 7f,
        spread = 35f,
        gravity = 4f,
        drag = 0.5f,
        lifetime = 2.6f,
        size = 0.09f,
        radius = 0.6f,
    };

    public void ApplyTo(ParticleSystem c)
    {
        c.burstCount = burstCount;
        c.rate = rate;
        c.duration = duration;
        c.speed = speed;
        c.spread = spread;
        c.gravity = gravity;
        c.drag = drag;
        c.lifetime = lifetime;
        c.size = size;
        c.radius = radius;
    }
}
