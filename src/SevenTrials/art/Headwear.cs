using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;
using static SevenTrials.Art.BodyBuilder;

namespace SevenTrials.Art;

/// <summary>Hair, caps and hats, each on the head bone (the head's centre is 0.15 m above its joint,
/// the face toward +z). Most of a look's silhouette is here.</summary>
public static class Headwear
{
    const Bone H = Bone.Head;

    public static void ShortHair(RigDescription r, Material m) =>
        r.Part(H, P(Meshes.Sphere, new(0, 0.2f, -0.015f), new(0.27f, 0.23f, 0.27f), m));

    public static void Curls(RigDescription r, Material m)
    {
        // a big round crop, wider than the head: the striker reads by it from across the field
        r.Part(H, P(Meshes.Sphere, new(0, 0.23f, -0.03f), new(0.36f, 0.3f, 0.35f), m));
        r.Part(H, P(Meshes.SmallSphere, new(-0.13f, 0.2f, -0.07f), new(0.13f, 0.14f, 0.15f), m));
        r.Part(H, P(Meshes.SmallSphere, new(0.13f, 0.2f, -0.07f), new(0.13f, 0.14f, 0.15f), m));
    }

    public static void Headband(RigDescription r, Material band) =>
        r.Part(H, P(Meshes.Cylinder, new(0, 0.245f, -0.005f), new(0.275f, 0.04f, 0.28f), band));

    /// <summary>A cap turned back to front, its brim over the neck.</summary>
    public static void BackwardsCap(RigDescription r, Material m)
    {
        r.Part(H, P(Meshes.Sphere, new(0, 0.25f, 0), new(0.27f, 0.17f, 0.27f), m));
        r.Part(H, P(Meshes.Cube, new(0, 0.25f, -0.15f), new(0.18f, 0.02f, 0.15f), m) with { rotation = Angles.Euler(-12, 0, 0) });
    }

    /// <summary>A peaked cap worn the right way round, with a band in <paramref name="band"/>.</summary>
    public static void PeakedCap(RigDescription r, Material m, Material band)
    {
        r.Part(H, P(Meshes.Cylinder, new(0, 0.29f, -0.005f), new(0.29f, 0.09f, 0.29f), m));
        r.Part(H, P(Meshes.Cylinder, new(0, 0.245f, -0.005f), new(0.275f, 0.035f, 0.275f), band));
        r.Part(H, P(Meshes.Cube, new(0, 0.24f, 0.15f), new(0.22f, 0.018f, 0.12f), m) with { rotation = Angles.Euler(14, 0, 0) });
    }

    /// <summary>Two bunches high on the head, tied with ribbons.</summary>
    public static void Bunches(RigDescription r, Material hair, Material ribbon)
    {
        r.Part(H, P(Meshes.Sphere, new(0, 0.2f, -0.02f), new(0.27f, 0.23f, 0.27f), hair));
        foreach (float side in new[] { -1f, 1f })
        {
            r.Part(H, P(Meshes.Sphere, new(0.17f * side, 0.22f, -0.05f), new(0.13f, 0.17f, 0.13f), hair));
            r.Part(H, F(Meshes.SmallSphere, new(0.13f * side, 0.27f, -0.04f), new(0.07f, 0.05f, 0.07f), ribbon));
        }
    }

    /// <summary>A rounded cycling helmet with a stripe down its middle.</summary>
    public static void Helmet(RigDescription r, Material shell, Material stripe)
    {
        r.Part(H, P(Meshes.Sphere, new(0, 0.23f, -0.02f), new(0.31f, 0.25f, 0.34f), shell));
        r.Part(H, P(Meshes.Cube, new(0, 0.34f, -0.02f), new(0.06f, 0.04f, 0.3f), stripe));
        r.Part(H, P(Meshes.Cube, new(0, 0.2f, 0.15f), new(0.2f, 0.02f, 0.06f), shell) with { rotation = Angles.Euler(20, 0, 0) });
    }

    /// <summary>A wide straw sun hat with a coloured band.</summary>
    public static void SunHat(RigDescription r, Material straw, Material band)
    {
        r.Part(H, P(Meshes.Cylinder, new(0, 0.255f, -0.01f), new(0.52f, 0.02f, 0.52f), straw));
        r.Part(H, P(Meshes.Sphere, new(0, 0.27f, -0.01f), new(0.27f, 0.2f, 0.27f), straw));
        r.Part(H, P(Meshes.Cylinder, new(0, 0.29f, -0.01f), new(0.25f, 0.04f, 0.25f), band));
    }

    /// <summary>A band's tall hat: a column with a gold band and a plume on top.</summary>
    public static void Shako(RigDescription r, Material hat, Material band, Material plume)
    {
        r.Part(H, P(Meshes.Cylinder, new(0, 0.38f, -0.01f), new(0.26f, 0.3f, 0.26f), hat));
        r.Part(H, P(Meshes.Cylinder, new(0, 0.26f, -0.01f), new(0.275f, 0.05f, 0.275f), band));
        r.Part(H, P(Meshes.Cube, new(0, 0.24f, 0.14f), new(0.2f, 0.018f, 0.09f), hat) with { rotation = Angles.Euler(12, 0, 0) });
        r.Part(H, P(Meshes.Capsule, new(0, 0.62f, -0.01f), new(0.08f, 0.09f, 0.08f), plume));
    }

    /// <summary>A flat straw boater with a dark band.</summary>
    public static void Boater(RigDescription r, Material straw, Material band)
    {
        r.Part(H, P(Meshes.Cylinder, new(0, 0.26f, -0.01f), new(0.4f, 0.02f, 0.4f), straw));
        r.Part(H, P(Meshes.Cylinder, new(0, 0.31f, -0.01f), new(0.27f, 0.1f, 0.27f), straw));
        r.Part(H, P(Meshes.Cylinder, new(0, 0.29f, -0.01f), new(0.275f, 0.04f, 0.275f), band));
    }

    /// <summary>A hair bun at the back of the head.</summary>
    public static void Bun(RigDescription r, Material m)
    {
        ShortHair(r, m);
        r.Part(H, P(Meshes.Sphere, new(0, 0.2f, -0.15f), new(0.13f, 0.13f, 0.12f), m));
    }

    /// <summary>A tall top hat, its brim curled a little.</summary>
    public static void TopHat(RigDescription r, Material hat, Material band)
    {
        r.Part(H, P(Meshes.Cylinder, new(0, 0.27f, -0.01f), new(0.42f, 0.025f, 0.4f), hat));
        r.Part(H, P(Meshes.Cylinder, new(0, 0.45f, -0.01f), new(0.27f, 0.36f, 0.27f), hat));
        r.Part(H, P(Meshes.Cylinder, new(0, 0.31f, -0.01f), new(0.28f, 0.05f, 0.28f), band));
    }

    /// <summary>A big curled moustache under the nose.</summary>
    public static void Moustache(RigDescription r, Material m)
    {
        r.Part(H, P(Meshes.SmallSphere, new(-0.04f, 0.1f, 0.125f), new(0.08f, 0.035f, 0.04f), m) with { rotation = Angles.Euler(0, 0, 12) });
        r.Part(H, P(Meshes.SmallSphere, new(0.04f, 0.1f, 0.125f), new(0.08f, 0.035f, 0.04f), m) with { rotation = Angles.Euler(0, 0, -12) });
    }
}
