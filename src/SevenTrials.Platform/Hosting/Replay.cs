using System.Globalization;
using System.Numerics;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Services;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Platform.Hosting;

/// <summary>A replay that cannot be played: another format, a corrupt line, a scene the build lacks.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>One recorded frame: its time, what the host reported, what the services did. A replay
/// reads each frame into the same object when it is played.</summary>
public sealed class ReplayFrame
{
    /// <summary>
    /// Seconds; filled in for every frame, even when its line names no time and the previous one
    /// still holds.
    /// </summary>
    public float dt;
    /// <summary>
    /// Kept in the order of the line, because the player feeds the events to the engine in that
    /// order.
    /// </summary>
    internal readonly List<ReplayInput> input = new();
    /// <summary>
    /// Null when this frame brings no change; the player then leaves the earlier state standing.
    /// </summary>
    public Reachability? network;
    /// <summary>
    /// Lists, since one frame may hold several probe answers: "p" tokens were answered at once, "P"
    /// tokens delivered from an earlier question.
    /// </summary>
    internal readonly List<bool> answeredNow = new(), delivered = new();
    public bool? adFill;
    public (int width, int height)? screen;
    /// <summary>The simulation's digest after this frame, when the recording wrote one.</summary>
    public ulong? check;
    /// <summary>
    /// Counted from 1, as in the error messages.
    /// </summary>
    public int line;

    internal void Clear()
    {
        input.Clear();
        answeredNow.Clear();
        delivered.Clear();
        network = null;
        adFill = null;
        screen = null;
        check = null;
    }
}

enum ReplayInputKind : byte { Down, Up, Move, Key, Touches }

/// <summary>
/// The kind decides which fields mean anything: at for Down and Move, key and edge for Key, touches
/// for Touches; the others stay at their defaults.
/// </summary>
readonly record struct ReplayInput(ReplayInputKind kind, Vector2 at, Key key, KeyEdge edge, Touch[]? touches);

/// <summary>
/// A replay being read from its file: the header at once, then one frame at a time as it is played,
/// so that a replay of any length, or a file that is no replay at all, takes little memory. A fault
/// found on the way is a <see cref="ReplayException"/> naming the line.
/// </summary>
public sealed class Replay : IDisposable
{
    /// <summary>Far more than hours of play; a bigger file is not a replay of ours.</summary>
    public const long MaxBytes = 256L << 20;
    /// <summary>Far more header lines than a progress store holds keys.</summary>
    public const int MaxHeaderLines = 10_000;

    public readonly ReplayHeader header;
    readonly ReplayLines lines;
    readonly string source;
    readonly ReplayFrame frame = new();
    float dt = float.NaN;
    bool over;

    /// <summary>True once the closing line was read: the recording ended as it should.</summary>
    public bool complete { get; private set; }
    /// <summary>Frames read so far, the one ahead included.</summary>
    public int framesRead { get; private set; }
    /// <summary>The frame to play next, read ahead; null once the replay is over.</summary>
    public ReplayFrame? upcoming { get; private set; }

    Replay(Stream stream, string source, string application, long maxBytes)
    {
        this.source = source;
        lines = new ReplayLines(stream, source, maxBytes);
        try
        {
            header = ReadHeader(application);
            Advance();
        }
        catch
        {
            lines.Dispose();
            throw;
        }
    }

