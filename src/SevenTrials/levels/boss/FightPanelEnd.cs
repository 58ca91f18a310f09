using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Boss;

/// <summary>Takes the fight panel down the moment the fight is decided, either way, so its kick
/// control no longer offers itself under the result card. It only reads the boss's state.</summary>
public sealed class FightPanelEnd : Component
{
    public enemfight? boss;
    public SceneObject? fightpanel;

    enemfight fight = null!;
    SceneObject panel = null!;

    public override void Start()
    {
        fight = Wired(boss);
        panel = Wired(fightpanel);
    }

    public override void Update()
    {
        if ((fight.die || fight.win) && panel.activeSelf) panel.SetActive(false);
    }
}
