using System.Buffers.Binary;
using Raylib_cs;
using SevenTrials.Art;
using Color = SevenTrials.Platform.Maths.Color;

namespace SevenTrials.Tests.Game;

/// <summary>The icon the player builds carry, drawn by the game itself: the icon file holds every size
/// as a PNG a real decoder reads, and the picture is the design (gold arc on top, heart in the middle,
/// the tile's rounded corners clear) at each size.</summary>
public class GameIconTests
{
    static readonly Lazy<byte[]> ico = new(() =>
    {
        var dir = Directory.CreateTempSubdirectory("seven-trials-icon-");
        try
        {
            GameIcon.Export(dir.FullName);
            Assert.True(File.Exists(Path.Combine(dir.FullName, GameIcon.PngName)));
            return File.ReadAllBytes(Path.Combine(dir.FullName, GameIcon.IcoName));
        }
        finally { dir.Delete(recursive: true); }
    });

    /// <summary>The entries of the icon file: the size its directory gives and the picture decoded.</summary>
    static IEnumerable<(int size, Image image)> Entries()
    {
        var b = ico.Value;
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var e = b.AsSpan(6 + 16 * i, 16);
            int size = e[0] == 0 ? 256 : e[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            Assert.True(offset + length <= b.Length, $"entry {i} runs past the end of the file");
            yield return (size, Raylib.LoadImageFromMemory(".png", b.AsSpan(offset, length).ToArray()));
        }
    }

    [Fact]
    public void The_icon_file_holds_every_size_as_a_picture_of_that_size()
    {
        var sizes = new List<int>();
        foreach (var (size, image) in Entries())
        {
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                sizes.Add(size);
            }
            finally { Raylib.UnloadImage(image); }
        }
        Assert.Equal(GameIcon.IcoSizes, sizes);
    }

    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(256)]
    public void Each_size_shows_the_design(int size)
    {
        var (_, image) = Entries().Single(e => e.size == size);
        try
        {
            Raylib_cs.Color At(float x, float y) => Raylib.GetImageColor(image, (int)(x * size), (int)(y * size));
            // the middle of the ring's width, straight up from the centre, is the first trial's gold arc
            float ringAt = 0.5f - (0.74f + 1.0f) / 2f * GameIcon.Unit;
            AssertNear(Palette.gold.color, At(0.5f, ringAt));
            // the same width straight down falls in the gap between two arcs: the tile shows
            AssertNear(GameIcon.tile, At(0.5f, 1f - ringAt));
            AssertNear(Palette.kitTomato.color, At(0.5f, 0.5f));
            Assert.Equal(0, At(0.01f, 0.01f).A);   // a rounded corner, clear
            Assert.Equal(255, At(0.5f, 0.05f).A);  // the tile's edge, solid
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void Png_chunks_carry_the_standard_check_value()
    {
        // every PNG file ends in the same chunk, whose check value is known
        Assert.Equal(0xAE426082u, PngFile.Crc("IEND"u8));
        var png = PngFile.Encode(2, 1, [255, 0, 0, 255, 0, 0, 255, 128]);
        Assert.Equal(new byte[] { 0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);
        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            var right = Raylib.GetImageColor(image, 1, 0);
            Assert.Equal((0, 0, 255, 128), (right.R, right.G, right.B, right.A));
        }
        finally { Raylib.UnloadImage(image); }
    }

    static void AssertNear(Color expected, Raylib_cs.Color actual)
    {
        int Diff(float e, byte a) => Math.Abs((int)MathF.Round(e * 255) - a);
        int worst = Math.Max(Diff(expected.r, actual.R), Math.Max(Diff(expected.g, actual.G), Diff(expected.b, actual.B)));
        Assert.True(worst <= 8 && actual.A == 255, $"expected about {expected}, got {actual.R},{actual.G},{actual.B},{actual.A}");
    }
}
