using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Rendering;

/// <summary>
/// Marks an object as a character drawn by the art's articulated rig in the named look. The pose comes
/// from the <see cref="Animator"/> on the same object (its state, normalised time and the state it is
/// blending from); the simulation never moves the rig's parts, only the window poses them for drawing.
/// The object's origin is between the feet, its forward is the way the character faces.
/// </summary>
public sealed class CharacterRig : Component
{
    /// <summary>The look, by name, from the art's rigs.</summary>
    public string look = "";
    /// <summary>Casts a blob shadow under the character without a separate component.</summary>
    public bool shadow = true;
}
