namespace SevenTrials.Platform;

/// <summary>A shape that bodies collide with; a trigger reports entries and never pushes.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}

/// <summary>What a contact callback is told about the other side.</summary>
public sealed class Collision
{
    public Collider? collider { get; internal set; }
    public SceneObject gameObject { get; internal set; } = null!;
}
