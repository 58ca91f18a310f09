using System.Numerics;
using System.Text;
using Raylib_cs;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;
using PColor = SevenTrials.Platform.Maths.Color;
using RColor = Raylib_cs.Color;
using Image = SevenTrials.Platform.UI.Image;
using Transform = SevenTrials.Platform.Objects.Transform;

namespace SevenTrials.Window;

/// <summary>
/// Draws the canvases over the scene: screen canvases scaled to the window by height, world canvases
/// (bars and labels over characters) at the screen point their position projects to. Panels and
/// images with colour and fill, buttons lit when hovered and pressed in when held, labels in the
/// system font. Label texts are turned into UTF-8 in one buffer kept for the purpose, so drawing a
/// text, new or not, allocates nothing.
/// </summary>
internal sealed unsafe partial class UiRenderer : IDisposable
{
    readonly Engine engine;
    readonly List<Canvas> canvases = new(8);
    byte[] utf8 = new byte[256];
    Font regular, bold;
    readonly bool ownFonts;
    const int FontPixels = 64;

    readonly ArtLibrary art;

    readonly Shader flatShader;

    public UiRenderer(Engine engine, ArtLibrary art)
    {
        this.engine = engine;
        this.art = art;
        flatShader = Raylib.LoadShaderFromMemory(Shaders.FlatVertex, Shaders.ColourFragment);
        // the software renderer builds the shader on its first draw: a triangle of no area, now
        Raylib.BeginShaderMode(flatShader);
        Raylib.DrawTriangle(Vector2.Zero, Vector2.Zero, Vector2.Zero, new RColor(0, 0, 0, 0));
        Raylib.EndShaderMode();
        regular = Raylib.GetFontDefault();
        bold = regular;
        if (art.fontPath != null && File.Exists(art.fontPath))
        {
            regular = LoadFont(art.fontPath);
            bold = art.boldFontPath != null && File.Exists(art.boldFontPath) ? LoadFont(art.boldFontPath) : regular;
            ownFonts = true;
        }
        else engine.log.Warn("no system font found; using the built-in one");
    }

