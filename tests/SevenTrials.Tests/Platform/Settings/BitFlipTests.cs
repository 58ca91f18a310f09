using System.Text;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Tests.Platform.Settings;

/// <summary>A settings file with a flipped bit anywhere is either still a settings file or a corrupt
/// one: the store never fails to open, and a corrupt file is moved aside for the backup.</summary>
public class BitFlipTests
{
    // bytes written as Latin-1 text: one character a byte, so a lone 0xFF or a cut sequence can be given
    [Theory]
    [InlineData("{\"level\": 3, \"a\u00ffb\": 1}", "not UTF-8 text")]
    [InlineData("{\"lev\u00c3l\": 3}", "not UTF-8 text")]          // a lead byte without its follower
    [InlineData("{\"level\": 3, \"a\\ud800b\": 1}", "a key is not valid text")]
    [InlineData("{\"\\udc00\": 1}", "a key is not valid text")]
    public void AKeyThatIsNotTextMakesTheFileCorrupt(string latin1, string reason)
    {
        using var dir = new SettingsFolder();
        var bad = Encoding.Latin1.GetBytes(latin1);
        File.WriteAllBytes(dir.file, bad);
        File.WriteAllText(dir.backup, "{\"level\": 5}");

        var store = dir.Open(out var w);

        Assert.Equal(5, store.GetInt("level"));
        Assert.Equal(1, w.count);
        Assert.Contains(reason, w.ToString(), StringComparison.Ordinal);
        Assert.Contains("loaded the backup", w.ToString(), StringComparison.Ordinal);
        var aside = Assert.Single(dir.Others());
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(dir.folder, aside)));
    }

    [Fact]
    public void ABackupThatIsNotTextIsMovedAsideAndTheDefaultsStand()
    {
        using var dir = new SettingsFolder();
        File.WriteAllBytes(dir.file, Encoding.Latin1.GetBytes("{\"a\\ud800\": 1}"));
        File.WriteAllBytes(dir.backup, Encoding.Latin1.GetBytes("{\"\u00ff\": 1}"));

        var store = dir.Open(out var w);

        Assert.Empty(store.Snapshot());
        Assert.Equal(2, dir.Others().Length);
        Assert.Contains("starting from the defaults", w.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryOneBitFlipOfARealFileOpens()
    {
        // the file as the game writes it after a few trials
        var values = new Dictionary<string, int> { ["level"] = 5, ["live"] = 2, ["LastSelectedIndex"] = 3, ["MusicVolume"] = 80 };
        var good = SettingsFile.Serialize(values, new List<string>());
        const string backup = "{\"level\": 4}";
        int corrupt = 0, kept = 0;
        using var dir = new SettingsFolder();
        for (int at = 0; at < good.Length; at++)
            for (int bit = 0; bit < 8; bit++)
            {
                foreach (var f in Directory.GetFiles(dir.folder)) File.Delete(f);
                var flipped = (byte[])good.Clone();
                flipped[at] ^= (byte)(1 << bit);
                File.WriteAllBytes(dir.file, flipped);
                File.WriteAllText(dir.backup, backup);

                var store = dir.Open(out var w);   // never throws

                string where = $"byte {at} bit {bit}: {w}";
                if (w.count == 0 || w.ToString().Contains("dropped", StringComparison.Ordinal))
                {
                    // still a settings file: read as it is, left where it is
                    Assert.True(flipped.AsSpan().SequenceEqual(File.ReadAllBytes(dir.file)), where);
                    Assert.Empty(dir.Others());
                    kept++;
                }
                else
                {
                    // a corrupt one: kept byte for byte beside, and the backup's values are used
                    Assert.True(w.count == 1, where);
                    Assert.Contains("loaded the backup", w.ToString(), StringComparison.Ordinal);
                    Assert.Equal([new KeyValuePair<string, int>("level", 4)], store.Snapshot());
                    var aside = Assert.Single(dir.Others());
                    Assert.True(flipped.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(dir.folder, aside))), where);
                    corrupt++;
                }
            }
        // both kinds occur: the probe covers keys, digits and the punctuation between them
        Assert.True(corrupt > 0 && kept > 0, $"{corrupt} corrupt, {kept} kept");
    }
}
