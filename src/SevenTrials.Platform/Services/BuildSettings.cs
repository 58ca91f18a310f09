using System.Text.Json;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Platform.Services;

/// <summary>
/// The settings of a build, not of scene data: the advertising SDK key and interstitial unit, the
/// connectivity probe URL and the profile name of the follow link. Read from a JSON file and then
/// overridden by environment variables; every value is checked, and the key is never shown anywhere
/// (not in <see cref="ToString"/>, not in an error).
/// </summary>
/// <remarks>
/// The file is the path the host was given, else <c>buildsettings.json</c> beside the
/// executable, else <c>$XDG_CONFIG_HOME/{folder}/build.json</c> (<c>~/.config</c> without it,
/// <c>%APPDATA%</c> on Windows); with none of them the defaults stand. The file holds one object with
/// string members <c>adSdkKey</c>, <c>interstitialUnit</c>, <c>probeUrl</c> and <c>profileName</c>; the
/// environment variables named by the program (<see cref="AppIdentity.keyVariable"/> and its
/// siblings) win over it; the folder and the default profile are the program's too. An empty value counts as not
/// given. Without a key the game shows house ads only, with one warning.
/// </remarks>
public sealed class BuildSettings
{
    /// <summary>The interstitial unit when none is given.</summary>
    public const string DefaultInterstitialUnit = "5e7a3c19d2b84f60";
    /// <summary>The probe URL when none is given: a public page kept for exactly this kind of use.</summary>
    public const string DefaultProbeUrl = "https://example.com/";
    public const int SdkKeyLength = 86;
    public const int InterstitialUnitLength = 16;
    public const int MaximumProfileLength = 30;

    public const string BesideExecutableName = "buildsettings.json";
    /// <summary>Far more than the four settings take; a bigger file is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The follow link opens the profile in its app, or on the web where the app is missing.</summary>
    public const string FollowLinkPrefix = "instagram://user?username=";
    public const string FollowWebPrefix = "https://www.instagram.com/";
    /// <summary>The app schemes the game opens links of.</summary>
    public static IReadOnlyList<string> DeepLinkSchemes { get; } = ["instagram"];

    public const string NoKeyWarning = "no advertising SDK key in the build settings: house ads only";

    /// <summary>The SDK key, or null when none was given (house ads only). Never log it.</summary>
    public string? adSdkKey { get; }
    public string interstitialUnit { get; }
    public string probeUrl { get; }
    public string profileName { get; }
    /// <summary>The file the settings came from, or null.</summary>
    public string? sourceFile { get; }
    /// <summary>Warnings for the debug log (the engine writes them once when it starts).</summary>
    public IReadOnlyList<string> warnings { get; }

    /// <summary>The profile's deep link, the name escaped for a query value.</summary>
    public string followLink => FollowLinkPrefix + Uri.EscapeDataString(profileName);
    /// <summary>The profile's web page: where the follow link goes without the app.</summary>
    public string followWebLink => FollowWebPrefix + Uri.EscapeDataString(profileName) + "/";

    /// <summary>No key, the default unit and probe URL, the program's default profile, and no warnings.</summary>
    public static BuildSettings DefaultsFor(AppIdentity app) => new(null, DefaultInterstitialUnit, DefaultProbeUrl, app.defaultProfileName);

    /// <summary>The defaults of a program without a name: what tests and bare engines start from.</summary>
    public static BuildSettings Defaults { get; } = DefaultsFor(AppIdentity.Unnamed);

    /// <summary>Settings given in code; each value is checked as if it came from a file.</summary>
    public BuildSettings(string? adSdkKey, string interstitialUnit, string probeUrl, string profileName)
        : this(adSdkKey, interstitialUnit, probeUrl, profileName, null, [], "code") { }

    BuildSettings(string? adSdkKey, string interstitialUnit, string probeUrl, string profileName, string? sourceFile, IReadOnlyList<string> warnings, string source)
    {
        if (!string.IsNullOrEmpty(adSdkKey)) CheckKey(adSdkKey, source);
        CheckUnit(interstitialUnit, source);
        CheckProbeUrl(probeUrl, source);
        CheckProfile(profileName, source);
        this.adSdkKey = string.IsNullOrEmpty(adSdkKey) ? null : adSdkKey;
        this.interstitialUnit = interstitialUnit;
        this.probeUrl = probeUrl;
        this.profileName = profileName;
        this.sourceFile = sourceFile;
        this.warnings = warnings;
    }

