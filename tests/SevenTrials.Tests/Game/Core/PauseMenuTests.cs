using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Services;
using SevenTrials.Platform.Settings;
using SevenTrials.Scenes;
using SevenTrials.Services;
using SevenTrials.Tests.Levels.Bridge;
using SevenTrials.Tests.Levels.RedLight;

namespace SevenTrials.Tests.Game.Core;

/// <summary>The pause menu holds the game where it stands and gives it back exactly there; what opens,
/// drives or closes it never reaches the level; it keeps to its own hold; its sound settings are stored.</summary>
[Collection("game")]
public class PauseMenuTests
{
    const int PausedFrames = 90;

    /// <summary>The trace as text without the real time, the menu's own events left out, frame numbers
    /// after <paramref name="from"/> moved back by <paramref name="shift"/>.</summary>
    static List<string> Canon(IEnumerable<TraceEvent> events, long from = long.MaxValue, long shift = 0) =>
        events.Where(e => !(e.Get("path") ?? "").StartsWith(PauseMenuKit.RootName, StringComparison.Ordinal))
            .Select(e => new TraceEvent { t = e.t, f = e.f > from ? e.f - shift : e.f, scene = e.scene, ev = e.ev, fields = e.fields }.ToJson())
            .ToList();

    /// <summary>Opens the menu with Esc, holds it <see cref="PausedFrames"/> frames and closes it with
    /// Esc again; gives the frame the menu opened in.</summary>
    static long PauseHere(GameWorld w)
    {
        long opened = w.engine.time.frameCount;
        w.engine.input.KeyTap(Key.Escape);
        w.Frames(1);
        Assert.True(w.engine.paused);
        w.Frames(PausedFrames - 1);
        w.engine.input.KeyTap(Key.Escape);
        w.Frames(1);
        Assert.False(w.engine.paused);
        return opened;
    }

