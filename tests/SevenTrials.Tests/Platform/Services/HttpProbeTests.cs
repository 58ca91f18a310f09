/*
 * Checks the connectivity probe against a real loopback server, against addresses that can't work,
 * and against a substitute message handler. Serve starts a background accept loop that answers
 * each connection with a bare status or holds it open in silence, and Url points at whatever port
 * the listener was given. The constructor starts the listener before a test reads that port, and
 * Dispose cancels the shared token that ends the loop and the held connections. Each probe must
 * come back as true or false, never as an exception.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using SevenTrials.Platform.Services;

namespace SevenTrials.Tests.Platform.Services;

public sealed class HttpProbeTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so tests running side by side don't collide. The
    /// real number is known only after Start.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();

    public HttpProbeTests() => listener.Start();

    public void Dispose()
    {
        // Cancelled first, so the accept loop and any silent connection end through the token
        // before the listener goes away.
        stop.Cancel();
        listener.Stop();
        listener.Dispose();
        stop.Dispose();
    }

    string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/generate";

    /// <summary>Answers every request with <paramref name="status"/>, or with nothing at all.</summary>
    void Serve(int? status)
    {
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                // Cancellation and a stopped listener both surface here as exceptions, and either
                // one ends the loop.
                try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                catch (Exception) { return; }
                // Each client gets its own task, so one held open in silence doesn't stop the next
                // from being accepted.
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        var stream = client.GetStream();
                        var buffer = new byte[4096];
                        try
                        {
                            _ = await stream.ReadAsync(buffer, stop.Token);   // the request itself is not read
                            // Keeps the connection open without a byte sent, so the probe can only
                            // end by its own timeout; the wait lasts until Dispose.
                            if (status == null) { await Task.Delay(Timeout.Infinite, stop.Token); return; }
                            // A zero length completes the reply without a body, and the close
                            // header makes the client open a new connection next time, as the
                            // server reads only once from each.
                            var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                            await stream.WriteAsync(reply, stop.Token);
                        }
                        catch (Exception) { }
                    }
                });
            }
        });
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(404, false)]
    [InlineData(503, false)]
    public async Task AnAnswerCountsOnlyWithoutAnErrorStatus(int status, bool online)
    {
        Serve(status);
        using var probe = new HttpProbe(TimeSpan.FromSeconds(5));
        Assert.Equal(online, await probe.Probe(Url));
    }

    [Fact]
    public async Task ASilentServerTimesOutWithoutHoldingUpTheCaller()
    {
        Serve(null);
        // The lower bound checked below is 250 ms, which leaves 50 ms for timers that fire
        // slightly early.
        using var probe = new HttpProbe(TimeSpan.FromMilliseconds(300));
        var sw = Stopwatch.StartNew();
        // the server never answers: a call that came back finished would have waited out the timeout
        var task = probe.Probe(Url);
        Assert.False(task.IsCompleted, "the call returns before the probe is over");
        Assert.False(await task);
        // it gave up on its timeout, not before (a busy machine only makes it later)
        Assert.True(sw.ElapsedMilliseconds >= 250, $"gave up after {sw.ElapsedMilliseconds} ms");
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/")]       // refused
    [InlineData("not a url")]
    [InlineData("file:///etc/hosts")]
    public async Task FailuresAreFalseAndNeverThrow(string url)
    {
        using var probe = new HttpProbe(TimeSpan.FromSeconds(2));
        // Covers three ways to fail: a refused connection, text that is no address, and a scheme
        // that isn't HTTP. A throw from any of them would fail the test at the await.
        Assert.False(await probe.Probe(url));
    }

    [Fact]
    public async Task ScriptsDecideTheAnswerHeadlessAndCanForceItOnTheDesktop()
    {
        var host = new ServiceHost();
        var probe = (ScriptedHttpProbe)host.services.probe;
        Assert.True(await probe.Probe(BuildSettings.DefaultProbeUrl));
        host.services.RunScriptCommand("probe", "fail");
        Assert.False(await host.services.probe.Probe(BuildSettings.DefaultProbeUrl));
        // The forced failure is counted like the success before it, so scripted probes still show
        // up in the tally.
        Assert.Equal(2, probe.probes);

        Serve(200);
        // The server would answer 200, so a false here can only come from the scripted result;
        // setting it to null below hands the decision back to the real request.
        using var real = new HttpProbe(TimeSpan.FromSeconds(5)) { scriptedResult = false };
        Assert.False(await real.Probe(Url));
        real.scriptedResult = null;
        Assert.True(await real.Probe(Url));
    }

    /// <summary>
    /// Stands in for the network: it notes the user agent and answers 204 at once, so the host name
    /// in these probes is never looked up.
    /// </summary>
    sealed class Capture : HttpMessageHandler
    {
        public string? agent;
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            agent = request.Headers.UserAgent.ToString();
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NoContent));
        }
    }

    [Fact]
    public async Task TheProbeCallsItselfWhatTheGameSays()
    {
        var named = new Capture();
        using (var probe = new HttpProbe(TimeSpan.FromSeconds(5), named, userAgent: SevenTrials.GameIdentity.app.userAgent))
            Assert.True(await probe.Probe("http://probe.invalid/generate"));
        Assert.Equal("SevenTrials/1.0", named.agent);
        var plain = new Capture();
        using (var probe = new HttpProbe(TimeSpan.FromSeconds(5), plain))
            await probe.Probe("http://probe.invalid/generate");
        // With no name given the header stays empty, so the probe has no built-in name of its own.
        Assert.Equal("", plain.agent);
    }
}
