using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.Tweens;

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// The glass bridge, on the player character: shows the safe path once, offers the pairs of panes
/// one after another, jumps the character onto the pane tapped, breaks a wrong pane under it, and
/// runs the finish: the turn, the cheer, the finish view, every pane shattering and the win panel.
/// </summary>
public sealed class Level_4_Controller : Component
{
    public Level_4_Glass[] list_glasses = [];
    public int glass_layer;
    public int finish_layer;
    public List<MeshRenderer> list_true_glasses = new();
    public Material[] mats = [];
    public float tm;
    public Camera? cam;
    public int actual_step;
    public bool game_run;
    public bool show_start;
    public bool start_game;
    public float power_jump;
    public float duration;
    public float fall_power;
    public Rigidbody? rb;
    public Animator? anim;
    public SceneObject? finish_pos;
    public Transform? my_cam;
    public Transform? cam_pos_1;
    public Transform? cam_pos_finish;
    public Sequence? sequence;
    public Ease ease = Easing.Default;
    public Level_4_cam? cam_follow;
    public SceneObject? Level_4_start_panel;
    public SceneObject? win_panel;
    public SceneObject? InGame_Panel;
    public SceneObject? lose_panel;
    public ParticleSystem? confetti;

    /// <summary>Pairs of panes between the start and the finish.</summary>
    public const int Steps = 10;
    /// <summary>Seconds from a result to its panel.</summary>
    const float PanelDelay = 4f;
    /// <summary>How long every safe pane lights up together at the end of the preview.</summary>
    const float AllTogether = 1f;
    const float CameraMove = 1f;
    const float TurnAtFinish = 0.5f;
    const float FinishCameraMove = 0.6f;
    const float FinishCameraTurn = 0.5f;

    /// <summary>A jump is in the air: taps wait until it lands.</summary>
    bool jumping_now;
    bool landing_safe;
    Level_4_Glass? landing_pane;
    Action? onLanding, onFinishLanding, onCameraAtPlayer, onCameraAtFinish;
    /// <summary>The look of each pane of <see cref="list_glasses"/>, in the same order.</summary>
    MeshRenderer[] looks = [];

    public override void Start()
    {
        cam_follow = RequireFirst<Level_4_cam>();
        rb = Require<Rigidbody>();
        anim = Require<Animator>();
        looks = new MeshRenderer[list_glasses.Length];
        for (int i = 0; i < looks.Length; i++)
            looks[i] = list_glasses[i].GetComponent<MeshRenderer>()
                ?? throw new InvalidOperationException($"{gameObject.path}: pane {i} ({list_glasses[i].gameObject.path}) has no MeshRenderer to show its look");
        onLanding = Landed;
        onFinishLanding = LandedOnFinish;
        onCameraAtPlayer = get_next_step;
        onCameraAtFinish = break_all_glasses_finish;
        StartRoutine(manage_glasses(tm));
    }

    public override void Update()
    {
        if (!game_run || !start_game) return;
        if (gamemanager.developerKeys)
        {
            if (Input.GetKeyUp(Key.Z)) on_final();
            if (Input.GetKeyUp(Key.G)) StartRoutine(manage_glasses(tm));
            if (Input.GetKeyUp(Key.K)) get_next_step();
        }
        if (Input.GetMouseButtonDown(0)) choose_glass();
    }

    /// <summary>The path preview: draws the safe pane of every pair, lights the safe panes one after
    /// another and then all together, and moves the camera to the player.</summary>
    IEnumerator<Wait> manage_glasses(float t)
    {
        actual_step = 0;
        list_true_glasses.Clear();
        for (int i = 0; i < list_glasses.Length; i += 2)
        {
            bool firstHolds = Random.Range(0, 2) == 0;
            var left = list_glasses[i];
            var right = list_glasses[i + 1];
            left.type = firstHolds ? glass_type.true_glass : glass_type.wrong_glass;
            right.type = firstHolds ? glass_type.wrong_glass : glass_type.true_glass;
            list_true_glasses.Add(looks[firstHolds ? i : i + 1]);
        }
        for (int j = 0; j < list_true_glasses.Count; j++)
        {
            list_true_glasses[j].material = mats[2];
            if (j != 0) list_true_glasses[j - 1].material = mats[0];
            yield return Wait.Seconds(t);
        }
        if (list_true_glasses.Count > 0) list_true_glasses[^1].material = mats[0];
        foreach (var r in list_true_glasses) r.material = mats[2];
        yield return Wait.Seconds(AllTogether);
        foreach (var r in list_true_glasses) r.material = mats[0];
        cam_to_player_pos();
    }

    public void cam_to_player_pos()
    {
        var moved = Wired(my_cam);
        var pose = Wired(cam_pos_1);
        sequence = engine.tweens.Sequence()
            .Append(moved.MoveTo(pose.position, CameraMove).SetEase(ease))
            .Join(moved.RotateTo(pose.eulerAngles, CameraMove).SetEase(ease))
            .OnComplete(onCameraAtPlayer!);
    }

