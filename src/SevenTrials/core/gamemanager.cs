using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Core;

/// <summary>
/// The progress store: reads and writes the player's progress through the keys of
/// <see cref="SettingsKeys"/>, runs the first-run initialisation,
/// activates the level content of the stored level, and carries the developer keys A (reset) and
/// N (skip a level), which answer only when the game runs with <c>--dev</c>.
/// </summary>
public sealed class gamemanager : Component
{
    /// <summary>The most recently created progress store.</summary>
    public static gamemanager? instance;

    /// <summary>Whether the developer keys answer; the launcher sets it from <c>--dev</c>.</summary>
    public static bool developerKeys;

    /// <summary>Level contents indexed by the stored level.</summary>
    public List<SceneObject> LevelsContenu = new();

    public override void Awake()
    {
        instance = this;
        onstartfirsttime();
    }

    public override void Start() => instantiateLevel();

    public override void Update()
    {
        if (!developerKeys) return;
        if (Input.GetKeyDown(Key.A)) resetall();
        if (Input.GetKeyDown(Key.N))
        {
            // skipping the last trial ends the chain as its win does: back to the start
            int level = getLevel();
            setLevel(SceneIndex.IsLevel(level) && level == SceneIndex.LastLevel ? SceneIndex.Boot : Progression.Up(level));
            if (getLevel() < LevelsContenu.Count) LoadScene(currentSceneIndex);
        }
    }

    public void onstartfirsttime()
    {
        if (SettingsKeys.firsttimeloaded.IsStored(Settings)) return;
        foreach (var f in SettingsKeys.freshStart) f.key.Write(Settings, f.firstRun);
    }

    public void instantiateLevel()
    {
        int level = getLevel();
        if (level >= 0 && level < LevelsContenu.Count) LevelsContenu[level].SetActive(true);
    }

    /// <summary>Loads the scene named by the key "Level", or scene 1 when it is absent.</summary>
    public void LevelToLoad() => LoadScene(SettingsKeys.Level.Read(Settings));

    public void resetall()
    {
        foreach (var f in SettingsKeys.freshStart)
            if (f.reset is int value) f.key.Write(Settings, value);
        LoadScene(currentSceneIndex);
    }

    public int getLevel() => SettingsKeys.level.Read(Settings);
    public void setLevel(int nbr) => SettingsKeys.level.Write(Settings, nbr);
    public int getlive() => SettingsKeys.live.Read(Settings);
    public void setlive(int nbr) => SettingsKeys.live.Write(Settings, nbr);
    public int getcountActive() => SettingsKeys.count.Read(Settings);
    public void setcountActive(int nbr) => SettingsKeys.count.Write(Settings, nbr);
    public int getplayerCounter() => SettingsKeys.playerCounter.Read(Settings);
    public void setplayerCounter(int nbr) => SettingsKeys.playerCounter.Write(Settings, nbr);
    public int getcoin() => SettingsKeys.coin.Read(Settings);
    public void setcoin(int nbr) => SettingsKeys.coin.Write(Settings, nbr);
    public int getMenuActive() => SettingsKeys.menu.Read(Settings);
    public void setMenuActive(int nbr) => SettingsKeys.menu.Write(Settings, nbr);
    public int getpourcentage() => SettingsKeys.pourcentage.Read(Settings);
    public void setpourcentage(int pourcentage) => SettingsKeys.pourcentage.Write(Settings, pourcentage);
    public int getskin(int numSkin) => SettingsKeys.Skin(numSkin).Read(Settings);
    public void setskin(int numSkin, int active) => SettingsKeys.Skin(numSkin).Write(Settings, active);
    public int getactivSkin() => SettingsKeys.activSkin.Read(Settings);
    public void setactivSkin(int activSkin) => SettingsKeys.activSkin.Write(Settings, activSkin);
}
