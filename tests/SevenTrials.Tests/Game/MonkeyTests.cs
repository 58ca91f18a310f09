using System.Diagnostics;
using System.Globalization;
using System.Text;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Settings;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;
using Xunit.Abstractions;

namespace SevenTrials.Tests.Game;

/// <summary>
/// A monkey plays every scene of the catalogue from the boot scene: random taps, holds, drags, button
/// presses and keys, with the network, the probe and the ads switching under it. Any warning, any
/// exception, game time that stops for good, or a stored value outside its range fails the run; the
/// failure names its seed and prints the shortest script found that still shows it.
/// </summary>
[Collection("game")]
public class MonkeyTests(ITestOutputHelper output)
{
    const int Fps = 60;
    const int RunsPerScene = 6;
    const int FramesPerRun = 4_000;   // 67 s of play a run

    /// <summary>The range every stored key keeps in play (level 1 only for the frame that hands it on).</summary>
    static readonly Dictionary<string, (int min, int max)> ranges = new(StringComparer.Ordinal)
    {
        ["level"] = (0, SceneIndex.LastLevel), ["live"] = (0, 2), ["LastSelectedIndex"] = (0, CharacterLooks.all.Count - 1), ["follow"] = (0, 1),
        ["firsttimeloaded"] = (0, 0), ["count"] = (1, 1), ["coin"] = (0, 0), ["playerCounter"] = (0, 0), ["pourcentage"] = (0, 0),
        ["activSkin"] = (0, 0), ["skin0"] = (1, 1), ["skin1"] = (0, 0), ["skin2"] = (0, 0), ["skin3"] = (0, 0), ["skin4"] = (0, 0),
        ["skin5"] = (0, 0), ["skin6"] = (0, 0), ["skin7"] = (0, 0), ["skin8"] = (0, 0),
        ["effectsVolume"] = (0, 100), ["musicVolume"] = (0, 100), ["soundMuted"] = (0, 1),
    };

    static SceneRegistry Catalogue()
    {
        var scenes = new SceneRegistry();
        SceneCatalog.Register(scenes);
        return scenes;
    }

    [Fact]
    public void AMonkeyInEveryScenePlaysWithoutAFault()
    {
        var clock = Stopwatch.StartNew();
        long frames = 0, loads = 0, lines = 0;
        int run = 0;
        foreach (int scene in Catalogue().indices)
        for (int again = 0; again < RunsPerScene; again++)
        {
            ulong seed = 1000 + (ulong)run++;
            var result = Play(seed, scene, script: null, FramesPerRun);
            frames += result.frames;
            loads += result.loads;
            lines += result.lines.Count;
            if (result.fault != null)
            {
                var minimal = Shrink(seed, scene, result.lines, result.fault);
                var (level, live) = StartingStore(seed);
                Assert.Fail($"seed {seed}, scene {scene}: {result.fault} at frame {result.frames}\n" +
                    $"to see it again, put {{\"firsttimeloaded\": 0, \"level\": {level}, \"live\": {live}}} in SETTINGS and the script below in FILE, then run\n" +
                    $"  --headless --seed {seed} --settings SETTINGS{(scene > 0 ? $" --scene {scene}" : "")} --script FILE\n{minimal}");
            }
        }
        output.WriteLine($"{frames} frames in {run} runs over {run / RunsPerScene} scenes in {clock.Elapsed.TotalSeconds:F1} s: {lines} actions, {loads} scene loads");
    }

    static (int level, int live) StartingStore(ulong seed) => (seed % 2 == 0 ? 0 : SceneIndex.FirstLevel + (int)(seed / 2 % (ulong)LevelList.all.Count), (int)(seed / 8 % 3));

    sealed record Outcome(string? fault, long frames, List<string> lines)
    {
        public int loads;
    }

    /// <summary>One run from the boot scene into <paramref name="scene"/>: the monkey's own hand when
    /// <paramref name="script"/> is null (its actions are written down as script lines), else the script.</summary>
    static Outcome Play(ulong seed, int scene, Script? script, int frames)
    {
        // a store as the chain leaves it: at 0 after the last trial's wrap (every other run), or at a level scene
        var store = SettingsStore.InMemory();
        var (level, live) = StartingStore(seed);
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("level", level);
        store.SetInt("live", live);
        var w = new GameWorld(Catalogue(), first: 0, script: script, store: store, fps: Fps, seed: seed);
        if (scene > 0) w.engine.RedirectNextLoad(scene);
        var lines = new List<string>();
        var monkey = script == null ? new Monkey(seed, w, lines) : null;
        if (monkey != null) w.host.control.player = monkey.Step;

        int seen = 0, loads = 0, atLevelOne = 0;
        double gameTimeAt = 0, lastGameTime = -1;
        Outcome Fault(string what, int f) => new(what, f, lines) { loads = loads };
        for (int f = 0; f < frames; f++)
        {
            try { w.host.Step(); }
            catch (Exception e) { return Fault($"{e.GetType().Name}: {e.Message}", f); }
            for (; seen < w.events.Count; seen++)
            {
                if (w.events[seen].ev == "warn") return Fault("warning: " + w.events[seen].Get("text"), f);
                if (w.events[seen].ev == "scene") loads++;
            }
            // the events are only needed until they are looked at
            if (seen > 4096) { w.events.Clear(); seen = 0; }
            foreach (var (key, value) in store.Snapshot())
            {
                if (!ranges.TryGetValue(key, out var r)) return Fault($"an unknown key \"{key}\" was stored", f);
                // a stored level of 1 (scene 1 itself) lives only for the frame or two in which scene 1 hands it on
                if (key == "level")
                {
                    atLevelOne = value == 1 ? atLevelOne + 1 : 0;
                    if (atLevelOne > 3) return Fault($"\"level\" has held 1, which names scene 1 itself, for {atLevelOne} frames (scene {w.engine.sceneIndex})", f);
                }
                if (value < r.min || value > r.max) return Fault($"\"{key}\" holds {value}, outside {r.min} to {r.max}", f);
            }
            // game time may stand still while the network is off or an ad shows, never for good
            double now = w.engine.time.timeAsDouble, real = w.engine.time.unscaledTime;
            if (now != lastGameTime || (monkey != null && !monkey.networkOn) || w.engine.paused) { lastGameTime = now; gameTimeAt = real; }
            else if (real - gameTimeAt > 60) return Fault($"game time stood at {now:F2} s for 60 s", f);
            if (w.host.control.stopRequested) break;
        }
        return new Outcome(null, frames, lines) { loads = loads };
    }

