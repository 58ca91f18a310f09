using System.Numerics;
using Raylib_cs;
using SevenTrials.Platform.Input;

namespace SevenTrials.Window;

/// <summary>
/// Feeds what the player does into the engine's input between frames: the left mouse button and
/// Space are the primary pointer (down while either is held), real touches go in as touches with
/// their phases, and the keys the game knows pass through. Positions are window pixels, which is
/// what ray casts use; the UI maps them into its canvas itself. Keys are read from their own edges
/// where <see cref="KeyEdges"/> sees them, so a tap quicker than a frame counts.
/// </summary>
internal sealed class WindowInput
{
    static readonly (KeyboardKey raylib, Key game)[] keys = BuildKeys();
    readonly InputState input;
    bool mouseHeld, spaceHeld;
    Vector2 lastMouse = new(float.NaN, float.NaN);
    readonly Touch[] touches = new Touch[10];
    readonly int[] previousIds = new int[10];
    readonly Vector2[] previousPositions = new Vector2[10];
    int previousCount;
    readonly Touch[] scratch = new Touch[20];

    /// <summary>New presses (pointer, keys, touches) the last <see cref="Feed"/> passed on.</summary>
    public int presses { get; private set; }

    public WindowInput(InputState input) { this.input = input; }

    /// <summary>The game's key of each of raylib's (and GLFW's) key codes that it knows.</summary>
    static readonly Key[] gameKeys = BuildGameKeys();

    static Key[] BuildGameKeys()
    {
        var table = new Key[512];
        foreach (var (rk, gk) in keys) table[(int)rk] = gk;
        table[(int)KeyboardKey.KpEnter] = Key.Enter;
        return table;
    }

    /// <summary>F11 went down since the last frame.</summary>
    public bool fullScreenKey { get; private set; }

    static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((KeyboardKey.A + (k - Key.A), k));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.F11, Key.F11));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Pause, Key.Pause));
        return list.ToArray();
    }

    /// <summary>Reads the window's events since the last frame into the engine's input.</summary>
    public void Feed()
    {
        presses = 0;
        var mouse = Raylib.GetMousePosition();
        // only real movement moves the pointer, so a script's pointer is not pulled back each frame
        if (mouse != lastMouse) { input.PointerMove(mouse); lastMouse = mouse; }

        bool wasDown = mouseHeld || spaceHeld;
        bool pressed = false;
        fullScreenKey = false;
        if (KeyEdges.active) pressed |= TakeKeyEdges();
        else
        {
            pressed |= Raylib.IsKeyPressed(KeyboardKey.Space);
            if (Raylib.IsKeyPressed(KeyboardKey.Space)) spaceHeld = true;
            if (Raylib.IsKeyReleased(KeyboardKey.Space)) spaceHeld = false;
            fullScreenKey = Raylib.IsKeyPressed(KeyboardKey.F11);
            for (int i = 0; i < keys.Length; i++)
            {
                var (rk, gk) = keys[i];
                // Space is the pointer too: its press is counted once, below
                if (Raylib.IsKeyPressed(rk)) { input.KeyDown(gk); if (rk != KeyboardKey.Space) presses++; }
                if (Raylib.IsKeyReleased(rk)) input.KeyUp(gk);
            }
        }
        if (ButtonEdges.active) pressed |= TakeEdges();
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) { mouseHeld = true; pressed = true; }
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) mouseHeld = false;
        }
        bool isDown = mouseHeld || spaceHeld;
        if (isDown && !wasDown) { input.PointerDown(mouse); presses++; }
        else if (!isDown && wasDown) input.PointerUp();
        else if (!isDown && !wasDown && pressed)
        {
            presses++;
            // a click or a Space quicker than a frame: down and up both reach the game, as a tap
            input.PointerDown(mouse);
            input.PointerUp();
        }

        FeedTouches();
    }

    /// <summary>Reads the button's edges since the last frame: a press only as the frame's first
    /// edge, so a second click, or a press after a release, that came in the same frame waits for
    /// the next and each reads as its own press. True when a press was read.</summary>
    bool TakeEdges()
    {
        bool pressed = false, first = true;
        while (ButtonEdges.TryPeek(out bool press) && (first || !press))
        {
            ButtonEdges.TryTake(out _);
            first = false;
            mouseHeld = press;
            pressed |= press;
        }
        return pressed;
    }

    readonly bool[] wentDown = new bool[512];

    /// <summary>Reads the keys' edges since the last frame into the game's input, in order: a key that
    /// went down and up in between reads as tapped. A key's second press in one frame waits for the
    /// next, so each press reads as its own. True when Space, which is also the pointer, went down.</summary>
    bool TakeKeyEdges()
    {
        bool space = false;
        Array.Clear(wentDown);
        while (KeyEdges.TryPeek(out int code, out bool press))
        {
            bool known = code >= 0 && code < gameKeys.Length && gameKeys[code] != Key.None;
            if (known && press && wentDown[code]) break;
            KeyEdges.TryTake(out _, out _);
            if (!known) continue;
            var k = gameKeys[code];
            if (press)
            {
                wentDown[code] = true;
                input.KeyDown(k);
                if (k != Key.Space) presses++;
            }
            else input.KeyUp(k);
            if (k == Key.Space) { spaceHeld = press; space |= press; }
            if (k == Key.F11 && press) fullScreenKey = true;
        }
        return space;
    }

    void FeedTouches()
    {
        int n = Math.Min(Raylib.GetTouchPointCount(), touches.Length);
        if (n == 0 && previousCount == 0) return;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var pos = Raylib.GetTouchPosition(i);
            int before = IndexOf(id);
            var phase = before < 0 ? TouchPhase.Began : pos != previousPositions[before] ? TouchPhase.Moved : TouchPhase.Stationary;
            if (phase == TouchPhase.Began) presses++;
            var delta = before < 0 ? Vector2.Zero : pos - previousPositions[before];
            scratch[count++] = new Touch(id, pos, delta, phase);
        }
        // fingers that were down and are gone have ended
        for (int j = 0; j < previousCount; j++)
        {
            bool still = false;
            for (int i = 0; i < n; i++) if (scratch[i].fingerId == previousIds[j]) { still = true; break; }
            if (!still && count < scratch.Length) scratch[count++] = new Touch(previousIds[j], previousPositions[j], Vector2.Zero, TouchPhase.Ended);
        }
        input.SetTouches(scratch.AsSpan(0, count));
        previousCount = n;
        for (int i = 0; i < n; i++) { previousIds[i] = scratch[i].fingerId; previousPositions[i] = scratch[i].position; }
    }

    int IndexOf(int id)
    {
        for (int j = 0; j < previousCount; j++) if (previousIds[j] == id) return j;
        return -1;
    }
}
