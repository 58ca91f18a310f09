using SevenTrials.Platform;

namespace SevenTrials.Core;

/// <summary>
/// The progress store: owns every key of the player's progress, runs the first-run initialisation,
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
            setLevel(Progression.Up(getLevel()));
            if (getLevel() < LevelsContenu.Count) LoadScene(currentSceneIndex);
        }
    }

    public void onstartfirsttime()
    {
        if (Settings.HasKey("firsttimeloaded")) return;
        Settings.SetInt("count", 1);
        Settings.SetInt("coin", 0);
        Settings.SetInt("level", 2);
        Settings.SetInt("playerCounter", 0);
        Settings.SetInt("live", 0);
        Settings.SetInt("firsttimeloaded", 0);
        Settings.SetInt("pourcentage", 0);
        Settings.SetInt("activSkin", 0);
        Settings.SetInt("skin0", 1);
        for (int i = 1; i <= 8; i++) setskin(i, 0);
    }

    public void instantiateLevel()
    {
        int level = getLevel();
        if (level >= 0 && level < LevelsContenu.Count) LevelsContenu[level].SetActive(true);
    }

    /// <summary>Loads the scene named by the key "Level", or scene 1 when it is absent.</summary>
    public void LevelToLoad()
    {
        LoadScene(Settings.HasKey("Level") ? Settings.GetInt("Level") : 1);
    }

    public void resetall()
    {
        Settings.SetInt("count", 1);
        Settings.SetInt("coin", 0);
        Settings.SetInt("pourcentage", 0);
        Settings.SetInt("live", 0);
        Settings.SetInt("level", 0);
        Settings.SetInt("skin0", 1);
        Settings.SetInt("activSkin", 0);
        for (int i = 1; i <= 8; i++) setskin(i, 0);
        LoadScene(currentSceneIndex);
    }

    public int getLevel() => Settings.GetInt("level", 2);
    public void setLevel(int nbr) => Settings.SetInt("level", nbr);
    public int getlive() => Settings.GetInt("live");
    public void setlive(int nbr) => Settings.SetInt("live", nbr);
    public int getcountActive() => Settings.GetInt("count");
    public void setcountActive(int nbr) => Settings.SetInt("count", nbr);
    public int getplayerCounter() => Settings.GetInt("playerCounter");
    public void setplayerCounter(int nbr) => Settings.SetInt("playerCounter", nbr);
    public int getcoin() => Settings.GetInt("coin");
    public void setcoin(int nbr) => Settings.SetInt("coin", nbr);
    public int getMenuActive() => Settings.GetInt("menu");
    public void setMenuActive(int nbr) => Settings.SetInt("menu", nbr);
    public int getpourcentage() => Settings.GetInt("pourcentage");
    public void setpourcentage(int pourcentage) => Settings.SetInt("pourcentage", pourcentage);
    public int getskin(int numSkin) => Settings.GetInt(SkinKey(numSkin));
    public void setskin(int numSkin, int active) => Settings.SetInt(SkinKey(numSkin), active);
    public int getactivSkin() => Settings.GetInt("activSkin");
    public void setactivSkin(int activSkin) => Settings.SetInt("activSkin", activSkin);

    static readonly string[] skinKeys = ["skin0", "skin1", "skin2", "skin3", "skin4", "skin5", "skin6", "skin7", "skin8"];
    static string SkinKey(int n) => n >= 0 && n < skinKeys.Length ? skinKeys[n] : "skin" + IntText.Of(n);
}
