using SevenTrials.Scenes;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// From the decisive moment (the shape cut out, the candy cracked, the count run out) the in-play
/// panel goes and one caption names the moment while the rules wait for the result. It only reads
/// the candy and the count.
/// </summary>
public sealed class CandyEndCaption : EndCaption
{
    public const string CutOut = "CUT OUT!";
    public const string Cracked = "CRACKED!";
    public const string TimeUp = "TIME IS UP!";

    public Level_5_controller? controller;
    public Level_5_timer? timer;

    Level_5_controller choice = null!;
    Level_5_timer count = null!;
    bool told;

    public override void Start()
    {
        base.Start();
        choice = Wired(controller);
        count = Wired(timer);
    }

    public override void Update()
    {
        var candy = choice.control_dalgona_chosen;
        if (told || candy == null) return;
        string? text = null;
        bool good = false;
        if (candy.dalgona_center != null && !candy.dalgona_center.activeSelf) text = Cracked;
        else if (candy.dalgona_break_parts.Count > 0 && candy.dalgona_break_parts[^1].activeSelf) { text = CutOut; good = true; }
        else if (count.total_time <= 0f) text = TimeUp;
        if (text == null || ReferenceEquals(text, line!.text)) return;
        // the candy goes on being cut through the count's own wait: a cut or a crack then is the end
        told = !ReferenceEquals(text, TimeUp);
        Tell(text, good);
    }
}
