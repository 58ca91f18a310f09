namespace SevenTrials.Window;

/// <summary>Reads the values of named symbols from the full symbol table of a 64-bit ELF file.</summary>
internal static class ElfSymbols
{
    /// <summary>The values of <paramref name="names"/> in order (0 for one not found), or null when
    /// the file is not a little-endian 64-bit ELF with a symbol table.</summary>
    public static long[]? Read(string path, params string[] names)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 64 || b[0] != 0x7f || b[1] != (byte)'E' || b[2] != (byte)'L' || b[3] != (byte)'F' || b[4] != 2 || b[5] != 1) return null;
        long shoff = BitConverter.ToInt64(b, 0x28);
        int shentsize = BitConverter.ToUInt16(b, 0x3A), shnum = BitConverter.ToUInt16(b, 0x3C);
        var result = new long[names.Length];
        for (int s = 0; s < shnum; s++)
        {
            long sh = shoff + (long)s * shentsize;
            if (sh + 64 > b.Length) return null;
            if (BitConverter.ToUInt32(b, (int)sh + 4) != 2) continue; // SHT_SYMTAB
            long offset = BitConverter.ToInt64(b, (int)sh + 0x18), size = BitConverter.ToInt64(b, (int)sh + 0x20);
            int link = (int)BitConverter.ToUInt32(b, (int)sh + 0x28);
            long entsize = BitConverter.ToInt64(b, (int)sh + 0x38);
            long str = shoff + (long)link * shentsize;
            long strOffset = BitConverter.ToInt64(b, (int)str + 0x18);
            if (entsize < 24 || offset + size > b.Length) return null;
            for (long e = offset; e + 24 <= offset + size; e += entsize)
            {
                long nameAt = strOffset + BitConverter.ToUInt32(b, (int)e);
                if (nameAt >= b.Length) continue;
                for (int n = 0; n < names.Length; n++)
                    if (result[n] == 0 && NameIs(b, nameAt, names[n])) result[n] = BitConverter.ToInt64(b, (int)e + 8);
            }
            return result;
        }
        return null;
    }

    static bool NameIs(byte[] b, long at, string name)
    {
        if (at + name.Length >= b.Length) return false;
        for (int i = 0; i < name.Length; i++) if (b[at + i] != name[i]) return false;
        return b[at + name.Length] == 0;
    }
}
