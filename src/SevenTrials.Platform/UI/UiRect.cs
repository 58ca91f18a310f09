using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.UI;

/// <summary>
/// The rectangle of a UI element, laid out in its parent's rectangle: anchors (0..1 of the parent,
/// top left 0, 0), a pivot, a size added to the anchored box, and the object's local position as the
/// offset of the pivot from its anchor point (so code that moves UI elements by local position moves
/// them in canvas units).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Size beyond the anchored box; with both anchors equal, the size itself.</summary>
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The offset of the pivot from its anchor point: the object's local x and y.</summary>
    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }

    /// <summary>Sets anchors to a point of the parent with a fixed size.</summary>
    public UiRect At(Vector2 anchor, Vector2 size, Vector2 offset)
    {
        anchorMin = anchorMax = anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    /// <summary>Stretches over the whole parent, less <paramref name="inset"/> on every side.</summary>
    public UiRect Fill(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The rectangle in canvas units of the canvas above.</summary>
    public Rect canvasRect
    {
        get
        {
            var parentRect = ParentRect();
            var boxMin = parentRect.min + anchorMin * parentRect.size;
            var boxMax = parentRect.min + anchorMax * parentRect.size;
            var size = boxMax - boxMin + sizeDelta;
            var s = transform.localScale;
            size *= new Vector2(s.X, s.Y);
            var pivotPos = Vector2.Lerp(boxMin, boxMax, pivot) + anchoredPosition;
            var min = pivotPos - size * pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    Rect ParentRect()
    {
        var p = transform.parent;
        return p == null ? gameObject.GetComponent<Canvas>()?.rect ?? default : ParentRectOf(p);
    }

    static Rect ParentRectOf(Transform t)
    {
        var r = t.gameObject.GetComponent<UiRect>();
        if (r != null) return r.canvasRect;
        var c = t.gameObject.GetComponent<Canvas>();
        if (c != null) return c.rect;
        return t.parent == null ? default : ParentRectOf(t.parent);
    }

    /// <summary>The canvas this element belongs to, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }
}
