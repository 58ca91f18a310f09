using System.Diagnostics;

namespace SevenTrials.Tests.Window;

/// <summary>
/// A virtual X display (Xvfb) of the tests' own, on a display number the server picks itself, kept
/// for as long as the fixture lives. It runs with <c>-noreset</c>: a server that resets when its last
/// client disconnects can vanish between the game's display check and its window. Where Xvfb is not
/// installed, <see cref="installed"/> is false; where it does not start, <see cref="display"/> is null
/// and <see cref="unavailable"/> says why.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? server;
    bool disposed;
    public bool installed { get; }
    /// <summary>The value for DISPLAY, such as ":5"; null when there is no display.</summary>
    public string? display { get; }
    public string? unavailable { get; }

    public VirtualDisplay() : this(["-screen", "0", "1280x1024x24"]) { }

    /// <summary>Starts Xvfb with <paramref name="args"/> added to the display number and
    /// <c>-noreset</c>.</summary>
    public static VirtualDisplay Start(params string[] args) => new(args);

    VirtualDisplay(string[] args)
    {
        var xvfb = Tools.Find("Xvfb");
        if (xvfb == null) { unavailable = "Xvfb is not installed, so no window can be opened here"; return; }
        installed = true;
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: the server takes the first free number and writes it on the descriptor
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "-noreset", "-nolisten", "tcp", "-displayfd", "1" }) psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        // generous: a loaded machine can take many seconds to start a process
        if (!line.Wait(TimeSpan.FromSeconds(60)) || string.IsNullOrWhiteSpace(line.Result))
        {
            unavailable = "Xvfb was installed but did not start within 60 s";
            Dispose();
            return;
        }
        display = ":" + line.Result.Trim();
    }

    public void Dispose()
    {
        if (server == null || disposed) return;
        disposed = true;
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(10_000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}

/// <summary>Programs the window tests drive, looked up on PATH.</summary>
static class Tools
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