    /// <summary>Opens a replay of <paramref name="application"/> and reads its header and first
    /// frame; any fault is one clear line. Only a regular file is read (<see cref="FileKinds.WhyNotReadable"/>).</summary>
    public static Replay Open(string path, string application)
    {
        if (FileKinds.WhyNotReadable(path) is string why) throw new ReplayException($"{path}: {why}, not a replay");
        Stream stream;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxBytes) throw new ReplayException($"{path}: it is {length} bytes long, more than any replay (at most {MaxBytes})");
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"{path}: {e.Message}");
        }
        return Read(stream, path, application);
    }

    /// <summary>A replay read from <paramref name="stream"/>, which it then owns.</summary>
    public static Replay Read(Stream stream, string source, string application, long maxBytes = MaxBytes) => new(stream, source, application, maxBytes);

    public void Dispose() => lines.Dispose();

    ReplayException Fault(string why) => new($"{source}:{lines.number}: {why}");

    ReplayHeader ReadHeader(string application)
    {
        if (!lines.Next() || lines.line.Length == 0 || lines.binary)
            throw new ReplayException($"{source}: not a replay (it is empty or binary)");
        var magic = lines.text;
        if (magic != ReplayHeader.Magic(application)) throw Fault($"not a replay of this game (it begins '{Shorten(magic)}')");
        var h = new ReplayHeader { application = application };
        bool format = false;
        while (true)
        {
            if (!lines.Next()) throw Fault("the replay ends before its first frame");
            if (lines.number > MaxHeaderLines) throw Fault($"the header is longer than {MaxHeaderLines} lines");
            var l = lines.text;
            if (l == "frames") break;
            var w = l.Split(' ');
            switch (w[0])
            {
                case "format":
                    if (w.Length != 2 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out h.format)) throw Fault("a bad format line");
                    if (h.format != ReplayHeader.CurrentFormat) throw Fault($"replay format {h.format}; this build plays format {ReplayHeader.CurrentFormat}");
                    format = true;
                    break;
                case "version": h.version = l.Length > 8 ? l[8..] : ""; break;
                case "seed": if (w.Length != 2 || !ulong.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out h.seed)) throw Fault("a bad seed"); break;
                case "scene": if (w.Length != 2 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out h.scene)) throw Fault("a bad scene"); break;
                case "screen":
                    if (w.Length != 3 || !PositiveInt(w[1], out h.screenWidth) || !PositiveInt(w[2], out h.screenHeight)) throw Fault("a bad screen size");
                    break;
                case "option": if (w.Length != 2) throw Fault("a bad option"); h.options.Add(w[1]); break;
                case "network": if (w.Length != 2 || !ReplayWords.TryNetwork(w[1], out h.network)) throw Fault("a bad network state"); break;
                case "store":
                    if (w.Length != 3 || !int.TryParse(w[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) throw Fault("a bad store line");
                    h.store.Add((ReplayHeader.UnescapeKey(w[1]), v));
                    break;
                default: throw Fault($"an unknown header line '{Shorten(w[0])}'");
            }
        }
        // a header without its format may be of any format: nothing in it can be trusted to play
        if (!format) throw Fault("the header has no format line");
        return h;
    }

    /// <summary>Reads the next frame into <see cref="upcoming"/>, with the digest written after it;
    /// at the closing line or the end of the file <see cref="upcoming"/> becomes null.</summary>
    public void Advance()
    {
        upcoming = null;
        if (over) return;
        if (!lines.Next()) { over = true; return; }
        var l = lines.line;
        if (l.StartsWith("c ")) throw Fault(framesRead == 0 ? "a check line before the first frame" : "a bad check line");
        if (l.StartsWith("end"))
        {
            if (!long.TryParse(l[3..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long count) || count != framesRead)
                throw Fault($"the replay says it holds {Shorten(new string(l[3..].Trim()))} frames, and holds {framesRead}");
            while (lines.Next())
                if (!lines.line.IsWhiteSpace()) throw Fault("lines after the end");
            complete = true;
            over = true;
            return;
        }
        frame.Clear();
        frame.line = lines.number;
        ParseFrame(l, frame);
        if (float.IsNaN(dt)) throw Fault("the first frame has no frame time");
        frame.dt = dt;
        framesRead++;
        if (lines.Next())
        {
            var c = lines.line;
            if (c.StartsWith("c "))
            {
                if (!ulong.TryParse(c[2..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong check)) throw Fault("a bad check line");
                frame.check = check;
            }
            else lines.Hold();
        }
        upcoming = frame;
    }

    void ParseFrame(ReadOnlySpan<char> l, ReplayFrame f)
    {
        var rest = l;
        while (Token(ref rest, out var tok))
        {
            if (tok.Length > 1 && tok[0] == '=')
            {
                if (!float.TryParse(tok[1..], NumberStyles.Float, CultureInfo.InvariantCulture, out dt) || !(dt >= 0f) || !float.IsFinite(dt)) throw Bad(tok);
                continue;
            }
            if (tok.Length > 1 && tok[0] == '@')
            {
                if (!long.TryParse(tok[1..], NumberStyles.None, CultureInfo.InvariantCulture, out long us)) throw Bad(tok);
                dt = ReplayRecorder.Micros(us);
                continue;
            }
            switch (tok)
            {
                case "d": f.input.Add(new(ReplayInputKind.Down, new Vector2(F(ref rest, tok), F(ref rest, tok)), default, default, null)); break;
                case "u": f.input.Add(new(ReplayInputKind.Up, default, default, default, null)); break;
                case "m": f.input.Add(new(ReplayInputKind.Move, new Vector2(F(ref rest, tok), F(ref rest, tok)), default, default, null)); break;
                case "kd" or "ku" or "kt":
                    if (!Token(ref rest, out var word) || !ReplayWords.TryKey(word, out var key)) throw Bad(tok);
                    f.input.Add(new(ReplayInputKind.Key, default, key, tok[1] == 'd' ? KeyEdge.Down : tok[1] == 'u' ? KeyEdge.Up : KeyEdge.Tap, null));
                    break;
                case "T":
                    int count = I(ref rest, tok);
                    if (count < 0 || count > 10) throw Bad(tok);
                    var touches = new Touch[count];
                    for (int k = 0; k < count; k++)
                    {
                        int id = I(ref rest, tok);
                        var at = new Vector2(F(ref rest, tok), F(ref rest, tok));
                        var delta = new Vector2(F(ref rest, tok), F(ref rest, tok));
                        int phase = I(ref rest, tok);
                        if (phase < 0 || phase > (int)TouchPhase.Canceled) throw Bad(tok);
                        touches[k] = new Touch(id, at, delta, (TouchPhase)phase);
                    }
                    f.input.Add(new(ReplayInputKind.Touches, default, default, default, touches));
                    break;
                case "n":
                    if (!Token(ref rest, out var state) || !ReplayWords.TryNetwork(state, out var net)) throw Bad(tok);
                    f.network = net;
                    break;
                case "p0" or "p1": f.answeredNow.Add(tok[1] == '1'); break;
                case "P0" or "P1": f.delivered.Add(tok[1] == '1'); break;
                case "a0" or "a1": f.adFill = tok[1] == '1'; break;
                case "s":
                    int sw = I(ref rest, tok), sh = I(ref rest, tok);
                    if (sw <= 0 || sh <= 0) throw Bad(tok);
                    f.screen = (sw, sh);
                    break;
                default: throw Bad(tok);
            }
        }
    }

    /// <summary>The next token of a line, tokens being parted by single spaces.</summary>
    static bool Token(ref ReadOnlySpan<char> rest, out ReadOnlySpan<char> token)
    {
        if (rest.IsEmpty) { token = default; return false; }
        int space = rest.IndexOf(' ');
        if (space < 0) { token = rest; rest = default; }
        else { token = rest[..space]; rest = rest[(space + 1)..]; }
        return true;
    }

    float F(ref ReadOnlySpan<char> rest, scoped ReadOnlySpan<char> tok) =>
        Token(ref rest, out var t) && float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && float.IsFinite(x) ? x : throw Bad(tok);

    int I(ref ReadOnlySpan<char> rest, scoped ReadOnlySpan<char> tok) =>
        Token(ref rest, out var t) && int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x) ? x : throw Bad(tok);

    ReplayException Bad(ReadOnlySpan<char> what) => Fault($"a bad '{Shorten(new string(what))}' event");

    /// <summary>
    /// Digits only, without sign or spaces; zero is refused too.
    /// </summary>
    static bool PositiveInt(string s, out int v) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v > 0;

    /// <summary>
    /// Keeps a message to one readable line: control characters are dropped and at most 40
    /// characters kept, with dots added when the input was longer than 40.
    /// </summary>
    static string Shorten(string s)
    {
        var clean = new string(s.Where(c => !char.IsControl(c)).Take(40).ToArray());
        return s.Length > 40 ? clean + "..." : clean;
    }
}