    // ---- loading ---------------------------------------------------------------------------------

    /// <summary>Reads the build settings of <paramref name="app"/>: the file (<paramref name="path"/>, or
    /// the first of <see cref="SearchPaths"/> that exists), then the environment. <paramref name="environment"/>
    /// looks up a variable (default: the process's environment).</summary>
    /// <exception cref="BuildSettingsException">a file that cannot be read, or a bad value.</exception>
    public static BuildSettings Load(AppIdentity app, string? path = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? file = path;
        if (file != null)
        {
            if (FileKinds.WhyNotReadable(file) is string why) throw new BuildSettingsException("file", "file " + file, why);
        }
        else
        {
            // a pipe or a device where the file is looked for is refused, never read
            foreach (var candidate in SearchPaths(app, environment))
                if (FileKinds.Of(candidate) is not (FileKind.Missing or FileKind.Folder) and var kind)
                {
                    if (kind != FileKind.File) throw new BuildSettingsException("file", "file " + candidate, FileKinds.WhyNotReadable(candidate)!);
                    file = candidate;
                    break;
                }
        }

        Value key = default, unit = default, probe = default, profile = default;
        if (file != null) ReadFile(file, ref key, ref unit, ref probe, ref profile);
        FromEnvironment(environment, app.keyVariable, ref key);
        FromEnvironment(environment, app.unitVariable, ref unit);
        FromEnvironment(environment, app.probeVariable, ref probe);
        FromEnvironment(environment, app.profileVariable, ref profile);

        if (key.text != null) CheckKey(key.text, key.source!);
        if (unit.text != null) CheckUnit(unit.text, unit.source!);
        if (probe.text != null) CheckProbeUrl(probe.text, probe.source!);
        if (profile.text != null) CheckProfile(profile.text, profile.source!);

        var warnings = key.text == null ? new[] { NoKeyWarning } : [];
        return new BuildSettings(key.text, unit.text ?? DefaultInterstitialUnit, probe.text ?? DefaultProbeUrl,
            profile.text ?? app.defaultProfileName, file, warnings, "defaults");
    }

    /// <summary>Where a build settings file is looked for, in order.</summary>
    public static IReadOnlyList<string> SearchPaths(AppIdentity app, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var list = new List<string>(2) { Path.Combine(AppContext.BaseDirectory, BesideExecutableName) };
        string? config = ConfigFolder(environment);
        if (config != null) list.Add(Path.Combine(config, app.folderName, "build.json"));
        return list;
    }

