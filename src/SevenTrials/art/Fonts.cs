using System.Diagnostics;

namespace SevenTrials.Art;

/// <summary>Finds the typeface the interface draws with: the files that travel with the game, in
/// <c>fonts/</c> beside it, so the text looks the same on every machine; where those are missing, a
/// sans-serif system font (fontconfig first, then well-known paths); null when there is none, and the
/// window falls back to its built-in font.</summary>
public static class Fonts
{
    /// <summary>The folder beside the executable that holds the game's own font files.</summary>
    public const string Folder = "fonts";
    public const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>
    /// Order is priority: the first file that exists wins, and paths of other systems are simply
    /// not found.
    /// </summary>
    static readonly string[] regularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>
    /// Keeps the families in the order of regularPaths, so that both weights tend to come from the
    /// same one.
    /// </summary>
    static readonly string[] boldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    public static (string? regular, string? bold) Find() => Find(AppContext.BaseDirectory, system: true);

    /// <summary>The game's own files under <paramref name="baseDirectory"/> first; the system's only
    /// when <paramref name="system"/> allows it.</summary>
    public static (string? regular, string? bold) Find(string baseDirectory, bool system)
    {
        string? Own(string file)
        {
            var path = Path.Combine(baseDirectory, Folder, file);
            return File.Exists(path) ? path : null;
        }
        var regular = Own(RegularFile);
        if (regular != null) return (regular, Own(BoldFile) ?? regular);
        if (!system) return (null, null);
        regular = FromFontconfig("sans-serif") ?? FirstExisting(regularPaths);
        var bold = FromFontconfig("sans-serif:bold") ?? FirstExisting(boldPaths) ?? regular;
        return (regular, bold);
    }

    static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths) if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>Asks <c>fc-match</c> for the file of a pattern; only TrueType and OpenType files count.</summary>
    static string? FromFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Read before waiting: a process blocked on a full output pipe would not exit.
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
            bool usable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            // fc-match answers with its nearest match, which may be another format such as a .ttc
            // collection; that is refused and the path list takes over.
            return p.ExitCode == 0 && usable && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed.
            return null;
        }
    }
}
