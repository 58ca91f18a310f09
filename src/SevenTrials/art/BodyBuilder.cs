using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Art;

/// <summary>
/// The characters' body, dressed in an <see cref="Outfit"/>: about 1.85 m tall at the standard build,
/// the origin between the feet, facing +z; the left side is -x. Every look has a face with eyes, brows,
/// a nose and a mouth; what it wears on the head and over the body comes from the outfit.
/// </summary>
public static class BodyBuilder
{
    /// <summary>Where the hips sit at the standard build: 0.95 m up.</summary>
    public static readonly Vector3 hips = new(0, 0.95f, 0);

    public static RigPart P(string mesh, Vector3 at, Vector3 size, Material m) => new(mesh, at, size, m);

    /// <summary>An ear, the nose, a brow, a button: a figure far away leaves them out first.</summary>
    public static RigPart F(string mesh, Vector3 at, Vector3 size, Material m) => new(mesh, at, size, m) { detail = PartDetail.Minor };

    /// <summary>An eye, the mouth: a figure leaves them out only when they would be under a pixel.</summary>
    public static RigPart E(string mesh, Vector3 at, Vector3 size, Material m) => new(mesh, at, size, m) { detail = PartDetail.Face };

    public static RigDescription Dress(string look, Outfit o)
    {
        var r = new RigDescription(look);
        float w = o.bulk, h = o.height;
        // a heavier build is also a little broader in the chest than in the hips
        float chest = 1f + (o.bulk - 1f) * 1.2f;
        var trim = o.trim ?? o.top;
        r.Joint(Bone.Pelvis, null, new(0, hips.Y * h, 0))
         .Joint(Bone.Torso, Bone.Pelvis, new(0, 0.08f * h, 0))
         .Joint(Bone.Head, Bone.Torso, new(0, 0.56f * h, 0))
         .Joint(Bone.UpperArmL, Bone.Torso, new(-0.25f * chest, 0.5f * h, 0))
         .Joint(Bone.LowerArmL, Bone.UpperArmL, new(0, -0.3f * h, 0))
         .Joint(Bone.UpperArmR, Bone.Torso, new(0.25f * chest, 0.5f * h, 0))
         .Joint(Bone.LowerArmR, Bone.UpperArmR, new(0, -0.3f * h, 0))
         .Joint(Bone.UpperLegL, Bone.Pelvis, new(-0.1f * w, -0.06f * h, 0))
         .Joint(Bone.LowerLegL, Bone.UpperLegL, new(0, -0.44f * h, 0))
         .Joint(Bone.UpperLegR, Bone.Pelvis, new(0.1f * w, -0.06f * h, 0))
         .Joint(Bone.LowerLegR, Bone.UpperLegR, new(0, -0.44f * h, 0));

        if (o.skirt) r.Part(Bone.Pelvis, P(Meshes.Cone, new(0, 0.02f * h, 0), new(0.62f * w, 0.56f * h, 0.5f * w), o.legs));
        else r.Part(Bone.Pelvis, P(Meshes.Cube, new(0, -0.02f * h, 0), new(0.36f * w, 0.2f * h, 0.22f * w), o.legs));
        r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.27f * h, 0), new(0.42f * chest, 0.52f * h, 0.24f * w), o.top));
        r.Part(Bone.Torso, P(Meshes.Sphere, new(0, 0.49f * h, 0), new(0.44f * chest, 0.16f, 0.25f * w), o.top));
        // a waist band where the top meets the trousers, and a collar round the neck
        r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.02f * h, 0), new(0.43f * w, 0.06f, 0.25f * w), o.trim ?? o.legs));
        if (o.trim != null) r.Part(Bone.Torso, P(Meshes.Cylinder, new(0, 0.555f * h, 0), new(0.2f * w, 0.05f, 0.19f * w), o.trim));
        r.Part(Bone.Torso, P(Meshes.SmallSphere, new(0, 0.56f * h, 0), new(0.12f * w, 0.14f, 0.12f * w), o.skin));
        o.extras?.Invoke(r, chest);

        Face(r, o);
        o.head?.Invoke(r);

        var upperSleeve = o.sleeves == Sleeves.None ? o.skin : o.top;
        var lowerSleeve = o.sleeves == Sleeves.Long ? o.top : o.skin;
        foreach (var (upper, lower) in new[] { (Bone.UpperArmL, Bone.LowerArmL), (Bone.UpperArmR, Bone.LowerArmR) })
        {
            float thin = o.sleeves == Sleeves.Long ? 1f : 0.85f;
            r.Part(upper, P(Meshes.Capsule, new(0, -0.14f * h, 0), new(0.12f * w * thin, 0.16f * h, 0.12f * w * thin), upperSleeve));
            if (o.sleeves == Sleeves.Short) r.Part(upper, P(Meshes.Cube, new(0, -0.2f * h, 0), new(0.125f * w, 0.05f, 0.125f * w), trim));
            r.Part(lower, P(Meshes.Capsule, new(0, -0.13f * h, 0), new(0.1f * w * thin, 0.145f * h, 0.1f * w * thin), lowerSleeve));
            if (o.sleeves == Sleeves.Long) r.Part(lower, P(Meshes.Cube, new(0, -0.255f * h, 0), new(0.105f * w, 0.03f, 0.105f * w), trim));
            r.Part(lower, P(Meshes.SmallSphere, new(0, -0.3f * h, 0), new(0.1f, 0.11f, 0.1f), o.skin));
        }
        float legWidth = o.baggy ? 1.2f : 1f;
        var shin = o.shorts ? o.socks ?? o.skin : o.legs;
        var ankle = o.shorts ? o.socks ?? Palette.kitWhite : o.legs;
        foreach (var (upper, lower) in new[] { (Bone.UpperLegL, Bone.LowerLegL), (Bone.UpperLegR, Bone.LowerLegR) })
        {
            r.Part(upper, P(Meshes.Capsule, new(0, -0.21f * h, 0), new(0.16f * w * legWidth, 0.23f * h, 0.16f * w * legWidth), o.legs));
            if (o.shorts && !o.skirt) r.Part(upper, P(Meshes.Cube, new(0, -0.22f * h, 0), new(0.175f * w, 0.03f, 0.175f * w), trim));
            r.Part(lower, P(Meshes.Capsule, new(0, -0.2f * h, 0), new(0.13f * w * legWidth, 0.21f * h, 0.13f * w * legWidth), shin));
            // the shoe sits on the ankle, its heel under the shin and its toe forward
            r.Part(lower, P(Meshes.SmallSphere, new(0, -0.37f * h, 0.01f), new(0.125f * w, 0.11f, 0.14f), ankle));
            r.Part(lower, P(Meshes.Cube, new(0, -0.4f * h, 0.045f), new(0.14f * w, 0.11f, 0.27f), o.shoes));
            r.Part(lower, P(Meshes.SmallSphere, new(0, -0.38f * h, 0.16f), new(0.14f * w, 0.1f, 0.1f), o.shoes));
            r.Part(lower, P(Meshes.Cube, new(0, -0.445f * h, 0.05f), new(0.145f * w, 0.022f, 0.29f), Palette.sole));
        }
        return r;
    }

    static void Face(RigDescription r, Outfit o)
    {
        r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.15f, 0), new(0.25f, 0.29f, 0.26f), o.skin));
        // ears
        r.Part(Bone.Head, F(Meshes.SmallSphere, new(-0.125f, 0.15f, 0), new(0.035f, 0.07f, 0.05f), o.skin));
        r.Part(Bone.Head, F(Meshes.SmallSphere, new(0.125f, 0.15f, 0), new(0.035f, 0.07f, 0.05f), o.skin));
        // whites, then the pupils a little in front of them
        r.Part(Bone.Head, E(Meshes.SmallSphere, new(-0.052f, 0.17f, 0.11f), new(0.05f, 0.05f, 0.02f), Palette.eyeWhite));
        r.Part(Bone.Head, E(Meshes.SmallSphere, new(0.052f, 0.17f, 0.11f), new(0.05f, 0.05f, 0.02f), Palette.eyeWhite));
        r.Part(Bone.Head, E(Meshes.SmallSphere, new(-0.052f, 0.168f, 0.119f), new(0.028f, 0.034f, 0.014f), Palette.eye));
        r.Part(Bone.Head, E(Meshes.SmallSphere, new(0.052f, 0.168f, 0.119f), new(0.028f, 0.034f, 0.014f), Palette.eye));
        r.Part(Bone.Head, F(Meshes.Cube, new(-0.054f, 0.208f, 0.108f), new(0.062f, 0.014f, 0.02f), o.brows) with { rotation = Angles.Euler(0, 0, -8) });
        r.Part(Bone.Head, F(Meshes.Cube, new(0.054f, 0.208f, 0.108f), new(0.062f, 0.014f, 0.02f), o.brows) with { rotation = Angles.Euler(0, 0, 8) });
        r.Part(Bone.Head, E(Meshes.Cube, new(0, 0.078f, 0.114f), new(0.068f, 0.016f, 0.02f), Palette.mouth));
        r.Part(Bone.Head, F(Meshes.SmallSphere, new(0, 0.125f, 0.13f), new(0.04f, 0.055f, 0.045f), o.skin));
    }
}
