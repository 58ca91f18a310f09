using System.Net.Http;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Platform.Services;

/// <summary>
/// The connectivity probe: one HTTP GET of a public page. The returned task completes with true when
/// the page answered without an error and false on any error (no route, refused, time-out, an HTTP
/// error status); it never faults and the call itself never waits for the network, so a routine can
/// <c>yield return Wait.For(task)</c>.
/// </summary>
public interface IHttpProbe
{
    Task<bool> Probe(string url);
}

/// <summary>The headless probe: answers at once with <see cref="scriptedResult"/> (<c>probe fail|ok</c>).</summary>
public sealed class ScriptedHttpProbe : IHttpProbe
{
    static readonly Task<bool> yes = Task.FromResult(true), no = Task.FromResult(false);

    public bool scriptedResult = true;
    /// <summary>Probes asked for so far, and the last URL.</summary>
    public int probes { get; private set; }
    public string? lastUrl { get; private set; }

    public Task<bool> Probe(string url)
    {
        probes++;
        lastUrl = url;
        return scriptedResult ? yes : no;
    }
}

/// <summary>The real probe over HTTP, with a time-out (5 s by default). A script may still force the
/// answer through <see cref="scriptedResult"/>.</summary>
public sealed class HttpProbe : IHttpProbe, IDisposable
{
    readonly HttpClient client;
    /// <summary>When set, the answer without asking the network.</summary>
    public bool? scriptedResult;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <param name="userAgent">What the probe calls itself to the server (the game's name and
    /// version); null sends the runtime's default.</param>
    public HttpProbe(TimeSpan? timeout = null, HttpMessageHandler? handler = null, string? userAgent = null)
    {
        client = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = timeout ?? DefaultTimeout }, disposeHandler: true)
        {
            Timeout = timeout ?? DefaultTimeout,
        };
        if (!string.IsNullOrEmpty(userAgent)) client.DefaultRequestHeaders.UserAgent.ParseAdd(userAgent);
    }

    public TimeSpan timeout => client.Timeout;

    public Task<bool> Probe(string url)
    {
        if (scriptedResult is bool forced) return Task.FromResult(forced);
        if (!BuildSettings.IsHttpUrl(url, out var uri)) return Task.FromResult(false);
        // off the calling thread from the very first step: name resolution can block
        return Task.Run(() => Send(uri));
    }

    async Task<bool> Send(Uri uri)
    {
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception)
        {
            // every failure of the request means the same thing to the game: offline
            return false;
        }
    }

    public void Dispose() => client.Dispose();
}
