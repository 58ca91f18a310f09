using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Tug;

/// <summary>
/// The pull meter, on its arrow: each tap pushes the arrow up the gauge and it slides back on its
/// own; the target band travels from station to station; while the arrow is inside the band the
/// fill turns to its second colour, the background to white, and the team pulls.
/// </summary>
public sealed class Level_3_Arrow : Component
{
    public float arrow_back_speed;
    public float arrow_forward_speed;
    public float max_dist_arrow;
    public float min_dist_arrow;
    public float dist_between_arrows;
    public Transform? pos_min_arrow;
    public Image? filled_bg;
    public UiRect? target;
    public Color[] clrs = [];
    public UiRect[] list_target_positions = [];
    public Image? red_bg;
    public Image? white_bg;
    public int actual_pos;
    public float timer;
    public float max_time;
    public float speed_target;
    public bool can_move;
    public Level_3_Conroller? control_script;

    /// <summary>Local units from the low-end marker at which the fill is full.</summary>
    const float FullBar = 500f;
    /// <summary>How near the band must come to its goal to count as arrived.</summary>
    const float Arrived = 0.02f;

    public override void Start()
    {
        control_script = RequireFirst<Level_3_Conroller>();
        Wired(pos_min_arrow);
        Wired(filled_bg);
        Wired(target);
        Wired(red_bg);
        Wired(white_bg);
        Wired(clrs.Length >= 2 ? clrs : null, "clrs (two colours)");
        Wired(list_target_positions.Length > 0 ? list_target_positions : null, "list_target_positions (one station or more)");
    }

    public override void Update()
    {
        // the press itself pushes, for its one frame; a finger left down pushes no more
        if (Input.GetMouseButtonDown(0)) PlaceArrow(transform.localPosition.X + arrow_forward_speed * Time.deltaTime);
        else decrease_on_x_arrow();
        filled_bar();
        check_between_arrows();
        change_target_position();
    }

    public void decrease_on_x_arrow() => PlaceArrow(transform.localPosition.X - arrow_back_speed * Time.deltaTime);

    /// <summary>Puts the arrow at <paramref name="x"/>, held to its range.</summary>
    void PlaceArrow(float x)
    {
        if (x < min_dist_arrow) x = min_dist_arrow;
        else if (x > max_dist_arrow) x = max_dist_arrow;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(x, p.Y, p.Z);
    }

    public void filled_bar()
    {
        var a = transform.localPosition;
        var m = pos_min_arrow!.localPosition;
        float d = Vector2.Distance(new Vector2(m.X, m.Y), new Vector2(a.X, a.Y));
        filled_bg!.fillAmount = d / FullBar;
    }

    public void check_between_arrows()
    {
        float b = target!.transform.localPosition.X;
        float a = transform.localPosition.X;
        bool inside = b - dist_between_arrows <= a && a <= b + dist_between_arrows;
        red_bg!.gameObject.SetActive(!inside);
        white_bg!.gameObject.SetActive(inside);
        filled_bg!.color = clrs[inside ? 1 : 0];
        if (control_script != null) control_script.can_pull = inside;
    }

    public void change_target_position()
    {
        if (timer < max_time)
        {
            timer += Time.deltaTime;
            var goal = list_target_positions[actual_pos].transform.localPosition;
            var at = target!.transform.localPosition;
            var g = new Vector2(goal.X, goal.Y);
            var pos = new Vector2(at.X, at.Y);
            float distance = Vector2.Distance(pos, g);
            if (distance <= Arrived)
            {
                if (can_move)
                {
                    can_move = false;
                    target.transform.localPosition = new Vector3(g.X, g.Y, 0);
                }
            }
            else if (can_move)
            {
                float step = speed_target * Time.deltaTime;
                var next = step >= distance ? g : pos + (g - pos) / distance * step;
                target.transform.localPosition = new Vector3(next.X, next.Y, 0);
            }
        }
        else
        {
            can_move = true;
            actual_pos++;
            timer = 0f;
            if (actual_pos >= list_target_positions.Length - 1) actual_pos = 0;
        }
    }
}