    static string? ConfigFolder(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            string? appData = environment("APPDATA");
            return string.IsNullOrEmpty(appData) ? null : appData;
        }
        string? xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        string? home = environment("HOME");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".config");
    }

    struct Value
    {
        public string? text;
        public string? source;
    }

    static void FromEnvironment(Func<string, string?> environment, string variable, ref Value v)
    {
        string? s = environment(variable);
        if (string.IsNullOrEmpty(s)) return;
        v.text = s;
        v.source = "environment variable " + variable;
    }

    static void ReadFile(string file, ref Value key, ref Value unit, ref Value probe, ref Value profile)
    {
        string source = "file " + file;
        byte[] bytes;
        try
        {
            long length = new FileInfo(file).Length;
            if (length > MaxFileBytes) throw new BuildSettingsException("file", source, $"is {length} bytes long, far more than any build settings file");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BuildSettingsException("file", source, "cannot be read (" + e.GetType().Name + ")", e);
        }

        // a flipped bit may leave bytes that are no text at all
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new BuildSettingsException("file", source, "is not valid JSON (it is not UTF-8 text)");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // the parser's own message may quote the text around the fault, which may be the key
            throw new BuildSettingsException("file", source, $"is not valid JSON (line {(e.LineNumber ?? 0) + 1})");
        }
        using (doc)
        {
            try { ReadMembers(doc, source, ref key, ref unit, ref probe, ref profile); }
            catch (InvalidOperationException)
            {
                // an escaped half of a surrogate pair ("\ud800") in a name or a value names no character
                throw new BuildSettingsException("file", source, "is not valid JSON (a name or a value is not valid text)");
            }
        }
    }

    static void ReadMembers(JsonDocument doc, string source, ref Value key, ref Value unit, ref Value probe, ref Value profile)
    {
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new BuildSettingsException("file", source, "must hold one JSON object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw new BuildSettingsException(p.Name, source, "is given twice");
            ref Value target = ref key;
            switch (p.Name)
            {
                case "adSdkKey": target = ref key; break;
                case "interstitialUnit": target = ref unit; break;
                case "probeUrl": target = ref probe; break;
                case "profileName": target = ref profile; break;
                default:
                    throw new BuildSettingsException(p.Name, source, "is not a build setting (known: adSdkKey, interstitialUnit, probeUrl, profileName)");
            }
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            if (p.Value.ValueKind != JsonValueKind.String) throw new BuildSettingsException(p.Name, source, "must be a string");
            string? s = p.Value.GetString();
            if (string.IsNullOrEmpty(s)) continue;
            target.text = s;
            target.source = source;
        }
    }

    // ---- checks --------------------------------------------------------------------------------------

    static void CheckKey(string key, string source)
    {
        // say what is wrong without a single character of the key
        int bad = FirstNotIn(key, static c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');
        if (key.Length != SdkKeyLength)
            throw new BuildSettingsException("adSdkKey", source, $"must be {SdkKeyLength} letters, digits, '-' or '_', but it has {key.Length} characters");
        if (bad >= 0)
            throw new BuildSettingsException("adSdkKey", source, $"must be {SdkKeyLength} letters, digits, '-' or '_', but character {bad + 1} is something else");
    }

    static void CheckUnit(string unit, string source)
    {
        int bad = FirstNotIn(unit, static c => char.IsAsciiDigit(c) || (c >= 'a' && c <= 'f'));
        if (unit.Length != InterstitialUnitLength || bad >= 0)
            throw new BuildSettingsException("interstitialUnit", source,
                bad >= 0 ? $"must be {InterstitialUnitLength} lowercase hexadecimal digits, but character {bad + 1} is not one"
                         : $"must be {InterstitialUnitLength} lowercase hexadecimal digits, but it has {unit.Length} characters");
    }

    static void CheckProbeUrl(string url, string source)
    {
        if (!IsHttpUrl(url, out _))
            throw new BuildSettingsException("probeUrl", source, "must be an absolute http or https URL with a host");
    }

    static void CheckProfile(string name, string source)
    {
        int bad = FirstNotIn(name, static c => char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_');
        if (name.Length == 0 || name.Length > MaximumProfileLength)
            throw new BuildSettingsException("profileName", source, $"must be 1 to {MaximumProfileLength} letters, digits, '.' or '_', but it has {name.Length} characters");
        if (bad >= 0)
            throw new BuildSettingsException("profileName", source, $"must be letters, digits, '.' or '_', but character {bad + 1} is something else");
    }

    /// <summary>An absolute http or https URL with a host and no spaces.</summary>
    public static bool IsHttpUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url) if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if ((u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    static int FirstNotIn(string s, Func<char, bool> allowed)
    {
        for (int i = 0; i < s.Length; i++) if (!allowed(s[i])) return i;
        return -1;
    }

    /// <summary>The settings with the key left out.</summary>
    public override string ToString() =>
        $"build settings: adSdkKey={(adSdkKey == null ? "none (house ads only)" : "set (redacted)")}, interstitialUnit={interstitialUnit}, " +
        $"probeUrl={probeUrl}, profileName={profileName}, file={sourceFile ?? "none"}";
}

/// <summary>A build setting that cannot be used: one line naming the setting and where it came from.</summary>
public sealed class BuildSettingsException : Exception
{
    /// <summary>The setting at fault (or "file" for the file itself).</summary>
    public string setting { get; } = "";
    /// <summary>Where it came from: "file PATH", "environment variable NAME", ...</summary>
    public string source { get; } = "";

    public BuildSettingsException() { }
    public BuildSettingsException(string message) : base(message) { }
    public BuildSettingsException(string message, Exception inner) : base(message, inner) { }

    public BuildSettingsException(string setting, string source, string problem, Exception? inner = null)
        : base(setting == "file" ? $"build settings {source}: {problem}" : $"build setting {setting} from {source}: {problem}", inner)
    {
        this.setting = setting;
        this.source = source;
    }
}
