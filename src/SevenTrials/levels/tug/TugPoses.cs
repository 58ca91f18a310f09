using SevenTrials.Art;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.Tug;

/// <summary>
/// The tug of war's own states: "pull", a member leaning back on the rope with both hands on it and
/// a foot braced, heaving in a slow rhythm; "knife_ready", the knife raised over the rope before it
/// comes down; and "knife_down", the blow that cuts the rope, starting from that pose.
/// </summary>
public static class TugPoses
{
    static Keyframe K(float t) => new(t);

    static Keyframe Heave(float t, float lean) =>
        K(t).B(Bone.UpperArmL, -62, 0, 10).B(Bone.UpperArmR, -62, 0, -10).B(Bone.LowerArmL, -18).B(Bone.LowerArmR, -18)
            .B(Bone.Torso, -18 - lean).B(Bone.Head, 14 + lean * 0.5f)
            .B(Bone.UpperLegL, -38).B(Bone.LowerLegL, 22).B(Bone.UpperLegR, 18).B(Bone.LowerLegR, 30)
            .Root(0, -0.06f - lean * 0.004f, 0, -8 - lean * 0.6f);

    public static IEnumerable<Clip> Clips()
    {
        yield return new Clip("pull", 1.1f, true, Heave(0, 0), Heave(0.5f, 8));
        yield return new Clip("knife_ready", 1f, true, K(0).Root(0, 0.25f, -0.1f, -70));
        // raised back, then down in one blow
        yield return new Clip("knife_down", 0.35f, false,
            K(0).Root(0, 0.25f, -0.1f, -70),
            K(0.6f).Root(0, -0.05f, 0.02f, 12),
            K(1f).Root(0, 0, 0, 0));
    }
}
