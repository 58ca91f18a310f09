/*
 * Holds the table in SettingsKeys against what the game really stores, and checks how a single key
 * reads. One test lets the winning bot play the chain and compares the keys written with the
 * table, one checks which values gamemanager's reset restores, and one covers defaults and ranges
 * on a key of its own.
 */
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Tests.Game.Core;

[Collection("game")]
public class SettingsKeysTests
{
    [Fact]
    public void EveryKeyTheGameWritesThroughTheChainIsInTheTableOnce()
    {
        var names = SettingsKeys.all.Select(k => k.name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());

        // the winning bot through the chain, the follow prompt and the carousel included
        var store = SettingsStore.InMemory();
        var written = new HashSet<string>(StringComparer.Ordinal);
        var w = ChainTests.Game(store, AutoplayMode.Win);
        // The listener hears only writes made from here on; the snapshot taken after the run adds
        // keys stored while the world was being built.
        w.engine.trace.AddListener(e => { if (e.ev == "store") written.Add(e.Get("key")!); });
        w.RunFor(90f);
        foreach (var kv in store.Snapshot()) written.Add(kv.Key);
        // These two show that the bot got far enough; a run that stalled early could otherwise
        // pass the last check.
        Assert.Contains("follow", written);
        Assert.Contains("live", written);
        Assert.DoesNotContain(written, k => !names.Contains(k));
    }

    [Fact]
    public void TheDevelopersResetWritesTheFreshValuesButLeavesThePlayerCounterAndTheFirstRunMark()
    {
        var store = SettingsStore.InMemory();
        gamemanager gm = null!;
        GameWorld.Of(e => gm = e.CreateObject("gm").AddComponent<gamemanager>(), store: store);
        // 77 differs from the values the reset writes, 0 and 1, so a key still at 77 was left
        // alone.
        foreach (var f in SettingsKeys.freshStart) f.key.Write(store, 77);
        gm.resetall();
        var after = store.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(77, after["playerCounter"]);
        Assert.Equal(77, after["firsttimeloaded"]);
        Assert.Equal(0, after["level"]);
        Assert.Equal(1, after["count"]);
        Assert.Equal(1, after["skin0"]);
        // Range takes a start and a count: skin1 to skin8.
        Assert.All(Enumerable.Range(1, 8), i => Assert.Equal(0, after["skin" + i]));
        Assert.All(new[] { "coin", "live", "pourcentage", "activSkin" }, k => Assert.Equal(0, after[k]));
    }

    [Theory]
    // stored, range => read as it stands, read within the range
    [InlineData(null, 0, 100, 40, 40)]      // absent: the default, either way
    [InlineData(250, 0, 100, 250, 100)]
    [InlineData(-5, 0, 100, -5, 0)]
    [InlineData(60, 0, 100, 60, 60)]
    public void AKeyReadsItsDefaultWhenAbsentAndItsRangeBoundsAReadWithin(int? stored, int min, int max, int read, int within)
    {
        var store = SettingsStore.InMemory();
        var key = new SettingKey("volume", 40, min, max);
        // Null leaves the key absent, which is not the same as storing 0.
        if (stored is int v) store.SetInt("volume", v);
        Assert.Equal(read, key.Read(store));
        Assert.Equal(within, key.ReadWithin(store));
        // Allows must agree with the clamp: 250 is read within the range as 100, so it is not
        // allowed, while 60 stays 60 and is.
        Assert.Equal(read == within, key.Allows(read));
    }
}