    public static TheoryData<string> Moments => new() { "red light, mid-look", "bridge, mid-jump" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void AfterResumingTheTraceIsThatOfARunThatNeverPausedShiftedByThePause(string moment)
    {
        (GameWorld w, Action toMoment) Make()
        {
            if (moment.StartsWith("red", StringComparison.Ordinal))
            {
                var r = new RedLightWorld(4, AutoplayMode.Win);
                return (r.w, () => { r.UntilLook(); r.w.Frames(20); Assert.True(r.watcher.animcor); });
            }
            var b = new BridgeWorld(4, AutoplayMode.Win);
            return (b.w, () =>
            {
                Assert.True(b.w.host.RunUntil(() => b.w.events.Any(e => e.ev == "anim" && e.Get("state") == "jump"), 40));
                b.w.Frames(8);
            });
        }
        void ToTheEnd(GameWorld w)
        {
            Assert.True(w.host.RunUntil(() => w.events.Any(e => e.ev == "win"), 90), "no win");
            w.Frames(120);
        }

        var (plain, plainMoment) = Make();
        plainMoment();
        ToTheEnd(plain);

        var (held, heldMoment) = Make();
        heldMoment();
        long opened = PauseHere(held);
        // nothing but the menu happened while it was up
        Assert.Empty(Canon(held.events.Where(e => e.f > opened && e.f <= opened + PausedFrames)));
        ToTheEnd(held);

        Assert.Equal(Canon(plain.events), Canon(held.events, opened, PausedFrames));
        // the menu was there to be seen
        Assert.Contains(held.events, e => e.ev == "active" && e.Get("path") == PauseMenuKit.RootName + "/menu" && e.Get("on") == "true");
    }

    static Vector2 Centre(GameWorld w, string button) => w.engine.ui.ScreenCentre(w.engine.ui.FindButton(button)!);

    static void Tap(GameWorld w, Vector2 at)
    {
        w.engine.input.PointerDown(at);
        w.engine.input.PointerUp();
        w.Frames(3);
    }

    [Fact]
    public void PressesThatOpenDriveAndCloseTheMenuNeverReachTheLevel()
    {
        var r = new RedLightWorld(2);
        Tap(r.w, Centre(r.w, "btnstart"));
        r.w.Frames(30);
        float z = r.z;
        Assert.False(r.engine.paused);

        Tap(r.w, Centre(r.w, PauseMenuKit.PauseButtonName));
        Assert.True(r.engine.paused);
        // a hold on the dimmed scene, then the volume, then RESUME, held a while before it is let go
        r.engine.input.PointerDown(new Vector2(360, 900));
        r.w.Frames(20);
        r.engine.input.PointerUp();
        r.w.Frames(2);
        Tap(r.w, Centre(r.w, "effectsdown"));
        r.engine.input.PointerDown(Centre(r.w, "resume"));
        r.w.Frames(10);
        r.engine.input.PointerUp();
        r.w.Frames(60);

        Assert.False(r.engine.paused);
        Assert.Equal(90, r.engine.FindFirst<PauseMenu>()!.effects);
        // the runner never ran: every press was the menu's
        Assert.Equal(z, r.z);
        // while the same hold without the menu runs
        r.Hold();
        r.w.Frames(30);
        Assert.True(r.z > z);
    }

    [Theory]
    // Enter over each screen presses RESUME, the menu's own default, not the screen's
    [InlineData("start panel")]
    [InlineData("result card")]
    [InlineData("no internet")]
    [InlineData("ad")]
    public void TheMenuOpensOverEachScreenAndKeepsToItsOwnHold(string screen)
    {
        var script = screen == "no internet" ? Script.Parse("at 0.1 network off") : null;
        var r = new RedLightWorld(3, screen == "result card" ? AutoplayMode.Lose : null, script);
        var menu = r.engine.FindFirst<PauseMenu>()!;
        var ads = (HouseAdNetwork)r.engine.services.ads;
        switch (screen)
        {
            case "result card":
                Assert.True(r.w.host.RunUntil(() => r.hud.losepanel!.activeSelf, 40));
                // the card alone: the bot stops before it answers, and the card's own interstitial is closed
                r.w.host.control.player = null;
                r.w.Frames(5);
                ads.CloseInterstitial();
                r.w.Frames(2);
                Assert.False(r.engine.paused);
                break;
            case "no internet":
                r.w.Frames(30);
                Assert.Equal(0f, r.engine.time.timeScale);
                break;
            case "ad":
                ShowAd(r);
                r.w.Frames(2);
                Assert.True(r.engine.paused);
                break;
        }

        string? own = screen switch { "start panel" => "btnstart", "result card" => "btn_retry", _ => null };
        var ownAt = own != null ? Centre(r.w, own) : Vector2.Zero;
        r.engine.input.KeyTap(Key.Escape);
        r.w.Frames(2);
        Assert.True(menu.open);
        Assert.True(r.engine.paused);
        // the screen's own button is under the dim: a tap there is the menu's
        if (own != null) Tap(r.w, ownAt);
        if (screen == "ad") { ads.CloseInterstitial(); r.w.Frames(2); }
        Assert.True(r.engine.paused, "something resumed the game behind the menu's back");

        r.engine.input.KeyTap(Key.Enter);
        r.w.Frames(2);
        Assert.False(menu.open);
        switch (screen)
        {
            case "start panel":
                Assert.False(r.engine.paused);
                Assert.True(r.hud.startpanel!.activeSelf);
                break;
            case "result card":
                Assert.False(r.engine.paused);
                Assert.True(r.hud.losepanel!.activeSelf);
                break;
            case "no internet":
                // the gate's freeze is the gate's: it stays until the network is back
                Assert.False(r.engine.paused);
                Assert.Equal(0f, r.engine.time.timeScale);
                break;
            case "ad":
                Assert.False(r.engine.paused);
                break;
        }
    }

    static void ShowAd(RedLightWorld r)
    {
        var ads = (HouseAdNetwork)r.engine.services.ads;
        Assert.True(r.w.host.RunUntil(() => ads.IsInterstitialReady(adScript.Instance!.adUnitId), 20));
        adScript.Instance!.ShowInterstitial();
    }

    [Fact]
    public void ClosingTheMenuOverAnAdLeavesTheAdsHold()
    {
        var r = new RedLightWorld(3);
        var ads = (HouseAdNetwork)r.engine.services.ads;
        ShowAd(r);
        r.w.Frames(2);
        r.engine.input.KeyTap(Key.Escape);
        r.w.Frames(2);
        r.engine.input.KeyTap(Key.Escape);
        r.w.Frames(2);
        Assert.False(r.engine.FindFirst<PauseMenu>()!.open);
        Assert.True(r.engine.paused);
        Assert.True(r.engine.IsPausedBy(ads));
    }

    [Theory]
    // stored values within range are taken as they are, silently
    [InlineData(40, 70, 0, 40, 70, false, 0)]
    [InlineData(0, 100, 1, 0, 100, true, 0)]
    // out of range: brought inside, one warning each
    [InlineData(250, 70, 0, 100, 70, false, 1)]
    [InlineData(-5, -1, 7, 0, 0, true, 3)]
    public void StoredSoundSettingsAreHeardAtOnceAndClampedWithOneWarningEach(int effects, int music, int muted, int effectsNow, int musicNow, bool mutedNow, int warnings)
    {
        var store = SettingsStore.InMemory();
        SettingsKeys.effectsVolume.Write(store, effects);
        SettingsKeys.musicVolume.Write(store, music);
        SettingsKeys.soundMuted.Write(store, muted);
        store.FlushIfChanged();
        PauseMenu menu = null!;
        var w = GameWorld.Of(e => menu = PauseMenuKit.Build(e), store: store);
        w.Frames(2);
        Assert.Equal((effectsNow, musicNow, mutedNow), (menu.effects, menu.music, menu.muted));
        Assert.Equal(effectsNow / 100f, w.engine.audio[AudioGroup.Effects]);
        Assert.Equal(musicNow / 100f, w.engine.audio[AudioGroup.Music]);
        Assert.Equal(mutedNow, w.engine.audio.muted);
        Assert.Equal(warnings, w.events.Count(e => e.ev == "warn"));
        w.Frames(30);
        Assert.Equal(warnings, w.events.Count(e => e.ev == "warn"));
    }

    [Fact]
    public void TheMenusButtonsSetTheSoundAtOnceStoreItAndStopAtTheEnds()
    {
        var store = SettingsStore.InMemory();
        PauseMenu menu = null!;
        var w = GameWorld.Of(e => menu = PauseMenuKit.Build(e), store: store);
        w.Frames(2);
        menu.Open();
        w.Frames(1);
        Tap(w, Centre(w, "effectsup"));   // already at the top
        for (int i = 0; i < 3; i++) Tap(w, Centre(w, "effectsdown"));
        for (int i = 0; i < 12; i++) Tap(w, Centre(w, "musicdown"));
        Tap(w, Centre(w, "mute"));
        Assert.Equal(70, SettingsKeys.effectsVolume.Read(store));
        Assert.Equal(0, SettingsKeys.musicVolume.Read(store));
        Assert.Equal(1, SettingsKeys.soundMuted.Read(store));
        Assert.Equal(0.7f, w.engine.audio[AudioGroup.Effects], 4);
        Assert.Equal(0f, w.engine.audio[AudioGroup.Music]);
        Assert.True(w.engine.audio.muted);
        Assert.Equal("70", menu.effectsValue!.text);
        Tap(w, Centre(w, "mute"));
        Assert.False(w.engine.audio.muted);
        Assert.Equal(0, SettingsKeys.soundMuted.Read(store));
        // the store's other keys are as they were: none written
        Assert.DoesNotContain(store.Snapshot(), kv => kv.Key is not ("effectsVolume" or "musicVolume" or "soundMuted"));
    }

    [Fact]
    public void QuitEndsTheSessionAsClosingTheWindowDoes()
    {
        PauseMenu menu = null!;
        var w = GameWorld.Of(e => menu = PauseMenuKit.Build(e));
        w.Frames(2);
        menu.Open();
        w.Frames(1);
        Tap(w, Centre(w, "quit"));
        Assert.Equal(StopReason.Closed, w.host.control.stopReason);
    }

    [Fact]
    public void ThePauseKeyOpensTheMenuAndNeverClosesIt()
    {
        PauseMenu menu = null!;
        var w = GameWorld.Of(e => menu = PauseMenuKit.Build(e));
        w.Frames(2);
        for (int i = 0; i < 2; i++)
        {
            w.engine.input.KeyTap(Key.Pause);
            w.Frames(2);
            Assert.True(menu.open && w.engine.paused);
        }
        w.engine.input.KeyTap(Key.Escape);
        w.Frames(2);
        Assert.False(menu.open || w.engine.paused);
    }
}
