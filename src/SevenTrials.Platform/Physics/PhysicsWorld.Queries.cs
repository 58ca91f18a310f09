using System.Numerics;
using Jitter2.Collision;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    int rayMask;
    bool rayHitsTriggers;

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/> (infinite: no limit). A ray starting inside a collider hits it at distance 0.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        hit = default;
        if (disposed || !(maxDistance > 0f)) return false;
        var dir = ray.direction;
        float len = dir.Length();
        if (!(len > 1e-12f)) return false;
        dir /= len;

        Sync();
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(ray.origin.ToJ(), dir.ToJ(), rayPre, null, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(ray.origin.ToJ(), dir.ToJ(), maxDistance, rayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        var c = shape.collider;
        hit = new RaycastHit(c, ray.origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.collider;
        if (!rayHitsTriggers && c.isTrigger) return false;
        return (rayMask & (1 << (c.gameObject.layer & 31))) != 0;
    }
}

/// <summary>What a ray met: the collider, its object, the world point, the surface normal and the distance along the ray.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider collider { get; } = collider;
    public Vector3 point { get; } = point;
    public Vector3 normal { get; } = normal;
    public float distance { get; } = distance;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>Ray casts as components call them: <c>Physics.Raycast(engine, cam.ScreenPointToRay(p), out var hit, float.PositiveInfinity, mask)</c>.</summary>
public static class Physics
{
    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The nearest hit of the current scene's world; false with no physics or no hit.</summary>
    public static bool Raycast(Engine engine, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true)
    {
        var w = PhysicsWorld.Of(engine);
        if (w == null) { hit = default; return false; }
        return w.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <summary>The ray from <paramref name="camera"/> through a screen point (pixels, origin top left), without a length limit.</summary>
    public static bool RaycastFromScreen(Camera camera, Vector2 screenPoint, out RaycastHit hit, int layerMask = AllLayers, bool hitTriggers = true) =>
        Raycast(camera.engine, camera.ScreenPointToRay(screenPoint), out hit, float.PositiveInfinity, layerMask, hitTriggers);

    /// <summary>A layer mask of the given layers.</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int m = 0;
        for (int i = 0; i < layers.Length; i++) m |= 1 << (layers[i] & 31);
        return m;
    }
}
