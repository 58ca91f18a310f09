using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Scenes;

/// <summary>The shape a figure meets the world with, measured from its feet.</summary>
public abstract record FigureCollider
{
    public abstract Collider AddTo(SceneObject o);

    /// <summary>A box round a figure standing upright.</summary>
    public sealed record Box(Vector3 center, Vector3 size) : FigureCollider
    {
        public override Collider AddTo(SceneObject o)
        {
            var box = o.AddComponent<BoxCollider>();
            box.center = center;
            box.size = size;
            return box;
        }
    }

    /// <summary>A capsule round a figure standing upright.</summary>
    public sealed record Capsule(Vector3 center, float radius, float height) : FigureCollider
    {
        public override Collider AddTo(SceneObject o)
        {
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.center = center;
            capsule.radius = radius;
            capsule.height = height;
            return capsule;
        }
    }

    /// <summary>The box of a grown figure of the cast standing on its feet: 1.8 m high, a shoulder's width across.</summary>
    public static readonly Box Standing = new(new Vector3(0, 0.92f, 0), new Vector3(0.6f, 1.8f, 0.5f));
}
