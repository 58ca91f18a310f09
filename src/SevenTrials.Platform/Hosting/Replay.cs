/*
 * Turns the text of a recorded session into a Replay that ReplayPlayer steps through frame by
 * frame. Load reads the file and hands its text to Parse, which checks the first line against the
 * game's name, reads header lines up to "frames", then makes one ReplayFrame of each later line
 * that is not a check or end line. Frame lines hold changes only, so the frame time carries over
 * from line to line and null or an empty list means nothing new. Bad content surfaces as a
 * ReplayException naming source and line.
 */
using System.Globalization;
using System.Numerics;
using SevenTrials.Platform.Services;

namespace SevenTrials.Platform.Hosting;

/// <summary>A replay that cannot be played: another format, a corrupt line, a scene the build lacks.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>One recorded frame: its time, what the host reported, what the services did.</summary>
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
}

enum ReplayInputKind : byte { Down, Up, Move, Key, Touches }

/// <summary>
/// The kind decides which fields mean anything: at for Down and Move, key and edge for Key, touches
/// for Touches; the others stay at their defaults.
/// </summary>
readonly record struct ReplayInput(ReplayInputKind kind, Vector2 at, Key key, KeyEdge edge, Touch[]? touches);

/// <summary>A replay read from its file: the header and every whole frame.</summary>
public sealed class Replay
{
    public readonly ReplayHeader header;
    public readonly List<ReplayFrame> frames;
    /// <summary>False when the file ends without its closing line: the game was stopped mid-run.</summary>
    public readonly bool complete;

    /// <summary>
    /// Private, so an instance comes only from Parse, after the whole text has passed its checks.
    /// </summary>
    Replay(ReplayHeader header, List<ReplayFrame> frames, bool complete)
    {
        this.header = header;
        this.frames = frames;
        this.complete = complete;
    }

