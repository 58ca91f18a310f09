/*
 * Checks which URLs may be opened, how a fallback is chosen, and how the platform's opener program
 * is found and started. The policy tests use a TracingUrlOpener, which starts no program and lists
 * what it opened; the process tests run small shell scripts that leave files behind as evidence.
 * In both, a ServiceHost built around the opener collects the "url" trace events, so a test can
 * compare what was asked for with what was opened. A started opener answers later, so those tests
 * call WaitFor, which runs game frames until the evidence appears.
 */
using SevenTrials.Platform.Services;

namespace SevenTrials.Tests.Platform.Services;

public sealed class UrlOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("seven-trials-url-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    static (ServiceHost host, TracingUrlOpener urls) Headless()
    {
        var urls = new TracingUrlOpener(BuildSettings.DeepLinkSchemes);
        var b = BuildSettings.Defaults;
        var host = new ServiceHost(new GameServices(b, new HouseAdNetwork(), new HapticsStandIn(), new ScriptedReachability(), new ScriptedHttpProbe(), urls));
        return (host, urls);
    }

    /// <summary>
    /// Lists the URLs in the order they were asked for, refused ones included, which is why it can
    /// be longer than the opener's own list.
    /// </summary>
    static List<string> TracedUrls(ServiceHost host) => host.events.Where(e => e.ev == "url").Select(e => e.Get("url")!).ToList();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/page.html")]
    [InlineData("//evil.example/page")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("ftp://example.com/")]
    [InlineData("myapp://open")]
    [InlineData("https://")]
    [InlineData("https://exa mple.com/")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("-https://example.com/")]
    [InlineData("")]
    public void OnlyAbsoluteUrlsOfAllowedSchemesAreOpenedAndEveryAskIsTraced(string url)
    {
        // A refusal shows in four places: Open gives false, nothing is listed as opened, the URL
        // is still traced exactly as given, and one warning is logged.
        var (host, urls) = Headless();
        Assert.False(urls.Open(url));
        Assert.Empty(urls.opened);
        Assert.Equal([url], TracedUrls(host));
        Assert.Equal(1, host.engine.log.warnings);
    }

    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("HTTPS://example.com/a?b=c&d=e")]
    [InlineData("http://10.0.0.1:8080/")]
    [InlineData("instagram://user?username=seven.trials")]
    public void AllowedUrlsAreOpenedAsGiven(string url)
    {
        var (host, urls) = Headless();
        Assert.True(urls.Open(url));
        Assert.Equal([url], urls.opened);
        Assert.Equal([url], TracedUrls(host));
    }

    [Fact]
    public void TheFallbackOpensWhenNothingTakesTheLinkOrTheLinkIsRefused()
    {
        var (host, urls) = Headless();
        var b = BuildSettings.Defaults;
        urls.unhandledSchemes.Add("instagram");   // a device without the app
        // Open gives true because the fallback was taken. The trace holds both URLs, but opened
        // holds only the web link, since nothing took the first one.
        Assert.True(urls.Open(b.followLink, b.followWebLink));
        Assert.Equal([b.followWebLink], urls.opened);
        Assert.Equal([b.followLink, b.followWebLink], TracedUrls(host));

        Assert.True(urls.Open("file:///etc/passwd", "https://example.com/"));
        Assert.Equal("https://example.com/", urls.opened[^1]);
        Assert.False(urls.Open("file:///a", "file:///b"));
    }

    /// <summary>
    /// The mixed case of "JavaScript" shows that the ban ignores case. "my app" and "1app" break
    /// the URI syntax, where a scheme starts with a letter and has no spaces.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("JavaScript")]
    [InlineData("data")]
    [InlineData("my app")]
    [InlineData("1app")]
    [InlineData("")]
    public void DangerousOrMalformedSchemesCannotBeAllowed(string scheme)
    {
        var urls = new TracingUrlOpener();
        Assert.Throws<ArgumentException>(() => urls.AllowScheme(scheme));
    }

    /// <summary>
    /// Each command in here would create a file named MARK if a shell read the URL. ${IFS} makes a
    /// shell see a blank between touch and MARK without a literal space in the URL.
    /// </summary>
    const string Hostile = "https://example.com/a;touch${IFS}MARK&b=$(touch${IFS}MARK)|`touch${IFS}MARK`'\"<>*?";

    [Fact]
    public void TheOpenerIsStartedWithoutAShellAndTheUrlIsOneArgument()
    {
        var opener = new ProcessUrlOpener(("rundll32.exe", ["url.dll,FileProtocolHandler"]));
        // StartInfo only builds the description and starts nothing, so the Windows command line
        // can be checked on other systems too.
        var psi = opener.StartInfo(Hostile);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("rundll32.exe", psi.FileName);
        // Entries of ArgumentList reach the program as separate arguments without being split
        // again, so the URL must be exactly one entry.
        Assert.Equal(["url.dll,FileProtocolHandler", Hostile], psi.ArgumentList);

        var platform = ProcessUrlOpener.PlatformOpener();
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", platform.command);
        Assert.DoesNotContain(platform.command, new[] { "sh", "bash", "cmd", "cmd.exe", "powershell" });
    }

    /// <summary>A stand-in for xdg-open: records each argument it gets on a line, and has no handler for instagram links.</summary>
    string RecordingOpener(out string record)
    {
        record = Path.Combine(dir, "opened.txt");
        string script = Path.Combine(dir, "fake-open");
        // Each run appends two lines, the argument count and the first argument. Carriage returns
        // are stripped because a source file saved with CRLF would put one after /bin/sh, and the
        // kernel would then look for an interpreter of that name.
        File.WriteAllText(script, $"""
            #!/bin/sh
            printf '%s\n' "$#" "$1" >> '{record}'
            case "$1" in instagram:*) exit 3;; esac
            exit 0
            """.Replace("\r", ""));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    [Fact]
    public void HostileCharactersReachTheOpenerVerbatimAndRunNothing()
    {
        if (OperatingSystem.IsWindows()) return;   // the recording opener is a POSIX script
        string script = RecordingOpener(out string record);
        var urls = new ProcessUrlOpener((script, []));
        var host = new ServiceHost(new GameServices(BuildSettings.Defaults, new HouseAdNetwork(), new HapticsStandIn(), new ScriptedReachability(), new ScriptedHttpProbe(), urls));
        // A started program inherits the working folder by default, so a command run from the URL
        // would leave its file here.
        string marker = Path.Combine(Environment.CurrentDirectory, "MARK");

        Assert.True(urls.Open(Hostile));
        // Open does not wait for the script, so the record may be missing or half written at
        // first; two lines mean one finished entry.
        WaitFor(host, () => File.Exists(record) && File.ReadAllLines(record).Length >= 2);

        // The count of 1 shows that the URL was not split, and the second line that no character
        // was changed.
        Assert.Equal(["1", Hostile], File.ReadAllLines(record));
        Assert.False(File.Exists(marker), "nothing in the URL may run as a command");
        Assert.False(File.Exists(Path.Combine(dir, "MARK")));
    }

    [Fact]
    public void AHandlerFoundMissingLaterOpensTheFallbackOnTheGameThread()
    {
        if (OperatingSystem.IsWindows()) return;
        string script = RecordingOpener(out string record);
        var urls = new ProcessUrlOpener((script, []), BuildSettings.DeepLinkSchemes);
        var host = new ServiceHost(new GameServices(BuildSettings.Defaults, new HouseAdNetwork(), new HapticsStandIn(), new ScriptedReachability(), new ScriptedHttpProbe(), urls));
        var b = BuildSettings.Defaults;

        // True here means only that the opener was started. Its exit code 3 for the instagram link
        // arrives later and sets off the fallback.
        Assert.True(urls.Open(b.followLink, b.followWebLink));
        Assert.Equal([b.followLink], TracedUrls(host));   // the fallback waits for the opener's answer
        // Four lines are two runs of two lines each. The trace count is tested first: a second URL
        // is traced only after the first run has ended, so the record exists by the time it is
        // read.
        WaitFor(host, () => TracedUrls(host).Count == 2 && File.ReadAllLines(record).Length == 4);

        Assert.Equal([b.followLink, b.followWebLink], TracedUrls(host));
        Assert.Equal(["1", b.followLink, "1", b.followWebLink], File.ReadAllLines(record));
        Assert.Equal(1, urls.unhandled);
    }

    [Fact]
    public void AMissingOpenerMeansNothingTookTheUrl()
    {
        var urls = new ProcessUrlOpener((Path.Combine(dir, "no-such-opener"), []));
        var host = new ServiceHost(new GameServices(BuildSettings.Defaults, new HouseAdNetwork(), new HapticsStandIn(), new ScriptedReachability(), new ScriptedHttpProbe(), urls));
        // A program that cannot be started is known at once, so the fallback is tried within the
        // same call and no frames are needed.
        Assert.False(urls.Open("https://example.com/", "https://example.org/"));
        Assert.Equal(["https://example.com/", "https://example.org/"], TracedUrls(host));
        Assert.Equal(0, urls.started);
    }

    /// <summary>An executable script at <paramref name="path"/> that leaves <paramref name="marker"/> when it runs.</summary>
    static void Plant(string path, string marker)
    {
        File.WriteAllText(path, $"#!/bin/sh\ntouch '{marker}'\nexit 0\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    [Fact]
    public void AnOpenerPlantedInTheWorkingFolderNeverRuns()
    {
        if (OperatingSystem.IsWindows()) return;   // the planted opener is a POSIX script
        // a program of the opener's name where the game is started from, and another one in PATH
        string name = $"planted-open-{Guid.NewGuid():N}";
        string planted = Path.Combine(Environment.CurrentDirectory, name), plantedRan = Path.Combine(dir, "planted-ran");
        string bin = Directory.CreateDirectory(Path.Combine(dir, "bin")).FullName, realRan = Path.Combine(dir, "real-ran");
        Plant(planted, plantedRan);
        Plant(Path.Combine(bin, name), realRan);
        // The planted script lies outside the test folder, where Dispose does not reach it, so the
        // finally block deletes it.
        try
        {
            // PATH entries that stand for the working folder are no place to look
            var urls = new ProcessUrlOpener((name, [])) { searchPath = string.Join(':', "", ".", "relative", bin + "/..") };
            var host = new ServiceHost(new GameServices(BuildSettings.Defaults, new HouseAdNetwork(), new HapticsStandIn(), new ScriptedReachability(), new ScriptedHttpProbe(), urls));
            // No entry leads to a program: the first three are not absolute, and bin/.. is the
            // test folder itself, which has no file of that name.
            Assert.False(urls.Open("https://example.com/"));
            Assert.Equal(0, urls.started);

            // With "." ahead of bin, the planted script would be found first if relative entries
            // were searched.
            urls.searchPath = string.Join(':', ".", bin);
            Assert.True(urls.Open("https://example.com/"));
            WaitFor(host, () => File.Exists(realRan));
            Assert.False(File.Exists(plantedRan), "the planted opener ran");
        }
        finally { File.Delete(planted); }
    }

    [Fact]
    public void TheOpenerIsTheFirstExecutableOfItsNameInAnAbsoluteFolderOfPath()
    {
        if (OperatingSystem.IsWindows()) return;
        string a = Directory.CreateDirectory(Path.Combine(dir, "a")).FullName, b = Directory.CreateDirectory(Path.Combine(dir, "b")).FullName;
        string c = Directory.CreateDirectory(Path.Combine(dir, "c")).FullName;
        // The search must pass over two decoys, this file without execute permission in a and a
        // folder of the same name in b, before it reaches the script in c.
        File.WriteAllText(Path.Combine(a, "opener"), "not executable");
        Directory.CreateDirectory(Path.Combine(b, "opener"));   // a folder of that name
        Plant(Path.Combine(c, "opener"), Path.Combine(dir, "x"));
        string path = string.Join(':', a, b, c);

        Assert.Equal(Path.Combine(c, "opener"), ExecutablePath.Resolve("opener", path));
        Assert.Null(ExecutablePath.Resolve("opener", string.Join(':', a, b)));
        Assert.Null(ExecutablePath.Resolve("opener", ""));
        Assert.Null(ExecutablePath.Resolve("./opener", path));
        // dir/c/opener does exist, so null shows that a relative name containing a slash is not
        // joined to the search path.
        Assert.Null(ExecutablePath.Resolve("c/opener", dir));
        // An absolute path is taken without a search, even with an empty path, but as the next
        // check shows it must still be executable.
        Assert.Equal(Path.Combine(c, "opener"), ExecutablePath.Resolve(Path.Combine(c, "opener"), ""));
        Assert.Null(ExecutablePath.Resolve(Path.Combine(a, "opener"), path));
    }

    /// <summary>
    /// Runs a frame on each pass because the opener's answer is acted on from the game's frames;
    /// only sleeping would leave a pending fallback unopened. The condition is tested first, so if
    /// it already holds no frame is run.
    /// </summary>
    static void WaitFor(ServiceHost host, Func<bool> done)
    {
        // only a hang ends the wait: a busy machine may take long to start the opener
        var until = DateTime.UtcNow.AddSeconds(120);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "the opener did not answer within 120 s");
            host.Frame();
            Thread.Sleep(5);
        }
    }
}
