using System.Diagnostics;
using System.IO.Compression;

namespace SevenTrials.Tests.Window;

/// <summary>
/// The Windows player build, made by <c>tools/make-dist.sh --only windows</c> on first use and
/// unpacked into a folder of its own, and a wine prefix of its own to run it in. Where wine (or the
/// script's <c>zip</c>) is not installed, <see cref="unavailable"/> says so and nothing is built.
/// </summary>
public sealed class WindowsBuild : IDisposable
{
    readonly object gate = new();
    readonly string root = Directory.CreateTempSubdirectory("seven-trials-windows-").FullName;
    bool made;

    /// <summary>The wine loader, or null where wine is not installed.</summary>
    public string? wine { get; } = Installed(Tools.Find("wine64")) ?? Installed("/usr/lib/wine/wine64") ?? Installed(Tools.Find("wine"));
    public string? unavailable { get; }
    public string prefix => Path.Combine(root, "prefix");
    public string folder { get; private set; } = "";
    public string exe => Path.Combine(folder, "SevenTrials.exe");

    public WindowsBuild()
    {
        if (wine == null) unavailable = "wine is not installed (apt-get install wine64), so the Windows build is not run here";
        else if (Tools.Find("zip") == null) unavailable = "zip is not installed, so the Windows build cannot be packed here";
    }

    /// <summary>Makes the build and the prefix once; throws with the tool's output when either fails.</summary>
    public void Make()
    {
        lock (gate)
        {
            if (made) return;
            var repo = RepositoryRoot();
            var (code, output) = Run(new ProcessStartInfo(Path.Combine(repo, "tools", "make-dist.sh")) { ArgumentList = { "--only", "windows", "--out", Path.Combine(root, "dist") } }, TimeSpan.FromMinutes(15));
            if (code != 0) throw new InvalidOperationException($"make-dist.sh failed ({code}): {output}");
            var zip = Directory.GetFiles(Path.Combine(root, "dist"), "SevenTrials-*-win-x64.zip").Single();
            ZipFile.ExtractToDirectory(zip, Path.Combine(root, "unpacked"));
            folder = Directory.GetDirectories(Path.Combine(root, "unpacked")).Single();

            (code, output) = Run(Wine("wineboot", "-i"), TimeSpan.FromMinutes(5));
            if (code != 0) throw new InvalidOperationException($"wineboot failed ({code}): {output}");
            made = true;
        }
    }

    /// <summary>The path when a program is there (a link only when what it leads to is).</summary>
    static string? Installed(string? path)
    {
        if (path == null) return null;
        var file = new FileInfo(path);
        var target = file.LinkTarget != null ? file.ResolveLinkTarget(returnFinalTarget: true) : file;
        return target is { Exists: true } ? path : null;
    }

    /// <summary>A start of <paramref name="program"/> under wine in this build's prefix.</summary>
    public ProcessStartInfo Wine(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(wine!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["WINEPREFIX"] = prefix;
        psi.Environment["WINEDEBUG"] = "-all";
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return psi;
    }

    /// <summary>The path of a file of this machine as the Windows program sees it.</summary>
    public static string WindowsPath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    public static (int code, string output) Run(ProcessStartInfo psi, TimeSpan patience)
    {
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(patience)) { p.Kill(true); throw new TimeoutException($"{psi.FileName} did not finish within {patience.TotalSeconds} s"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SevenTrials.slnx"))) return d.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    public void Dispose()
    {
        if (made)
        {
            // the prefix's server would linger for a few seconds after its last program
            var server = Installed(Tools.Find("wineserver")) ?? Installed("/usr/lib/wine/wineserver64");
            if (server != null)
            {
                try { Run(new ProcessStartInfo(server) { ArgumentList = { "-k" }, Environment = { ["WINEPREFIX"] = prefix } }, TimeSpan.FromSeconds(60)); }
                catch (Exception e) when (e is TimeoutException or System.ComponentModel.Win32Exception) { }
            }
        }
        try { Directory.Delete(root, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
