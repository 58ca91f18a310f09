using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Art;

/// <summary>
/// One keyframe of a state: at a normalised time, the root's offset and turn and each bone's turn,
/// written as Euler angles in degrees. Bones not named keep their rest turn (identity).
/// For limbs, a negative x turn swings forward and a positive one back; for the left arm a negative
/// z turn raises it out to the side, for the right arm a positive one.
/// </summary>
public sealed class Keyframe
{
    public readonly float time;
    public Vector3 rootOffset;
    public Quaternion rootRotation = Quaternion.Identity;
    public readonly Quaternion[] bones = new Quaternion[Pose.BoneCount];

    public Keyframe(float time)
    {
        this.time = time;
        for (int i = 0; i < bones.Length; i++) bones[i] = Quaternion.Identity;
    }

    public Keyframe Root(float x, float y, float z, float pitch = 0, float yaw = 0, float roll = 0)
    {
        rootOffset = new Vector3(x, y, z);
        rootRotation = Angles.Euler(pitch, yaw, roll);
        return this;
    }

    public Keyframe B(Bone b, float x, float y = 0, float z = 0)
    {
        bones[(int)b] = Angles.Euler(x, y, z);
        return this;
    }

    /// <summary>Both arms at once: the right one mirrors the left (y and z turns change sign).</summary>
    public Keyframe Arms(float upperX, float upperZ, float lowerX, float upperY = 0)
        => B(Bone.UpperArmL, upperX, upperY, -upperZ).B(Bone.UpperArmR, upperX, -upperY, upperZ).B(Bone.LowerArmL, lowerX).B(Bone.LowerArmR, lowerX);

    public Keyframe Legs(float upperX, float lowerX, float spread = 0)
        => B(Bone.UpperLegL, upperX, 0, -spread).B(Bone.UpperLegR, upperX, 0, spread).B(Bone.LowerLegL, lowerX).B(Bone.LowerLegR, lowerX);

    /// <summary>Copies another key's pose (for a key that changes only a little from the last).</summary>
    public Keyframe Like(Keyframe other)
    {
        rootOffset = other.rootOffset;
        rootRotation = other.rootRotation;
        Array.Copy(other.bones, bones, bones.Length);
        return this;
    }
}

/// <summary>A keyframed state: its length in seconds at speed 1, whether it loops, and its keys in
/// time order. A loop runs from its last key back to its first.</summary>
public sealed class Clip
{
    public readonly string name;
    public readonly float length;
    public readonly bool loops;
    public readonly Keyframe[] keys;

    public Clip(string name, float length, bool loops, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"{name} has no keys");
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].time <= keys[i - 1].time) throw new ArgumentException($"{name}: keys must be in time order");
        this.name = name;
        this.length = length;
        this.loops = loops;
        this.keys = keys;
    }

    /// <summary>The pose at <paramref name="normalizedTime"/>: eased between the keys on either side.</summary>
    public void Sample(float normalizedTime, Pose into)
    {
        float t = loops ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        if (float.IsNaN(t)) t = 0f;
        Keyframe a, b;
        float span, into01;
        int n = keys.Length;
        if (n == 1 || t <= keys[0].time && !loops) { Copy(keys[0], into); return; }
        int i = n - 1;
        while (i >= 0 && keys[i].time > t) i--;
        if (i < 0)
        {
            // before the first key: a loop comes from its last key; a one-shot holds its first
            a = keys[n - 1]; b = keys[0];
            span = keys[0].time + 1f - a.time;
            into01 = (t + 1f - a.time) / span;
        }
        else if (i == n - 1)
        {
            if (!loops) { Copy(keys[n - 1], into); return; }
            a = keys[n - 1]; b = keys[0];
            span = keys[0].time + 1f - a.time;
            into01 = (t - a.time) / span;
        }
        else
        {
            a = keys[i]; b = keys[i + 1];
            span = b.time - a.time;
            into01 = (t - a.time) / span;
        }
        float k = Math.Clamp(into01, 0f, 1f);
        k = k * k * (3f - 2f * k);
        into.rootOffset = Vector3.Lerp(a.rootOffset, b.rootOffset, k);
        into.rootRotation = Quaternion.Slerp(a.rootRotation, b.rootRotation, k);
        for (int j = 0; j < Pose.BoneCount; j++) into.bones[j] = Quaternion.Slerp(a.bones[j], b.bones[j], k);
    }

    static void Copy(Keyframe k, Pose into)
    {
        into.rootOffset = k.rootOffset;
        into.rootRotation = k.rootRotation;
        Array.Copy(k.bones, into.bones, Pose.BoneCount);
    }
}
