using SevenTrials.Platform.Maths;

namespace SevenTrials.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour lit by the scene's light, an optional glow that ignores the light,
/// and transparency (for glass) taken from the colour's alpha. Scene data shares one material among
/// many renderers; swapping a renderer's material (a pane turning from plain to highlighted) is the
/// cheap way to change a look, and changing a shared material's colour changes every user of it.
/// </summary>
public sealed class Material
{
    public string name;
    public Color color;
    /// <summary>Light the surface gives off regardless of the scene's light (black: none).</summary>
    public Color emissive = Color.black;
    /// <summary>Drawn after the solid world, blended by the colour's alpha, without hiding what is behind.</summary>
    public bool transparent;
    /// <summary>Ignores the light and the fog: effects and markers.</summary>
    public bool unlit;

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
        transparent = color.a < 0.999f;
    }

    /// <summary>A see-through material, such as glass.</summary>
    public static Material Glass(string name, Color color) => new(name, color) { transparent = true };

    /// <summary>A glowing material for effects: its colour shows at full strength in any light.</summary>
    public static Material Glowing(string name, Color color) => new(name, color) { emissive = color };

    public override string ToString() => name;
}