    static Font LoadFont(string path)
    {
        var f = Raylib.LoadFontEx(path, FontPixels, null, 0);
        // the smaller levels are made here and uploaded with the atlas: the driver's own mipmap
        // generation, on the software renderer, first builds a blit of its own, which took a tenth of
        // a second or more of the start (the second font's then took 3 ms)
        var atlas = Raylib.LoadImageFromTexture(f.Texture);
        Raylib.ImageMipmaps(ref atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.UnloadTexture(f.Texture);
        f.Texture = texture;
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return f;
    }

    public void Draw()
    {
        flat = false;
        panels.BeginFrame();
        // the button the keys would press, ringed once the keys are in use
        keyFocus = engine.ui.focusShown ? engine.ui.focused : null;
        engine.ui.CanvasesBackToFront(canvases);
        var cam = engine.mainCamera;
        // world canvases first, so the HUD stays on top of the bars over heads
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.worldSpace || cam == null) continue;
            var p = cam.WorldToScreenPoint(c.transform.position);
            if (!(p.Z > cam.nearClipPlane)) continue;
            float tanHalf = MathF.Tan(cam.fieldOfView * 0.5f * Angles.Deg2Rad);
            float k = c.worldScale * (engine.screen.height * 0.5f) / (p.Z * tanHalf);
            DrawTree(c.transform, new Vector2(p.X, p.Y), k);
        }
        float scale = Canvas.ScaleFor(engine.screen);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.worldSpace) continue;
            DrawTree(c.transform, Vector2.Zero, scale);
        }
        Letters();
        Straight();
        panels.EndFrame();
    }

    bool flat;
    Button? keyFocus;
    static readonly RColor focusRing = new(245, 185, 40, 255);

    /// <summary>Shapes are drawn in their vertex colours alone: the default shader would look up the
    /// blank white texture for every pixel, which costs a software renderer more than the blending.</summary>
    void Shapes()
    {
        if (flat) return;
        Raylib.BeginShaderMode(flatShader);
        flat = true;
    }

    /// <summary>Letters need the font's texture: the default shader.</summary>
    void Letters()
    {
        if (!flat) return;
        Raylib.EndShaderMode();
        flat = false;
    }


    /// <summary>Draws an element and its children, parents first; screen = origin + canvas units × k.</summary>
    void DrawTree(Transform t, Vector2 origin, float k)
    {
        var o = t.gameObject;
        if (!o.activeSelf) return;
        var rect = o.GetComponent<UiRect>();
        if (rect != null)
        {
            if (picturing && !making && Picturable(o) && DrawPictured(t, origin, k)) return;
            var r = rect.canvasRect;
            var sr = new Rectangle(origin.X + r.x * k, origin.Y + r.y * k, r.width * k, r.height * k);
            var img = o.GetComponent<Image>();
            if (img != null && img.enabled) DrawImage(img, sr, o.GetComponent<Button>());
            var label = o.GetComponent<Label>();
            if (label != null && label.enabled) DrawLabel(label, sr, k);
        }
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i), origin, k);
    }

    void DrawImage(Image img, Rectangle r, Button? button)
    {
        var c = img.color;
        bool pressed = false;
        if (button != null && button.enabled)
        {
            if (!button.interactable) c = PColor.Lerp(c, new PColor(0.5f, 0.5f, 0.5f, c.a), 0.6f);
            else if (button.pressed)
            {
                pressed = true;
                c = PColor.Lerp(c, new PColor(0, 0, 0, c.a), 0.2f);
                float shrink = 0.04f;
                // pressed in: a little smaller and lower, its shadow under it
                r = new Rectangle(r.X + r.Width * shrink / 2, r.Y + r.Height * shrink / 2 + Unit() * 5f, r.Width * (1 - shrink), r.Height * (1 - shrink));
            }
            else if (button.hovered) c = PColor.Lerp(c, new PColor(1, 1, 1, c.a), 0.18f);
        }
        if (c.a <= 0.001f) return;
        Straight();
        var col = SceneRenderer.ToBytes(c);
        float fill = img.fillMethod == FillMethod.None ? 1f : img.fillAmount;
        if (fill <= 0f) return;
        Shapes();
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal when fill < 1f:
                float w = r.Width * fill;
                r = img.fillOrigin == 1 ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
                break;
            case FillMethod.Vertical when fill < 1f:
                float h = r.Height * fill;
                r = img.fillOrigin == 1 ? new Rectangle(r.X, r.Y, r.Width, h) : new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
                break;
            case FillMethod.Radial360 when fill < 1f:
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                float radius = MathF.Min(r.Width, r.Height) / 2;
                // raylib's angles run clockwise from +x on screen; the fill grows clockwise from the top
                Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, ArcSegments(radius, 360f * fill, most: 12), col);
                DrawIcon(img, r);
                return;
        }
        // cards and buttons stand off the screen: a soft shadow, a gloss on the upper half, a rim
        bool polish = c.a > 0.6f && fill >= 1f && MathF.Min(r.Width, r.Height) >= 12f * Unit();
        float u = Unit();
        switch (img.shape)
        {
            case ImageShape.Circle:
                var ctr = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                float rad = MathF.Min(r.Width, r.Height) / 2;
                if (polish && !pressed) Circle(ctr + new Vector2(0, 6f * u), rad, Shadow(c.a));
                Circle(ctr, rad, col);
                if (polish)
                {
                    Circle(ctr - new Vector2(0, rad * 0.28f), rad * 0.62f, new RColor((byte)255, (byte)255, (byte)255, (byte)(c.a * 30)));
                    Raylib.DrawRing(ctr, rad - 3f * u, rad, 0, 360, ArcSegments(rad, 360f, most: 8), Rim(c));
                }
                break;
            case ImageShape.Rounded:
                float corner = 24f * u;
                int bend = CornerSegments(r, corner);
                if (polish && !pressed) Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 8f * u, r.Width, r.Height), Roundness(r, corner), bend, Shadow(c.a));
                Raylib.DrawRectangleRounded(r, Roundness(r, corner), bend, col);
                if (polish)
                {
                    var top = new Rectangle(r.X + 4f * u, r.Y + 4f * u, r.Width - 8f * u, r.Height * 0.46f);
                    Raylib.DrawRectangleRounded(top, Roundness(top, corner - 4f * u), CornerSegments(top, corner - 4f * u), new RColor((byte)255, (byte)255, (byte)255, (byte)(c.a * 34)));
                    Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, corner), bend, 3f * u, Rim(c));
                }
                break;
            default:
                Raylib.DrawRectangleRec(r, col);
                break;
        }
        DrawIcon(img, r);
        if (button != null && button == keyFocus) FocusRing(img.shape, r, u);
    }

    /// <summary>A bright ring just outside the button the keys would press.</summary>
    void FocusRing(ImageShape shape, Rectangle r, float u)
    {
        float gap = 5f * u, width = 5f * u;
        var outer = new Rectangle(r.X - gap - width, r.Y - gap - width, r.Width + 2 * (gap + width), r.Height + 2 * (gap + width));
        if (shape == ImageShape.Circle)
        {
            var ctr = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            float rad = MathF.Min(r.Width, r.Height) / 2 + gap;
            Raylib.DrawRing(ctr, rad, rad + width, 0, 360, ArcSegments(rad + width, 360f, most: 8), focusRing);
            return;
        }
        float corner = shape == ImageShape.Rounded ? 24f * u + gap + width : gap + width;
        Raylib.DrawRectangleRoundedLinesEx(outer, Roundness(outer, corner), CornerSegments(outer, corner), width, focusRing);
    }

    /// <summary>Screen pixels a canvas pixel covers at this window's height (1 at 1280 high).</summary>
    float Unit() => engine.screen.height / 1280f;

    /// <summary>raylib's roundness for corners of <paramref name="radius"/> pixels on <paramref name="r"/>.</summary>
    static float Roundness(Rectangle r, float radius)
    {
        float side = MathF.Min(r.Width, r.Height);
        return side <= 0 ? 0 : MathF.Min(1f, 2f * MathF.Max(0f, radius) / side);
    }

    /// <summary>How many straight pieces draw an arc of <paramref name="degrees"/> at a radius of
    /// <paramref name="radius"/> pixels: enough that none strays a quarter of a pixel from the curve,
    /// and at most <paramref name="most"/> a quarter turn. Every triangle costs the software renderer
    /// its set-up, so a small round corner takes few.</summary>
    internal static int ArcSegments(float radius, float degrees, int most)
    {
        const float error = 0.25f;
        float step = radius <= error ? MathF.PI : 2f * MathF.Acos(1f - error / radius);
        int quarter = Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / step), 1, most);
        return Math.Max(1, (int)MathF.Ceiling(quarter * MathF.Abs(degrees) / 90f));
    }

    /// <summary>The pieces for each corner of <paramref name="r"/> rounded by <paramref name="radius"/>
    /// pixels (never more than a corner had before: eight).</summary>
    static int CornerSegments(Rectangle r, float radius) =>
        ArcSegments(MathF.Min(MathF.Max(0f, radius), MathF.Min(r.Width, r.Height) / 2f), 90f, most: 8);

    static void Circle(Vector2 centre, float radius, RColor color) =>
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, ArcSegments(radius, 360f, most: 9), color);

    static RColor Shadow(float alpha) => new((byte)0, (byte)0, (byte)0, (byte)(alpha * 70));

    /// <summary>A rim in a deeper tone of the fill.</summary>
    static RColor Rim(PColor c) => SceneRenderer.ToBytes(new PColor(c.r * 0.62f, c.g * 0.62f, c.b * 0.62f, c.a * 0.9f));

    /// <summary>The image's icon from the art, drawn as its shapes in a light tone over the image;
    /// a name the art does not know shows as a dot.</summary>
    void DrawIcon(Image img, Rectangle r)
    {
        if (img.icon == null) return;
        var c = new RColor(255, 255, 255, 235);
        var ctr = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float s = MathF.Min(r.Width, r.Height) * 0.32f;
        var icon = art.Icon(img.icon);
        if (icon == null)
        {
            Circle(ctr, s * 0.5f, c);
            return;
        }
        var parts = icon.parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            switch (p.kind)
            {
                case IconShape.Kind.Triangle:
                    Raylib.DrawTriangle(ctr + p.a * s, ctr + p.b * s, ctr + p.c * s, c);
                    break;
                case IconShape.Kind.Circle:
                    Circle(ctr + p.a * s, p.r * s, c);
                    break;
                case IconShape.Kind.Line:
                    Raylib.DrawLineEx(ctr + p.a * s, ctr + p.b * s, p.r * s, c);
                    break;
                case IconShape.Kind.Ring:
                    Raylib.DrawRing(ctr + p.a * s, p.r * s, p.r2 * s, p.from, p.to, ArcSegments(MathF.Max(p.r, p.r2) * s, MathF.Abs(p.to - p.from), most: 6), c);
                    break;
            }
        }
    }

    /// <summary>Where a label's line stands: its font, size, letter spacing, top left and extent; false
    /// when there is nothing to draw. Its text is left in the UTF-8 buffer, for the drawing.</summary>
    bool LabelLayout(Label label, Rectangle r, float k, out Font font, out float size, out float spacing, out Vector2 at, out Vector2 extent)
    {
        font = label.bold ? bold : regular;
        size = label.fontSize * k;
        spacing = size * 0.02f;
        at = extent = Vector2.Zero;
        if (string.IsNullOrEmpty(label.text) || label.color.a <= 0.001f) return false;
        var bytes = Utf8(label.text);
        fixed (byte* p = bytes)
        {
            var s = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
            if (s.X > r.Width && r.Width > 0f)
            {
                // a line longer than its box is set smaller to fit, never cut off at the screen's edges
                size *= r.Width / s.X;
                spacing = size * 0.02f;
                s = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
            }
            float x = label.alignment switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - s.X,
                _ => r.X + (r.Width - s.X) / 2,
            };
            at = new Vector2(x, r.Y + (r.Height - s.Y) / 2);
            extent = s;
        }
        return true;
    }

    void DrawLabel(Label label, Rectangle r, float k)
    {
        if (!LabelLayout(label, r, k, out var font, out float size, out float spacing, out var at, out _)) return;
        Letters();
        Straight();
        // the layout has just turned the text into UTF-8
        fixed (byte* p = utf8)
        {
            var col = SceneRenderer.ToBytes(label.color);
            // a soft drop shadow keeps light text readable over the bright field
            if (label.fontSize >= 30)
            {
                var sh = new RColor((byte)0, (byte)0, (byte)0, (byte)(col.A * 0.35f));
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(at.X + size * 0.04f), MathF.Round(at.Y + size * 0.05f)), size, spacing, sh);
            }
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, spacing, col);
        }
    }

    /// <summary>The text as a zero-ended UTF-8 string in the shared buffer, valid until the next call.</summary>
    byte[] Utf8(string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (most > utf8.Length) utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    public void Dispose()
    {
        panels.Dispose();
        Raylib.UnloadShader(flatShader);
        if (!ownFonts) return;
        Raylib.UnloadFont(regular);
        if (bold.Texture.Id != regular.Texture.Id) Raylib.UnloadFont(bold);
    }
}
