using System.Runtime.InteropServices;

namespace SevenTrials.Platform.Settings;

/// <summary>What stands at a path: nothing, a regular file, a folder, or something else (a device, a
/// pipe, a socket). Only a regular file is ever read as settings, moved aside or replaced.</summary>
public enum FileKind { Missing, File, Folder, Other }

/// <summary>Tells the kind of a path, following links.</summary>
public static partial class FileKinds
{
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows()) return FileKind.File;
        return UnixModeOf(path) is int mode && (mode & TypeMask) != RegularFile ? FileKind.Other : FileKind.File;
    }

    /// <summary>Why <paramref name="path"/> is not a file the game may read, in a few words after its
    /// name, or null when it is a regular file. A pipe or a device is never opened: a pipe with no
    /// writer waits for ever, and a device like <c>/dev/zero</c> never ends. Every file the game reads
    /// (settings, build settings, scripts, replays) goes through this rule.</summary>
    public static string? WhyNotReadable(string path) => Of(path) switch
    {
        FileKind.Missing => "does not exist",
        FileKind.Folder => "is a folder, not a file",
        FileKind.Other => "is not a regular file (a device or a pipe)",
        _ => null,
    };

    const int TypeMask = 0xF000, RegularFile = 0x8000;

    /// <summary>The mode bits (type and permissions) of the file, through the runtime's own native
    /// shim; null when it cannot be asked.</summary>
    static int? UnixModeOf(string path)
    {
        try
        {
            // the shim's status record starts with two 32-bit fields, flags then mode; the rest of it
            // is not read, so a buffer well past its size is enough
            Span<byte> status = stackalloc byte[512];
            unsafe
            {
                fixed (byte* p = status)
                {
                    if (Stat(path, p) != 0) return null;
                }
            }
            return BitConverter.ToInt32(status[4..8]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* status);
}
