using System.Globalization;
using System.Numerics;
using System.Text;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Input;

namespace SevenTrials.Platform.Hosting;

/// <summary>
/// Writes a replay as the game runs: the header, then one line a frame with its frame time (when it
/// changed) and what the input and the services did in it, changes only, and every few seconds a
/// digest of the simulation to check a playback against. Each frame's line reaches the file when the
/// frame ends, so a game that is killed leaves a replay that plays up to its last whole frame. Lines
/// are built in a buffer made once: a steady frame allocates nothing. A replay that cannot be written
/// (a full disk, a file taken away) stops the recording with one warning; the game plays on.
/// </summary>
public sealed class ReplayRecorder : IInputObserver, IDisposable
{
    /// <summary>Frames between two digests: five seconds at 60 frames a second.</summary>
    public const int CheckEvery = 300;

    readonly Stream stream;
    readonly bool ownsStream;
    byte[] line = new byte[4096];
    int length;
    long frames;
    float lastExact = float.NaN;
    long lastMicros = -1;
    int screenW, screenH;
    Services.Reachability network;
    bool ended;
    readonly DebugLog? log;
    readonly string name;

    /// <param name="log">Where the one warning goes if the replay cannot be written.</param>
    /// <param name="name">What the warning calls the replay (its file).</param>
    public ReplayRecorder(Stream stream, ReplayHeader header, bool ownsStream = true, DebugLog? log = null, string name = "the replay")
    {
        this.stream = stream;
        this.ownsStream = ownsStream;
        this.log = log;
        this.name = name;
        screenW = header.screenWidth;
        screenH = header.screenHeight;
        network = header.network;
        var text = new StringWriter(CultureInfo.InvariantCulture);
        header.Write(text);
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        Send(bytes);
    }

    /// <summary>Frames written so far.</summary>
    public long frameCount => frames;

    /// <summary>True once a write failed: nothing more is written, and the game plays on.</summary>
    public bool stopped { get; private set; }

    /// <summary>Writes bytes out; the first failure stops the recording with one warning.</summary>
    void Send(ReadOnlySpan<byte> bytes)
    {
        if (stopped) return;
        try
        {
            stream.Write(bytes);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            stopped = true;
            log?.Warn($"{name} cannot be written ({e.Message}); the recording stops here and the game plays on");
        }
    }

    // ---- what happened in the frame ------------------------------------------------------------

    public void PointerDown(Vector2 screen) { Word("d"); Number(screen.X); Number(screen.Y); }
    public void PointerUp() => Word("u");
    public void PointerMove(Vector2 screen) { Word("m"); Number(screen.X); Number(screen.Y); }

    public void Key(Key key, KeyEdge edge)
    {
        Word(edge switch { KeyEdge.Down => "kd", KeyEdge.Up => "ku", _ => "kt" });
        Word(ReplayWords.Of(key));
    }

    public void Touches(ReadOnlySpan<Touch> touches)
    {
        Word("T");
        Number(touches.Length);
        foreach (var t in touches)
        {
            Number(t.fingerId);
            Number(t.position.X); Number(t.position.Y);
            Number(t.deltaPosition.X); Number(t.deltaPosition.Y);
            Number((int)t.phase);
        }
    }

    /// <summary>The network as the game reads it this frame.</summary>
    public void Network(Services.Reachability now)
    {
        if (now == network) return;
        network = now;
        Word("n");
        Word(ReplayWords.Of(now));
    }

    /// <summary>A probe asked this frame answered at once.</summary>
    public void ProbeAnswered(bool ok) => Word(ok ? "p1" : "p0");
    /// <summary>A probe asked earlier delivered its answer in this frame.</summary>
    public void ProbeDelivered(bool ok) => Word(ok ? "P1" : "P0");
    /// <summary>Whether the ad network fills loads from now on.</summary>
    public void AdFill(bool fill) => Word(fill ? "a1" : "a0");

    /// <summary>The frame's time: the headless host's exact frame, or the window's measured one,
    /// rounded to the microsecond so that the replay gives back exactly the time the game saw.</summary>
    public float FrameTime(float measured, bool exact, int screenWidth, int screenHeight)
    {
        if (screenWidth != screenW || screenHeight != screenH)
        {
            screenW = screenWidth; screenH = screenHeight;
            Word("s"); Number(screenW); Number(screenH);
        }
        if (exact)
        {
            if (BitConverter.SingleToUInt32Bits(measured) != BitConverter.SingleToUInt32Bits(lastExact))
            {
                lastExact = measured;
                lastMicros = -1;
                Word("=");
                Glued(measured);
            }
            return measured;
        }
        long us = measured > 0f && float.IsFinite(measured) ? (long)Math.Round(measured * 1e6) : 0;
        if (us != lastMicros)
        {
            lastMicros = us;
            lastExact = float.NaN;
            Word("@");
            Glued(us);
        }
        return Micros(us);
    }

    /// <summary>The frame time a count of microseconds stands for, computed the same way in both directions.</summary>
    public static float Micros(long us) => (float)(us / 1_000_000.0);

    /// <summary>The frame is over: its line goes out, and every <see cref="CheckEvery"/> frames the digest.</summary>
    public void EndFrame(Engine engine)
    {
        Byte((byte)'\n');
        frames++;
        if (frames % CheckEvery == 0)
        {
            Raw("c ");
            Hex(engine.Digest());
            Byte((byte)'\n');
        }
        Send(line.AsSpan(0, length));
        length = 0;
    }

    /// <summary>Closes the replay with the number of frames it holds; a replay without it was cut off.</summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        length = 0;
        Raw("end");
        Number(frames);
        Byte((byte)'\n');
        Send(line.AsSpan(0, length));
        length = 0;
    }

    public void Dispose()
    {
        End();
        if (!ownsStream) return;
        // closing flushes what a stream still holds: on a full disk that fails too, and is already said
        try { stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
    }

    // ---- writing into the line without allocating ----------------------------------------------

    /// <summary>A token of the frame's line, after a space unless it is the line's first.</summary>
    void Word(string w)
    {
        if (length > 0) Byte((byte)' ');
        Raw(w);
    }

    void Raw(string s)
    {
        Ensure(s.Length * 3);
        length += Encoding.UTF8.GetBytes(s, line.AsSpan(length));
    }

    void Number(long n) { Byte((byte)' '); Glued(n); }
    void Number(float f) { Byte((byte)' '); Glued(f); }

    void Glued(long n)
    {
        Ensure(24);
        n.TryFormat(line.AsSpan(length), out int w, default, CultureInfo.InvariantCulture);
        length += w;
    }

    void Glued(float f)
    {
        Ensure(32);
        f.TryFormat(line.AsSpan(length), out int w, "R", CultureInfo.InvariantCulture);
        length += w;
    }

    void Hex(ulong v)
    {
        Ensure(16);
        v.TryFormat(line.AsSpan(length), out int w, "x16", CultureInfo.InvariantCulture);
        length += w;
    }

    void Byte(byte b) { Ensure(1); line[length++] = b; }

    void Ensure(int more)
    {
        if (length + more <= line.Length) return;
        Array.Resize(ref line, Math.Max(line.Length * 2, length + more));
    }
}
