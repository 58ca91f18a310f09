using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Candy;

/// <summary>How much of the chosen candy's outline is cut: the share of its parts already broken
/// off, as a gold bar and "CUT 40%". It only reads the candy.</summary>
public sealed class CutProgress : Component
{
    public Level_5_controller? controller;
    public Image? fill;
    public Label? label;

    Level_5_controller choice = null!;
    Image bar = null!;
    Label shown = null!;
    /// <summary>"CUT N%" for every whole N, made once.</summary>
    readonly string[] texts = new string[101];

    public override void Start()
    {
        choice = Wired(controller);
        bar = Wired(fill);
        shown = Wired(label);
        for (int i = 0; i < texts.Length; i++) texts[i] = $"CUT {i}%";
    }

    /// <summary>The share of the candy's outline cut, 0 to 1.</summary>
    public static float Share(Level_5_Control_Dalgona candy)
    {
        var cuts = candy.dalgona_break_parts;
        if (cuts.Count == 0) return 0f;
        int done = 0;
        for (int i = 0; i < cuts.Count; i++) if (cuts[i].activeSelf) done++;
        return done / (float)cuts.Count;
    }

    public override void Update()
    {
        var candy = choice.control_dalgona_chosen;
        if (candy == null) return;
        float share = Share(candy);
        bar.fillAmount = share;
        shown.text = texts[(int)MathF.Floor(share * 100f)];
    }
}
