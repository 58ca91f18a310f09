using System.Numerics;
using SevenTrials.Platform.Maths;

namespace SevenTrials.Platform.Objects;

/// <summary>
/// Where an object is: a parent, children by index, and a local position, rotation and scale.
/// World values are derived through the parents and cached until something above changes.
/// </summary>
public sealed class Transform
{
    public readonly SceneObject gameObject;
    Transform? parent_;
    internal readonly List<Transform> children = new(0);

    Vector3 localPosition_;
    Quaternion localRotation_ = Quaternion.Identity;
    Vector3 localScale_ = Vector3.One;

    Matrix4x4 world_ = Matrix4x4.Identity;
    Quaternion worldRotation_ = Quaternion.Identity;
    bool dirty = true;

    internal Transform(SceneObject owner) { gameObject = owner; }

    public Transform? parent => parent_;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> more children, so that putting them under this
    /// transform later (an effect spawned on it in play) allocates nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(children.Count + count);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: the root).
    /// With <paramref name="keepWorld"/> the world pose stays; otherwise the local pose does.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = false)
    {
        if (newParent == parent_) return;
        for (var p = newParent; p != null; p = p.parent_)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant");
        Vector3 wp = default; Quaternion wr = default;
        if (keepWorld) { wp = position; wr = rotation; }
        bool wasActive = gameObject.activeInHierarchy;
        parent_?.children.Remove(this);
        parent_ = newParent;
        newParent?.children.Add(this);
        MarkDirty();
        if (keepWorld) { position = wp; rotation = wr; }
        gameObject.engine.OnParentChanged(gameObject, wasActive);
    }

    /// <summary>Parents without telling the engine: for objects being built or copied.</summary>
    internal void SetParentQuiet(Transform newParent)
    {
        parent_?.children.Remove(this);
        parent_ = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    /// <summary>A copy made ahead, handed over: its pose from <paramref name="src"/> as it stands, and
    /// its transform as a new copy's would be (the root put under <paramref name="rootParent"/>).</summary>
    internal void Renew(Transform src, Transform? rootParent)
    {
        version = 0;
        dirty = true;
        if (rootParent != null) SetParentQuiet(rootParent);
        else if (parent_ != null) version++;   // a new copy's child counts its parenting too
        localPosition = src.localPosition;
        localRotation = src.localRotation;
        localScale = src.localScale;
    }

    internal void DetachQuiet()
    {
        parent_?.children.Remove(this);
        parent_ = null;
        MarkDirty();
    }

    public Vector3 localPosition
    {
        get => localPosition_;
        set { localPosition_ = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRotation_;
        set { localRotation_ = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScale_;
        set { localScale_ = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, read back in 0..360.</summary>
    public Vector3 localEulerAngles
    {
        get => Angles.ToEuler(localRotation_);
        set => localRotation = Angles.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return world_.Translation; }
        set
        {
            if (parent_ == null) { localPosition = value; return; }
            Matrix4x4.Invert(parent_.worldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRotation_; }
        set
        {
            localRotation = parent_ == null ? value : Quaternion.Inverse(parent_.rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees, read back in 0..360.</summary>
    public Vector3 eulerAngles
    {
        get => Angles.ToEuler(rotation);
        set => rotation = Angles.Euler(value);
    }

    /// <summary>The world direction of local +z; setting it turns the object to face that way.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Angles.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local-to-world matrix (row-vector convention: world = local × matrix).</summary>
    public Matrix4x4 worldMatrix { get { Refresh(); return world_; } }

    /// <summary>Moves by <paramref name="delta"/>, in the object's own axes unless <paramref name="worldSpace"/>.</summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        position += worldSpace ? delta : Vector3.Transform(delta, rotation);
    }

    /// <summary>Turns about the world up axis by <paramref name="yawDegrees"/>.</summary>
    public void Rotate(float yawDegrees) => rotation = Angles.Euler(0, yawDegrees, 0) * rotation;

    /// <summary>Turns so that forward points at <paramref name="target"/>, with up leaning toward <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Angles.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, worldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(worldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>Sets position and rotation in world space in one go.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>Bumped whenever this transform's world pose may have changed; hosts and physics
    /// compare it to skip work.</summary>
    internal int version;

    void MarkDirty()
    {
        version++;
        if (dirty) return;   // a dirty transform's whole subtree is already dirty
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale_) * Matrix4x4.CreateFromQuaternion(localRotation_) * Matrix4x4.CreateTranslation(localPosition_);
        if (parent_ == null)
        {
            world_ = local;
            worldRotation_ = localRotation_;
        }
        else
        {
            world_ = local * parent_.worldMatrix;
            worldRotation_ = Quaternion.Normalize(parent_.rotation * localRotation_);
        }
        dirty = false;
    }
}
