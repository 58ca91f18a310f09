/*
 * Checks how BuildSettings.Load puts together the ad key, ad unit, probe address and profile name
 * from environment variables, a JSON file and defaults, in that order of preference. The tests
 * write a file into a temporary folder of their own and pass Env, a lookup that replaces the
 * process environment, so nothing set on the machine takes part. Bad input must end in a
 * BuildSettingsException whose one-line message names the source and the problem but shows no part
 * of the key. Files that are broken, huge, missing or not regular files at all are covered as
 * well.
 */
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Services;

namespace SevenTrials.Tests.Platform.Services;

public sealed class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// A well-formed key: 86 characters out of letters, digits, '-' and '_'. It has to be a const,
    /// since the InlineData attributes below build their texts from it.
    /// </summary>
    const string Key = "k3Y-_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefg";
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets an empty folder and can't
    /// see a build.json written by another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("seven-trials-build-").FullName;
    /// <summary>The game's own names: the folders and variables its players already use.</summary>
    static readonly AppIdentity App = SevenTrials.GameIdentity.app;

    [Fact]
    public void TheGameKeepsItsVariableNamesAndDefaultProfile()
    {
        Assert.Equal(["SEVENTRIALS_AD_SDK_KEY", "SEVENTRIALS_AD_UNIT", "SEVENTRIALS_PROBE_URL", "SEVENTRIALS_PROFILE"],
            [App.keyVariable, App.unitVariable, App.probeVariable, App.profileVariable]);
        Assert.Equal("seventrials.game", BuildSettings.DefaultsFor(App).profileName);
        // another program's names come from its own identity
        var other = AppIdentity.Unnamed with { variablePrefix = "OTHER_", defaultProfileName = "other.one" };
        // Both variables are set, but only the one with this identity's prefix may be read. With
        // neither set, the default profile of the same identity applies.
        var s = BuildSettings.Load(other, null, Env(("OTHER_PROFILE", "from.env"), ("SEVENTRIALS_PROFILE", "not.ours")));
        Assert.Equal("from.env", s.profileName);
        Assert.Equal("other.one", BuildSettings.Load(other, null, Env()).profileName);
    }

    /// <summary>
    /// xUnit calls this after each test case, passed or failed, so the folder goes with whatever
    /// the case wrote into it.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The name may hold folders, which are created first. The returned path is the one that tests
    /// hand to Load or expect back in sourceFile and in messages.
    /// </summary>
    string WriteFile(string json, string name = "build.json")
    {
        string path = Path.Combine(dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A name that isn't listed gives null, as an unset variable would. HOME and XDG_CONFIG_HOME go
    /// through this lookup too, so Env() with no file given leads to no file and the defaults.
    /// </summary>
    static Func<string, string?> Env(params (string name, string value)[] vars)
    {
        var d = vars.ToDictionary(v => v.name, v => v.value);
        return name => d.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>
    /// The serializer quotes and escapes the value, so the file is valid JSON whatever the value
    /// holds and a refusal can only come from the check of the value itself.
    /// </summary>
    static string Json(string member, string value) =>
        "{ \"" + member + "\": " + System.Text.Json.JsonSerializer.Serialize(value) + " }";

    /// <summary>
    /// The rows mark the edges of each rule. A key has 86 characters, so 85 and 87 fail, as do '+'
    /// and a space. An ad unit is 16 hex digits in lower case. A probe address is a full http or
    /// https address with a host. A profile name takes letters, digits, dots and underscores, and
    /// 31 characters are too many.
    /// </summary>
    [Theory]
    [InlineData("adSdkKey", Key, true)]
    [InlineData("adSdkKey", "k3Y-_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdef", false)]     // 85
    [InlineData("adSdkKey", "k3Y-_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefgh", false)]   // 87
    [InlineData("adSdkKey", "k3Y+_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefg", false)]
    [InlineData("adSdkKey", "k3Y _0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefg", false)]
    [InlineData("interstitialUnit", "5e7a3c19d2b84f60", true)]
    [InlineData("interstitialUnit", "0123456789abcdef", true)]
    [InlineData("interstitialUnit", "5E7A3C19D2B84F60", false)]
    [InlineData("interstitialUnit", "5e7a3c19d2b84f6", false)]
    [InlineData("interstitialUnit", "5e7a3c19d2b84f6g", false)]
    [InlineData("interstitialUnit", "5e7a3c19d2b84f600", false)]
    [InlineData("probeUrl", "https://example.com/", true)]
    [InlineData("probeUrl", "http://10.1.2.3:8080/generate", true)]
    [InlineData("probeUrl", "ftp://example.com/", false)]
    [InlineData("probeUrl", "example.com", false)]
    [InlineData("probeUrl", "/index.html", false)]
    [InlineData("probeUrl", "file:///etc/hosts", false)]
    [InlineData("probeUrl", "https://", false)]
    [InlineData("probeUrl", "https://exa mple.com/", false)]
    [InlineData("profileName", "seven.trials_1", true)]
    [InlineData("profileName", "a", true)]
    [InlineData("profileName", "seven trials", false)]
    [InlineData("profileName", "../../etc", false)]
    [InlineData("profileName", "name&x=1", false)]
    [InlineData("profileName", "caf\u00e9", false)]
    [InlineData("profileName", "abcdefghijabcdefghijabcdefghijk", false)]   // 31
    public void EachValueIsCheckedAndABadOneNamesItsSettingAndSource(string member, string value, bool good)
    {
        string file = WriteFile(Json(member, value));
        if (good)
        {
            var s = BuildSettings.Load(App, file, Env());
            // Reads back the one member that was written; the others hold defaults, and comparing
            // those would prove nothing about this row.
            string? read = member switch
            {
                "adSdkKey" => s.adSdkKey,
                "interstitialUnit" => s.interstitialUnit,
                "probeUrl" => s.probeUrl,
                _ => s.profileName,
            };
            Assert.Equal(value, read);
            return;
        }
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(App, file, Env()));
        Assert.Equal(member, e.setting);
        Assert.Contains(member, e.Message);
        // A setting can come from several places, so the message has to say which one to correct,
        // here the file with its path.
        Assert.Contains("file " + file, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void TheEnvironmentWinsOverTheFileAndABadVariableIsNamed()
    {
        string file = WriteFile("""
            // comments and trailing commas are fine in a hand-written file
            { "interstitialUnit": "0000000000000000", "profileName": "from.file", "probeUrl": "https://example.org/", }
            """);
        // Each setting is decided on its own: the unit is in both places and the variable wins,
        // the key comes from the environment alone, and profile and probe address still come from
        // the file.
        var s = BuildSettings.Load(App, file, Env((App.unitVariable, "1111111111111111"), (App.keyVariable, Key)));
        Assert.Equal("1111111111111111", s.interstitialUnit);
        Assert.Equal(Key, s.adSdkKey);
        Assert.Equal("from.file", s.profileName);
        Assert.Equal("https://example.org/", s.probeUrl);
        // The list is empty because a key was given; without one it holds NoKeyWarning.
        Assert.Empty(s.warnings);

        // The file holds a valid probe address, yet the bad variable is an error: Load doesn't
        // fall back to the next source when a value is present but wrong.
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(App, file, Env((App.probeVariable, "nowhere"))));
        Assert.Equal("probeUrl", e.setting);
        Assert.Contains("environment variable " + App.probeVariable, e.Message);

        // an empty variable counts as not given
        Assert.Equal("from.file", BuildSettings.Load(App, file, Env((App.profileVariable, ""))).profileName);
    }

    [Fact]
    public void MissingValuesFallBackToTheDefaultsAndAMissingKeyIsNotedOnce()
    {
        var s = BuildSettings.Load(App, null, Env());
        Assert.Null(s.sourceFile);
        Assert.Null(s.adSdkKey);
        Assert.Equal(BuildSettings.DefaultInterstitialUnit, s.interstitialUnit);
        Assert.Equal(BuildSettings.DefaultProbeUrl, s.probeUrl);
        Assert.Equal(App.defaultProfileName, s.profileName);
        Assert.Equal([BuildSettings.NoKeyWarning], s.warnings);

        // the house ads need no key: the note goes to the debug log, not to the player as a warning
        var engine = new Engine(new EngineOptions { services = GameServices.ForHeadless(s) });
        // The note adds to count but not to warnings, which is how the test tells a debug entry
        // from a warning.
        Assert.Equal(0, engine.log.warnings);
        Assert.Equal(1, engine.log.count);
        Assert.Equal(BuildSettings.NoKeyWarning, engine.log.last);
        Assert.Equal(0, new Engine(new EngineOptions()).log.count);   // the built-in defaults note nothing
    }

    [Fact]
    public void TheFileIsFoundInTheUsersConfigFolder()
    {
        string file = WriteFile(Json("profileName", "from.config"), Path.Combine("config", "seven-trials", "build.json"));
        // With no file given, Load looks for seven-trials/build.json below XDG_CONFIG_HOME and
        // reports the path it used in sourceFile.
        var s = BuildSettings.Load(App, null, Env(("XDG_CONFIG_HOME", Path.Combine(dir, "config"))));
        Assert.Equal(file, s.sourceFile);
        Assert.Equal("from.config", s.profileName);

        // without XDG_CONFIG_HOME, ~/.config
        WriteFile(Json("profileName", "from.home"), Path.Combine("home", ".config", "seven-trials", "build.json"));
        // This lookup lists HOME alone, so the file written earlier under the config folder is out
        // of reach and the name must come from the second file.
        Assert.Equal("from.home", BuildSettings.Load(App, null, Env(("HOME", Path.Combine(dir, "home")))).profileName);
    }

    [Theory]
    [InlineData("{ \"adSdkKey\": \"" + Key + "\", ", "not valid JSON")]
    [InlineData("[\"" + Key + "\"]", "one JSON object")]
    [InlineData("{ \"adSdkKey\": 12 }", "must be a string")]
    [InlineData("{ \"adSdkkey\": \"" + Key + "\" }", "not a build setting")]
    [InlineData("{ \"profileName\": \"a\", \"profileName\": \"b\" }", "twice")]
    public void ABrokenFileGivesOneLineWithoutTheKey(string json, string problem)
    {
        string file = WriteFile(json);
        // The rows break the file in five ways: cut off after the key, an array at the top, a
        // number for a string, a member whose name differs only in case, and a member given twice.
        // Three of them contain the key, which an error quoting the text around the problem would
        // print.
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(App, file, Env()));
        Assert.Contains(problem, e.Message);
        Assert.Contains(file, e.Message);
        Assert.DoesNotContain(Key, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    // bytes written as Latin-1 text: one character a byte, so a lone 0xFF can be given
    [Theory]
    [InlineData("{\"\\ud800\":\"x\"}", "a name or a value is not valid text")]
    [InlineData("{\"profileName\":\"\\ud800\"}", "a name or a value is not valid text")]
    [InlineData("{\"profileName\":\"a\u00ffb\"}", "not UTF-8 text")]
    [InlineData("{\"adSdkKey\":\"" + Key + "\u00ff\"}", "not UTF-8 text")]
    public void AFileThatIsNotTextIsABrokenFile(string latin1, string problem)
    {
        string file = Path.Combine(dir, "build.json");
        File.WriteAllBytes(file, System.Text.Encoding.Latin1.GetBytes(latin1));
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(App, file, Env()));
        Assert.Contains(problem, e.Message);
        Assert.DoesNotContain(Key, e.Message);
    }

    [Fact]
    public void EveryOneBitFlipOfARealFileLoadsOrIsOneLine()
    {
        // The text is 140 bytes long, so the loops below make 1120 files, each one bit away from a
        // good one.
        var good = System.Text.Encoding.UTF8.GetBytes("{\n  \"adSdkKey\": \"" + Key + "\",\n  \"profileName\": \"seven.trials\"\n}\n");
        string file = Path.Combine(dir, "build.json");
        int refused = 0, loaded = 0;
        for (int at = 0; at < good.Length; at++)
            for (int bit = 0; bit < 8; bit++)
            {
                // A fresh copy for each round keeps the flips from adding up.
                var flipped = (byte[])good.Clone();
                // In the key, flipping bit 1 of 'a' gives 'c', which still loads. Flipping bit 7
                // of any byte gives a lone byte above 0x7F, which is not UTF-8 and is refused.
                flipped[at] ^= (byte)(1 << bit);
                File.WriteAllBytes(file, flipped);
                try { BuildSettings.Load(App, file, Env()); loaded++; }
                catch (BuildSettingsException e)
                {
                    // anything else escaping would end the game at its start
                    Assert.DoesNotContain('\n', e.Message);
                    // Looks for the first 12 characters only, because a key with a flipped bit
                    // further on no longer matches as a whole.
                    Assert.DoesNotContain(Key[..12], e.Message);
                    refused++;
                }
            }
        // Both outcomes must occur; a loader that refused or accepted everything would otherwise
        // pass the loop.
        Assert.True(refused > 0 && loaded > 0, $"{refused} refused, {loaded} loaded");
    }

    [Theory]
    [InlineData("/dev/zero", true)]
    [InlineData("/dev/full", true)]
    [InlineData("fifo", true)]
    [InlineData("fifo", false)]
    public void APipeOrADeviceIsRefusedAndNeverRead(string what, bool given)
    {
        if (OperatingSystem.IsWindows()) return;   // devices and pipes as Linux has them
        string path = what;
        var environment = Env();
        if (what == "fifo")
        {
            // given on the command line, or where the file is looked for
            string folder = Directory.CreateDirectory(Path.Combine(dir, "config", App.folderName)).FullName;
            // The pipe lies where Load searches under XDG_CONFIG_HOME, so the row with given set
            // to false reaches it without a path, and both ways must end in the same message.
            path = Path.Combine(folder, "build.json");
            SevenTrials.Tests.Platform.Fifo.Make(path);
            environment = Env(("XDG_CONFIG_HOME", Path.Combine(dir, "config")));
        }
        // Reading /dev/zero has no end and opening a pipe waits for a writer, so the time limit
        // makes a loader that tries either fail instead of hang.
        var e = SevenTrials.Tests.Platform.Fifo.NoLongerThanAMinute(() =>
            Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(App, given ? path : null, environment)));
        Assert.Equal($"build settings file {path}: is not a regular file (a device or a pipe)", e.Message);
    }

    [Fact]
    public void AFileFarTooLargeIsRefusedUnread()
    {
        string file = Path.Combine(dir, "build.json");
        // That is 4294967296 bytes, more than one byte array can hold, so the refusal has to come
        // from the length and not from reading. The L matters: 1 << 32 in int arithmetic is 1.
        using (var f = new FileStream(file, FileMode.Create)) f.SetLength(1L << 32);   // sparse: costs no disk
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(App, file, Env()));
        Assert.Contains("far more than any build settings file", e.Message);
    }

    [Fact]
    public void AGivenFileThatIsMissingIsAnError()
    {
        // A path that was asked for must exist. Only when no path is given does a missing file
        // lead quietly to the defaults.
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(App, Path.Combine(dir, "nope.json"), Env()));
        Assert.Contains("nope.json", e.Message);
        Assert.Contains("does not exist", e.Message);
    }

    /// <summary>
    /// One key is a character short and the other has the right length but holds a '$', so both the
    /// length check and the character check are made to complain.
    /// </summary>
    [Theory]
    [InlineData("k3Y-_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdef")]
    [InlineData("k3Y-_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcde$g")]
    public void NoPartOfABadKeyIsShown(string badKey)
    {
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(App, null, Env((App.keyVariable, badKey))));
        // not even a telling stretch of it
        for (int i = 0; i + 8 <= badKey.Length; i++) Assert.DoesNotContain(badKey.Substring(i, 8), e.Message);
        Assert.Contains(App.keyVariable, e.Message);
    }

    [Fact]
    public void ToStringRedactsTheKeyAndTheFollowLinkIsBuiltFromTheProfile()
    {
        // Calls the constructor directly, without Load, so the redaction and the links depend on
        // the four values alone.
        var s = new BuildSettings(Key, "0123456789abcdef", "https://example.com/", "seven.trials_1");
        Assert.DoesNotContain(Key, s.ToString());
        Assert.DoesNotContain(Key[..12], s.ToString());
        Assert.Contains("redacted", s.ToString());
        Assert.Contains("seven.trials_1", s.ToString());
        Assert.Equal("instagram://user?username=seven.trials_1", s.followLink);
        Assert.Equal("https://www.instagram.com/seven.trials_1/", s.followWebLink);
        // The constructor checks its values too, so settings made without Load keep the same
        // rules. An '&' in the profile would start another parameter in the follow link's query.
        Assert.Throws<BuildSettingsException>(() => new BuildSettings(Key, "0123456789abcdef", "https://example.com/", "a&b"));
    }
}
