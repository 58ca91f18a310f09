using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Marble;

/// <summary>
/// The throwing spot: lays the marbles out one at a time (five in all), hides one HUD marble per
/// marble laid out, holds the level's <c>win</c> and <c>lose</c>, and runs the lose sequence.
/// </summary>
public sealed class lvl5marbleinstant : Component
{
    public bool insmarble;
    public bool lose;
    public bool win;
    public bool onetime;
    public SceneObject? mrbl;
    public int i;
    public List<SceneObject> mrbimg = new();
    int RewardedCountOnLose;

    /// <summary>Marbles a level gives.</summary>
    public const int Marbles = 5;
    /// <summary>Seconds between the lose sound and the lose panel.</summary>
    const float PanelDelay = 5f;

    UiManager hud = null!;

    public override void Start()
    {
        hud = RequireFirst<UiManager>();
        Wired(mrbl);
        if (mrbimg.Count < Marbles)
            throw new MissingLinkException($"'{gameObject.path}' ({nameof(lvl5marbleinstant)}) needs {Marbles} HUD marble images, and has {mrbimg.Count}");
        if (!insmarble) LayOut();
    }

    public override void Update()
    {
        if (!insmarble && i <= Marbles - 1) LayOut();
        if (lose && !onetime)
        {
            onetime = true;
            StartRoutine(dieplayer());
        }
        if (hud.t <= 0f && !win) lose = true;
    }

    void LayOut()
    {
        mrbimg[i].SetActive(false);
        i++;
        insmarble = true;
        Spawn(mrbl!, transform.position, System.Numerics.Quaternion.Identity);
    }

    IEnumerator<Wait> dieplayer()
    {
        hud.startcount = false;
        SoundManager.instance?.Play("lose");
        yield return Wait.Seconds(PanelDelay);
        hud.losepanel?.SetActive(true);
        EndCounter.Count(ref RewardedCountOnLose, Debug);
    }
}
