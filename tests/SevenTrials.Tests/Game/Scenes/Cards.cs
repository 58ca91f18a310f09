using SevenTrials.Platform.Objects;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Game.Scenes;

static class Cards
{
    /// <summary>The words of a result panel's card.</summary>
    public static ResultCard Of(SceneObject panel)
    {
        var all = new List<ResultCard>();
        panel.engine.FindAll(all);
        return all.Single(c => c.panel == panel);
    }
}
