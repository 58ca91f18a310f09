using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Selection;

namespace SevenTrials.Levels.Candy;

/// <summary>The box choice is the start: the start panel (the title, the instruction, the hearts
/// and the looks) stands over the boxes until one is chosen, then goes, and the player's figure,
/// which its swipe may have turned, stands as the scene placed it.</summary>
public sealed class ChoiceStartPanel : Component
{
    public Level_5_controller? controller;
    public SceneObject? startpanel;
    public SwipeRotateY? swipe;

    Level_5_controller choice = null!;
    Quaternion placed;

    public override void Start()
    {
        choice = Wired(controller);
        Wired(startpanel);
        placed = Wired(swipe).transform.localRotation;
    }

    public override void LateUpdate()
    {
        if (choice.control_dalgona_chosen == null) return;
        startpanel!.SetActive(false);
        swipe!.enabled = false;
        swipe.transform.localRotation = placed;
        enabled = false;
    }
}
