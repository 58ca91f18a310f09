using System.Runtime.InteropServices;
using Raylib_cs;

namespace SevenTrials.Window;

/// <summary>
/// Finds GLFW's own functions inside raylib's native library, where GLFW is built in but not
/// exported: through the library's symbol table, checked against two of raylib's exports so that a
/// table of another build is never trusted. Linux only; elsewhere nothing is found.
/// </summary>
internal static class GlfwHooks
{
    /// <summary>The address of each of <paramref name="names"/> in the loaded library (in order), or
    /// null when the library cannot be read this way or one of them is missing.</summary>
    public static IntPtr[]? Find(params string[] names)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var path = LoadedPath("libraylib.so");
            if (path == null) return null;
            var symbols = ElfSymbols.Read(path, ["GetWindowHandle", "InitWindow", .. names]);
            if (symbols == null) return null;
            var lib = NativeLibrary.Load(path);
            long handleAt = NativeLibrary.GetExport(lib, "GetWindowHandle");
            long initAt = NativeLibrary.GetExport(lib, "InitWindow");
            long bias = handleAt - symbols[0];
            // two exports must agree on where the library sits, or the table is not this library's
            if (bias != initAt - symbols[1]) return null;
            var found = new IntPtr[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                if (symbols[i + 2] == 0) return null;
                found[i] = (IntPtr)(bias + symbols[i + 2]);
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>The open window's GLFW handle, or zero.</summary>
    public static unsafe IntPtr Window() => (IntPtr)Raylib.GetWindowHandle();

    static string? LoadedPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int at = line.IndexOf('/', StringComparison.Ordinal);
            if (at < 0) continue;
            var file = line[at..];
            if (Path.GetFileName(file).StartsWith(name, StringComparison.Ordinal)) return file;
        }
        return null;
    }
}
