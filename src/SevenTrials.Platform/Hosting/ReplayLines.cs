using System.Text;

namespace SevenTrials.Platform.Hosting;

/// <summary>
/// Reads a replay line by line from its stream, holding one line at a time: a line longer than
/// <see cref="MaxLineBytes"/> or a file longer than its cap is refused with one line, so that whatever
/// is given to play (a file of zeros, random bytes, one endless line) the memory taken stays small.
/// Only whole lines count: a last line without its end was cut off while it was written.
/// </summary>
sealed class ReplayLines : IDisposable
{
    /// <summary>Far longer than any line the recorder writes (a frame of ten touches and every key is under 2 KB).</summary>
    public const int MaxLineBytes = 64 * 1024;

    readonly Stream stream;
    readonly string source;
    readonly long maxBytes;
    readonly byte[] buffer = new byte[16 * 1024];
    int start, end;
    bool eof;
    long total;
    byte[] bytes = new byte[1024];
    char[] chars = new char[1024];
    int length;
    bool held;

    public ReplayLines(Stream stream, string source, long maxBytes)
    {
        this.stream = stream;
        this.source = source;
        this.maxBytes = maxBytes;
    }

    /// <summary>The number (from 1) of the line last read.</summary>
    public int number { get; private set; }
    /// <summary>The line last read, without its line break.</summary>
    public ReadOnlySpan<char> line => chars.AsSpan(0, length);
    /// <summary>The line last read as a string (header lines).</summary>
    public string text => new(chars, 0, length);
    /// <summary>Whether the line last read holds a NUL byte: a binary file, not a replay.</summary>
    public bool binary { get; private set; }

    /// <summary>Reads the next whole line; false at the end of the stream.</summary>
    public bool Next()
    {
        if (held) { held = false; return true; }
        int n = 0;
        while (true)
        {
            if (start == end)
            {
                if (eof) return false;
                int read = stream.Read(buffer, 0, buffer.Length);
                if (read == 0) { eof = true; continue; }
                total += read;
                if (total > maxBytes) throw new ReplayException($"{source}: it is longer than {maxBytes} bytes, more than any replay");
                start = 0;
                end = read;
            }
            int newline = Array.IndexOf(buffer, (byte)'\n', start, end - start);
            int take = (newline < 0 ? end : newline) - start;
            if (n + take > MaxLineBytes) throw new ReplayException($"{source}:{number + 1}: a line longer than {MaxLineBytes} bytes, more than any replay writes");
            if (n + take > bytes.Length) Array.Resize(ref bytes, Math.Min(MaxLineBytes, Math.Max(bytes.Length * 2, n + take)));
            Buffer.BlockCopy(buffer, start, bytes, n, take);
            n += take;
            start += take;
            if (newline >= 0) { start++; break; }
        }
        number++;
        if (n > 0 && bytes[n - 1] == (byte)'\r') n--;
        binary = bytes.AsSpan(0, n).IndexOf((byte)0) >= 0;
        if (chars.Length < n) Array.Resize(ref chars, Math.Max(chars.Length * 2, n));
        length = Encoding.UTF8.GetChars(bytes, 0, n, chars, 0);
        return true;
    }

    /// <summary>The line last read is read again by the next <see cref="Next"/>.</summary>
    public void Hold() => held = true;

    public void Dispose() => stream.Dispose();
}
