/*
 * Checks the watcher's cycle of song, look and turning back on the bare field. Field builds the
 * world and hands back the parts the tests read; nothing moves until a test sets the runner's
 * GmRun. The state is followed through animcor, which is up during a look, while pitches and song
 * starts are read afterwards from the recorded sound events.
 */
using SevenTrials.Core;
using SevenTrials.Levels.RedLight;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;
using SevenTrials.Tests.Game;

namespace SevenTrials.Tests.Levels.RedLight;

[Collection("game")]
public class WatcherTests
{
    /// <summary>A bare field: a runner already started, the watcher and the HUD's bar.</summary>
    static (GameWorld w, enemCtr ec, Image red, SceneObject green) Field(float firstSong = 5f, float a = 1f)
    {
        // These are filled in by the setup callback, which has to have run before the tuple is
        // returned.
        enemCtr ec = null!;
        Image red = null!;
        SceneObject green = null!;
        var w = GameWorld.Of(e =>
        {
            Scenes.BootScene.SoundCatalogue(e);
            var hud = BareField.Hud(e);
            red = hud.red!.GetComponent<Image>()!;
            green = hud.green!;
            ec = BareField.Watcher(e, firstSong);
            ec.a = a;
            // The runner is added with GmRun left alone, so each test chooses whether play starts.
            BareField.Runner(e);
        });
        return (w, ec, red, green);
    }

    [Fact]
    public void NothingHappensBeforeTheStart()
    {
        var (w, ec, red, _) = Field();
        w.RunFor(8f);
        Assert.False(ec.firsttime);
        Assert.Equal(0f, ec.transform.eulerAngles.Y);
        Assert.Equal(0f, red.fillAmount);
        Assert.DoesNotContain(w.events, e => e.ev == "sound");
    }

    [Fact]
    public void EachCycleSingsHigherAndShorterAndTheWatcherRestsJustShortOf360()
    {
        var (w, ec, red, green) = Field();
        w.engine.FindFirst<PlayerController>()!.GmRun = true;
        var songs = new List<(float pitch, double at)>();
        var looks = new List<double>();
        var rests = new List<float>();
        bool looking = false;
        float fullest = 0f;
        w.host.RunUntil(() =>
        {
            // Runs once for each look, in its first frame, when the song has just ended and the
            // bar should be at its fullest.
            if (ec.animcor && !looking) { looking = true; looks.Add(w.engine.time.timeAsDouble); fullest = MathF.Max(fullest, red.fillAmount); }
            if (!ec.animcor && looking) { looking = false; rests.Add(ec.transform.eulerAngles.Y); }
            // Waits for the seventh look to end as well, so that rests has an entry for each look.
            return looks.Count >= 7 && !looking;
        }, 120);
        // Songs come from the trace once the run is over, parsed with the invariant culture so
        // that a decimal point reads the same on every machine.
        foreach (var e in w.events.Where(e => e.ev == "sound" && e.Get("op") == "splay"))
            songs.Add((float.Parse(e.Get("pitch")!, System.Globalization.CultureInfo.InvariantCulture), e.t));

        // Only seven are taken, since the eighth song may already have started when the run stops.
        Assert.Equal([1f, 1.2f, 1.4f, 1.6f, 1.8f, 2f, 2f], songs.Take(7).Select(s => s.pitch));
        // The first song lasts the firstSong given to Field, and later ones 4.7 s divided by their
        // pitch: 4.7 / 1.2 is about 3.92 s, and at pitch 2 it is 2.35 s.
        float[] lengths = [5f, 4.7f / 1.2f, 4.7f / 1.4f, 4.7f / 1.6f, 4.7f / 1.8f, 2.35f, 2.35f];
        for (int k = 0; k < 7; k++) Assert.InRange((float)(looks[k] - songs[k].at), lengths[k] - 0.03f, lengths[k] + 0.03f);
        Assert.All(rests, y => Assert.InRange(y, 349f, 360f));
        Assert.True(green.activeSelf);
        Assert.InRange(fullest, 0.97f, 1.02f);   // the bar fills over exactly one song
        // The pitch rises five times, from 1 to 2 in steps of 0.2, and i agrees; the seventh song
        // adds nothing to it.
        Assert.Equal(5, ec.i);
        Assert.Equal(7, w.events.Count(e => e.ev == "sound" && e.Get("name") == "search"));
    }

    [Fact]
    public void AWatcherSetToSingAtTwoNeverChangesPitch()
    {
        var (w, ec, _, _) = Field(a: 2.5f);
        w.engine.FindFirst<PlayerController>()!.GmRun = true;
        w.RunFor(40f);
        // Distinct folds all songs of the run into one entry, so a single change of pitch would
        // give a second one.
        var pitches = w.events.Where(e => e.Get("op") == "splay").Select(e => e.Get("pitch")).Distinct();
        Assert.Equal(["2.5"], pitches);
        Assert.Equal(2.5f, ec.a);
    }

    [Fact]
    public void AWatcherThatCannotTurnAtItsFirstLookStillLooksAndTurnsBack()
    {
        var (w, ec, _, _) = Field();
        // The watcher starts already turned to 90 degrees. It keeps that angle a second into the
        // look, and only the turn back brings it to the usual rest near 360.
        ec.transform.eulerAngles = new(0, 90, 0);
        w.engine.FindFirst<PlayerController>()!.GmRun = true;
        w.host.RunUntil(() => ec.animcor, 10);
        w.RunFor(1f);
        Assert.Equal(90f, ec.transform.eulerAngles.Y, 2);
        w.host.RunUntil(() => !ec.animcor, 15);
        Assert.InRange(ec.transform.eulerAngles.Y, 349f, 360f);
        Assert.Single(w.events, e => e.Get("name") == "search");
    }
}
