using System.Runtime.InteropServices;
using Raylib_cs;

namespace SevenTrials.Window;

/// <summary>
/// Windows: the window's own messages for the left mouse button and the keys, seen in front of the
/// window procedure GLFW gave the window and passed on to it unchanged, so that a click or a key tap
/// whose press and release arrive between two frames still reaches <see cref="ButtonEdges"/> and
/// <see cref="KeyEdges"/>. Keys come as raylib's codes; repeats are left out. When the window loses
/// the focus, whatever this saw go down and not up is let go, as GLFW does for its own state.
/// </summary>
internal static unsafe partial class WindowMessages
{
    const int WindowProcedure = -4;   // GWLP_WNDPROC
    const uint KillFocus = 0x0008, KeyDown = 0x0100, KeyUp = 0x0101, SysKeyDown = 0x0104, SysKeyUp = 0x0105,
        LeftDown = 0x0201, LeftUp = 0x0202;
    const int Extended = 1 << 24, WasDown = 1 << 30;   // bits of a key message's lParam

    static IntPtr previousProcedure;
    static bool installed, leftDown;
    static readonly bool[] keysDown = new bool[512];

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    private static partial IntPtr SetWindowLongPtr(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static partial IntPtr CallWindowProc(IntPtr procedure, IntPtr window, uint message, UIntPtr wParam, IntPtr lParam);

    /// <summary>Puts the hook on the open window, once; false where it cannot be (then nothing changes).</summary>
    public static bool Install()
    {
        if (installed) return true;
        if (!OperatingSystem.IsWindows()) return false;
        try
        {
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return false;
            // the procedure runs on this thread, while raylib polls the events: nothing comes in
            // between setting it and keeping the one it replaced
            var old = SetWindowLongPtr(window, WindowProcedure, (IntPtr)(delegate* unmanaged<IntPtr, uint, UIntPtr, IntPtr, IntPtr>)&OnMessage);
            if (old == IntPtr.Zero) return false;
            previousProcedure = old;
            installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly]
    static IntPtr OnMessage(IntPtr window, uint message, UIntPtr wParam, IntPtr lParam)
    {
        switch (message)
        {
            case LeftDown: leftDown = true; if (ButtonEdges.active) ButtonEdges.Add(true); break;
            case LeftUp: leftDown = false; if (ButtonEdges.active) ButtonEdges.Add(false); break;
            case KeyDown or SysKeyDown or KeyUp or SysKeyUp:
            {
                bool down = message is KeyDown or SysKeyDown;
                int key = KeyCode((int)wParam, ((long)lParam & Extended) != 0);
                // a key held down repeats its down message with the "was down" bit set
                if (key < 0 || (down && ((long)lParam & WasDown) != 0)) break;
                keysDown[key] = down;
                if (KeyEdges.active) KeyEdges.Add(key, down);
                break;
            }
            case KillFocus:
                for (int k = 0; k < keysDown.Length; k++)
                    if (keysDown[k]) { keysDown[k] = false; if (KeyEdges.active) KeyEdges.Add(k, false); }
                if (leftDown) { leftDown = false; if (ButtonEdges.active) ButtonEdges.Add(false); }
                break;
        }
        return CallWindowProc(previousProcedure, window, message, wParam, lParam);
    }

    /// <summary>raylib's code of a Windows virtual key; -1 for a key the game does not read.</summary>
    internal static int KeyCode(int virtualKey, bool extended) => virtualKey switch
    {
        >= 'A' and <= 'Z' or >= '0' and <= '9' or ' ' => virtualKey,   // the same codes in both
        0x0D => (int)(extended ? KeyboardKey.KpEnter : KeyboardKey.Enter),
        0x1B => (int)KeyboardKey.Escape,
        0x09 => (int)KeyboardKey.Tab,
        0x08 => (int)KeyboardKey.Backspace,
        0x25 => (int)KeyboardKey.Left,
        0x26 => (int)KeyboardKey.Up,
        0x27 => (int)KeyboardKey.Right,
        0x28 => (int)KeyboardKey.Down,
        >= 0x70 and <= 0x7B => (int)KeyboardKey.F1 + (virtualKey - 0x70),   // F1 to F12
        _ => -1,
    };
}
