using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

public static partial class HudKit
{
    /// <summary>The win effect: confetti that bursts when the object is shown, hidden until then.</summary>
    static SceneObject WinEffect(Engine e)
    {
        var confetti = Confetti(e, "wineffet", Vector3.Zero);
        confetti.playOnAwake = true;
        var winEffect = confetti.gameObject;
        winEffect.SetActive(false);
        return winEffect;
    }
}
