using System.Buffers.Binary;

namespace SevenTrials.Art;

/// <summary>Puts square PNG pictures of several sizes into one Windows icon file (.ico), the form an
/// executable's icon is built from; each entry holds its PNG as it is.</summary>
public static class IcoFile
{
    public static byte[] Encode(IReadOnlyList<(int size, byte[] png)> images)
    {
        const int HeaderSize = 6, EntrySize = 16;
        using var file = new MemoryStream();
        Span<byte> b = stackalloc byte[EntrySize];
        b.Clear();
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1);   // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)images.Count);
        file.Write(b[..HeaderSize]);
        int offset = HeaderSize + EntrySize * images.Count;
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), $"an icon is 1 to 256 pixels, not {size}");
            b.Clear();
            b[0] = (byte)(size == 256 ? 0 : size);   // 0 stands for 256
            b[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);    // planes
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32);   // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(b[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(b[12..], offset);
            file.Write(b);
            offset += png.Length;
        }
        foreach (var (_, png) in images) file.Write(png);
        return file.ToArray();
    }
}
