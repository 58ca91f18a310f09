using SevenTrials.Core;

namespace SevenTrials.Scenes;

/// <summary>A start button of a level's HUD: the operation it is bound to, and its scene object's name,
/// which is the operation's.</summary>
public sealed record HudStart(string button, Action<UiManager> operation)
{
    public static readonly HudStart btnstart = new("btnstart", u => u.btnstart());
    public static readonly HudStart btnstart2 = new("btnstart2", u => u.btnstart2());
    public static readonly HudStart btnstartlvl5 = new("btnstartlvl5", u => u.btnstartlvl5());
    /// <summary>No start button: the level starts on the first touch of the screen and hides the start panel itself.</summary>
    public static readonly HudStart firstTouch = new("", _ => { });
}
