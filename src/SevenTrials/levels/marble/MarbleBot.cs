using SevenTrials.Autoplay;
using SevenTrials.Platform;

namespace SevenTrials.Levels.Marble;

/// <summary>The marble bot: throws while the needle is well inside the centre zone; the losing bot
/// throws while it is well inside a side zone.</summary>
public sealed class MarbleBot : ILevelBot
{
    /// <summary>How far inside a zone the needle must be: a frame's sweep and more.</summary>
    public float margin = 30f;

    barpwr? bar;
    lvl5marbleinstant? spot;

    public void Play(Engine e, Finger finger, AutoplayMode mode)
    {
        bar ??= e.FindFirst<barpwr>();
        spot ??= e.FindFirst<lvl5marbleinstant>();
        if (bar == null || spot == null || bar.stop || spot.win || spot.lose || bar.rec == null) return;
        float x = bar.rec.anchoredPosition.X;
        bool centre = x >= barpwr.CentreFrom + margin && x <= barpwr.CentreTo - margin;
        bool side = x < barpwr.CentreFrom - margin || x > barpwr.CentreTo + margin;
        if (mode == AutoplayMode.Win ? centre : side) finger.Tap("multicoins");
    }
}
