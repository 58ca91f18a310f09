using SevenTrials.Platform.Diagnostics;

namespace SevenTrials.Tooling;

/// <summary>Writes go to every stream; flushes too. A stream that cannot be written (a full disk) is
/// dropped with one warning and the others go on; when the last one fails, its fault is the writer's.</summary>
sealed class TeeStream(List<Stream> outputs, List<string> names, DebugLog log) : Stream
{
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        for (int i = outputs.Count - 1; i >= 0; i--)
        {
            try { outputs[i].Write(buffer); }
            catch (IOException e) when (Drop(i, e)) { }
        }
    }
    public override void Flush()
    {
        for (int i = outputs.Count - 1; i >= 0; i--)
        {
            try { outputs[i].Flush(); }
            catch (IOException e) when (Drop(i, e)) { }
        }
    }

    /// <summary>Drops output <paramref name="i"/> unless it is the last one left.</summary>
    bool Drop(int i, IOException e)
    {
        if (outputs.Count == 1) return false;
        log.Warn($"the replay {names[i]} cannot be written ({e.Message}); it stops here and the session goes on being recorded in {string.Join(", ", names.Where((_, k) => k != i))}");
        try { outputs[i].Dispose(); }
        catch (IOException) { }
        outputs.RemoveAt(i);
        names.RemoveAt(i);
        return true;
    }

    protected override void Dispose(bool disposing) { if (disposing) foreach (var s in outputs) s.Dispose(); base.Dispose(disposing); }
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
