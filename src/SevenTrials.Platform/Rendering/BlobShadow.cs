using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Rendering;

/// <summary>
/// A soft round shadow on the ground under the object: a dark disc that fades at its edge and grows
/// fainter and wider the higher the object is above <see cref="groundY"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius in metres when the object stands on the ground.</summary>
    public float radius = 0.45f;
    /// <summary>Darkness at the centre, 0..1.</summary>
    public float opacity = 0.45f;
    /// <summary>The height of the ground the shadow lies on.</summary>
    public float groundY;
    /// <summary>Above this height over the ground the shadow has faded away.</summary>
    public float fadeHeight = 6f;
}
