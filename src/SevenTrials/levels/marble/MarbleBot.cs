using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Levels.Marble;

/// <summary>The marble bot: it watches the bar sweep for a while, as a player finding its rhythm
/// would, then throws while the needle is well inside the centre zone; the losing bot throws at once
/// whenever the needle is well inside a side zone.</summary>
public sealed class MarbleBot : ILevelBot
{
    /// <summary>How far inside a zone the needle must be: a frame's sweep and more.</summary>
    public float margin = 30f;
    /// <summary>Seconds of play the winning bot watches the bar before its throw.</summary>
    public float watch = 12f;

    barpwr? bar;
    lvl5marbleinstant? spot;
    float watched;

    public void Play(Engine e, Finger finger, AutoplayMode mode)
    {
        bar ??= e.FindFirst<barpwr>();
        spot ??= e.FindFirst<lvl5marbleinstant>();
        if (bar == null || spot == null || bar.stop || spot.win || spot.lose || bar.rec == null) return;
        watched += e.time.deltaTime;
        if (mode == AutoplayMode.Win && watched < watch) return;
        float x = bar.rec.anchoredPosition.X;
        bool centre = x >= barpwr.CentreFrom + margin && x <= barpwr.CentreTo - margin;
        bool side = x < barpwr.CentreFrom - margin || x > barpwr.CentreTo + margin;
        if (mode == AutoplayMode.Win ? centre : side) finger.Tap("multicoins");
    }
}
