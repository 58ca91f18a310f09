using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SevenTrials.Window;

/// <summary>
/// Every press and release of the left mouse button as the window system delivers it, in order.
/// raylib reads the button's state once a frame, so a click whose press and release arrive together
/// (a touchpad tap, a quick click) leaves no trace there; this sees the events themselves. It sits
/// in front of raylib's own mouse-button callback inside raylib's native library (GLFW is built
/// into it, its functions not exported: <see cref="GlfwHooks"/> finds them) and
/// passes every event on to it, so raylib's state stays as it was. On Windows <see cref="WindowMessages"/>
/// hands it the window's own button messages instead.
/// </summary>
internal static unsafe class ButtonEdges
{
    static readonly EdgeQueue edges = new(64);
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    /// <summary>Whether the events are being seen; when not, the window falls back on raylib's
    /// once-a-frame state.</summary>
    public static bool active { get; private set; }

    /// <summary>Puts the hook in front of raylib's callback on the open window; false where the
    /// native library cannot be read this way (then nothing changes).</summary>
    public static bool Install()
    {
        if (active) return true;
        if (OperatingSystem.IsWindows())
        {
            edges.Clear();
            return active = WindowMessages.Install();
        }
        var found = GlfwHooks.Find("glfwSetMouseButtonCallback");
        var window = GlfwHooks.Window();
        if (found == null || window == IntPtr.Zero) return false;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)found[0];
        edges.Clear();
        previous = set(window, &OnButton);
        active = true;
        return true;
    }

    /// <summary>Takes the oldest edge not yet read: true for a press, false for a release.</summary>
    public static bool TryTake(out bool press) => edges.TryTake(out _, out press);

    /// <summary>The oldest edge not yet read, left in place.</summary>
    public static bool TryPeek(out bool press) => edges.TryPeek(out _, out press);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one; action 1 a press, 0 a release (2, repeat, is not a mouse action)
        if (button == 0 && (action == 0 || action == 1)) Add(action == 1);
        if (previous != null) previous(window, button, action, mods);
    }

    internal static void Add(bool press) => edges.Add(0, press);
}
