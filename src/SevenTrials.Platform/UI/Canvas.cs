using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.UI;

/// <summary>
/// The root of a user interface. A screen canvas has the reference size 720 x 1280 (portrait) and is
/// scaled to the screen by height, so a wider screen shows more canvas at the sides. Canvas units run
/// from the top left, x right and y down. A world canvas stands in the scene at its transform, each
/// canvas unit <see cref="worldScale"/> metres, facing along its forward.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720f, ReferenceHeight = 1280f;

    public bool worldSpace;
    /// <summary>Metres per canvas unit for a world canvas.</summary>
    public float worldScale = 0.01f;
    /// <summary>Size in canvas units of a world canvas (a screen canvas takes the screen's).</summary>
    public Vector2 worldSize = new(100, 20);
    /// <summary>Higher draws later and is hit first.</summary>
    public int sortOrder;
    /// <summary>Its buttons answer while the game is paused (the interstitial's overlay).</summary>
    public bool answersWhilePaused;

    /// <summary>Screen pixels per canvas unit.</summary>
    public static float ScaleFor(ScreenInfo s) => s.height / ReferenceHeight;

    /// <summary>The canvas rectangle in canvas units.</summary>
    public Rect rect
    {
        get
        {
            if (worldSpace) return new Rect(-worldSize.X / 2, -worldSize.Y / 2, worldSize.X, worldSize.Y);
            float scale = ScaleFor(engine.screen);
            return new Rect(0, 0, engine.screen.width / scale, ReferenceHeight);
        }
    }

    /// <summary>Canvas units of a screen point (pixels, top left origin).</summary>
    public static Vector2 ScreenToCanvas(ScreenInfo s, Vector2 screen) => screen / ScaleFor(s);
    public static Vector2 CanvasToScreen(ScreenInfo s, Vector2 canvas) => canvas * ScaleFor(s);

    internal static bool IsUnderCanvas(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }
}

/// <summary>An axis-aligned rectangle, origin top left.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
