using System.Numerics;

namespace SevenTrials.Platform.Input;

/// <summary>Where a touch is in its life.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame; positions in screen pixels, origin top left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>How a key changed between two frames.</summary>
public enum KeyEdge { Down, Up, Tap }

/// <summary>Hears what a host reports to the input between frames, in the order it comes.</summary>
public interface IInputObserver
{
    void PointerDown(Vector2 screen);
    void PointerUp();
    void PointerMove(Vector2 screen);
    void Key(Key key, KeyEdge edge);
    void Touches(ReadOnlySpan<Touch> touches);
}

/// <summary>The keys the game and its hosts know.</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Space, Escape, Enter, Left, Right, Up, Down, F11, Tab,
    /// <summary>The keyboard's Pause key; the window also reports it when it loses the focus or is minimised.</summary>
    Pause,
}

/// <summary>
/// This frame's input, put in place by the host before the frame runs and held for the whole frame,
/// physics steps included. The primary pointer is mouse button 0, which the first touch also drives.
/// Positions are screen pixels, origin top left.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.Pause + 1;
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];
    readonly List<Touch> touches_ = new(4);

    /// <summary>The primary pointer went down this frame.</summary>
    public bool pointerPressed { get; private set; }
    /// <summary>The primary pointer is down this frame (including the frame it went down).</summary>
    public bool pointerHeld { get; private set; }
    /// <summary>The primary pointer came up this frame.</summary>
    public bool pointerReleased { get; private set; }
    /// <summary>Where the primary pointer is, in screen pixels.</summary>
    public Vector2 pointerPosition { get; private set; }
    /// <summary>How far the primary pointer moved since the last frame.</summary>
    public Vector2 pointerDelta { get; private set; }

    static readonly List<Touch> noTouches = new(0);

    public IReadOnlyList<Touch> touches => live ? touches_ : noTouches;
    public int touchCount => live ? touches_.Count : 0;
    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButtonDown(int button) => button == 0 && live && (pointerPressed || resumeNow);
    public bool GetMouseButton(int button) => button == 0 && live && pointerHeld;
    public bool GetMouseButtonUp(int button) => button == 0 && (letGoNow || (live && pointerReleased));

    // ---- a press the interface caught ------------------------------------------------------------

    bool handled;

    /// <summary>This frame's press was caught by the interface (a button, a panel, an overlay): for
    /// the rest of its life, until it has come up, the game's reads (mouse buttons, touches) show no
    /// press, no hold and no release. The raw pointer properties still show it.</summary>
    public bool pressHandled => handled;

    /// <summary>Marks this frame's press as the interface's (the event system does it before the
    /// frame's first physics step). A frame without a press marks nothing.</summary>
    public void MarkPressHandled()
    {
        if (pointerPressed) handled = true;
    }

    // ---- a screen over the game that holds the pointer ------------------------------------------

    bool blocked_, swallowed, letGoPending, letGoNow, resumePending, resumeNow;

    /// <summary>
    /// While true the game's pointer reads as untouched: the mouse-button and touch reads are false
    /// and empty. A pointer the game saw held reads as let go once, the frame after the block begins,
    /// so nothing keeps running on a hold it can no longer see. A press that began under the block
    /// does not count after it lifts, until it has come up; a hold from before the block that is
    /// still down when it lifts reads as pressed again. The raw pointer properties, which the UI's
    /// own hit test uses, are not affected.
    /// </summary>
    public bool blocked
    {
        get => blocked_;
        set
        {
            if (value == blocked_) return;
            if (value && live && pointerHeld) letGoPending = true;
            if (!value && pointerHeld && !swallowed) resumePending = true;
            blocked_ = value;
        }
    }

    // a hold that resumes reads from its press on, the frame after the block lifts
    bool live => !blocked_ && !swallowed && !resumePending && !handled;
    public Vector2 mousePosition => pointerPosition;

    public bool GetKeyDown(Key k) => down[(int)k];
    public bool GetKey(Key k) => held[(int)k];
    public bool GetKeyUp(Key k) => up[(int)k];

    // ---- what hosts call between frames -------------------------------------------------------

    bool nextHeld;
    bool pressQueued;
    Vector2 nextPosition;
    readonly bool[] nextKeys = new bool[KeyCount];
    readonly bool[] keyTapped = new bool[KeyCount];
    readonly List<Touch> nextTouches = new(4);

    /// <summary>Hears everything a host reports, in order: how a replay is recorded.</summary>
    public IInputObserver? observer;

    /// <summary>The pointer goes down at <paramref name="screen"/>.</summary>
    public void PointerDown(Vector2 screen) { observer?.PointerDown(screen); nextPosition = screen; if (!nextHeld) pressQueued = true; nextHeld = true; }
    /// <summary>The pointer comes up.</summary>
    public void PointerUp() { observer?.PointerUp(); nextHeld = false; }
    public void PointerMove(Vector2 screen) { if (screen == nextPosition) return; observer?.PointerMove(screen); nextPosition = screen; }
    public void KeyDown(Key k) { observer?.Key(k, KeyEdge.Down); if (!nextKeys[(int)k]) keyTapped[(int)k] = true; nextKeys[(int)k] = true; }
    public void KeyUp(Key k) { observer?.Key(k, KeyEdge.Up); nextKeys[(int)k] = false; }
    /// <summary>A key that goes down and up between two frames: it reads as pressed for one frame.</summary>
    public void KeyTap(Key k) { observer?.Key(k, KeyEdge.Tap); keyTapped[(int)k] = true; }
    /// <summary>Real touches, as the window reports them for the coming frame.</summary>
    public void SetTouches(ReadOnlySpan<Touch> now)
    {
        if (SameTouches(now)) return;
        observer?.Touches(now);
        nextTouches.Clear();
        foreach (var t in now) nextTouches.Add(t);
    }

    bool SameTouches(ReadOnlySpan<Touch> now)
    {
        if (now.Length != nextTouches.Count) return false;
        for (int i = 0; i < now.Length; i++) if (now[i] != nextTouches[i]) return false;
        return true;
    }

    /// <summary>Makes what the host reported since the last frame this frame's input. A press and a
    /// release that both came between two frames read as held for one frame, released the next.</summary>
    public void BeginFrame()
    {
        letGoNow = letGoPending;
        letGoPending = false;
        // a press from under the block stops being swallowed once it has come up after the block
        if (swallowed && !blocked_ && !pointerHeld) swallowed = false;
        // a handled press is over once the frame it came up in has passed
        if (handled && !pointerHeld) handled = false;

        var before = pointerPosition;
        pointerPosition = nextPosition;
        pointerDelta = pointerPosition - before;

        bool wasHeld = pointerHeld;
        if (releaseLater)
        {
            // the frame after a tap reads the pointer up; a press that came meanwhile, held or
            // tapped, waits for the next frame, so it reads as a press of its own
            releaseLater = false;
            pointerPressed = pointerHeld = false;
            pointerReleased = true;
        }
        else
        {
            if (pressQueued && !nextHeld && !wasHeld)
            {
                pointerPressed = pointerHeld = true;
                pointerReleased = false;
                releaseLater = true;
            }
            else
            {
                pointerHeld = nextHeld;
                pointerPressed = nextHeld && !wasHeld;
                pointerReleased = !nextHeld && wasHeld;
            }
            // a press queued behind this frame's release came after it: it is the next frame's
            pressQueued = pressQueued && pointerReleased;
        }
        // a press that begins while the block is up is the block's, not the game's
        if (blocked_ && pointerPressed) swallowed = true;
        resumeNow = resumePending && pointerHeld && !pointerPressed && !swallowed;
        resumePending = false;

        for (int i = 0; i < KeyCount; i++)
        {
            bool was = held[i];
            bool now;
            if (keyReleaseLater[i])
            {
                // the frame after a tap reads the key up; a press that came meanwhile, held or
                // tapped, waits for the next
                keyReleaseLater[i] = false;
                now = false;
            }
            else
            {
                if (keyTapped[i] && !nextKeys[i] && !was) { now = true; keyReleaseLater[i] = true; }
                else now = nextKeys[i];
                // a tap behind this frame's release came after it: it is the next frame's
                keyTapped[i] = keyTapped[i] && was && !now;
            }
            down[i] = now && !was;
            up[i] = was && !now;
            held[i] = now;
        }

        touches_.Clear();
        touches_.AddRange(nextTouches);
        if (touches_.Count == 0 && (pointerHeld || pointerReleased))
        {
            // the pointer stands in for the first finger
            var phase = pointerPressed ? TouchPhase.Began : pointerReleased ? TouchPhase.Ended
                : pointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches_.Add(new Touch(0, pointerPosition, pointerDelta, phase));
        }
    }

    bool releaseLater;
    readonly bool[] keyReleaseLater = new bool[KeyCount];
}
