using SevenTrials.Platform.Settings;

namespace SevenTrials.Platform.Services;

/// <summary>
/// Finds the program a bare name stands for in the folders of <c>PATH</c>, and only there. Starting a
/// bare name would also look in the working folder and the executable's own folder first, so that a
/// program planted under the opener's name where the player starts the game would run with the
/// player's rights; a program is therefore always started by its absolute path.
/// </summary>
public static class ExecutablePath
{
    /// <summary>The absolute path <paramref name="command"/> runs: itself when it is absolute, else the
    /// first executable regular file of that name in an absolute folder of <paramref name="searchPath"/>
    /// (default: the process's <c>PATH</c>); empty and relative entries, which would mean the working
    /// folder, are skipped. Null when there is none, or for a relative path with a folder in it.</summary>
    public static string? Resolve(string command, string? searchPath = null)
    {
        if (command.Length == 0) return null;
        if (Path.IsPathFullyQualified(command)) return IsExecutableFile(command) ? command : null;
        if (command.Contains('/') || command.Contains(Path.DirectorySeparatorChar)) return null;
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in searchPath.Split(Path.PathSeparator))
        {
            if (folder.Length == 0 || !Path.IsPathFullyQualified(folder)) continue;
            string candidate;
            try { candidate = Path.Combine(folder, command); }
            catch (ArgumentException) { continue; }
            if (IsExecutableFile(candidate)) return candidate;
        }
        return null;
    }

    static bool IsExecutableFile(string path)
    {
        if (FileKinds.Of(path) != FileKind.File) return false;
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(path) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
