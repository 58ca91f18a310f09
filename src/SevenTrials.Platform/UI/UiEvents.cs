using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.UI;

/// <summary>
/// The event system: once a frame, before the updates, finds what the pointer is over and turns a
/// press and release over the same button into a click. The topmost target wins: a later canvas
/// (by sort order) over an earlier one, a later sibling over an earlier one, a child over its parent.
/// </summary>
public sealed class UiEvents
{
    readonly Engine engine;
    readonly List<Canvas> canvases = new(8);
    Button? pressedOn;
    Button? hoveredOn;

    internal UiEvents(Engine engine) { this.engine = engine; }

    /// <summary>At the start of a frame, before anything of the game reads the pointer: a press that
    /// lands on something of a canvas that answers now (a button, a panel, an overlay) is the
    /// interface's, and the input model marks it handled, so the game never sees it. The keys are read
    /// here too: the arrows and Tab move the keys' focus, Enter or Space press the focused button
    /// (clicked with the frame's clicks); the press Space makes as the pointer is then the button's.</summary>
    internal void Capture()
    {
        var input = engine.input;
        keyClick = null;
        keyTookPress = false;
        if (focus != null && !Reachable(focus)) focus = null;
        bool forth = input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Tab);
        bool back = input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left);
        if (forth != back) MoveFocus(forth ? 1 : -1);
        bool space = input.GetKeyDown(Key.Space);
        if (space || input.GetKeyDown(Key.Enter))
        {
            keyClick = focus ?? DefaultButton();
            if (keyClick != null) focusShown = true;
        }
        if (!input.pointerPressed) return;
        if (keyClick != null && space)
        {
            // Space stands for the pointer too: that press went to the button, not to the game or a click
            keyTookPress = true;
            input.MarkPressHandled();
            return;
        }
        focusShown = false;
        ButtonAt(input.pointerPosition, out bool caught);
        if (caught) input.MarkPressHandled();
    }

    Button? focus, keyClick;
    bool keyTookPress;
    readonly List<Button> keyed = new(16);

    /// <summary>The keys have been used since the pointer was last pressed: the window shows the focus.</summary>
    public bool focusShown { get; private set; }

    /// <summary>The button Enter or Space would press now: the one the arrows brought the focus to,
    /// else the default button of the frontmost canvas that answers; null when there is none a click
    /// could reach.</summary>
    public Button? focused => focus != null && Reachable(focus) ? focus : DefaultButton();

    /// <summary>Whether a click at the button's centre would reach it now: it is shown, enabled and
    /// interactable, on a screen canvas that answers, and nothing covers it there.</summary>
    bool Reachable(Button b)
    {
        if (b.removed || !b.isActiveAndEnabled || !b.interactable) return false;
        var canvas = b.gameObject.GetComponent<UiRect>()?.canvas;
        if (canvas == null || canvas.worldSpace) return false;
        if (engine.paused && !canvas.answersWhilePaused) return false;
        return ButtonAt(ScreenCentre(b), out _) == b;
    }

    Button? DefaultButton()
    {
        Button? best = null;
        int bestOrder = int.MinValue;
        var buttons = engine.buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.isDefault || !Reachable(b)) continue;
            int order = b.gameObject.GetComponent<UiRect>()!.canvas!.sortOrder;
            // the frontmost canvas's; within one, the first made
            if (best == null || order > bestOrder || (order == bestOrder && b.gameObject.creationOrder < best.gameObject.creationOrder))
            {
                best = b;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>Moves the keys' focus to the next (or the previous) button the keys can reach, in the
    /// order they were made, round from the last to the first.</summary>
    void MoveFocus(int step)
    {
        keyed.Clear();
        var buttons = engine.buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if ((b.takesKeys || b.isDefault) && Reachable(b)) keyed.Add(b);
        }
        if (keyed.Count == 0) return;
        keyed.Sort(static (a, b) => a.gameObject.creationOrder.CompareTo(b.gameObject.creationOrder));
        var from = focus ?? DefaultButton();
        int at = from != null ? keyed.IndexOf(from) : -1;
        at = at < 0 ? (step > 0 ? 0 : keyed.Count - 1) : (at + step + keyed.Count) % keyed.Count;
        focus = keyed[at];
        focusShown = true;
    }

    internal void Dispatch()
    {
        var input = engine.input;
        var over = ButtonAt(input.pointerPosition, out _);
        if (hoveredOn != over)
        {
            if (hoveredOn != null) hoveredOn.hovered = false;
            hoveredOn = over;
            if (over != null) over.hovered = true;
        }
        if (input.pointerPressed && !keyTookPress)
        {
            pressedOn = over;
            if (over != null) over.pressed = true;
        }
        if (input.pointerReleased)
        {
            var was = pressedOn;
            pressedOn = null;
            if (was != null)
            {
                was.pressed = false;
                if (was == over && was.isActiveAndEnabled) was.Click();
            }
        }
        if (keyClick != null)
        {
            var b = keyClick;
            keyClick = null;
            if (b.isActiveAndEnabled) b.Click();
        }
    }

    /// <summary>The button that a click at <paramref name="screen"/> would reach, or null; also whether
    /// anything on a canvas caught the point.</summary>
    public Button? ButtonAt(Vector2 screen, out bool caught)
    {
        caught = false;
        CanvasesBackToFront(canvases);
        var point = Canvas.ScreenToCanvas(engine.screen, screen);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.worldSpace) continue;
            if (engine.paused && !c.answersWhilePaused) continue;
            var hit = c.gameObject.activeInHierarchy ? Hit(c.transform, point) : null;
            if (hit != null)
            {
                caught = true;
                return ButtonOf(hit);
            }
        }
        return null;
    }

    /// <summary>The active canvases in drawing order: lower sort order first, then in creation order.
    /// A hit test walks it from the end, so what is drawn on top is hit first.</summary>
    public void CanvasesBackToFront(List<Canvas> into)
    {
        into.Clear();
        var all = engine.canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.removed || !c.isActiveAndEnabled) continue;
            // the engine's list is in creation order: a stable insertion by sort order keeps it within one
            int j = into.Count;
            into.Add(c);
            while (j > 0 && into[j - 1].sortOrder > c.sortOrder) { into[j] = into[j - 1]; j--; }
            into[j] = c;
        }
    }

    /// <summary>What the point hits at or under <paramref name="t"/>, whose object is active in the hierarchy.</summary>
    static Graphic? Hit(Transform t, Vector2 point)
    {
        // children draw over their parent, later children over earlier ones; a child of an object
        // active in the hierarchy is so itself when it is active, alive and no template
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            var o = child.gameObject;
            if (!o.activeSelf || o.destroyed || o.isTemplate) continue;
            var h = Hit(child, point);
            if (h != null) return h;
        }
        var g = t.gameObject.GetComponent<Graphic>();
        if (g == null || !g.raycastTarget || !g.enabled) return null;
        var r = t.gameObject.GetComponent<UiRect>();
        return r != null && r.canvasRect.Contains(point) ? g : null;
    }

    static Button? ButtonOf(Graphic g)
    {
        for (var t = g.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null) return b.enabled && b.interactable ? b : null;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>The first active, reachable button with this scene-object name, or null.</summary>
    public Button? FindButton(string name)
    {
        // the first such object in creation order, as a walk over every object would find it
        var buttons = engine.buttons;
        Button? found = null;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.removed) continue;
            var o = b.gameObject;
            if (o.destroyed || o.name != name) continue;
            if (found != null && found.gameObject.creationOrder <= o.creationOrder) continue;
            if (!o.activeInHierarchy || o.GetComponent<Button>() != b) continue;
            if (!b.enabled || !b.interactable) continue;
            var canvas = o.GetComponent<UiRect>()?.canvas;
            if (canvas == null || canvas.worldSpace) continue;
            if (engine.paused && !canvas.answersWhilePaused) continue;
            found = b;
        }
        return found;
    }

    /// <summary>The screen point at the centre of a button.</summary>
    public Vector2 ScreenCentre(Button b)
    {
        var r = b.gameObject.GetComponent<UiRect>()!.canvasRect;
        return Canvas.CanvasToScreen(engine.screen, r.center);
    }
}
