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
    /// <summary>Enter or Space presses it while the keys' focus is on no other button: the one button
    /// its screen is there for (a start, a next, a retry, a prompt's answer).</summary>
    public bool isDefault;
    /// <summary>The arrow keys and Tab can bring the keys' focus to it, and then Enter or Space press it.</summary>
    public bool takesKeys;
    /// <summary>For drawing: the pointer is over the button, or is held down on it.</summary>
    public bool hovered { get; internal set; }
    public bool pressed { get; internal set; }

    /// <summary>Runs the click action, as a click would.</summary>
    public void Click()
    {
        if (interactable) onClick?.Invoke();
    }
}
