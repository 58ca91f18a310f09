using System.ComponentModel;
using System.Diagnostics;

namespace SevenTrials.Platform.Services;

/// <summary>
/// Opens URLs through the operating system's own opener, started directly, never through a shell: the
/// URL is one entry of the argument list, so no character in it can be read as a command
/// (<c>xdg-open URL</c> on Linux, <c>open URL</c> on macOS, <c>rundll32 url.dll,FileProtocolHandler URL</c>
/// on Windows). When the opener is missing, or exits with an error because no handler takes the URL,
/// the fallback is opened. A bare opener name is looked up in <c>PATH</c> only and started by its
/// absolute path (<see cref="ExecutablePath"/>), never from the working folder. The game thread never waits for the opener: its exit is watched on
/// another thread and the fallback is handed back to the game thread.
/// </summary>
public sealed class ProcessUrlOpener : UrlOpener
{
    readonly string command;
    readonly string[] leadingArguments;

    /// <summary>How long to wait for the opener to report before taking it that a handler has the URL
    /// (an opener may stay in front with the browser it started).</summary>
    public TimeSpan handlerWait = TimeSpan.FromSeconds(15);

    /// <summary>Opens with the platform's opener.</summary>
    public ProcessUrlOpener(IEnumerable<string>? deepLinkSchemes = null) : this(PlatformOpener(), deepLinkSchemes) { }

    /// <summary>Opens with <paramref name="opener"/>: the program, and arguments that come before the URL.</summary>
    public ProcessUrlOpener((string command, string[] leadingArguments) opener, IEnumerable<string>? deepLinkSchemes = null) : base(deepLinkSchemes)
    {
        command = opener.command;
        leadingArguments = opener.leadingArguments;
    }

    /// <summary>The opener of the operating system this runs on.</summary>
    public static (string command, string[] leadingArguments) PlatformOpener()
    {
        if (OperatingSystem.IsWindows())
            return (Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.System), "rundll32.exe"), ["url.dll,FileProtocolHandler"]);
        if (OperatingSystem.IsMacOS()) return ("/usr/bin/open", []);
        return ("xdg-open", []);
    }

    /// <summary>How the opener is started for <paramref name="url"/>: no shell, the URL as one argument.</summary>
    public ProcessStartInfo StartInfo(string url)
    {
        var psi = new ProcessStartInfo(command)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        foreach (var a in leadingArguments) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>The folders a bare opener name is looked for in (null: the process's <c>PATH</c>).</summary>
    public string? searchPath;

    /// <summary>Openers started so far, and those whose handler turned out missing (for tests and tools).</summary>
    public int started => Volatile.Read(ref started_);
    public int unhandled => Volatile.Read(ref unhandled_);
    int started_, unhandled_;

    protected override bool Launch(string url, string? fallback)
    {
        // looked up at each open: a PATH that changed while the game runs is followed
        if (ExecutablePath.Resolve(command, searchPath) is not string program) return false;
        var psi = StartInfo(url);
        psi.FileName = program;
        Process? p;
        try
        {
            p = Process.Start(psi);
        }
        catch (Win32Exception) { p = null; }   // no such program
        catch (IOException) { p = null; }
        catch (PlatformNotSupportedException) { p = null; }
        if (p == null) return false;
        Interlocked.Increment(ref started_);

        var services = engine?.services;
        _ = Task.Run(async () =>
        {
            using (p)
            {
                using var cts = new CancellationTokenSource(handlerWait);
                bool unhandled;
                try
                {
                    await p.WaitForExitAsync(cts.Token).ConfigureAwait(false);
                    unhandled = p.ExitCode != 0;
                }
                catch (OperationCanceledException) { unhandled = false; }
                catch (InvalidOperationException) { unhandled = false; }
                if (!unhandled) return;
                Interlocked.Increment(ref unhandled_);
                // the trace and the log belong to the game thread
                if (fallback != null && services != null) services.Post(() => OpenFallback(fallback));
            }
        });
        return true;
    }
}
