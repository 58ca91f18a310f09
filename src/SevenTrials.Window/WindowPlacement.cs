using System.Globalization;
using SevenTrials.Platform.Diagnostics;

namespace SevenTrials.Window;

/// <summary>
/// Where the window stood and how large it was when the last session ended, and whether it filled the
/// screen (then the size and place are those it goes back to): kept in a small text file of its own,
/// one <c>name value</c> a line, beside the game's other state, never in the progress store.
/// </summary>
public sealed record WindowPlacement(int x, int y, int width, int height, bool fullScreen)
{
    /// <summary>The largest side taken from the file; anything larger is no window of this game's.</summary>
    const int MaxSide = 16384;

    /// <summary>The placement in the file, or null when there is none. A file that cannot be read
    /// as one (cut short, garbled, sizes out of reason) is ignored with one warning.</summary>
    public static WindowPlacement? Load(string path, DebugLog log)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > 4096) { log.Warn($"window placement {path}: too long to be one, ignored"); return null; }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"window placement {path}: {e.Message}; ignored");
            return null;
        }
        var p = Parse(text);
        if (p == null) log.Warn($"window placement {path}: not a placement the game wrote, ignored");
        return p;
    }

    /// <summary>The placement the text holds, or null when it is not one.</summary>
    public static WindowPlacement? Parse(string text)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return null;
            if (!values.TryAdd(parts[0], v)) return null;
        }
        if (!values.TryGetValue("x", out int x) || !values.TryGetValue("y", out int y) || !values.TryGetValue("width", out int w)
            || !values.TryGetValue("height", out int h) || !values.TryGetValue("fullscreen", out int full)) return null;
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide || Math.Abs(x) > MaxSide || Math.Abs(y) > MaxSide || full is not (0 or 1)) return null;
        return new WindowPlacement(x, y, w, h, full == 1);
    }

    public string ToText() => string.Create(CultureInfo.InvariantCulture,
        $"x {x}\ny {y}\nwidth {width}\nheight {height}\nfullscreen {(fullScreen ? 1 : 0)}\n");

    /// <summary>Writes the placement (through a file beside it, so a cut write leaves the old one);
    /// a folder that cannot be written loses it with one warning.</summary>
    public void Save(string path, DebugLog log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var part = path + ".part";
            File.WriteAllText(part, ToText());
            File.Move(part, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"window placement {path}: {e.Message}; not kept");
        }
    }
}
