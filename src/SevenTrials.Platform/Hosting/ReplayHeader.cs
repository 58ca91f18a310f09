namespace SevenTrials.Platform.Hosting;

/// <summary>
/// What a replay must know before its first frame to play the session again: the format, the game's
/// version, the seed, the scene the run was sent to, the screen, the options that change the
/// simulation, the network as it stood, and the progress store as it was at the start.
/// </summary>
public sealed class ReplayHeader
{
    /// <summary>The format this build writes and reads.</summary>
    public const int CurrentFormat = 1;

    public string application = "game";
    public int format = CurrentFormat;
    public string version = "";
    public ulong seed;
    /// <summary>The scene the boot scene's hand-over was sent to, or -1.</summary>
    public int scene = -1;
    public int screenWidth = 720, screenHeight = 1280;
    /// <summary>Options of the command line that change what the simulation does (developer keys, say).</summary>
    public readonly List<string> options = new();
    public Services.Reachability network = Services.Reachability.ViaLocalAreaNetwork;
    /// <summary>The progress store at the start, key by key.</summary>
    public readonly List<(string key, int value)> store = new();

    /// <summary>The first line of every replay of <paramref name="application"/>.</summary>
    public static string Magic(string application) => application + " replay";

    /// <summary>A store key as one word: space, line breaks and the percent sign written as %XX.</summary>
    internal static string EscapeKey(string key)
    {
        var b = new System.Text.StringBuilder(key.Length);
        foreach (char c in key)
        {
            if (c == '%' || char.IsWhiteSpace(c) || char.IsControl(c)) b.Append('%').Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        return b.ToString();
    }

    internal static string UnescapeKey(string word) => Uri.UnescapeDataString(word);

    internal void Write(TextWriter w)
    {
        w.Write(Magic(application)); w.Write('\n');
        w.Write("format "); w.Write(format); w.Write('\n');
        w.Write("version "); w.Write(version); w.Write('\n');
        w.Write("seed "); w.Write(seed); w.Write('\n');
        if (scene >= 0) { w.Write("scene "); w.Write(scene); w.Write('\n'); }
        w.Write("screen "); w.Write(screenWidth); w.Write(' '); w.Write(screenHeight); w.Write('\n');
        foreach (var o in options) { w.Write("option "); w.Write(o); w.Write('\n'); }
        w.Write("network "); w.Write(network.ToString()); w.Write('\n');
        foreach (var (k, v) in store) { w.Write("store "); w.Write(EscapeKey(k)); w.Write(' '); w.Write(v); w.Write('\n'); }
        w.Write("frames\n");
    }
}
