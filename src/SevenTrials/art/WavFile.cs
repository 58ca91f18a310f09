/*
 * Lays out a WAV in one array, a 44-byte header followed by the samples, with numbers stored low
 * byte first. ExportAll runs Encode on one clip at a time and saves each result before taking the
 * next, so an exception leaves the earlier files on disk.
 */
using System.Buffers.Binary;
using SevenTrials.Platform.Audio;

namespace SevenTrials.Art;

/// <summary>Writes clips as 16-bit mono PCM WAV files, so the sounds can be checked without speakers.</summary>
public static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        int n = clip.samples.Length, data = n * 2;
        var b = new byte[44 + data];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts what follows this field: 44 + data less the first 8 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);                  // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);                  // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.sampleRate);
        // Bytes a second at two bytes a sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (int i = 0; i < n; i++)
        {
            // Clamping first keeps the product inside a short, so the cast cannot wrap: 1.5
            // becomes 32767 and -1 becomes -32767.
            int v = (int)MathF.Round(Math.Clamp(clip.samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)v);
        }
        return b;
    }

    /// <summary>Writes every clip as DIR/NAME.wav; returns the files written.</summary>
    public static List<string> ExportAll(IEnumerable<AudioClip> clips, string dir)
    {
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        foreach (var c in clips)
        {
            var path = Path.Combine(dir, c.name + ".wav");
            // Replaces an existing file of that name.
            File.WriteAllBytes(path, Encode(c));
            written.Add(path);
        }
        return written;
    }
}
