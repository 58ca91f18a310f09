using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Selection;

namespace SevenTrials.Levels.Boss;

/// <summary>The start panel's swipe turns the character only while the panel shows: once the first
/// touch hides it, the character stands as the scene placed it.</summary>
public sealed class StartPanelPreview : Component
{
    public SceneObject? startpanel;
    SwipeRotateY? swipe;
    Quaternion placed;

    public override void Start()
    {
        Wired(startpanel);
        swipe = Require<SwipeRotateY>();
        placed = transform.localRotation;
    }

    public override void LateUpdate()
    {
        if (startpanel!.activeSelf) return;
        swipe!.enabled = false;
        transform.localRotation = placed;
        enabled = false;
    }
}
