using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.UI;

/// <summary>
/// A button: a click (pointer down and up over it) runs <see cref="onClick"/>, which scene data binds
/// to an operation. The button's scene object is named after that operation.
/// </summary>
public sealed class Button : Component
{
    public Action? onClick;
    public bool interactable = true;
    /// <summary>For drawing: the pointer is over the button, or is held down on it.</summary>
    public bool hovered { get; internal set; }
    public bool pressed { get; internal set; }

    /// <summary>Runs the click action, as a click would.</summary>
    public void Click()
    {
        if (interactable) onClick?.Invoke();
    }
}
