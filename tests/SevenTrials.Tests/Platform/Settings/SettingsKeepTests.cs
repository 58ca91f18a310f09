/*
 * Checks how much the store keeps of a settings file with wrong values in it, and which things at
 * the settings path it must leave alone. The first tests write JSON with values that are not
 * integers, open the store and compare its contents and its warning. The folder and pipe tests
 * then try to save and check that store.writes stays 0. The last test checks that Parse refuses
 * such paths when they come from the command line.
 */
using System.Diagnostics;
using System.Text;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Tests.Platform.Settings;

/// <summary>What the store keeps of a file that is partly wrong, and what it never touches.</summary>
public class SettingsKeepTests
{
    // file content; the keys expected after loading ("k=v,k=v"); the keys the one warning names
    [Theory]
    [InlineData("{\"level\": \"3\", \"LastSelectedIndex\": 4, \"follow\": 1}", "LastSelectedIndex=4,follow=1", "level")]
    [InlineData("{\"coins\": 1.5, \"lvl\": 2}", "lvl=2", "coins")]
    [InlineData("{\"coins\": 99999999999, \"a\": null, \"b\": [1], \"c\": {\"d\": 1}, \"e\": true, \"ok\": -2147483648}", "ok=-2147483648", "coins,a,b,c,e")]
    [InlineData("{\"a\": 1, \"a\": \"x\"}", "", "a")]
    [InlineData("{\"a\": \"x\", \"a\": 2}", "a=2", "")]
    [InlineData("{\"coins\": \"five\"}", "", "coins")]
    public void OnlyTheKeysWhoseValuesAreNotIntegersAreDroppedWithOneWarningNamingThem(string content, string kept, string named)
    {
        using var dir = new SettingsFolder();
        File.WriteAllText(dir.file, content);
        // The backup holds coins 7 as a check: the row with coins "five" expects an empty store,
        // so a dropped key must not be filled in from the backup.
        File.WriteAllText(dir.backup, "{\"coins\": 7}");

        var store = dir.Open(out var w);

        // Only the expected text is sorted, so the snapshot itself must come in ordinal key order.
        // LastSelectedIndex goes before follow because upper-case letters sort first.
        string Got() => string.Join(",", store.Snapshot().Select(kv => $"{kv.Key}={kv.Value}"));
        Assert.Equal(string.Join(",", kept.Split(',', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal)), Got());
        // With a repeated key the last value decides: "x" then 2 gives a=2 and no warning, while 1
        // then "x" drops a and warns.
        var names = named.Split(',', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(names.Length == 0 ? 0 : 1, w.count);
        // The quotes keep a short key such as a from matching a letter elsewhere in the warning.
        foreach (var n in names) Assert.Contains($"\"{n}\"", w.ToString(), StringComparison.Ordinal);
        if (names.Length > 0) Assert.Contains(dir.file, w.ToString(), StringComparison.Ordinal);
        // nothing is moved aside: the file read well enough
        Assert.Empty(dir.Others());

        store.SetInt("after", 1);
        store.FlushIfChanged();
        var reopened = SettingsFolder.Open(dir.file, out var w2);
        Assert.Equal(0, w2.count);
        Assert.Equal(store.Snapshot(), reopened.Snapshot());
    }

    [Fact]
    public void ManyBadKeysAreNamedInOneShortWarning()
    {
        using var dir = new SettingsFolder();
        var sb = new StringBuilder("{\"good\": 1");
        // With 500 bad keys, "490 more" means that ten are named and the rest only counted, which
        // keeps the text under 400 characters.
        for (int i = 0; i < 500; i++) sb.Append($", \"bad{i}\": \"x\"");
        File.WriteAllText(dir.file, sb.Append('}').ToString());
        var store = dir.Open(out var w);
        Assert.Equal(1, store.GetInt("good"));
        Assert.Equal(1, w.count);
        Assert.Contains("490 more", w.ToString(), StringComparison.Ordinal);
        Assert.True(w.ToString().Length < 400, w.ToString());
    }

    [Fact]
    public void AFolderInTheFilesPlaceIsNeitherMovedNorWrittenOver()
    {
        using var dir = new SettingsFolder();
        Directory.CreateDirectory(dir.file);
        File.WriteAllText(Path.Combine(dir.file, "mine.txt"), "the player's own");
        File.WriteAllText(dir.backup, "{\"coins\": 7}");

        var store = dir.Open(out var w);
        Assert.Equal(7, store.GetInt("coins"));
        Assert.Equal(1, w.count);
        Assert.Contains("is a folder", w.ToString(), StringComparison.Ordinal);
        // The values 8, 9 and 10 each differ from the one before, so every flush has a change to
        // save and still must not write.
        for (int i = 0; i < 3; i++) { store.SetInt("coins", 8 + i); store.FlushIfChanged(); }

        Assert.Equal(0, store.writes);
        Assert.True(Directory.Exists(dir.file));
        Assert.Equal("the player's own", File.ReadAllText(Path.Combine(dir.file, "mine.txt")));
        Assert.Empty(dir.Others());
        Assert.Equal("{\"coins\": 7}", File.ReadAllText(dir.backup));
    }

    [Fact]
    public async Task APipeInTheFilesPlaceIsNeitherReadMovedNorWrittenOver()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new SettingsFolder();
        using (var mk = Process.Start(new ProcessStartInfo("mkfifo", [dir.file]))!) mk.WaitForExit();
        Assert.Equal(FileKind.Other, FileKinds.Of(dir.file));
        Assert.Equal(FileKind.File, FileKinds.Of(typeof(SettingsKeepTests).Assembly.Location));
        Assert.Equal(FileKind.Folder, FileKinds.Of(dir.folder));

        // reading a pipe nobody writes to would never return
        var open = Task.Run(() => (SettingsFolder.Open(dir.file, out var warnings), warnings));
        // If the open hangs on the pipe, WaitAsync throws after 120 seconds and the test fails
        // instead of stalling the run.
        var (store, w) = await open.WaitAsync(TimeSpan.FromSeconds(120));
        Assert.Contains("is not a regular file", w.ToString(), StringComparison.Ordinal);
        store.SetInt("coins", 1);
        store.FlushIfChanged();
        Assert.Equal(0, store.writes);
        Assert.Equal(FileKind.Other, FileKinds.Of(dir.file));
        Assert.Empty(dir.Others());
    }

    [Theory]
    [InlineData(".", "is a folder")]
    [InlineData("", "is empty")]
    [InlineData("some/where/", "names a folder")]
    [InlineData("/dev/null", "is not a regular file")]
    public void TheSettingsFlagRefusesWhatIsNotASettingsFile(string path, string why)
    {
        var e = Assert.Throws<SevenTrials.Tooling.CommandLine.UsageException>(() => SevenTrials.Tooling.CommandLine.Parse(["--headless", "--settings", path]));
        Assert.Contains(why, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        // A refused path must also be left in place; /dev/null is checked only in its own row.
        Assert.True(Directory.Exists(".") && (path != "/dev/null" || File.Exists("/dev/null")));
    }
}