    /// <summary>Drops lines from the script while the same fault still shows (chunks, then single lines),
    /// within a few seconds.</summary>
    string Shrink(ulong seed, int scene, List<string> lines, string fault)
    {
        string kind = fault.Split(':')[0];
        bool Fails(List<string> candidate)
        {
            var s = Script.Parse(string.Join("\n", candidate), "monkey");
            var o = Play(seed, scene, s, FramesPerRun);
            return o.fault != null && o.fault.Split(':')[0] == kind;
        }
        var current = new List<string>(lines);
        if (!Fails(current)) return "(the fault did not show again from the script)\n" + string.Join("\n", current);
        var clock = Stopwatch.StartNew();
        for (int chunk = Math.Max(1, current.Count / 2); chunk >= 1 && clock.Elapsed.TotalSeconds < 30; chunk /= 2)
        {
            for (int at = 0; at < current.Count && clock.Elapsed.TotalSeconds < 30;)
            {
                var candidate = new List<string>(current);
                candidate.RemoveRange(at, Math.Min(chunk, candidate.Count - at));
                if (Fails(candidate)) current = candidate;
                else at += chunk;
            }
        }
        output.WriteLine($"shrunk {lines.Count} lines to {current.Count}");
        return string.Join("\n", current);
    }

    /// <summary>The monkey's hand: each frame it may do one thing, and writes it down as the script
    /// line that does the same at the same frame.</summary>
    sealed class Monkey(ulong seed, GameWorld w, List<string> lines)
    {
        readonly System.Random random = new((int)(seed * 2654435761UL % int.MaxValue));
        readonly List<Button> buttons = new();
        bool down;
        public bool networkOn = true;

        static readonly Key[] keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

        public void Step(Engine e)
        {
            double now = e.time.unscaledTime;
            // the line's time falls between this frame's clock and the last one's, however it is rounded
            string at = "at " + Math.Max(0, now - 0.25 / Fps).ToString("0.0000", CultureInfo.InvariantCulture) + " ";
            void Say(string command) => lines.Add(at + command);
            int roll = random.Next(1000);
            if (roll < 25)
            {
                var p = Point();
                Say($"tap {F(p.X)} {F(p.Y)}");
                e.input.PointerDown(p); e.input.PointerUp(); down = false;
            }
            else if (roll < 45 && !down)
            {
                var p = Point();
                Say($"press {F(p.X)} {F(p.Y)}");
                e.input.PointerDown(p); down = true;
            }
            else if (roll < 110 && down)
            {
                var p = Point();
                Say($"move {F(p.X)} {F(p.Y)}");
                e.input.PointerMove(p);
            }
            else if (roll < 125 && down)
            {
                Say("release");
                e.input.PointerUp(); down = false;
            }
            else if (roll < 150)
            {
                buttons.Clear();
                e.FindAll(buttons);
                buttons.RemoveAll(b => !b.isActiveAndEnabled || !b.interactable || b.GetComponent<UiRect>()?.canvas is not { worldSpace: false });
                // the pause menu's QUIT would end the run early: only a random tap may find it
                buttons.RemoveAll(b => b.gameObject.name == "quit");
                if (buttons.Count == 0) return;
                var chosen = buttons[random.Next(buttons.Count)];
                var c = e.ui.ScreenCentre(chosen);
                Say($"tap {F(c.X)} {F(c.Y)}");
                e.input.PointerDown(c); e.input.PointerUp(); down = false;
            }
            else if (roll < 158)
            {
                var k = keys[random.Next(keys.Length)];
                Say($"key {k}");
                e.input.KeyTap(k);
            }
            else if (roll < 161)
            {
                // mostly online: offline spells are short
                networkOn = !networkOn || random.Next(4) != 0;
                Say($"network {(networkOn ? "on" : "off")}");
                w.engine.services.RunScriptCommand("network", networkOn ? "on" : "off");
            }
            else if (roll < 163)
            {
                string v = random.Next(2) == 0 ? "ok" : "fail";
                Say($"probe {v}");
                w.engine.services.RunScriptCommand("probe", v);
            }
            else if (roll < 165)
            {
                string v = random.Next(3) == 0 ? "nofill" : "fill";
                Say($"ads {v}");
                w.engine.services.RunScriptCommand("ads", v);
            }
        }

        System.Numerics.Vector2 Point() => new(random.Next(0, 720), random.Next(0, 1280));
        static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
