/*
 * Feeds replays to the reader, sound, oversized, binary and damaged, and checks that it gives
 * either frames or a ReplayException of one line. The in-memory tests go through Read, then step
 * with Advance until upcoming is null; the last two give Replay.Open a path, where the kind and
 * length of the file matter. A replay is a text header, one line per frame, digest lines that
 * belong to the frame before them, and an end line with the frame count.
 */
using System.Text;
using SevenTrials.Platform.Hosting;

namespace SevenTrials.Tests.Platform.Hosting;

/// <summary>Whatever file is given to play, reading it takes little memory and ends in frames or one
/// clear line: replays come from players, and developers play files they did not make.</summary>
public sealed class ReplayReadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder, and Dispose
    /// removes it with the pipe or huge file inside.
    /// </summary>
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("st-replay-read-");
    public void Dispose() => dir.Delete(true);

    const string Header = "test replay\nformat 1\nversion 1\nseed 1\nscreen 720 1280\nnetwork ViaLocalAreaNetwork\nframes\n";

    /// <summary>Reads every frame; the digests of the frames that carry one.</summary>
    static int ReadAll(Replay r)
    {
        int frames = 0;
        // upcoming is the next frame to play, already read. Later lines are read by Advance, so a
        // fault in them can surface here and not in Read.
        for (; r.upcoming != null; r.Advance()) frames++;
        return frames;
    }

    static Replay Read(byte[] bytes, long maxBytes = Replay.MaxBytes) => Replay.Read(new MemoryStream(bytes), "r", "test", maxBytes);

    [Fact]
    public void FramesAreReadAsTheyArePlayedInMemoryOfOneFrame()
    {
        // ten megabytes of empty frames: read whole, they took some 2 GB
        const int frames = 5_000_000;
        // Only the first frame gives its length; an empty line is a frame that repeats it. The
        // loop starts at 1 because this line is frame 0.
        var text = new StringBuilder(Header).Append("=0.016666668\n");
        for (int i = 1; i < frames; i++) text.Append('\n');
        text.Append("end ").Append(frames).Append('\n');
        var bytes = Encoding.ASCII.GetBytes(text.ToString());
        text.Clear();

        // Taken after the input is built, so only the reader's own allocations count. One object
        // per frame, at 24 bytes or more, would come to over 100 MB against the 256 KB allowed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var r = Read(bytes);
        Assert.Equal(frames, ReadAll(r));
        long taken = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(r.complete);
        Assert.True(taken < 256 * 1024, $"reading {bytes.Length} bytes of frames took {taken} bytes");
    }

    [Fact]
    public void EachFrameCarriesItsOwnInputAndTheDigestWrittenAfterIt()
    {
        using var r = Read(Encoding.ASCII.GetBytes(Header + "=0.5 d 1 2\nu\nc 00000000000000ff\n@20000 kd Space n NotReachable\nend 3\n"));
        Assert.Equal((0.5f, 1, (ulong?)null), (r.upcoming!.dt, r.upcoming.input.Count, r.upcoming.check));
        r.Advance();
        Assert.Equal((0.5f, 1, (ulong?)0xff), (r.upcoming!.dt, r.upcoming.input.Count, r.upcoming.check));
        r.Advance();
        Assert.Equal((0.02f, 1, (ulong?)null), (r.upcoming!.dt, r.upcoming.input.Count, r.upcoming.check));
        Assert.Equal(SevenTrials.Platform.Services.Reachability.NotReachable, r.upcoming.network);
        r.Advance();
        Assert.Null(r.upcoming);
        Assert.True(r.complete);
        Assert.Equal(3, r.framesRead);
    }

    [Theory]
    [InlineData("line", "r:8: a line longer than 65536 bytes")]
    [InlineData("file", "r: it is longer than 100000 bytes")]
    [InlineData("zeros", "r:1: a line longer than 65536 bytes")]
    [InlineData("nul", "r: not a replay (it is empty or binary)")]
    [InlineData("noformat", "r:6: the header has no format line")]
    [InlineData("header", "r:10001: the header is longer than 10000 lines")]
    public void AnOversizedOrBinaryInputIsOneLine(string kind, string message)
    {
        byte[] bytes = kind switch
        {
            // one endless frame line; a file past its cap; a file of zeros; a NUL in the first line;
            // a header without its format; a header that never ends
            "line" => Encoding.ASCII.GetBytes(Header + "=0.1" + string.Concat(Enumerable.Repeat(" u", 40_000)) + "\n"),
            "file" => Encoding.ASCII.GetBytes(Header + "=0.1\n" + new string('\n', 200_000)),
            "zeros" => new byte[1 << 20],
            "nul" => Encoding.ASCII.GetBytes("test\0replay\n" + Header),
            "noformat" => Encoding.ASCII.GetBytes(Header.Replace("format 1\n", "") + "=0.1\n"),
            _ => Encoding.ASCII.GetBytes("test replay\nformat 1\n" + string.Concat(Enumerable.Repeat("option x\n", 20_000))),
        };
        var e = Assert.Throws<ReplayException>(() => { using var r = Read(bytes, maxBytes: 100_000); ReadAll(r); });
        Assert.StartsWith(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void MutatedReplaysReadToTheirEndOrStopWithOneLine()
    {
        var good = Encoding.ASCII.GetBytes(Header + "=0.016666668 d 360 1130\nu\nm 10.5 20\n@16667 kd Escape ku Escape T 1 0 5 6 0 0 0\nn NotReachable p1 P0 a0\ns 540 960\nc 0123456789abcdef\n\nend 7\n");
        // A fixed seed gives the same 3000 damaged files on every run, so a failure can be
        // repeated.
        var random = new Random(26);
        int faults = 0, whole = 0;
        for (int i = 0; i < 3000; i++)
        {
            var bytes = new List<byte>(good);
            // One to three changes each. A cut at position 0 empties the list, after which there
            // is no byte left to pick.
            for (int m = random.Next(1, 4); m > 0 && bytes.Count > 0; m--)
            {
                int at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                    case 1: bytes.RemoveAt(at); break;
                    case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                    default: bytes.RemoveRange(at, bytes.Count - at); break;
                }
            }
            try
            {
                using var r = Read(bytes.ToArray());
                ReadAll(r);
                whole++;
            }
            catch (ReplayException e)
            {
                // anything else escaping would end the game with a stack trace
                Assert.DoesNotContain('\n', e.Message);
                faults++;
            }
        }
        // If either count were zero, the damage would be too harsh or too mild for the loop to
        // test both outcomes.
        Assert.True(faults > 0 && whole > 0, $"{faults} faults, {whole} read whole");
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void OnlyARegularFileIsRead(string what)
    {
        if (OperatingSystem.IsWindows()) return;   // devices and pipes as Linux has them
        string path = what;
        if (what == "fifo")
        {
            // a pipe with no writer: opening it to read would wait for ever
            path = Path.Combine(dir.FullName, "pipe.replay");
            Fifo.Make(path);
        }
        else if (what == "folder") path = dir.FullName;
        // The time limit turns an open that blocks, or a read of an endless device, into a failed
        // test instead of a hung run.
        var e = Fifo.NoLongerThanAMinute(() => Assert.Throws<ReplayException>(() => Replay.Open(path, "test")));
        Assert.StartsWith(path + ": ", e.Message);
        Assert.EndsWith(", not a replay", e.Message);
    }

    [Fact]
    public void AFileLargerThanAnyReplayIsRefusedBeforeItIsRead()
    {
        string path = Path.Combine(dir.FullName, "huge.replay");
        using (var f = new FileStream(path, FileMode.Create)) f.SetLength(Replay.MaxBytes + 1);   // sparse: costs no disk
        var e = Assert.Throws<ReplayException>(() => Replay.Open(path, "test"));
        // Not the "longer than" wording of a stream that passes its cap while being read: here the
        // length alone is enough to refuse the file.
        Assert.Contains("more than any replay", e.Message);
    }
}
