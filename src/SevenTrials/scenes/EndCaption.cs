using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Scenes;

/// <summary>
/// The caption that names a trial's decisive moment while its rules wait for the result card: hidden
/// until the level's own reading of its state calls <see cref="Tell"/>, which puts the in-play panel's
/// live parts away and shows one line, in the safe colour for a good end and the danger colour else.
/// Built by <see cref="SceneKit.EndCaption{T}"/>.
/// </summary>
public abstract class EndCaption : Component
{
    /// <summary>The caption's card and its line.</summary>
    public SceneObject? card;
    public Label? line;
    public Color won, lost;
    /// <summary>The live parts put away when the moment is told.</summary>
    public SceneObject[] live = [];

    public override void Start()
    {
        Wired(card);
        Wired(line);
    }

    /// <summary>Names the moment: the live parts go, the card shows <paramref name="text"/>.</summary>
    protected void Tell(string text, bool good)
    {
        for (int i = 0; i < live.Length; i++) live[i].SetActive(false);
        line!.text = text;
        line.color = good ? won : lost;
        card!.SetActive(true);
    }
}
