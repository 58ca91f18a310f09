/*
 * Takes the place of a recording's output file, keeping accepted bytes in written and counting
 * refusals in failedWrites. The array overload of Write hands over to the span one, so the limit
 * is checked in a single place.
 */
namespace SevenTrials.Tests.Platform.Hosting;

/// <summary>A file on a disk that fills up: it takes <c>room</c> bytes, then every write fails as a
/// full disk's does.</summary>
sealed class FullDiskStream(long room) : Stream
{
    public readonly MemoryStream written = new();
    public int failedWrites { get; private set; }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // A write that does not fit is refused whole: with room 200 and 190 bytes held, 11 more
        // throw and leave 190, while 10 are taken.
        if (written.Length + buffer.Length > room)
        {
            failedWrites++;
            throw new IOException("No space left on device");
        }
        written.Write(buffer);
    }
    public override void Flush() { }
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
