using SevenTrials.Platform.Objects;
using SevenTrials.Selection;

namespace SevenTrials.Levels.Brawl;

/// <summary>
/// Dresses the rivals in the looks the player does not wear: whenever the carousel's choice changes
/// (on the start panel), each rival takes the next of the other looks in turn. Each rival's figure
/// holds one child a look, in the carousel's order.
/// </summary>
public sealed class RivalLooks : Component
{
    public GameObjectSwitcher? carousel;
    public List<Transform> figures = new();
    int dressedFor = -1;

    public override void Start()
    {
        Wired(carousel);
        Dress();
    }

    public override void LateUpdate() => Dress();

    void Dress()
    {
        int chosen = carousel!.currentIndex;
        if (chosen == dressedFor) return;
        dressedFor = chosen;
        for (int r = 0; r < figures.Count; r++)
        {
            var f = figures[r];
            if (!f.gameObject.alive) continue;
            int others = f.childCount - 1;
            if (others <= 0) continue;
            int look = r % others;
            if (look >= chosen) look++;
            for (int i = 0; i < f.childCount; i++) f.GetChild(i).gameObject.SetActive(i == look);
        }
    }
}
