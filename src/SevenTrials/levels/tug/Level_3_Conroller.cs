using System.Numerics;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.Tug;

/// <summary>
/// The tug of war, on the rope assembly that carries the rope and both teams: slides the assembly
/// toward the player's side while the meter's arrow is in its band and toward the rivals otherwise,
/// ends the tug at either limit or when a team is down to six, and plays the end: the knife cuts the
/// rope, the losers are flung into the gap, the winners cheer, and the result panel follows.
/// </summary>
public sealed class Level_3_Conroller : Component
{
    public float rope_back_speed;
    public float rope_forward_speed;
    public float max_dist_rope_player;
    public float max_dist_rope_enemy;
    public bool can_pull;
    public bool game_run;
    public List<SceneObject> players = new();
    public List<SceneObject> enemies = new();
    public Animator? knife;
    public SceneObject? panel_arrow;
    public SceneObject? panel_win;
    public SceneObject? panel_lose;
    public SceneObject? rope;
    public ParticleSystem[] confetti = [];

    /// <summary>A team with fewer standing members than this has lost the tug.</summary>
    const int TeamMinimum = 7;
    /// <summary>The losers' fling: vertical 9 × r for r of 3 to 5, and this much along the rope.</summary>
    const float FlingUp = 9f;
    const float FlingAlong = 27f;

    public override void Start()
    {
        Wired(knife);
        Wired(panel_arrow);
        Wired(panel_win);
        Wired(panel_lose);
        Wired(rope);
    }

    public override void Update()
    {
        if (!game_run) return;
        var p = transform.position;
        if (can_pull)
        {
            float z = p.Z - rope_back_speed * Time.deltaTime;
            if (z <= max_dist_rope_player)
            {
                game_run = false;
                StartRoutine(shoot(enemies));
                transform.position = new Vector3(p.X, p.Y, max_dist_rope_player);
                Debug.Log("win");
            }
            else transform.position = new Vector3(p.X, p.Y, z);
        }
        else
        {
            float z = p.Z + rope_forward_speed * Time.deltaTime;
            if (z >= max_dist_rope_enemy)
            {
                game_run = false;
                StartRoutine(shoot(players));
                transform.position = new Vector3(p.X, p.Y, max_dist_rope_enemy);
                Debug.Log("lose");
            }
            else transform.position = new Vector3(p.X, p.Y, z);
        }
    }

    public void check_win()
    {
        if (enemies.Count >= TeamMinimum) return;
        game_run = false;
        Debug.Log("win");
        StartRoutine(shoot(enemies));
    }

    public void check_lose()
    {
        if (players.Count >= TeamMinimum) return;
        game_run = false;
        Debug.Log("lose");
        StartRoutine(shoot(players));
    }

    public IEnumerator<Wait> shoot(List<SceneObject> losers)
    {
        knife?.Play("knife_down");
        yield return Wait.Seconds(0.1f);
        rope?.SetActive(false);
        yield return Wait.Seconds(0.5f);
        panel_arrow?.SetActive(false);
        if (ReferenceEquals(losers, players))
        {
            Fling(players, FlingAlong);
            Cheer(enemies);
            StartRoutine(wait_lose());
        }
        else if (ReferenceEquals(losers, enemies))
        {
            Fling(enemies, -FlingAlong);
            Cheer(players);
            StartRoutine(wait_win());
        }
    }

    /// <summary>The losers, in list order, each with its own height: off their feet and into the air.</summary>
    void Fling(List<SceneObject> team, float along)
    {
        for (int i = 0; i < team.Count; i++)
        {
            int r = Random.Range(3, 6);
            var member = team[i];
            member.GetComponent<Level_3_Character>()?.anim?.Play("fall");
            var body = member.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.isKinematic = false;
            body.AddForce(new Vector3(0, FlingUp * r, along), ForceMode.Impulse);
        }
    }

    static void Cheer(List<SceneObject> team)
    {
        for (int i = 0; i < team.Count; i++)
            team[i].GetComponent<Level_3_Character>()?.anim?.Play("happy");
    }

    public IEnumerator<Wait> wait_win()
    {
        for (int i = 0; i < confetti.Length; i++) confetti[i].Play();
        yield return Wait.Seconds(4f);
        panel_win?.SetActive(true);
        panel_arrow?.SetActive(false);
    }

    public IEnumerator<Wait> wait_lose()
    {
        yield return Wait.Seconds(4f);
        panel_lose?.SetActive(true);
        panel_arrow?.SetActive(false);
    }
}
