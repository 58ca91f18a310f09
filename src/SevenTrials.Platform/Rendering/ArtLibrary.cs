using System.Numerics;
using SevenTrials.Platform.Audio;

namespace SevenTrials.Platform.Rendering;

/// <summary>A mesh of the game's art: positions, normals and triangles (three indices each, wound
/// counter-clockwise when seen from outside in a right-handed view, as the primitives are).</summary>
public sealed class MeshData
{
    public readonly Vector3[] positions;
    public readonly Vector3[] normals;
    public readonly ushort[] indices;

    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("every position needs a normal");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in threes");
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException($"index {i} is past the {positions.Length} positions");
        this.positions = positions;
        this.normals = normals;
        this.indices = indices;
    }
}

/// <summary>One shape fixed to a bone: a mesh at an offset from the bone's joint, scaled and turned,
/// in a material. Parts on the head make hair, a hat or a mask.</summary>
public readonly record struct RigPart(string mesh, Vector3 offset, Vector3 scale, Material material)
{
    public Quaternion rotation { get; init; } = Quaternion.Identity;
    /// <summary>Whether the part is a small feature that a figure drawn far away may leave out.</summary>
    public PartDetail detail { get; init; }
}

/// <summary>How small a feature a character's part is, for drawing figures far away with less.</summary>
public enum PartDetail
{
    /// <summary>Always drawn.</summary>
    None,
    /// <summary>A feature that all but disappears into what it sits on once the figure is only a few
    /// pixels tall (an ear, the nose, a brow): left out from then on.</summary>
    Minor,
    /// <summary>An eye, the mouth: left out only when the figure is so small that it would cover less
    /// than a pixel.</summary>
    Face,
}

/// <summary>
/// A character's build and look: for each bone, where its joint sits on its parent (in the parent's
/// space at rest; the pelvis's on the object's origin) and the parts drawn on it. Bones are listed
/// parents first, in the order of <see cref="Bone"/>.
/// </summary>
public sealed class RigDescription
{
    public readonly string look;
    public readonly Bone?[] parents = new Bone?[Pose.BoneCount];
    public readonly Vector3[] joints = new Vector3[Pose.BoneCount];
    public readonly List<RigPart>[] parts = new List<RigPart>[Pose.BoneCount];

    public RigDescription(string look)
    {
        this.look = look;
        for (int i = 0; i < Pose.BoneCount; i++) parts[i] = new List<RigPart>(4);
    }

    public RigDescription Joint(Bone bone, Bone? parent, Vector3 at)
    {
        if (parent is Bone p && p >= bone) throw new ArgumentException($"{bone}'s parent {p} must come before it");
        parents[(int)bone] = parent;
        joints[(int)bone] = at;
        return this;
    }

    public RigDescription Part(Bone bone, RigPart part)
    {
        parts[(int)bone].Add(part);
        return this;
    }

    /// <summary>Each bone's matrix relative to the object (row-vector convention) in <paramref name="pose"/>.</summary>
    public void BoneMatrices(Pose pose, Span<Matrix4x4> into)
    {
        var root = pose.rootMatrix;
        for (int i = 0; i < Pose.BoneCount; i++)
        {
            var local = Matrix4x4.CreateFromQuaternion(pose.bones[i]) * Matrix4x4.CreateTranslation(joints[i]);
            into[i] = parents[i] is Bone p ? local * into[(int)p] : local * root;
        }
    }
}

/// <summary>
/// Everything the game's art gives the window: meshes by name, character rigs by look, the keyframed
/// states as poses, sound clips by name and the font to use. The game fills it at start-up; the
/// window only reads it, and headless runs read only the clips and the states' lengths.
/// </summary>
public sealed class ArtLibrary
{
    readonly Dictionary<string, MeshData> meshes = new(StringComparer.Ordinal);
    readonly Dictionary<string, RigDescription> rigs = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> sounds = new(StringComparer.Ordinal);
    readonly List<string> lookNames = new();
    readonly List<string> soundNames = new();

    /// <summary>The keyframed states of characters and props.</summary>
    public IPoseSource? poses;
    /// <summary>Font files, regular and bold, or null for the window's default font.</summary>
    public string? fontPath, boldFontPath;

    readonly Dictionary<string, UI.IconShape> icons = new(StringComparer.Ordinal);

    /// <summary>Names an icon that images can show (<see cref="UI.Image.icon"/>).</summary>
    public void AddIcon(string name, UI.IconShape icon) => icons[name] = icon;
    public UI.IconShape? Icon(string name) => icons.TryGetValue(name, out var i) ? i : null;

    public void AddMesh(string name, MeshData mesh) => meshes[name] = mesh;
    public bool TryGetMesh(string name, out MeshData mesh) => meshes.TryGetValue(name, out mesh!);
    public IEnumerable<string> meshNames => meshes.Keys;

    public void AddRig(RigDescription rig)
    {
        if (!rigs.ContainsKey(rig.look)) lookNames.Add(rig.look);
        rigs[rig.look] = rig;
    }

    public RigDescription? Rig(string look) => rigs.TryGetValue(look, out var r) ? r : null;
    public IReadOnlyList<string> looks => lookNames;

    public void AddSound(AudioClip clip)
    {
        if (!sounds.ContainsKey(clip.name)) soundNames.Add(clip.name);
        sounds[clip.name] = clip;
    }

    public AudioClip? Sound(string name) => sounds.TryGetValue(name, out var c) ? c : null;
    public IReadOnlyList<string> soundNamesInOrder => soundNames;
}
