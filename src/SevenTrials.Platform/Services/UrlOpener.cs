using SevenTrials.Platform.Frame;

namespace SevenTrials.Platform.Services;

/// <summary>
/// Opens a URL with whatever the device has for it: a browser for web pages, an app for its deep
/// link. Only absolute URLs of allowed schemes are opened: http, https and the deep-link schemes the
/// game allows. Every request is traced (<c>url</c>), refused or not.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; when it is refused or nothing on the device takes it, opens
    /// <paramref name="fallback"/> instead (if given). True when an opener was started for one of them;
    /// a handler found missing only after this returns still leads to the fallback, a frame or so later.</summary>
    bool Open(string url, string? fallback = null);
    /// <summary>Allows an app's deep-link scheme ("myapp" for myapp://...). File and script schemes are never allowed.</summary>
    void AllowScheme(string scheme);
}

/// <summary>What every URL opener checks, and the trace and fallback they share.</summary>
public abstract class UrlOpener : IUrlOpener, IEngineService
{
    public const int MaximumLength = 2048;
    static readonly string[] neverAllowed = ["file", "javascript", "data", "vbscript", "about", "blob", "filesystem", "ms-msdt", "search-ms"];

    readonly HashSet<string> schemes = new(StringComparer.OrdinalIgnoreCase) { "https", "http" };
    protected Engine? engine { get; private set; }

    protected UrlOpener(IEnumerable<string>? deepLinkSchemes)
    {
        if (deepLinkSchemes != null) foreach (var s in deepLinkSchemes) AllowScheme(s);
    }

    public virtual void Attach(Engine engine) => this.engine = engine;
    public virtual void Tick() { }

    public void AllowScheme(string scheme)
    {
        if (!IsSchemeName(scheme)) throw new ArgumentException($"'{scheme}' is not a URL scheme name", nameof(scheme));
        if (Array.IndexOf(neverAllowed, scheme.ToLowerInvariant()) >= 0) throw new ArgumentException($"the '{scheme}' scheme is never opened", nameof(scheme));
        schemes.Add(scheme);
    }

    /// <summary>A scheme name: a letter, then letters, digits, '+', '-' or '.'.</summary>
    public static bool IsSchemeName(string? s)
    {
        if (string.IsNullOrEmpty(s) || !char.IsAsciiLetter(s[0])) return false;
        foreach (char c in s) if (!char.IsAsciiLetterOrDigit(c) && c != '+' && c != '-' && c != '.') return false;
        return true;
    }

    /// <summary>Whether <paramref name="url"/> may be opened; if not, why.</summary>
    public bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url)) { reason = "the URL is empty"; return false; }
        if (url.Length > MaximumLength) { reason = $"the URL is longer than {MaximumLength} characters"; return false; }
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { reason = "the URL holds spaces or control characters"; return false; }
        }
        // the scheme is read from the text itself: on Unix a bare "/path" would otherwise pass as an absolute file URI
        int colon = url.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || !IsSchemeName(url[..colon])) { reason = "the URL is not absolute"; return false; }
        string scheme = url[..colon];
        if (!schemes.Contains(scheme)) { reason = $"the '{scheme}' scheme is not allowed"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !string.Equals(uri.Scheme, scheme, StringComparison.OrdinalIgnoreCase))
        {
            reason = "the URL is not well formed";
            return false;
        }
        if ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && string.IsNullOrEmpty(uri.Host))
        {
            reason = "the web address has no host";
            return false;
        }
        reason = "";
        return true;
    }

    public bool Open(string url, string? fallback = null)
    {
        engine?.trace.Url(url ?? "");
        if (IsAllowed(url, out string reason))
        {
            if (Launch(url!, fallback)) return true;
        }
        else Refused(reason);
        return fallback != null && OpenFallback(fallback);
    }

    /// <summary>Opens the fallback of a URL that nothing took.</summary>
    protected bool OpenFallback(string fallback)
    {
        engine?.trace.Url(fallback);
        if (IsAllowed(fallback, out string reason)) return Launch(fallback, null);
        Refused(reason);
        return false;
    }

    void Refused(string reason) => engine?.log.Warn("not opening a URL: " + reason);

    /// <summary>Hands a checked URL to the device. False when nothing could take it; an opener that only
    /// learns later that nothing took it opens <paramref name="fallback"/> itself.</summary>
    protected abstract bool Launch(string url, string? fallback);
}

/// <summary>The headless opener: opens nothing, only traces and remembers what it was asked to open.</summary>
public sealed class TracingUrlOpener : UrlOpener
{
    public TracingUrlOpener(IEnumerable<string>? deepLinkSchemes = null) : base(deepLinkSchemes) { }

    /// <summary>URLs that were "opened", in order (refused ones are not here).</summary>
    public readonly List<string> opened = new();
    /// <summary>Schemes this pretend device has no app for: such a URL is not taken and its fallback opens.</summary>
    public readonly HashSet<string> unhandledSchemes = new(StringComparer.OrdinalIgnoreCase);

    protected override bool Launch(string url, string? fallback)
    {
        string scheme = url[..url.IndexOf(':', StringComparison.Ordinal)];
        if (unhandledSchemes.Contains(scheme)) return false;
        opened.Add(url);
        return true;
    }
}
