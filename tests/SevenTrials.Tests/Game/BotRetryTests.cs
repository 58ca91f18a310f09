using SevenTrials.Art;
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Rendering;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

/// <summary>The bots play every attempt at a trial, a retry's too, and the losing bots spend the
/// chances to the start-over.</summary>
[Collection("game")]
public class BotRetryTests
{
    /// <summary>A level as it is, whose bots write down which load of the scene they played in.</summary>
    sealed class Watched(ILevel level, List<(ILevelBot bot, int load)> plays) : ILevel
    {
        public string name => level.name;
        public string title => level.title;
        public string? startButton => level.startButton;
        public void Build(Engine e) => level.Build(e);
        public ILevelBot CreateBot() => new Bot(level.CreateBot(), plays);
        public IEnumerable<AudioClip> sounds => level.sounds;
        public IEnumerable<(string name, MeshData mesh)> meshes => level.meshes;
        public IEnumerable<Clip> poses => level.poses;

        sealed class Bot(ILevelBot bot, List<(ILevelBot bot, int load)> plays) : ILevelBot
        {
            public bool Prepare(Engine e, Finger finger) => bot.Prepare(e, finger);
            public void Play(Engine e, Finger finger, AutoplayMode mode)
            {
                if (plays.Count == 0 || plays[^1] != (this, e.sceneLoads)) plays.Add((this, e.sceneLoads));
                bot.Play(e, finger, mode);
            }
        }
    }

    public static TheoryData<int> Levels() => new(LevelList.all.Select(LevelList.SceneOf));

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLosingBotPlaysEveryAttemptAndSpendsTheChancesToTheStartOver(int scene)
    {
        var plays = new List<(ILevelBot bot, int load)>();
        var w = ChainTests.AtLevel(scene);
        var level = LevelList.At(scene)!;
        w.host.control.player = new Autoplayer(AutoplayMode.Lose, n => n == scene ? new Watched(level, plays) : LevelList.At(n)).Step;
        int firstLoad = w.engine.sceneLoads;

        Assert.True(w.host.RunUntil(() => w.engine.sceneIndex == SceneIndex.HandOver, 400), $"scene {scene}: the chances were not spent; stored live {w.engine.settings.GetInt("live")}");

        // three attempts, each its own load of the scene, each played by a bot of its own
        Assert.Equal([firstLoad, firstLoad + 1, firstLoad + 2], plays.Select(p => p.load));
        Assert.Equal(3, plays.Select(p => p.bot).Distinct().Count());
        Assert.Equal(SceneIndex.FirstLevel, w.engine.settings.GetInt("level"));
    }

    [Fact]
    public void AFingerHeldWhenARetryIsTappedLiftsFirstSoTheTapIsAPress()
    {
        // the red-light losing bot holds through its fall: its retry must still be read as a tap
        int redLight = LevelList.SceneOf(SevenTrials.Levels.RedLight.RedLightLevel.entry);
        var o = CommandLine.Parse(["--headless", "--fresh", "--seed", "7", "--scene", redLight.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--autoplay", "lose", "--until", "ev=store,key=live,value=1", "--max-time", "40"])!;
        GameWorld.ResetStatics();
        var err = new StringWriter();
        Assert.True(GameLauncher.Run(o, TextWriter.Null, err) == 0, err.ToString());
    }
}
