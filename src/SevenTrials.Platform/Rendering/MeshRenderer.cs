using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. The mesh is named: one of the built-in
/// primitives (<see cref="Meshes"/>) or a mesh of the game's art. Sizes come from the transform's
/// scale; the primitives are one metre across, centred on the origin.
/// </summary>
public sealed class MeshRenderer : Component
{
    public string mesh = Meshes.Cube;
    public Material? material;
    /// <summary>A blob shadow is cast under the object when it has a <see cref="BlobShadow"/>; this
    /// switch only hides the mesh itself while keeping the component.</summary>
    public bool visible = true;
}

/// <summary>The built-in primitive meshes, each one metre across and centred on its origin.</summary>
public static class Meshes
{
    public const string Cube = "cube";
    public const string Sphere = "sphere";
    /// <summary>A coarse sphere for small things (eyes, hands, lamps): a fraction of the vertices.</summary>
    public const string SmallSphere = "sphere.small";
    /// <summary>Along y, one metre high.</summary>
    public const string Cylinder = "cylinder";
    /// <summary>Along y, one metre high overall.</summary>
    public const string Capsule = "capsule";
    /// <summary>Flat in x-z, facing up.</summary>
    public const string Plane = "plane";
    /// <summary>Point up along +y, one metre high.</summary>
    public const string Cone = "cone";
}
