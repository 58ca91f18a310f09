namespace SevenTrials.Platform.Frame;

public sealed partial class Engine
{
    readonly List<object> holders = new(4);
    readonly List<object> freezers = new(2);
    float scaleBeforeFreeze = 1f;

    /// <summary>Some owner holds the game: nothing simulates (no starts, physics, updates, routines,
    /// tweens, animation or particles); the canvases that answer while paused (an overlay, a menu) and
    /// the outside services still run.</summary>
    public bool paused => holders.Count > 0;

    /// <summary>Some owner freezes the game's clock (<see cref="Freeze"/>).</summary>
    public bool frozen => freezers.Count > 0;

    /// <summary>
    /// <paramref name="owner"/> holds the game paused until it calls <see cref="Resume"/>. The game is
    /// paused while any owner holds it; an owner that pauses twice is still one hold, and no owner
    /// can end another's. An owner is any object that stays the same for the hold (the component or
    /// service that asked).
    /// </summary>
    public void Pause(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!holders.Contains(owner)) holders.Add(owner);
    }

    /// <summary>Ends <paramref name="owner"/>'s hold; the game runs again once no owner holds it.
    /// An owner that holds nothing changes nothing.</summary>
    public void Resume(object owner) => holders.Remove(owner);

    /// <summary>Whether <paramref name="owner"/> holds the game paused.</summary>
    public bool IsPausedBy(object owner) => holders.Contains(owner);

    /// <summary>
    /// <paramref name="owner"/> freezes the game's clock until it calls <see cref="Thaw"/>: the time
    /// scale reads 0 (frame time, physics, routine waits and tweens stand still) while updates still
    /// run, so the owner can watch for its own end. The first freezer sets the scale to 0, the last
    /// one to leave gives back the scale that stood before; scale changes are traced as any are.
    /// </summary>
    public void Freeze(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (freezers.Contains(owner)) return;
        if (freezers.Count == 0) scaleBeforeFreeze = time.timeScale;
        freezers.Add(owner);
        time.timeScale = 0f;
    }

    /// <summary>Ends <paramref name="owner"/>'s freeze; the clock runs at the scale it had before the
    /// first freeze once no owner freezes it.</summary>
    public void Thaw(object owner)
    {
        if (!freezers.Remove(owner) || freezers.Count > 0) return;
        time.timeScale = scaleBeforeFreeze;
    }

    /// <summary>Whether <paramref name="owner"/> freezes the game's clock.</summary>
    public bool IsFrozenBy(object owner) => freezers.Contains(owner);
}
