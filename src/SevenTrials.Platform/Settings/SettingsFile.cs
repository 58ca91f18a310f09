using System.Buffers;
using System.Text.Json;

namespace SevenTrials.Platform.Settings;

/// <summary>
/// The settings file on disk: a JSON object of string keys to integers. Reading checks the whole
/// file before anything is used; writing goes through a temporary file that is flushed to disk and
/// renamed over the real one, so a crash at any moment leaves the old or the new file, never half of one.
/// </summary>
internal static class SettingsFile
{
    /// <summary>Bigger than any settings file the game writes; a file this large is not ours.</summary>
    internal const int MaxBytes = 1 << 20;

    internal static string BackupOf(string path) => path + ".bak";
    internal static string TemporaryOf(string path) => path + ".tmp";

    /// <summary>What reading one file gave: its values; nothing there; a file that is not a settings
    /// file (it may be moved aside); or something that is no business of the store's to read, move or
    /// replace (a folder, a device, a file far too large, one it may not read).</summary>
    internal enum ReadOutcome { Loaded, Missing, Bad, Unusable }

    /// <summary>Reads and checks <paramref name="path"/>. On <see cref="ReadOutcome.Loaded"/> the
    /// values and the exact bytes are given, and <paramref name="dropped"/> names the keys whose values
    /// were not integers (null when there were none); otherwise the reason reads after the file name
    /// ("is empty").</summary>
    internal static ReadOutcome Read(string path, out Dictionary<string, int>? values, out byte[]? bytes, out string? reason, out List<string>? dropped)
    {
        values = null;
        bytes = null;
        reason = null;
        dropped = null;
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing: return ReadOutcome.Missing;
                case FileKind.Folder: reason = "is a folder, not a file"; return ReadOutcome.Unusable;
                case FileKind.Other: reason = "is not a regular file"; return ReadOutcome.Unusable;
            }
            var length = new FileInfo(path).Length;
            if (length > MaxBytes) { reason = $"is {length} bytes long, far more than any settings file"; return ReadOutcome.Unusable; }
            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException) { return ReadOutcome.Missing; }
        catch (DirectoryNotFoundException) { return ReadOutcome.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "cannot be read (" + e.Message + ")";
            return ReadOutcome.Unusable;
        }

        values = Parse(bytes, out reason, out dropped);
        return values != null ? ReadOutcome.Loaded : ReadOutcome.Bad;
    }

    /// <summary>As <see cref="Read(string, out Dictionary{string, int}?, out byte[]?, out string?, out List{string}?)"/>, without the dropped keys.</summary>
    internal static ReadOutcome Read(string path, out Dictionary<string, int>? values, out byte[]? bytes, out string? reason)
        => Read(path, out values, out bytes, out reason, out _);

    static readonly JsonDocumentOptions documentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The values in <paramref name="bytes"/>, or null with the reason they are not a settings
    /// file. A key whose value is not a whole number that fits an int is left out and named in
    /// <paramref name="dropped"/>; the others are kept. When a key appears twice the last one counts.</summary>
    internal static Dictionary<string, int>? Parse(ReadOnlySpan<byte> bytes, out string? reason, out List<string>? dropped)
    {
        reason = null;
        dropped = null;
        // a byte order mark from a hand edit is not a fault
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        if (IsBlank(bytes)) { reason = "is empty"; return null; }
        // a flipped bit in a key makes bytes that are no text: such a file is as corrupt as a cut one
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) { reason = "is not a JSON object of integers (it is not UTF-8 text)"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray(), documentOptions);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null) { reason = "holds null instead of an object of integers"; return null; }
            if (root.ValueKind != JsonValueKind.Object) { reason = "is not a JSON object of integers (it holds " + Describe(root.ValueKind) + ")"; return null; }
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                var v = property.Value;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n))
                {
                    values[property.Name] = n;
                    dropped?.Remove(property.Name);
                }
                else
                {
                    values.Remove(property.Name);
                    dropped ??= new List<string>();
                    if (!dropped.Contains(property.Name)) dropped.Add(property.Name);
                }
            }
            if (dropped is { Count: 0 }) dropped = null;
            return values;
        }
        catch (JsonException e)
        {
            reason = "is not a JSON object of integers (" + e.Message + ")";
            return null;
        }
        catch (InvalidOperationException)
        {
            // an escaped half of a surrogate pair ("\ud800") names no character: the key cannot be read
            reason = "is not a JSON object of integers (a key is not valid text)";
            return null;
        }
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        _ => kind.ToString(),
    };

    /// <summary>The warning's words for keys left out of a file: at most ten names, then how many more.</summary>
    internal static string DroppedNote(List<string> dropped)
    {
        const int shown = 10;
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < dropped.Count && i < shown; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append('"').Append(Printable(dropped[i])).Append('"');
        }
        if (dropped.Count > shown) sb.Append(" and ").Append(dropped.Count - shown).Append(" more");
        return sb.ToString();
    }

    /// <summary>A key as it can be shown on one line: control characters as '?', at most 40 characters.</summary>
    static string Printable(string key)
    {
        var chars = key.Length > 40 ? key[..40].ToCharArray() : key.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars) + (key.Length > 40 ? "..." : "");
    }

    static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        for (int i = 0; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (b != (byte)' ' && b != (byte)'\t' && b != (byte)'\r' && b != (byte)'\n') return false;
        }
        return true;
    }

    /// <summary>The file's bytes for <paramref name="values"/>, keys in ordinal order so the file
    /// reads the same for the same values.</summary>
    internal static byte[] Serialize(Dictionary<string, int> values, List<string> keyScratch)
    {
        keyScratch.Clear();
        foreach (var key in values.Keys) keyScratch.Add(key);
        keyScratch.Sort(StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(64 + keyScratch.Count * 32);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            for (int i = 0; i < keyScratch.Count; i++) writer.WriteNumber(keyScratch[i], values[keyScratch[i]]);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/>. When <paramref name="previous"/>
    /// (the real file's current, known good content) is given, it becomes the backup first. Each file
    /// is written under a temporary name, flushed to disk, then renamed into place: at every moment the
    /// real file is whole (old or new) and the backup is whole (old or previous).
    /// </summary>
    internal static void WriteAtomically(string path, byte[] data, byte[]? previous)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string tmp = TemporaryOf(path);
        string backupTmp = TemporaryOf(BackupOf(path));
        try
        {
            if (previous != null)
            {
                WriteDurably(backupTmp, previous);
                File.Move(backupTmp, BackupOf(path), overwrite: true);
            }
            WriteDurably(tmp, data);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            // a failed write leaves no temporaries behind; the real file and the backup are untouched
            TryDelete(tmp);
            TryDelete(backupTmp);
            throw;
        }
    }

    static void WriteDurably(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Removes what a write that was cut short left (the game was killed mid-write).
    /// Temporaries are never loaded: the real file or the backup is always whole.</summary>
    internal static void CleanTemporaries(string path)
    {
        TryDelete(TemporaryOf(path));
        TryDelete(TemporaryOf(BackupOf(path)));
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Renames a bad file to <c>NAME.corrupt-TIMESTAMP</c> beside it, so the player's file
    /// is kept as it was and never written over. Returns the new name.</summary>
    internal static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // only a regular file that failed to parse comes here; anything else is never moved
        if (FileKinds.Of(path) != FileKind.File) throw new IOException("it is not a regular file");
        File.Move(path, target, overwrite: false);
        return target;
    }
}

