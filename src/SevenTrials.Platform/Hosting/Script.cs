using System.Globalization;
using System.Numerics;
using System.Text;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Platform.Hosting;

/// <summary>What a script line asks for.</summary>
public enum ScriptVerb { Tap, Press, Release, Move, Drag, Button, Key, Network, Probe, Ads, Quit }

/// <summary>One line of a script: at <see cref="time"/> unscaled seconds, do <see cref="verb"/>.</summary>
public sealed record ScriptCommand(int line, double time, ScriptVerb verb)
{
    public Vector2 from { get; init; }
    public Vector2 to { get; init; }
    public float seconds { get; init; }
    public string name { get; init; } = "";
    public Key key { get; init; }
    /// <summary>on / ok / fill.</summary>
    public bool flag { get; init; }
}

/// <summary>A script that cannot be read; the message names the file and line.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// Scripted input: one command a line, <c>at SECONDS COMMAND ARGS</c>, in unscaled seconds since start
/// (the clock a player's hand follows, which runs on while the game is frozen or paused); <c>#</c>
/// starts a comment. Coordinates are in the 720 x 1280 canvas.
/// </summary>
public sealed class Script
{
    public readonly IReadOnlyList<ScriptCommand> commands;
    public readonly string source;

    Script(string source, List<ScriptCommand> commands) { this.source = source; this.commands = commands; }

    /// <summary>Bigger than any script a person writes; reading stops there (a device that never ends).</summary>
    internal const int MaxBytes = 4 << 20;

    public static Script Load(string path)
    {
        if (path.Length == 0) throw new ScriptException("--script needs the path of a script file, not an empty one");
        byte[] bytes;
        try
        {
            if (FileKinds.Of(path) == FileKind.Folder) throw new ScriptException($"{path}: is a folder, not a script");
            if (FileKinds.Of(path) == FileKind.Other) throw new ScriptException($"{path}: {FileKinds.WhyNotReadable(path)}, not a script");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            bytes = new byte[MaxBytes + 1];
            int n = 0, got;
            while (n < bytes.Length && (got = stream.Read(bytes, n, bytes.Length - n)) > 0) n += got;
            if (n > MaxBytes) throw new ScriptException($"{path}: is more than {MaxBytes >> 20} MB long, not a script");
            Array.Resize(ref bytes, n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException($"{path}: cannot read the script: {e.Message}");
        }
        return Parse(Text(bytes, path), path);
    }

    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The script's text; a file with NUL bytes or bytes that are not UTF-8 is not a script,
    /// and is refused without being echoed.</summary>
    static string Text(byte[] bytes, string path)
    {
        if (Array.IndexOf(bytes, (byte)0) >= 0) throw new ScriptException($"{path}: is a binary file, not a script");
        try
        {
            var text = strictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException) { throw new ScriptException($"{path}: is not UTF-8 text, not a script"); }
    }

    public static Script Parse(string text, string source = "script")
    {
        var list = new List<ScriptCommand>();
        var lines = text.Split('\n');
        double last = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            int n = i + 1;
            string Where() => $"{source}:{n}";
            if (w[0] != "at" || w.Length < 3) throw new ScriptException($"{Where()}: expected 'at SECONDS COMMAND ...', got '{Shown(line.Trim())}'");
            double t = Number(w[1], Where(), "time");
            if (t < 0) throw new ScriptException($"{Where()}: time {w[1]} is negative");
            if (t < last) throw new ScriptException($"{Where()}: time {w[1]} is earlier than the line before ({last.ToString(CultureInfo.InvariantCulture)})");
            last = t;
            list.Add(Command(n, t, w, Where()));
        }
        return new Script(source, list);
    }

    static ScriptCommand Command(int line, double t, string[] w, string where)
    {
        string verb = w[2];
        var args = w[3..];
        void Count(int expected, string usage)
        {
            if (args.Length != expected) throw new ScriptException($"{where}: '{verb}' takes {usage}");
        }
        Vector2 Point(int at) => new(Number(args[at], where, "x"), Number(args[at + 1], where, "y"));
        bool Switch(string yes, string no)
        {
            Count(1, $"'{yes}' or '{no}'");
            if (args[0] == yes) return true;
            if (args[0] == no) return false;
            throw new ScriptException($"{where}: '{verb}' takes '{yes}' or '{no}', not '{Shown(args[0])}'");
        }
        switch (verb)
        {
            case "tap": Count(2, "X Y"); return new(line, t, ScriptVerb.Tap) { from = Point(0) };
            case "press": Count(2, "X Y"); return new(line, t, ScriptVerb.Press) { from = Point(0) };
            case "move": Count(2, "X Y"); return new(line, t, ScriptVerb.Move) { from = Point(0) };
            case "release": Count(0, "nothing"); return new(line, t, ScriptVerb.Release);
            case "drag":
                Count(5, "X1 Y1 X2 Y2 SECONDS");
                float s = Number(args[4], where, "seconds");
                if (s < 0) throw new ScriptException($"{where}: drag seconds must not be negative");
                return new(line, t, ScriptVerb.Drag) { from = Point(0), to = Point(2), seconds = s };
            case "button": Count(1, "a button's scene-object name"); return new(line, t, ScriptVerb.Button) { name = args[0] };
            case "key":
                Count(1, "a key name");
                if (!TryKey(args[0], out var k)) throw new ScriptException($"{where}: unknown key '{Shown(args[0])}' ({KeyNames})");
                return new(line, t, ScriptVerb.Key) { key = k };
            case "network": return new(line, t, ScriptVerb.Network) { flag = Switch("on", "off") };
            case "probe": return new(line, t, ScriptVerb.Probe) { flag = Switch("ok", "fail") };
            case "ads": return new(line, t, ScriptVerb.Ads) { flag = Switch("fill", "nofill") };
            case "quit": Count(0, "nothing"); return new(line, t, ScriptVerb.Quit);
            default:
                throw new ScriptException($"{where}: unknown command '{Shown(verb)}' (tap, press, release, move, drag, button, key, network, probe, ads, quit)");
        }
    }

    static float Number(string s, string where, string what)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new ScriptException($"{where}: {what} '{Shown(s)}' is not a number");
        return v;
    }

    /// <summary>A key by name: a letter, or space, escape, enter, left, right, up, down, f11 (any
    /// case). Only the names: not the numbers behind them, nor lists of them.</summary>
    public static bool TryKey(string s, out Key key)
    {
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None || !string.Equals(s, k.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
            key = k;
            return true;
        }
        key = Key.None;
        return false;
    }

    const string KeyNames = "a letter A to Z, space, escape, enter, left, right, up, down or f11";

    /// <summary>A piece of a line as an error shows it: control characters as '?', at most 40 characters.</summary>
    static string Shown(string s)
    {
        var chars = (s.Length > 40 ? s[..40] : s).ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars) + (s.Length > 40 ? "..." : "");
    }
}
