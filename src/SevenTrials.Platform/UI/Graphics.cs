using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.UI;

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>The outline an image is drawn with.</summary>
public enum ImageShape { Rectangle, Rounded, Circle }

/// <summary>Something on a canvas that can catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Catches the pointer: a click on it goes to its button (or is swallowed).</summary>
    public bool raycastTarget = true;
}

/// <summary>A coloured shape on a canvas, optionally cut by a fill amount (0..1).</summary>
public sealed class Image : Graphic
{
    float fillAmount_ = 1f;
    public FillMethod fillMethod = FillMethod.None;
    public ImageShape shape = ImageShape.Rounded;
    /// <summary>A named icon of the game's art drawn inside the shape, or null.</summary>
    public string? icon;
    /// <summary>Horizontal fills grow from the left (0) or the right (1); radial fills from the top.</summary>
    public int fillOrigin;

    /// <summary>How much of the image shows, kept within 0 to 1.</summary>
    public float fillAmount
    {
        get => fillAmount_;
        set => fillAmount_ = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A line of text on a canvas.</summary>
public sealed class Label : Graphic
{
    public string text = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 40f;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;

    public Label() { raycastTarget = false; }
}
