using System.Numerics;

namespace SevenTrials.Scenes;

/// <summary>
/// Where an element of the interface stands in its parent: the point of the parent it hangs from
/// (0 to 1 across and down, from the top left), its size and its offset from that point, in
/// interface units, x to the right and y downward. The named makers say which point: the middle,
/// the top or the bottom edge's middle, the left or right side's middle.
/// </summary>
public readonly record struct UiPlace(Vector2 anchor, Vector2 size, Vector2 offset = default)
{
    public static readonly Vector2 middle = new(0.5f, 0.5f);
    public static readonly Vector2 top = new(0.5f, 0f);
    public static readonly Vector2 bottom = new(0.5f, 1f);
    public static readonly Vector2 leftSide = new(0f, 0.5f);
    public static readonly Vector2 rightSide = new(1f, 0.5f);

    /// <summary>Round the parent's middle, moved by (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static UiPlace Middle(float width, float height, float x = 0f, float y = 0f) => new(middle, new Vector2(width, height), new Vector2(x, y));

    /// <summary>Down from the middle of the parent's top edge by <paramref name="down"/>.</summary>
    public static UiPlace BelowTop(float width, float height, float down, float x = 0f) => new(top, new Vector2(width, height), new Vector2(x, down));

    /// <summary>Up from the middle of the parent's bottom edge by <paramref name="up"/>.</summary>
    public static UiPlace AboveBottom(float width, float height, float up, float x = 0f) => new(bottom, new Vector2(width, height), new Vector2(x, -up));

    /// <summary>In from the middle of the parent's left side by <paramref name="inset"/>.</summary>
    public static UiPlace FromLeft(float width, float height, float inset, float y = 0f) => new(leftSide, new Vector2(width, height), new Vector2(inset, y));

    /// <summary>In from the middle of the parent's right side by <paramref name="inset"/>.</summary>
    public static UiPlace FromRight(float width, float height, float inset, float y = 0f) => new(rightSide, new Vector2(width, height), new Vector2(-inset, y));
}
