using System.Text.RegularExpressions;
using SevenTrials.Art;
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Game;

/// <summary>A level is its folder and one line in the list of levels: nothing else names it, and
/// whatever the list holds is what the chain, the HUD and the bots play.</summary>
[Collection("game")]
public class LevelSeamTests
{
    static readonly string source = Path.Combine(RepositoryRoot(), "src");
    static readonly string levels = Path.Combine(source, "SevenTrials", "levels");
    static readonly string list = Path.Combine(levels, "LevelList.cs");

    static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SevenTrials.slnx"))) return d.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    static IEnumerable<string> SourceFiles(string dir) =>
        Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    /// <summary>The code of a file without its comments, so that words in prose do not count.</summary>
    static string Code(string path) => Regex.Replace(File.ReadAllText(path), @"/\*.*?\*/|//[^\n]*", "", RegexOptions.Singleline);

    sealed record LevelFolder(string dir, string ns, string[] types);

    static List<LevelFolder> LevelFolders()
    {
        var found = new List<LevelFolder>();
        foreach (var dir in Directory.GetDirectories(levels).Order())
        {
            var code = SourceFiles(dir).Select(Code).ToList();
            var ns = code.SelectMany(c => Regex.Matches(c, @"^namespace\s+SevenTrials\.([\w.]+)\s*;", RegexOptions.Multiline).Select(m => m.Groups[1].Value)).Distinct().ToArray();
            Assert.True(ns.Length == 1, $"{Path.GetFileName(dir)}/ holds the namespaces {string.Join(", ", ns)}; a level's folder is one namespace");
            // the types a folder declares at the top, as nested ones are its types' own business
            var types = code.SelectMany(c => Regex.Matches(c, @"^(?:(?:public|internal|file|sealed|static|abstract|partial|readonly|ref)\s+)*(?:class|struct|record|interface|enum)\s+(\w+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value)).Distinct().ToArray();
            found.Add(new LevelFolder(dir, ns[0], types));
        }
        return found;
    }

    static bool Names(string code, string word) => Regex.IsMatch(code, $@"(?<![\w.]){Regex.Escape(word)}\b|\bSevenTrials\.{Regex.Escape(word)}\b");

    [Fact]
    public void NoFileOutsideALevelsFolderNamesItsNamespaceOrTypesButTheListOfLevels()
    {
        var folders = LevelFolders();
        Assert.Equal(LevelList.all.Count, folders.Count);
        var listCode = Code(list);
        var leaks = new List<string>();
        foreach (var folder in folders)
        {
            Assert.NotEmpty(folder.types);
            // the scan finds what it looks for: the list does name each level
            Assert.True(Names(listCode, folder.ns), $"the list of levels does not name {folder.ns}");
            foreach (var file in SourceFiles(source))
            {
                if (file == list || file.StartsWith(folder.dir + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
                var code = Code(file);
                var named = new[] { folder.ns }.Concat(folder.types).Where(w => Names(code, w)).ToList();
                if (named.Count > 0) leaks.Add($"{Path.GetRelativePath(source, file)} names {string.Join(", ", named)} of {Path.GetFileName(folder.dir)}/");
            }
        }
        Assert.Empty(leaks);
    }

    [Fact]
    public void TheScanCatchesALevelNamedFromASharedFolder()
    {
        var tug = LevelFolders().Single(f => f.ns == "Levels.Tug");
        Assert.True(Names("foreach (var c in Levels.Tug.TugPoses.Clips()) Add(c);", tug.ns));
        Assert.True(Names("using SevenTrials.Levels.Tug;", tug.ns));
        Assert.Contains(tug.types, t => Names("anim.clips = TugPoses.Clips();", t));
        // a longer name that only begins with the level's, and words in comments, are not the level
        Assert.False(Names("using SevenTrials.Levels.Tugboat;", tug.ns));
        Assert.DoesNotContain("TugPoses", Regex.Replace("x = 1; // TugPoses", @"/\*.*?\*/|//[^\n]*", ""));
    }

    [Fact]
    public void WhatEachLevelBringsIsInTheSharedCataloguesUnderItsOwnName()
    {
        var art = GameArt.shared;
        var brought = 0;
        foreach (var level in LevelList.all)
        {
            foreach (var clip in level.sounds) { Assert.Same(clip, art.Sound(clip.name)); brought++; }
            foreach (var (name, mesh) in level.meshes) { Assert.True(art.TryGetMesh(name, out var held) && held.positions.Length == mesh.positions.Length, $"{level.name}: mesh {name}"); brought++; }
            foreach (var pose in level.poses) { Assert.Equal((pose.length, pose.loops), (Animations.instance[pose.name]?.length, Animations.instance[pose.name]?.loops)); brought++; }
        }
        Assert.True(brought > 0);
    }

    static List<int> Scenes(GameWorld w) => w.events.Where(e => e.ev == "scene").Select(e => int.Parse(e.Get("index")!)).ToList();

    static string? WinCardTrial(GameWorld w)
    {
        var cards = new List<ResultCard>();
        w.engine.FindAll(cards);
        var win = cards.FirstOrDefault(c => !c.lost && c.panel != null && c.panel.activeInHierarchy);
        return win?.trialLabel is { text.Length: > 0 } label ? label.text : null;
    }

    /// <summary>The champion's count of trials won, once the last trial's win panel shows it.</summary>
    static string? ChampionTrials(GameWorld w)
    {
        var screens = new List<ChampionCelebration>();
        w.engine.FindAll(screens);
        var shown = screens.FirstOrDefault(c => c.panel != null && c.panel.activeInHierarchy);
        return shown?.trialsLabel is { text.Length: > 0 } label ? label.text : null;
    }

    [Fact]
    public void AnEighthLevelAddedToTheListIsReachedByTheChainTheHudAndTheBots()
    {
        var extra = new ExtraTrial();
        var last = LevelList.all[^1];
        using var longer = LevelList.Extend(extra);
        int lastScene = LevelList.SceneOf(last), extraScene = LevelList.SceneOf(extra);
        Assert.Equal(lastScene + 1, extraScene);
        Assert.Equal(extraScene, SceneIndex.LastLevel);

        var w = ChainTests.AtLevel(lastScene, AutoplayMode.Win);
        Assert.True(w.host.RunUntil(() => WinCardTrial(w) != null, timeout: 200), "the game's last level was not won");
        Assert.Equal($"Trial {LevelList.all.Count - 1} of {LevelList.all.Count}", WinCardTrial(w));
        // the added level is the chain's last now: its win is the champion's screen
        Assert.True(w.host.RunUntil(() => w.engine.sceneIndex == extraScene && ChampionTrials(w) != null, timeout: 60), $"the added level was not reached and won: scenes {string.Join(" ", Scenes(w))}");
        Assert.Equal($"{LevelList.all.Count} of {LevelList.all.Count}", ChampionTrials(w));
        Assert.True(extra.bot!.played > 0);
        // past the added level the chain wraps, as it did past the game's last one
        Assert.True(w.host.RunUntil(() => Scenes(w).Count >= 7, timeout: 30), $"the chain did not wrap past the added level: scenes {string.Join(" ", Scenes(w))}");
        Assert.Equal([SceneIndex.Boot, SceneIndex.HandOver, lastScene, extraScene, SceneIndex.Boot, SceneIndex.HandOver, SceneIndex.FirstLevel], Scenes(w).Take(7));
    }

    [Fact]
    public async Task AnAddedLevelIsSeenOnlyInsideItsScope()
    {
        int count = LevelList.all.Count;
        var extra = new ExtraTrial();
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var outside = Task.Run(async () => { await gate.Task; return LevelList.all.Count; });
        using (LevelList.Extend(extra))
        {
            Assert.Equal(count + 1, LevelList.all.Count);
            Assert.Same(extra, LevelList.At(SceneIndex.LastLevel));
            // another flow of work, started before the scope, keeps the game's list while it is open
            gate.SetResult();
            Assert.Equal(count, await outside);
        }
        Assert.Equal(count, LevelList.all.Count);
        Assert.Null(LevelList.At(LevelList.SceneOf(LevelList.all[^1]) + 1));
        Assert.Throws<ArgumentException>(() => LevelList.TrialOf(extra));
    }

    /// <summary>A trial only the tests have: a start button, then a hold of the screen wins it.</summary>
    sealed class ExtraTrial : ILevel
    {
        public ExtraBot? bot;
        public string name => "extra";
        public string title => "EXTRA";
        public string? startButton => HudStart.btnstartlvl5.button;

        public void Build(Engine e)
        {
            SceneKit.MainCamera(e, new System.Numerics.Vector3(0, 2, -6), System.Numerics.Vector3.Zero);
            var hud = HudKit.Build(e, new HudPlan { level = this, instruction = "Hold to win", start = HudStart.btnstartlvl5, countdown = false });
            e.CreateObject("extra rule").AddComponent<HoldToWin>().hud = hud;
        }

        public ILevelBot CreateBot() => bot = new ExtraBot();
    }

    sealed class HoldToWin : Component
    {
        public HudKit.Hud hud = null!;
        public bool won;

        public override void Update()
        {
            if (won || !hud.gameplaypanel.activeInHierarchy || !Input.GetMouseButton(0)) return;
            won = true;
            hud.winpanel.SetActive(true);
        }
    }

    sealed class ExtraBot : ILevelBot
    {
        public int played;
        public void Play(Engine e, Finger finger, AutoplayMode mode)
        {
            played++;
            // held until the level is won, then let go for the win panel's button, as a player would
            if (mode == AutoplayMode.Win && e.FindFirst<HoldToWin>() is { won: false }) finger.Hold();
            else finger.Lift();
        }
    }
}
