using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;


namespace SevenTrials.Core;

/// <summary>
/// Keeps the account of the run for the champion's screen: the seconds spent in the trials since the
/// chain began with all three chances. It lives from the boot scene on and only reads the game (the
/// scene loaded and the chances used); it writes nothing to the store, so a run that goes on after the
/// game was closed counts its time from the sitting it ends in. The chances used are the store's own
/// (a retry spends one), so they are not kept here.
/// </summary>
public sealed class RunAccount : Component
{
    /// <summary>The account of this process's run, once the boot scene has made it.</summary>
    public static RunAccount? instance;

    /// <summary>Seconds spent in level scenes (game time: a pause does not count) since the run began.</summary>
    public float seconds { get; private set; }

    int scene = -1;

    public override void Awake()
    {
        // one account a game: the boot scene's copy made on a later visit goes
        if (instance != null && instance != this && instance.engine == engine && instance.gameObject.alive)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void Update()
    {
        if (instance != this) return;
        int now = currentSceneIndex;
        if (now != scene)
        {
            // the first trial entered with no chance spent is a new run: a fresh start, a start over
            // after the last chance, or PLAY AGAIN after the champion's screen
            if (now == SceneIndex.FirstLevel && (gamemanager.instance?.getlive() ?? 0) == 0) seconds = 0f;
            scene = now;
        }
        if (SceneIndex.IsLevel(now)) seconds += Time.deltaTime;
    }
}
