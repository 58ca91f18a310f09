using System.Numerics;
using Raylib_cs;
using SevenTrials.Platform.UI;
using Image = SevenTrials.Platform.UI.Image;
using RColor = Raylib_cs.Color;
using SceneObject = SevenTrials.Platform.Objects.SceneObject;
using Transform = SevenTrials.Platform.Objects.Transform;

namespace SevenTrials.Window;

/// <summary>
/// The interface's pictures: an element that has stayed the same is laid down from a picture of
/// itself and all below it (<see cref="PanelCache"/>), made once into a texture of its own.
/// </summary>
internal sealed partial class UiRenderer
{
    /// <summary>Pictures of the panels that stay the same from frame to frame.</summary>
    readonly PanelCache panels = new();
    /// <summary>SEVEN_TRIALS_UI_CACHE=0 draws every panel as it is each frame, to compare.</summary>
    readonly bool picturing = Environment.GetEnvironmentVariable("SEVEN_TRIALS_UI_CACHE") != "0";
    /// <summary>Drawing a panel into its picture: what is under it goes into the same picture.</summary>
    bool making;
    /// <summary>Pictures are laid with premultiplied blending; everything else blends as usual.</summary>
    bool premultiplied;

    /// <summary>Pictures are worth making for what draws more than a flat rectangle: a rounded card or
    /// button, a circle, a line of text. A plain rectangle (the dimming shades) is one flat layer already,
    /// and its picture would cost more to lay than the rectangle does.</summary>
    static bool Picturable(SceneObject o)
    {
        var img = o.GetComponent<Image>();
        if (img != null && img.enabled && img.shape != ImageShape.Rectangle) return true;
        var label = o.GetComponent<Label>();
        return label != null && label.enabled && !string.IsNullOrEmpty(label.text);
    }

    /// <summary>Draws the element and all below it from its picture when it has stayed the same; false
    /// when it must be drawn as it is this frame (and, once it held still, into its texture too).</summary>
    bool DrawPictured(Transform t, Vector2 origin, float k)
    {
        ulong key = PanelKey.Of(t, origin, k, engine.screen.height, keyFocus, out var corner);
        switch (panels.Observe(t.gameObject, key, out var e))
        {
            case PanelCache.Use.Draw:
                return false;
            case PanelCache.Use.Make:
                Make(e, t, origin, k, corner);
                return false;
            case PanelCache.Use.Take:
                PanelCache.Take(e);
                break;
        }
        Letters();
        if (!premultiplied) { Raylib.BeginBlendMode(BlendMode.AlphaPremultiply); premultiplied = true; }
        var at = corner + e.offset;
        // a picture's rows run bottom to top: read it upside down
        Raylib.DrawTexturePro(e.picture, new Rectangle(0, 0, e.width, -e.height), new Rectangle(at.X, at.Y, e.width, e.height), Vector2.Zero, 0f, RColor.White);
        return true;
    }

    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    /// <summary>The largest picture side: anything larger is drawn as it is.</summary>
    const int LargestPicture = 4096;

    /// <summary>Draws the element and all below it into the entry's texture: on a clear texture the
    /// layers blend their colours as they would on the screen while their coverage adds up in alpha, so
    /// it holds premultiplied colour and, laid over the screen, gives what drawing the layers there
    /// gives (to a level of rounding).</summary>
    void Make(PanelCache.Entry e, Transform t, Vector2 origin, float k, Vector2 corner)
    {
        var box = Bounds(t, origin, k, new Rectangle(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue));
        // a pixel more on every side for the rasteriser's rounding at the edges
        float x0 = MathF.Floor(box.X - 1f), y0 = MathF.Floor(box.Y - 1f);
        float w = MathF.Ceiling(box.Width + 1f - x0), h = MathF.Ceiling(box.Height + 1f - y0);
        if (!(w >= 1 && h >= 1 && w <= LargestPicture && h <= LargestPicture))
        {
            // never pictured until it changes
            e.steady = int.MinValue / 2;
            return;
        }
        PanelCache.Size(e, (int)w, (int)h);
        Letters();
        Straight();
        Raylib.BeginTextureMode(e.canvas);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        making = true;
        try { DrawTree(t, origin - new Vector2(x0, y0), k); }
        finally { making = false; }
        Letters();
        Raylib.EndTextureMode();
        Raylib.EndBlendMode();
        e.offset = new Vector2(x0, y0) - corner;
        e.drawn = true;
    }

    /// <summary>The screen box, as min x, min y, max x, max y, that the element and all below it draw
    /// in, added to <paramref name="box"/>.</summary>
    Rectangle Bounds(Transform t, Vector2 origin, float k, Rectangle box)
    {
        var o = t.gameObject;
        if (!o.activeSelf) return box;
        var rect = o.GetComponent<UiRect>();
        if (rect != null)
        {
            var r = rect.canvasRect;
            var sr = new Rectangle(origin.X + r.x * k, origin.Y + r.y * k, r.width * k, r.height * k);
            var img = o.GetComponent<Image>();
            if (img != null && img.enabled)
            {
                // the rim lies just outside a rounded shape, the shadow and a press reach further down,
                // and the keys' focus rings the button well outside it
                float u = Unit(), side = 3f * u, below = 8f * u;
                if (o.GetComponent<Button>() is { } b && b == keyFocus) side = below = 15f * u;
                box = Union(box, sr.X - side, sr.Y - side, sr.X + sr.Width + side, sr.Y + sr.Height + MathF.Max(side, below));
            }
            var label = o.GetComponent<Label>();
            if (label != null && label.enabled && LabelLayout(label, sr, k, out _, out var size, out _, out var at, out var extent))
                box = Union(box, at.X, at.Y, at.X + extent.X + size * 0.04f + 1f, at.Y + extent.Y + size * 0.05f + 1f);
        }
        for (int i = 0; i < t.childCount; i++) box = Bounds(t.GetChild(i), origin, k, box);
        return box;
    }

    static Rectangle Union(Rectangle b, float x0, float y0, float x1, float y1) =>
        new(MathF.Min(b.X, x0), MathF.Min(b.Y, y0), MathF.Max(b.Width, x1), MathF.Max(b.Height, y1));

    /// <summary>Back to the usual blending after pictures were laid.</summary>
    void Straight()
    {
        if (!premultiplied) return;
        Raylib.EndBlendMode();
        premultiplied = false;
    }
}