    /// <summary>Offers the next pair, or the finish once the tenth has been crossed.</summary>
    public void get_next_step()
    {
        if (!game_run) return;
        if (!show_start)
        {
            show_start = true;
            Wired(Level_4_start_panel).SetActive(true);
        }
        var follow = Wired(cam_follow);
        if (!follow.is_active) follow.start_follow();
        if (actual_step == Steps)
        {
            Wired(finish_pos).SetActive(true);
            OfferNone();
            return;
        }
        anim!.Play("idle_glass");
        OfferNone();
        for (int i = 2 * actual_step; i <= 2 * actual_step + 1 && i < list_glasses.Length; i++)
        {
            looks[i].material = mats[1];
            list_glasses[i].is_active = true;
        }
        actual_step++;
    }

    public void on_success() => get_next_step();

    /// <summary>A tap: the pane on offer under it, or else the finish.</summary>
    public void choose_glass()
    {
        // one jump at a time: a second tap while in the air would land twice
        if (jumping_now) return;
        var ray = Wired(cam).ScreenPointToRay(Input.mousePosition);
        if (Physics.Raycast(engine, ray, out var hit, float.PositiveInfinity, glass_layer))
        {
            var pane = hit.collider.GetComponent<Level_4_Glass>();
            if (pane == null || !pane.is_active) return;
            var at = Wired(pane.pos_jumping).transform.position;
            if (pane.type == glass_type.true_glass) jumping(at, true, null);
            else jumping(at, false, pane);
            return;
        }
        if (!Physics.Raycast(engine, ray, out hit, float.PositiveInfinity, finish_layer)) return;
        var landing = hit.transform.GetChild(0).position;
        Wired(finish_pos).SetActive(false);
        jumping_now = true;
        transform.JumpTo(landing, power_jump, 1, duration).OnComplete(onFinishLanding!);
    }

    public void jumping(Vector3 landing, bool safe, Level_4_Glass? pane)
    {
        anim!.Play("jump");
        jumping_now = true;
        landing_safe = safe;
        landing_pane = pane;
        transform.JumpTo(landing, power_jump, 1, duration).OnComplete(onLanding!);
    }

    void Landed()
    {
        jumping_now = false;
        if (landing_safe) get_next_step();
        else on_player_fall(landing_pane!);
    }

    void LandedOnFinish()
    {
        jumping_now = false;
        on_final();
    }

    /// <summary>The fall through a wrong pane.</summary>
    public void on_player_fall(Level_4_Glass pane)
    {
        Debug.Log("lose worng");
        StartRoutine(lose_panel_wait());
        StopCount();
        OfferNone();
        Break(pane);
        game_run = false;
        Fall();
    }

    IEnumerator<Wait> lose_panel_wait()
    {
        yield return Wait.Seconds(PanelDelay);
        lose_panel?.SetActive(true);
        InGame_Panel?.SetActive(false);
    }

    /// <summary>The finish: the cheer, the finish view, then every pane shatters.</summary>
    public void on_final()
    {
        confetti?.Play();
        game_run = false;
        Wired(cam_follow).is_active = false;
        anim!.Play("happy");
        transform.RotateTo(new Vector3(0, 180, 0), TurnAtFinish).SetEase(ease);
        var moved = Wired(my_cam);
        var pose = Wired(cam_pos_finish);
        sequence = engine.tweens.Sequence()
            .Append(moved.MoveTo(pose.position, FinishCameraMove).SetEase(ease))
            .Append(moved.RotateTo(pose.eulerAngles, FinishCameraTurn).SetEase(ease))
            .OnComplete(onCameraAtFinish!);
        StartRoutine(win_panel_wait());
    }

    IEnumerator<Wait> win_panel_wait()
    {
        Debug.Log("wiin");
        StopCount();
        yield return Wait.Seconds(PanelDelay);
        win_panel?.SetActive(true);
        InGame_Panel?.SetActive(false);
    }

    /// <summary>Shatters every pane in the scene.</summary>
    public void break_all_glasses_finish()
    {
        var panes = allPanes;
        panes.Clear();
        engine.FindAll(panes);
        foreach (var p in panes) Break(p);
    }

    /// <summary>The countdown ran out: every pane shatters and the player falls.</summary>
    public void break_all_glasses_and_player_fall_timeOut()
    {
        OfferNone();
        break_all_glasses_finish();
        game_run = false;
        Fall();
    }

    readonly List<Level_4_Glass> allPanes = new(Steps * 2);

    void OfferNone()
    {
        for (int i = 0; i < list_glasses.Length; i++)
        {
            looks[i].material = mats[0];
            list_glasses[i].is_active = false;
        }
    }

    static void Break(Level_4_Glass pane)
    {
        pane.break_glass?.SetActive(true);
        var r = pane.GetComponent<MeshRenderer>();
        if (r != null) r.enabled = false;
        var c = pane.GetComponent<MeshCollider>();
        if (c != null) c.enabled = false;
    }

    void Fall()
    {
        anim!.Play("fall");
        rb!.isKinematic = false;
        rb.AddForce(fall_power * new Vector3(0, -1, 0), ForceMode.Impulse);
    }

    void StopCount()
    {
        var timer = FindFirst<Level_4_Timer>();
        if (timer != null) timer.active = false;
    }
}
