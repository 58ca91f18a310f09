/*
 * Starts the built game as a child process for each bad flag and checks its exit code, its output
 * and that its folder is left alone. The test fills a temporary folder with sample inputs, takes a
 * Listing, calls Run with that folder as the working directory and compares a second Listing
 * afterwards. Relative paths in the cases resolve against that folder, so the samples must exist
 * before the run, and the first Listing must come after them.
 */
using System.Diagnostics;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

/// <summary>The game as a player starts it: a bad value of any flag ends it with one line on
/// standard error and exit code 2, before anything on disk is touched.</summary>
public class BadFlagTests
{
    static readonly string game = typeof(GameLauncher).Assembly.Location;

    static (int code, string stdout, string stderr) Run(string cwd, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = cwd };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // a settings file of its own, so no run reaches the player's real one
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(cwd, "config");
        using var p = Process.Start(psi)!;
        // Both pipes are read while the child runs; if the wait came first, a child that filled
        // one pipe's buffer would block and never exit.
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the game did not stop within 60 s"); }
        return (p.ExitCode, o.Result, e.Result);
    }

    /// <summary>
    /// A folder gets length -1, and ordinal sorting keeps two listings of the same tree equal
    /// whatever order the file system returns.
    /// </summary>
    static string Listing(string dir) => string.Join("\n", Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetRelativePath(dir, f)} {(File.Exists(f) ? new FileInfo(f).Length : -1)}"));

    /// <summary>
    /// A bar separates the arguments so that an empty one can be written: --script| splits into
    /// --script and an empty string, and --screenshot||--at|1 into four arguments, the second
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("--script|", "--script needs the path")]
    [InlineData("--script|binary.bin", "is a binary file")]
    [InlineData("--script|latin1.txt", "is not UTF-8 text")]
    [InlineData("--script|folder", "is a folder")]
    [InlineData("--script|/nonexistent/s.txt", "cannot read the script")]
    [InlineData("--headless|--script|keys.txt", "keys.txt:2: unknown key '1'")]
    [InlineData("--settings|.", "is a folder")]
    [InlineData("--settings|folder", "is a folder")]
    [InlineData("--settings|", "is empty")]
    [InlineData("--settings|/dev/null", "is not a regular file")]
    [InlineData("--trace|folder", "--trace folder")]
    [InlineData("--trace|", "--trace")]
    [InlineData("--screenshot||--at|1", "--screenshot '': must name a PNG file")]
    [InlineData("--screenshot|a.png|--at|NaN", "--at 'NaN'")]
    [InlineData("--export-sounds|", "--export-sounds")]
    [InlineData("--fps|many", "many")]
    [InlineData("--until|", "--until")]
    [InlineData("--scene|99", "--scene 99")]
    public void ABadValueGivesOneLineAndExitCodeTwoAndTouchesNothing(string args, string words)
    {
        var dir = Directory.CreateTempSubdirectory("st-flags-");
        try
        {
            var bytes = new byte[4096];
            new System.Random(5).NextBytes(bytes);
            bytes[100] = 0;
            File.WriteAllBytes(Path.Combine(dir.FullName, "binary.bin"), bytes);
            // 0xE9 opens a three-byte UTF-8 sequence, so the newline straight after it makes the
            // file invalid as UTF-8.
            File.WriteAllBytes(Path.Combine(dir.FullName, "latin1.txt"), [(byte)'a', (byte)'t', (byte)' ', (byte)'1', (byte)' ', 0xE9, (byte)'\n']);
            File.WriteAllText(Path.Combine(dir.FullName, "keys.txt"), "at 0 key A\nat 1 key 1\n");
            Directory.CreateDirectory(Path.Combine(dir.FullName, "folder"));
            File.WriteAllText(Path.Combine(dir.FullName, "folder", "mine.txt"), "the player's own");
            // The config folder named in Run does not exist yet, so it would show up as a new
            // entry if the game created it.
            string before = Listing(dir.FullName);

            var (code, stdout, stderr) = Run(dir.FullName, args.Split('|'));

            Assert.True(code == 2, $"exit {code}; standard error: {stderr}");
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, $"one line, got: {stderr}");
            Assert.StartsWith("seven-trials: ", lines[0], StringComparison.Ordinal);
            Assert.Contains(words, lines[0], StringComparison.Ordinal);
            Assert.True(lines[0].Length < 300, lines[0]);
            Assert.Equal("", stdout);
            Assert.Equal(before, Listing(dir.FullName));
        }
        finally { dir.Delete(true); }
    }
}
