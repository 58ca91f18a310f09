using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Rendering;

/// <summary>
/// The outline highlight of a character or object: while the component is enabled the window draws
/// its meshes (a character's whole rig included) a little larger, inside out, in <see cref="color"/>,
/// so a rim of that colour shows around the silhouette. Game code turns it on and off with
/// <see cref="Component.enabled"/> or <see cref="on"/>.
/// </summary>
public sealed class Outline : Component
{
    public Color color = Color.Bytes(255, 40, 40);
    /// <summary>The rim's thickness in metres.</summary>
    public float width = 0.035f;

    /// <summary>The highlight shows (the same switch as <see cref="Component.enabled"/>).</summary>
    public bool on
    {
        get => enabled;
        set => enabled = value;
    }

    public Outline() { enabled = false; }
}
