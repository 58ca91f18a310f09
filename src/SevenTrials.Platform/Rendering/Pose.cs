using System.Numerics;
using SevenTrials.Platform.Animation;

namespace SevenTrials.Platform.Rendering;

/// <summary>The parts of a character rig. Each turns about its joint with its parent.</summary>
public enum Bone
{
    Pelvis, Torso, Head,
    UpperArmL, LowerArmL, UpperArmR, LowerArmR,
    UpperLegL, LowerLegL, UpperLegR, LowerLegR,
}

/// <summary>
/// A pose: the whole figure's offset and turn from its object (a fall moves the pelvis down and
/// tips it over) and each bone's turn relative to its parent. Non-character props (a knife, a
/// needle) use only the root. Poses are made once and filled again each frame.
/// </summary>
public sealed class Pose
{
    public const int BoneCount = (int)Bone.LowerLegR + 1;

    public Vector3 rootOffset;
    public Quaternion rootRotation = Quaternion.Identity;
    public readonly Quaternion[] bones = new Quaternion[BoneCount];

    public Pose() { Reset(); }

    public void Reset()
    {
        rootOffset = Vector3.Zero;
        rootRotation = Quaternion.Identity;
        for (int i = 0; i < BoneCount; i++) bones[i] = Quaternion.Identity;
    }

    public void CopyFrom(Pose other)
    {
        rootOffset = other.rootOffset;
        rootRotation = other.rootRotation;
        Array.Copy(other.bones, bones, BoneCount);
    }

    /// <summary>This pose becomes <paramref name="a"/> blended toward <paramref name="b"/> by <paramref name="t"/> (0..1).</summary>
    public void Blend(Pose a, Pose b, float t)
    {
        rootOffset = Vector3.Lerp(a.rootOffset, b.rootOffset, t);
        rootRotation = Quaternion.Slerp(a.rootRotation, b.rootRotation, t);
        for (int i = 0; i < BoneCount; i++) bones[i] = Quaternion.Slerp(a.bones[i], b.bones[i], t);
    }

    /// <summary>The root as a matrix (row-vector convention), applied before the object's world matrix.</summary>
    public Matrix4x4 rootMatrix => Matrix4x4.CreateFromQuaternion(rootRotation) * Matrix4x4.CreateTranslation(rootOffset);
}

/// <summary>The art's keyframed animation states, sampled into poses for drawing.</summary>
public interface IPoseSource
{
    /// <summary>Fills <paramref name="into"/> with <paramref name="state"/> at <paramref name="normalizedTime"/>
    /// (loops wrap, one-shot states hold their last pose); false when the state is unknown.</summary>
    bool Sample(string state, float normalizedTime, Pose into);
}

/// <summary>Works out what an animation controller looks like right now, blending from the state it
/// switched away from over a short time so a switch never snaps.</summary>
public sealed class PoseEvaluator
{
    /// <summary>Seconds a switch takes to blend from the previous state.</summary>
    public float blendSeconds = 0.18f;
    readonly Pose from = new();

    /// <summary>Fills <paramref name="into"/> with the animator's pose; false when its state is unknown
    /// to <paramref name="source"/> (or none plays).</summary>
    public bool Evaluate(Animator animator, IPoseSource source, Pose into)
    {
        var state = animator.currentState;
        if (state == null || !source.Sample(state, animator.normalizedTime, into)) return false;
        var prev = animator.previousState;
        float since = animator.sinceSwitch;
        if (prev != null && since < blendSeconds && source.Sample(prev, animator.previousTime, from))
        {
            float k = since / blendSeconds;
            k = k * k * (3f - 2f * k);
            into.Blend(from, into, k);
        }
        return true;
    }
}
