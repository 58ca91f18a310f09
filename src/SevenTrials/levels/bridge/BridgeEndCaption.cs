using SevenTrials.Platform.Physics;
using SevenTrials.Scenes;

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// From the moment the bridge is decided (the finish taken, a pane broken under the player, the count
/// run out) the in-play panel's live parts (the count and the hint) hide and one caption names the
/// moment while the rules wait for the result panel. It only reads the bridge's state.
/// </summary>
public sealed class BridgeEndCaption : EndCaption
{
    public const string Across = "ACROSS!";
    public const string Broke = "THE GLASS BROKE!";
    public const string TimeUp = "TIME IS UP!";

    public Level_4_Controller? controller;
    public Level_4_Timer? timer;
    public Rigidbody? body;

    Level_4_Controller ctrl = null!;
    Level_4_Timer count = null!;
    Rigidbody fallen = null!;
    bool told;

    public override void Start()
    {
        base.Start();
        ctrl = Wired(controller);
        count = Wired(timer);
        fallen = Wired(body);
    }

    public override void Update()
    {
        if (told || !ctrl.start_game || ctrl.game_run) return;
        told = true;
        if (count.total_time <= 0f) Tell(TimeUp, good: false);
        else if (fallen.isKinematic) Tell(Across, good: true);
        else Tell(Broke, good: false);
    }
}
