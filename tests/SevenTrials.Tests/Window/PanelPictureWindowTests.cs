using System.Diagnostics;
using Raylib_cs;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Window;

/// <summary>
/// The interface laid from pictures looks as the interface drawn as it is: the boss's start panel (a
/// still camera, still sky and track behind the top and bottom bands) is shot once with its pictures
/// and once drawn afresh every frame, and the bands must match but for rounding. A picture laid a
/// pixel off, upside down, or blended as if its colour were not premultiplied changes thousands of the
/// letters' and rims' pixels.
/// </summary>
public class PanelPictureWindowTests(VirtualDisplay screen) : IClassFixture<VirtualDisplay>
{
    const int Width = 540, Height = 960;
    static readonly string game = typeof(GameLauncher).Assembly.Location;

    string Shot(string display, bool pictures)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"seven-trials-panels-{Guid.NewGuid():N}.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        // the shot comes at 1.5 s of game time; on a busy machine a run once reached a limit of 1.8 s
        // without it, so the limit leaves room (the run is not timed)
        foreach (var a in new[] { "--scene", "8", "--seed", "7", "--fresh", "--screenshot", shot, "--at", "1.5", "--max-time", "8" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["SEVEN_TRIALS_UI_CACHE"] = pictures ? "1" : "0";
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(240))) { p.Kill(true); throw new TimeoutException("the game did not finish within 240 s"); }
        Assert.True(p.ExitCode == 0 && File.Exists(shot), $"exit {p.ExitCode}: {output.Result}{errors.Result}");
        return shot;
    }

    static Color[] Pixels(string file)
    {
        var img = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((Width, Height), (img.Width, img.Height));
            var px = new Color[Width * Height];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++) px[y * Width + x] = Raylib.GetImageColor(img, x, y);
            return px;
        }
        finally { Raylib.UnloadImage(img); }
    }

    [SkippableFact]
    public void The_start_panel_laid_from_pictures_shows_what_drawing_it_afresh_shows()
    {
        Skip.IfNot(screen.installed, screen.unavailable);
        Assert.True(screen.display != null, screen.unavailable);
        string drawn = Shot(screen.display!, pictures: false), laid = Shot(screen.display!, pictures: true);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            var a = Pixels(drawn);
            var b = Pixels(laid);
            // the top band (trial, title, instruction, hearts, pause) and the bottom one (arrows, the
            // call to run, the look's name and the line under it)
            foreach (var (from, to) in new[] { (0, 175), (780, Height) })
            {
                int differ = 0, letters = 0;
                for (int y = from; y < to; y++)
                    for (int x = 0; x < Width; x++)
                    {
                        Color p = a[y * Width + x], q = b[y * Width + x];
                        int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                        if (d > 8) differ++;
                        if (q.R > 235 && q.G > 235 && q.B > 235) letters++;
                    }
                int pixels = (to - from) * Width;
                // something is written there, in white
                Assert.True(letters > 400, $"rows {from}-{to}: only {letters} white pixels");
                // the 3D behind may have moved a little between the two runs: a few pixels, no more
                Assert.True(differ < pixels / 1000, $"rows {from}-{to}: {differ} of {pixels} pixels differ by more than 8 levels");
            }
        }
        finally
        {
            File.Delete(drawn);
            File.Delete(laid);
        }
    }
}