    /// <summary>Reads a replay of <paramref name="application"/>; any fault is one clear line.</summary>
    public static Replay Load(string path, string application)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // File errors are turned into the same exception as format errors, so a caller has one
            // type to catch.
            throw new ReplayException($"{path}: {e.Message}");
        }
        return Parse(text, path, application);
    }

    public static Replay Parse(string text, string source, string application)
    {
        // only whole lines count: a game killed while writing leaves a last line without its end
        int lastNewline = text.LastIndexOf('\n');
        // Cutting before the last newline also avoids an empty piece after it, which would
        // otherwise count as one more frame.
        var lines = (lastNewline < 0 ? "" : text[..lastNewline]).Split('\n');
        // Index of the next line to read, and so, once a line is taken, that line's number counted
        // from 1.
        int n = 0;
        // It never returns; the string return type only lets Next use it as the other half of its
        // conditional.
        string Fail(string why) => throw new ReplayException($"{source}:{n}: {why}");
        string Next() => n < lines.Length ? lines[n++].TrimEnd('\r') : Fail("the replay ends before its first frame");

        if (lines.Length == 0 || lines[0].Length == 0 || lines[0].Contains('\0'))
            throw new ReplayException($"{source}: not a replay (it is empty or binary)");
        var magic = Next();
        if (magic != ReplayHeader.Magic(application)) Fail($"not a replay of this game (it begins '{Shorten(magic)}')");
        var h = new ReplayHeader { application = application };
        while (true)
        {
            var l = Next();
            if (l == "frames") break;
            var w = l.Split(' ');
            switch (w[0])
            {
                case "format":
                    if (w.Length != 2 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out h.format)) Fail("a bad format line");
                    if (h.format != ReplayHeader.CurrentFormat) Fail($"replay format {h.format}; this build plays format {ReplayHeader.CurrentFormat}");
                    break;
                // Takes everything after the eight characters of "version ", so a version
                // containing spaces survives the split.
                case "version": h.version = l.Length > 8 ? l[8..] : ""; break;
                case "seed": if (w.Length != 2 || !ulong.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out h.seed)) Fail("a bad seed"); break;
                // No sign is accepted: a run without a scene has no such line, and the header
                // keeps its -1.
                case "scene": if (w.Length != 2 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out h.scene)) Fail("a bad scene"); break;
                case "screen":
                    if (w.Length != 3 || !PositiveInt(w[1], out h.screenWidth) || !PositiveInt(w[2], out h.screenHeight)) Fail("a bad screen size");
                    break;
                case "option": if (w.Length != 2) Fail("a bad option"); h.options.Add(w[1]); break;
                case "network": if (w.Length != 2 || !ReplayWords.TryNetwork(w[1], out h.network)) Fail("a bad network state"); break;
                case "store":
                    if (w.Length != 3 || !int.TryParse(w[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) Fail("a bad store line");
                    // The key was escaped into a single word, so "best score" arrives as
                    // "best%20score" and the line still splits into three.
                    h.store.Add((ReplayHeader.UnescapeKey(w[1]), v));
                    break;
                default: Fail($"an unknown header line '{Shorten(w[0])}'"); break;
            }
        }
        if (h.format != ReplayHeader.CurrentFormat) Fail("the header has no format line");

        var frames = new List<ReplayFrame>();
        bool complete = false;
        // NaN means no time has been given yet; afterwards it holds the latest time across frames.
        float dt = float.NaN;
        while (n < lines.Length)
        {
            var l = lines[n++].TrimEnd('\r');
            if (l.StartsWith("c ", StringComparison.Ordinal))
            {
                // The digest belongs to the frame read just before it, so a check line ahead of
                // every frame is refused.
                if (frames.Count == 0 || !ulong.TryParse(l.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong c)) Fail("a bad check line");
                frames[^1].check = c;
                continue;
            }
            if (l.StartsWith("end", StringComparison.Ordinal))
            {
                // The count guards against lost or added lines: "end 300" passes only when exactly
                // 300 frames were read.
                if (!long.TryParse(l.AsSpan(3).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long count) || count != frames.Count)
                    Fail($"the replay says it holds {Shorten(l[3..].Trim())} frames, and holds {frames.Count}");
                if (n < lines.Length && string.Join("", lines[n..]).Trim().Length > 0) Fail("lines after the end");
                complete = true;
                break;
            }
            var f = new ReplayFrame { line = n };
            // An empty line is a real frame in which nothing changed; Split would give one empty
            // token, refused below as an unknown event.
            var t = l.Length == 0 ? [] : l.Split(' ');
            for (int i = 0; i < t.Length; i++)
            {
                string tok = t[i];
                float F() => ++i < t.Length && float.TryParse(t[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && float.IsFinite(x) ? x : throw Bad(tok);
                int I() => ++i < t.Length && int.TryParse(t[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x) ? x : throw Bad(tok);
                ReplayException Bad(string what) => new($"{source}:{n}: a bad '{Shorten(what)}' event");
                if (tok.Length > 1 && tok[0] == '=')
                {
                    // An exact time, kept as a float; the negated comparison refuses NaN as well
                    // as negatives.
                    if (!float.TryParse(tok.AsSpan(1), NumberStyles.Float, CultureInfo.InvariantCulture, out dt) || !(dt >= 0f) || !float.IsFinite(dt)) throw Bad(tok);
                    continue;
                }
                if (tok.Length > 1 && tok[0] == '@')
                {
                    if (!long.TryParse(tok.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out long us)) throw Bad(tok);
                    dt = ReplayRecorder.Micros(us);
                    continue;
                }
                switch (tok)
                {
                    case "d": f.input.Add(new(ReplayInputKind.Down, new Vector2(F(), F()), default, default, null)); break;
                    case "u": f.input.Add(new(ReplayInputKind.Up, default, default, default, null)); break;
                    case "m": f.input.Add(new(ReplayInputKind.Move, new Vector2(F(), F()), default, default, null)); break;
                    case "kd" or "ku" or "kt":
                        if (++i >= t.Length || !ReplayWords.TryKey(t[i], out var key)) throw Bad(tok);
                        f.input.Add(new(ReplayInputKind.Key, default, key, tok == "kd" ? KeyEdge.Down : tok == "ku" ? KeyEdge.Up : KeyEdge.Tap, null));
                        break;
                    case "T":
                        int count = I();
                        // Checked before the array is made; "T 0" is valid and gives an empty
                        // array.
                        if (count < 0 || count > 10) throw Bad(tok);
                        var touches = new Touch[count];
                        for (int k = 0; k < count; k++)
                        {
                            // Six numbers a touch, in the order ReplayRecorder.Touches writes
                            // them: id, position, delta, phase.
                            int id = I();
                            var at = new Vector2(F(), F());
                            var delta = new Vector2(F(), F());
                            int phase = I();
                            // A cast to an enum checks nothing, so the range is tested first.
                            if (phase < 0 || phase > (int)TouchPhase.Canceled) throw Bad(tok);
                            touches[k] = new Touch(id, at, delta, (TouchPhase)phase);
                        }
                        f.input.Add(new(ReplayInputKind.Touches, default, default, default, touches));
                        break;
                    case "n":
                        if (++i >= t.Length || !ReplayWords.TryNetwork(t[i], out var net)) throw Bad(tok);
                        f.network = net;
                        break;
                    case "p0" or "p1": f.answeredNow.Add(tok == "p1"); break;
                    case "P0" or "P1": f.delivered.Add(tok == "P1"); break;
                    case "a0" or "a1": f.adFill = tok == "a1"; break;
                    case "s":
                        int sw = I(), sh = I();
                        if (sw <= 0 || sh <= 0) throw Bad(tok);
                        f.screen = (sw, sh);
                        break;
                    default: throw Bad(tok);
                }
            }
            // Only the first frame can fail here, as later ones inherit its time.
            if (float.IsNaN(dt)) Fail("the first frame has no frame time");
            f.dt = dt;
            frames.Add(f);
        }
        // Running out of lines without an "end" is no error: the frames read so far are returned
        // with complete false.
        return new Replay(h, frames, complete);
    }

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
