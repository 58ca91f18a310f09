using SevenTrials.Core;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Marble;

/// <summary>
/// Says on screen what just happened to a marble: a miss when the next marble is laid out (and how
/// many are left), the goal, the last marble spent, the time up. It only reads the level's state.
/// </summary>
public sealed class MarbleCallout : Component
{
    public Label? label;
    public SceneObject? card;
    /// <summary>Seconds a miss stays on screen.</summary>
    public float missShown = 1.6f;

    lvl5marbleinstant spot = null!;
    UiManager hud = null!;
    int seen;
    float hideAt = -1f;
    bool decided;

    static readonly string[] missed =
    [
        "MISSED! LAST MARBLE",
        "MISSED! 2 MARBLES LEFT",
        "MISSED! 3 MARBLES LEFT",
        "MISSED! 4 MARBLES LEFT",
    ];

    public override void Start()
    {
        spot = RequireFirst<lvl5marbleinstant>();
        hud = RequireFirst<UiManager>();
        Wired(label);
        Wired(card);
        seen = spot.i;
        card!.SetActive(false);
    }

    public override void Update()
    {
        if (decided) return;
        if (spot.win) { Show("GOAL!", Palette.win); decided = true; return; }
        if (spot.lose) { Show(hud.t <= 0f ? "TIME IS UP" : "OUT OF MARBLES", Palette.lose); decided = true; return; }
        if (spot.i != seen)
        {
            seen = spot.i;
            int left = lvl5marbleinstant.Marbles - spot.i + 1;
            if (left >= 1 && left <= missed.Length) Show(missed[left - 1], Palette.miss);
            hideAt = Time.time + missShown;
        }
        if (hideAt >= 0f && Time.time >= hideAt)
        {
            hideAt = -1f;
            card!.SetActive(false);
        }
    }

    void Show(string text, Color color)
    {
        label!.text = text;
        label.color = color;
        card!.SetActive(true);
    }

    static class Palette
    {
        public static readonly Color win = Color.Bytes(60, 220, 150);
        public static readonly Color lose = Color.Bytes(255, 90, 110);
        public static readonly Color miss = Color.Bytes(255, 210, 80);
    }
}
