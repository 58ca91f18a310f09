/*
 * Runs the settings store against real files in a temporary folder and checks what is on disk
 * after saves, interrupted writes, bad contents and blocked folders. A typical test prepares the
 * folder through SettingsFolder, opens the store with a log that counts warnings, sets values,
 * calls FlushIfChanged, then opens the same path again and compares snapshots. The reopen matters
 * because only a new store shows what reached the disk; the old one still has its values in
 * memory. The flush has to come before the reopen for the same reason.
 */
using System.Text;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Settings;
using Xunit.Abstractions;

namespace SevenTrials.Tests.Platform.Settings;

public class SettingsFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// The value 7 appears in no row's real file, so a store that reads coins as 7 must have taken
    /// it from the backup.
    /// </summary>
    const string GoodBackup = "{\"coins\": 7}";

    /// <summary>
    /// The integers cover both ends of the int range, and the keys cover quotes, a backslash and
    /// Cyrillic letters, so comparing the snapshots tests escaping and encoding as well as the
    /// numbers.
    /// </summary>
    [Fact]
    public void ValuesAndDeletionsSurviveAReopenAndTheBackupIsThePreviousFile()
    {
        using var dir = new SettingsFolder();
        var store = dir.Open(out var w);
        store.SetInt("coins", 120);
        store.SetInt("lvl", 3);
        store.SetInt("lowest", int.MinValue);
        store.SetInt("highest", int.MaxValue);
        store.SetInt("a \"quoted\" \\ key", -1);
        store.SetInt("уровень", 5);
        store.FlushIfChanged();
        // These bytes are taken after the first flush. Just one more flush follows, so they are
        // the previous file that the backup must match byte for byte.
        var first = File.ReadAllBytes(dir.file);

        var again = SettingsFolder.Open(dir.file, out var w2);
        Assert.Equal(store.Snapshot(), again.Snapshot());

        again.DeleteKey("lvl");
        again.SetInt("coins", 130);
        again.FlushIfChanged();

        var third = SettingsFolder.Open(dir.file, out var w3);
        Assert.False(third.HasKey("lvl"), "a deleted key stays deleted after a reopen");
        Assert.Equal(130, third.GetInt("coins"));
        Assert.Equal(first, File.ReadAllBytes(dir.backup));
        Assert.Equal(0, w.count + w2.count + w3.count);
        Assert.Empty(dir.Others());
    }

    [Fact]
    public void TemporariesLeftByAKilledWriteAreRemovedAndNeverLoaded()
    {
        using var dir = new SettingsFolder();
        // The finished file says 4, its temporary is cut off at 5, and the backup's temporary ends
        // before any value. Reading 4 without a warning shows that the leftovers were not loaded.
        File.WriteAllText(dir.file, "{\"coins\": 4}");
        File.WriteAllText(dir.file + ".tmp", "{\"coins\": 5");
        File.WriteAllText(dir.backup + ".tmp", "{\"coins\"");

        var store = dir.Open(out var w);

        Assert.Equal(4, store.GetInt("coins"));
        Assert.Equal(0, w.count);
        Assert.Empty(dir.Others());
    }

    // real / backup: file contents, null for no file, "<folder>" for a folder in the file's place.
    // coins 0 means the store starts from the defaults (empty).
    [Theory]
    [InlineData("{\"coins\": 5", GoodBackup, 7, 1, 1, "is not a JSON object of integers")]
    [InlineData("", GoodBackup, 7, 1, 1, "is empty")]
    [InlineData(" \n\t", GoodBackup, 7, 1, 1, "is empty")]
    [InlineData("[1, 2]", GoodBackup, 7, 1, 1, "is not a JSON object of integers (it holds a list)")]
    [InlineData("\"coins\"", GoodBackup, 7, 1, 1, "is not a JSON object of integers (it holds a string)")]
    [InlineData("null", GoodBackup, 7, 1, 1, "holds null")]
    [InlineData("{\"coins\": 5}{", GoodBackup, 7, 1, 1, "is not a JSON object of integers")]
    [InlineData("\u0000\u0001\u00ff garbage", GoodBackup, 7, 1, 1, "is not a JSON object of integers")]
    [InlineData(null, GoodBackup, 7, 1, 0, "is missing")]
    [InlineData("{\"coins\": 5", "", 0, 2, 2, "is empty")]
    [InlineData("{\"coins\": 5", null, 0, 1, 1, "no backup")]
    [InlineData("{\"coins\": 5, \"lvl\": 2}", "{\"coins\"", 5, 0, 0, null)]
    [InlineData("\uFEFF{\"coins\": 5, /* hand edit */ \"lvl\": 2,}", null, 5, 0, 0, null)]
    [InlineData(null, null, 0, 0, 0, null)]
    public void ABadFileIsMovedAsideWithAWarningThenTheBackupOrTheDefaultsAreUsed(
        string? real, string? backup, int coins, int warnings, int movedAside, string? reason)
    {
        using var dir = new SettingsFolder();
        Put(dir.file, real);
        Put(dir.backup, backup);

        var store = dir.Open(out var w);

        Assert.True(warnings == w.count, $"expected {warnings} warnings, got: {w}");
        if (reason != null) Assert.Contains(reason, w.ToString(), StringComparison.Ordinal);
        if (warnings > 0) Assert.Contains(dir.file, w.ToString(), StringComparison.Ordinal);
        if (coins == 0) Assert.Empty(store.Snapshot());
        else Assert.Equal(coins, store.GetInt("coins"));

        // Taken before the store writes again, so the last assertion can show that the write
        // neither removed, renamed nor added a moved-aside file.
        var aside = dir.Others();
        Assert.Equal(movedAside, aside.Length);
        Assert.All(aside, name => Assert.Contains(".corrupt-", name, StringComparison.Ordinal));
        // the player's bad file is kept byte for byte under its new name
        if (movedAside > 0 && real != null && real != "<folder>")
        {
            string realAside = Array.Find(aside, n => n.StartsWith("settings.json.corrupt-", StringComparison.Ordinal))!;
            Assert.Equal(Encoding.UTF8.GetBytes(real), File.ReadAllBytes(Path.Combine(dir.folder, realAside)));
        }

        // the next write makes a clean file again and leaves the moved-aside files alone
        store.SetInt("after", 1);
        store.FlushIfChanged();
        var reopened = SettingsFolder.Open(dir.file, out var w2);
        Assert.Equal(0, w2.count);
        Assert.Equal(store.Snapshot(), reopened.Snapshot());
        Assert.Equal(aside, dir.Others());
    }

    static void Put(string path, string? content)
    {
        if (content == null) return;
        if (content == "<folder>") Directory.CreateDirectory(path);
        else File.WriteAllBytes(path, Encoding.UTF8.GetBytes(content));
    }

    public enum Blocker { ReadOnlyFolder, FolderIsAFile }

    /// <summary>
    /// Both cases follow one path: block the folder, change a value every frame for three retry
    /// periods, unblock, then let the store write. The warning comes at open when the folder cannot
    /// be created, and during the loop when it is read-only; the total must be one in either case.
    /// </summary>
    [Theory]
    [InlineData(Blocker.ReadOnlyFolder)]
    [InlineData(Blocker.FolderIsAFile)]
    public void AnUnwritableFolderWarnsOnceKeepsTheValuesAndWritesOnceItCanAgain(Blocker blocker)
    {
        using var dir = new SettingsFolder();
        string path = dir.file;
        Action unblock;
        SettingsStore store;
        Warnings w;
        if (blocker == Blocker.FolderIsAFile)
        {
            // the settings folder's name is taken by a file: it cannot even be created
            string taken = Path.Combine(dir.folder, "seven-trials");
            File.WriteAllText(taken, "not a folder");
            path = Path.Combine(taken, "settings.json");
            store = SettingsFolder.Open(path, out w);
            Assert.Equal(1, w.count);
            unblock = () => File.Delete(taken);
        }
        else
        {
            store = dir.Open(out w);
            store.SetInt("a", 1);
            store.FlushIfChanged();
            Assert.Equal(1, store.writes);
            unblock = BlockWrites(dir);
        }
        int writesBefore = store.writes;

        // A new value each frame keeps an unsaved change waiting, so the store has a reason to
        // retry throughout the three periods.
        for (int frame = 1; frame <= 3 * SettingsStore.RetryFrames; frame++)
        {
            store.SetInt("b", frame);
            store.FlushIfChanged();
        }

        Assert.True(w.count == 1, $"one warning for the whole time the folder could not be written, got: {w}");
        Assert.Contains(path, w.ToString(), StringComparison.Ordinal);
        Assert.Equal(writesBefore, store.writes);
        Assert.Equal(3 * SettingsStore.RetryFrames, store.GetInt("b"));
        if (blocker == Blocker.ReadOnlyFolder)
        {
            // the player's file is still the last good one
            Assert.Equal(SettingsFile.ReadOutcome.Loaded, SettingsFile.Read(path, out var onDisk, out _, out _));
            Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, onDisk);
        }

        unblock();
        // No value is set here: the change still pending from the loop has to be enough to cause
        // the write. The loop makes RetryFrames + 1 flushes, so a retry falls due wherever the
        // store stands in its wait.
        for (int frame = 0; frame <= SettingsStore.RetryFrames; frame++) store.FlushIfChanged();

        Assert.Equal(writesBefore + 1, store.writes);
        var reopened = SettingsFolder.Open(path, out var w2);
        Assert.Equal(0, w2.count);
        Assert.Equal(store.Snapshot(), reopened.Snapshot());
        Assert.Equal(1, w.count);
    }

    /// <summary>Makes the folder refuse new files. As root the permission bits do not stop writes,
    /// so then a folder is put where the temporary file goes, which stops the write just the same.</summary>
    Action BlockWrites(SettingsFolder dir)
    {
        string tmp = dir.file + ".tmp";
        if (OperatingSystem.IsWindows())
        {
            // A file cannot be written where a folder has the name. Directory.Delete without
            // recursion can remove the folder again as long as it stays empty.
            Directory.CreateDirectory(tmp);
            return () => Directory.Delete(tmp);
        }
        const UnixFileMode open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        File.SetUnixFileMode(dir.folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // A trial write tells whether the permission bits hold for this user. If it is refused,
        // the returned action restores write access; if it gets through, the probe is deleted and
        // the mode put back before the other method is used.
        string probe = Path.Combine(dir.folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
        }
        catch (UnauthorizedAccessException)
        {
            output.WriteLine("the folder is made read-only (chmod 0555)");
            return () => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir.folder, open); };
        }
        File.Delete(probe);
        File.SetUnixFileMode(dir.folder, open);
        output.WriteLine("chmod 0555 does not stop writes here (running as root): a folder takes the temporary file's name instead");
        Directory.CreateDirectory(tmp);
        return () => Directory.Delete(tmp);
    }

    /// <summary>
    /// Three sets on two keys must end as one write holding the last values, coins 2 and lvl 4. The
    /// engine opens the store through openSettings and saves it within Frame, so the test itself
    /// does not flush.
    /// </summary>
    [Fact]
    public void AFrameThatChangesManyKeysWritesTheFileOnce()
    {
        using var dir = new SettingsFolder();
        var engine = new Engine(new EngineOptions { openSettings = log => SettingsStore.Open(dir.file, log) });
        var store = engine.settings;

        store.SetInt("coins", 1);
        store.SetInt("coins", 2);
        store.SetInt("lvl", 4);
        store.DeleteKey("missing");
        engine.Frame(1f / 60f);
        Assert.Equal(1, store.writes);
        Assert.Equal(SettingsFile.ReadOutcome.Loaded, SettingsFile.Read(dir.file, out var onDisk, out _, out _));
        Assert.Equal(new Dictionary<string, int> { ["coins"] = 2, ["lvl"] = 4 }, onDisk);

        engine.Frame(1f / 60f);
        store.SetInt("coins", 2); // the same value is no change
        engine.Frame(1f / 60f);
        Assert.Equal(1, store.writes);

        store.DeleteKey("lvl");
        engine.Frame(1f / 60f);
        Assert.Equal(2, store.writes);
        Assert.False(SettingsFolder.Open(dir.file, out _).HasKey("lvl"), "a deletion is written at the end of its frame");
    }

    [Fact]
    public void AFreshStoreIsEmptyAndWritesToItsOwnTemporaryFile()
    {
        using var dir = new SettingsFolder();
        var w = new Warnings();
        // Both stores get the same name, yet each must have a path of its own, or coins saved
        // through the first could end up in the second's file.
        var a = SettingsStore.Fresh("seven-trials", w.log);
        var b = SettingsStore.Fresh("seven-trials", w.log);

        Assert.Empty(a.Snapshot());
        Assert.NotNull(a.filePath);
        Assert.NotEqual(a.filePath, b.filePath);
        Assert.StartsWith(Path.GetTempPath(), a.filePath, StringComparison.Ordinal);
        Assert.StartsWith("seven-trials-fresh-", Path.GetFileName(Path.GetDirectoryName(a.filePath)), StringComparison.Ordinal);
        a.SetInt("coins", 9);
        a.FlushIfChanged();
        Assert.Equal(9, SettingsFolder.Open(a.filePath!, out _).GetInt("coins"));
        Assert.Empty(b.Snapshot());
        Assert.Equal(0, w.count);
    }

    [Theory]
    [InlineData(false, "/x/cfg", "/home/p", "/x/cfg/seven-trials/settings.json")]
    [InlineData(false, null, "/home/p", "/home/p/.config/seven-trials/settings.json")]
    [InlineData(false, "", "/home/p", "/home/p/.config/seven-trials/settings.json")]
    [InlineData(false, "relative/cfg", "/home/p", "/home/p/.config/seven-trials/settings.json")]
    [InlineData(true, "/roaming", null, "/roaming/seven-trials/settings.json")]
    public void TheDefaultPathFollowsThePlatformsConfigurationFolder(bool windows, string? config, string? home, string expected)
    {
        // Takes the place of the real environment, so the result does not depend on the machine.
        // Each platform sees only its own configuration variable; "relative/cfg" is passed over
        // for the home folder, just as null and an empty string are.
        string? Env(string name) => name switch
        {
            "XDG_CONFIG_HOME" => windows ? null : config,
            "APPDATA" => windows ? config : null,
            "HOME" => home,
            _ => null,
        };
        // The expected paths are written with slashes and converted to the running system's
        // separator, since the windows flag cannot change the separator that Path uses.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), SettingsStore.DefaultPath(SevenTrials.GameIdentity.app.folderName, Env, windows, "/profile"));
    }
}
