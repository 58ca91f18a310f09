using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.Tweens;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// One box of the choice: the candies it may hold and the one it picked, its lid, and where the
/// camera and the lid go when the player chooses it.
/// </summary>
public sealed class Level_5_boxControl : Component
{
    const float CameraFlight = 1f;
    const float LidSlide = 0.6f;

    public List<Level_5_Control_Dalgona> list_control_dalgona = new();
    public Transform? cam_pos;
    public Camera? cam;
    public Transform? box_cover;
    public Transform? cover_pos_to_move;
    public Level_5_Control_Dalgona? control_dalgona_chosen;
    public List<SceneObject> other_boxes = new();
    public SceneObject? txt_choose_case;
    Sequence? sequence;
    public Ease ease = Ease.OutQuad;
    public SceneObject? panel_timer;

    public override void Start()
    {
        // every box picks, chosen or not
        control_dalgona_chosen = list_control_dalgona[Random.Range(0, list_control_dalgona.Count)];
    }

    /// <summary>The candy this box picked.</summary>
    public Level_5_Control_Dalgona? chosen => control_dalgona_chosen;

    public void show_dagona() => Wired(control_dalgona_chosen).gameObject.SetActive(true);

    public void hide_other_boxes()
    {
        for (int i = 0; i < other_boxes.Count; i++) other_boxes[i].SetActive(false);
    }

    public void hide_msg_choose_box() => Wired(txt_choose_case).SetActive(false);

    public void move_cam_move_cover()
    {
        var flying = Wired(cam).transform;
        var lid = Wired(box_cover);
        var panel = Wired(panel_timer);
        sequence = engine.tweens.Sequence();
        sequence.Append(flying.MoveTo(Wired(cam_pos).position, CameraFlight).SetEase(ease));
        sequence.Append(lid.MoveTo(Wired(cover_pos_to_move).position, LidSlide).SetEase(ease));
        sequence.OnComplete(() => panel.SetActive(true));
    }
}
