using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The choice of a box: the first tap whose ray hits a box on the box layer chooses it; after that
/// taps are ignored. Also shows the level's win and lose panels.
/// </summary>
public sealed class Level_5_controller : Component
{
    public bool active;
    public Camera? cam;
    public int box_layer;
    public Level_5_Control_Dalgona? control_dalgona_chosen;
    public SceneObject? win_panel;
    public SceneObject? lose_panel;

    Camera rayCamera = null!;

    public override void Start()
    {
        rayCamera = Wired(cam);
        Wired(win_panel);
        Wired(lose_panel);
    }

    public override void Update()
    {
        if (!active || !Input.GetMouseButtonDown(0)) return;
        Choose();
        Debug.Log("Selecting");
    }

    void Choose()
    {
        Debug.Log("Selecting1");
        if (!Physics.RaycastFromScreen(rayCamera, Input.mousePosition, out var hit, box_layer)) return;
        Debug.Log("Selecting2");
        active = false;
        var box = hit.gameObject.GetComponent<Level_5_boxControl>()
            ?? throw new InvalidOperationException($"'{hit.gameObject.name}' is on the box layer of scene {engine.sceneIndex} but is no box");
        box.hide_other_boxes();
        box.hide_msg_choose_box();
        control_dalgona_chosen = box.control_dalgona_chosen;
        box.show_dagona();
        box.move_cam_move_cover();
    }

    public void show_win_panel() => win_panel!.SetActive(true);

    public void show_lose_panel() => lose_panel!.SetActive(true);

    /// <summary>Lets the chosen candy be cut.</summary>
    public void start_game() => Wired(control_dalgona_chosen).active = true;
}
