using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SevenTrials.Window;

/// <summary>
/// Every press and release of a key as the window system delivers it, in order, as
/// <see cref="ButtonEdges"/> does for the mouse button: raylib reads a key's state once a frame, so a
/// tap whose press and release arrive together is lost there. It sits in front of raylib's own key
/// callback and passes every event on, so raylib's state stays as it was (on Windows
/// <see cref="WindowMessages"/> hands it the window's own key messages). Repeats are left out.
/// </summary>
internal static unsafe class KeyEdges
{
    static readonly EdgeQueue edges = new(128);
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> previous;

    /// <summary>Whether the events are being seen; when not, the window reads raylib's once-a-frame state.</summary>
    public static bool active { get; private set; }

    /// <summary>Puts the hook in front of raylib's key callback on the open window; false where the
    /// native library cannot be read this way (then nothing changes).</summary>
    public static bool Install()
    {
        if (active) return true;
        if (OperatingSystem.IsWindows())
        {
            edges.Clear();
            return active = WindowMessages.Install();
        }
        var found = GlfwHooks.Find("glfwSetKeyCallback");
        var window = GlfwHooks.Window();
        if (found == null || window == IntPtr.Zero) return false;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>>)found[0];
        edges.Clear();
        previous = set(window, &OnKey);
        active = true;
        return true;
    }

    /// <summary>Takes the oldest edge not yet read: the key (raylib's and GLFW's code) and whether it
    /// went down.</summary>
    public static bool TryTake(out int key, out bool press) => edges.TryTake(out key, out press);

    /// <summary>The oldest edge not yet read, left in place.</summary>
    public static bool TryPeek(out int key, out bool press) => edges.TryPeek(out key, out press);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // GLFW: action 1 a press, 0 a release, 2 a repeat (not an edge)
        if ((action == 0 || action == 1) && key >= 0) Add(key, action == 1);
        if (previous != null) previous(window, key, scancode, action, mods);
    }

    /// <summary>Queues one edge of <paramref name="key"/> (raylib's and GLFW's code).</summary>
    internal static void Add(int key, bool press) => edges.Add(key, press);
}
