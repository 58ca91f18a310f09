using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// From the moment the bridge is decided (the finish taken, a pane broken under the player, the count
/// run out) the in-play panel's live parts (the count and the hint) hide and one caption names the
/// moment while the rules wait for the result panel. It only reads the bridge's state.
/// </summary>
public sealed class BridgeEndCaption : Component
{
    public const string Across = "ACROSS!";
    public const string Broke = "THE GLASS BROKE!";
    public const string TimeUp = "TIME IS UP!";

    public Level_4_Controller? controller;
    public Level_4_Timer? timer;
    public Rigidbody? body;
    /// <summary>The live parts to hide, and the caption's card and line.</summary>
    public SceneObject[] live = [];
    public SceneObject? card;
    public Label? line;
    public Color won, lost;

    Level_4_Controller ctrl = null!;
    Level_4_Timer count = null!;
    Rigidbody fallen = null!;
    bool told;

    public override void Start()
    {
        ctrl = Wired(controller);
        count = Wired(timer);
        fallen = Wired(body);
        Wired(card);
        Wired(line);
    }

    public override void Update()
    {
        if (told || !ctrl.start_game || ctrl.game_run) return;
        told = true;
        for (int i = 0; i < live.Length; i++) live[i].SetActive(false);
        var (text, colour) = count.total_time <= 0f ? (TimeUp, lost)
            : fallen.isKinematic ? (Across, won) : (Broke, lost);
        line!.text = text;
        line.color = colour;
        card!.SetActive(true);
    }
}
