using System.Numerics;
using SevenTrials.Platform.UI;
using Image = SevenTrials.Platform.UI.Image;
using PColor = SevenTrials.Platform.Maths.Color;
using Transform = SevenTrials.Platform.Objects.Transform;

namespace SevenTrials.Window;

/// <summary>
/// A digest of everything that decides how an element and the elements under it are drawn: what is
/// shown and hidden, every rectangle (to the fraction of a pixel, measured from the whole pixel the
/// element starts at), colours, fills, shapes, icons, texts and their type, a button's hover, press,
/// state and the keys' focus, the scale. Two frames with the same digest draw the same pixels, moved
/// by whole pixels at most, so a picture of the element made in one can be laid down in the other.
/// </summary>
internal static class PanelKey
{
    /// <summary>The digest of <paramref name="root"/>'s element and all below it, drawn with canvas
    /// units of <paramref name="k"/> screen pixels from <paramref name="origin"/>, at a window
    /// <paramref name="screenHeight"/> pixels high; <paramref name="corner"/> is the whole pixel the
    /// element's rectangle starts at, which the digest does not hold.</summary>
    public static ulong Of(Transform root, Vector2 origin, float k, int screenHeight, Button? keyFocus, out Vector2 corner)
    {
        corner = Vector2.Zero;
        var rect = root.gameObject.GetComponent<UiRect>();
        if (rect != null)
        {
            var r = rect.canvasRect;
            corner = new Vector2(MathF.Floor(origin.X + r.x * k), MathF.Floor(origin.Y + r.y * k));
        }
        ulong h = 0xcbf29ce484222325;
        h = Mix(h, k);
        h = Mix(h, (uint)screenHeight);
        return Walk(root, origin - corner, k, keyFocus, h);
    }

    static ulong Walk(Transform t, Vector2 origin, float k, Button? keyFocus, ulong h)
    {
        var o = t.gameObject;
        if (!o.activeSelf) return Mix(h, 0x0ffu);
        h = Mix(h, 0x0au);
        var rect = o.GetComponent<UiRect>();
        if (rect != null)
        {
            var r = rect.canvasRect;
            h = Mix(h, origin.X + r.x * k);
            h = Mix(h, origin.Y + r.y * k);
            h = Mix(h, r.width * k);
            h = Mix(h, r.height * k);
            var img = o.GetComponent<Image>();
            if (img != null && img.enabled)
            {
                h = Mix(h, 0x1au);
                h = Mix(h, img.color);
                h = Mix(h, (uint)img.fillMethod | (uint)img.shape << 4 | (uint)img.fillOrigin << 8);
                h = Mix(h, img.fillAmount);
                h = Mix(h, img.icon);
                var button = o.GetComponent<Button>();
                if (button != null && button.enabled)
                    h = Mix(h, 0x1bu | (button.interactable ? 1u << 8 : 0) | (button.pressed ? 1u << 9 : 0) | (button.hovered ? 1u << 10 : 0) | (button == keyFocus ? 1u << 11 : 0));
            }
            var label = o.GetComponent<Label>();
            if (label != null && label.enabled)
            {
                h = Mix(h, 0x1cu | (uint)label.alignment << 8 | (label.bold ? 1u << 12 : 0));
                h = Mix(h, label.text);
                h = Mix(h, label.color);
                h = Mix(h, label.fontSize);
            }
        }
        h = Mix(h, (uint)t.childCount);
        for (int i = 0; i < t.childCount; i++) h = Walk(t.GetChild(i), origin, k, keyFocus, h);
        return h;
    }

    static ulong Mix(ulong h, uint v)
    {
        h = (h ^ v) * 0x100000001b3;
        return h ^ (h >> 29);
    }

    static ulong Mix(ulong h, float v) => Mix(h, BitConverter.SingleToUInt32Bits(v));

    static ulong Mix(ulong h, PColor c) => Mix(Mix(Mix(Mix(h, c.r), c.g), c.b), c.a);

    static ulong Mix(ulong h, string? s)
    {
        if (s == null) return Mix(h, 0xdeadu);
        h = Mix(h, (uint)s.Length);
        for (int i = 0; i < s.Length; i++) h = Mix(h, s[i]);
        return h;
    }
}
