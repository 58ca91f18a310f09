using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Levels.Tug;

/// <summary>
/// The tug of war: two platforms over a deep gap, seen from the side and above; one rope assembly
/// carrying the rope and both teams; the dead zone in the gap; the knife over the middle; confetti on
/// the player's side; the pull meter in its panel near the top of the screen; the level's start,
/// win and lose panels in the HUD's look. Its values come from <see cref="TugTuning"/>.
/// </summary>
public static class TugScene
{
    static readonly Material rock = new("rock", Color.Bytes(120, 104, 96));
    static readonly Material rockDark = new("rock dark", Color.Bytes(70, 58, 56));
    static readonly Material deck = new("deck", Color.Bytes(214, 190, 150));
    static readonly Material abyss = new("abyss", Color.Bytes(34, 28, 46)) { unlit = true };
    static readonly Material hazard = Material.Glowing("hazard", Color.Bytes(230, 50, 60));
    static readonly Material ropeTan = new("rope", Color.Bytes(196, 160, 96));
    static readonly Material youRing = Material.Glowing("you ring", SceneKit.gold);
    static readonly Material blade = new("blade", Color.Bytes(112, 120, 134)) { emissive = Color.Bytes(24, 26, 34) };

    /// <summary>The height at which the members' hands hold the rope.</summary>
    const float RopeY = 1.02f;

    public static void Build(Engine e, TugTuning tuning)
    {
        // low behind the player's team, looking down the rope: the team reads large, the rivals and the
        // gap stay in view under the meter, and the winners stay in view when the rope has gone all the way
        MainCamera(e, new Vector3(2f, 14f, -28f), new Vector3(0, 0f, 2f), fov: 44f);
        e.CreateObject("gamemanager").AddComponent<gamemanager>();
        Grounds(e, tuning);

        // the rope assembly: the controller's own object carries the rope and both teams
        var assembly = e.CreateObject("Level_3_Conroller");
        var control = assembly.AddComponent<Level_3_Conroller>();
        control.rope_back_speed = tuning.ropeBack;
        control.rope_forward_speed = tuning.ropeForward;
        control.max_dist_rope_player = -tuning.ropeTravel;
        control.max_dist_rope_enemy = tuning.ropeTravel;

        float ropeHalf = tuning.gapHalf + tuning.zoneInset + tuning.frontGap + tuning.spacing * tuning.teamSize + 0.6f;
        var rope = Box(e, "rope", new Vector3(0, RopeY, 0), new Vector3(0.07f, ropeHalf * 2, 0.07f), ropeTan, Meshes.Cylinder, assembly.transform);
        rope.transform.localRotation = Angles.Euler(90, 0, 0);
        // the rope's middle, which the winners drag over to their side; it goes with the rope
        Box(e, "rope mark", Vector3.Zero, new Vector3(2f, 0.3f / (ropeHalf * 2), 2f), hazard, Meshes.Cylinder, rope.transform);
        rope.traced = true;
        control.rope = rope;

        List<SceneObject>? looks = null;
        float front = tuning.gapHalf - tuning.zoneInset + tuning.frontGap + 0.25f;
        for (int i = 0; i < tuning.teamSize; i++)
        {
            float z = front + i * tuning.spacing;
            float x = (i % 2 == 0 ? 0.32f : -0.32f);
            SceneObject p;
            if (i == 0)
            {
                // the playing character: the first of the team, in the look the carousel shows
                var player = Player(e, new PlayerPlan { at = new Vector3(x, 0.02f, -z), tag = null, idle = null, markHeight = 2.45f, markScale = 0.008f });
                p = player.root;
                looks = player.looks;
                // a gold ring at the feet: the one figure in the team that is the player's
                Box(e, "you ring", new Vector3(0, 0.03f, 0), new Vector3(1.3f, 0.02f, 1.3f), youRing, Meshes.Cylinder, p.transform);
            }
            else p = Figure(e, $"player {i + 1}", new Vector3(x, 0.02f, -z), 0, i % 3 == 2 ? CharacterLooks.Skipper : CharacterLooks.Rider);
            Member(p, "lvl3_pl", assembly.transform, tuning);
            control.players.Add(p);

            var r = Figure(e, $"rival {i + 1}", new Vector3(-x, 0.02f, z), 180, i % 3 == 1 ? CharacterLooks.Skater : CharacterLooks.Striker);
            Member(r, "lvl3_enm", assembly.transform, tuning);
            control.enemies.Add(r);
        }

        DeadZone(e, tuning);
        control.knife = Knife(e);
        control.confetti = Confetti(e, tuning);
        Crowd(e);

        // the HUD's start, win and lose panels; the start panel carries the tug's own start
        Level_3_Start? starter = null;
        var hud = HudKit.Build(e, new HudPlan
        {
            level = TugLevel.entry,
            instruction = "Tap to keep the arrow in the band",
            start = new HudStart("btn_start", _ =>
            {
                SoundManager.instance?.Play("click");
                starter!.btn_start();
            }),
            countdown = false,
            looks = looks,
            preview = control.players[0],
            loseReason = _ => control.players.Count < 7 ? "Your team is down to six" : "Pulled into the gap",
        });
        control.panel_win = hud.winpanel;
        control.panel_lose = hud.losepanel;
        starter = hud.startpanel.AddComponent<Level_3_Start>();
        starter.panel_start = hud.startpanel;

        var meter = Meter(e, hud.canvas.transform, tuning);
        control.panel_arrow = meter;
        starter.panel_arrow = meter;
    }

    static void Member(SceneObject o, string tag, Transform assembly, TugTuning tuning)
    {
        o.tag = tag;
        o.transform.SetParent(assembly);
        o.GetComponent<Animator>()!.defaultState = "pull";
        (BodyPlan.Kinematic with { mass = tuning.memberMass }).AddTo(o);
        FigureCollider.Standing.AddTo(o);
        o.AddComponent<Level_3_Character>();
    }

    static void Grounds(Engine e, TugTuning tuning)
    {
        float g = tuning.gapHalf;
        const float length = 24f, depth = 9f;
        foreach (float side in new[] { -1f, 1f })
        {
            string name = side < 0 ? "player platform" : "rival platform";
            var top = Box(e, name, new Vector3(0, -0.15f, side * (g + length / 2)), new Vector3(7, 0.3f, length), deck);
            top.AddComponent<BoxCollider>();
            Box(e, name + " cliff", new Vector3(0, -0.3f - depth / 2, side * (g + length / 2)), new Vector3(6.6f, depth, length), rock);
            // the edge over the drop, in warning red
            Box(e, name + " edge", new Vector3(0, 0.01f, side * (g + 0.12f)), new Vector3(7, 0.04f, 0.24f), hazard);
        }
        Box(e, "abyss", new Vector3(0, -14f, 0), new Vector3(60, 0.2f, 80), abyss);
    }

    static void DeadZone(Engine e, TugTuning tuning)
    {
        var zone = e.CreateObject("Level_3_DeadZone");
        zone.transform.position = new Vector3(0, 1f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(8f, 4f, 2 * (tuning.gapHalf - tuning.zoneInset));
        zone.AddComponent<Level_3_DeadZone>();
    }

    static Animator Knife(Engine e)
    {
        // a cleaver over the middle of the gap, raised until it cuts
        var knife = e.CreateObject("knife");
        knife.transform.position = new Vector3(0, RopeY + 0.02f, 0);
        // its edge at the bottom: at rest in the cutting pose it would sit on the rope
        Box(e, "blade", new Vector3(0, 0.8f, 0), new Vector3(0.9f, 1.6f, 0.06f), blade, Meshes.Cube, knife.transform);
        Box(e, "edge", new Vector3(0, 0.06f, 0), new Vector3(0.92f, 0.12f, 0.09f), hazard, Meshes.Cube, knife.transform);
        Box(e, "handle", new Vector3(0, 1.95f, 0), new Vector3(0.2f, 0.7f, 0.16f), Palette.wood, Meshes.Cube, knife.transform);
        var anim = knife.AddComponent<Animator>();
        anim.clips = Animations.instance;
        anim.defaultState = "knife_ready";
        return anim;
    }

    /// <summary>Two smaller, longer bursts than a win's, one over each end of the winners' platform.</summary>
    static readonly ConfettiBurst overEachEnd = ConfettiBurst.Celebration with
    {
        burstCount = 120,
        rate = 40,
        duration = 2.5f,
        speed = 8f,
        spread = 30f,
        lifetime = 2.8f,
        size = 0.12f,
        radius = 0.5f,
    };

    static ParticleSystem[] Confetti(Engine e, TugTuning tuning)
    {
        var bursts = new ParticleSystem[2];
        for (int i = 0; i < bursts.Length; i++)
            bursts[i] = SceneKit.Confetti(e, $"confetti {i + 1}", new Vector3(i == 0 ? -2.6f : 2.6f, 0.2f, -(tuning.gapHalf + 4f)), overEachEnd);
        return bursts;
    }

    /// <summary>The crowd over the gap: a murmur on a loop for the whole scene.</summary>
    static void Crowd(Engine e)
    {
        var o = e.CreateObject("crowd");
        var src = o.AddComponent<AudioSource>();
        src.clip = TugSounds.crowd;
        src.loop = true;
        src.volume = 0.45f;
        src.group = AudioGroup.Music;
        src.playOnAwake = true;
    }

    static readonly UiPlace meterPlace = UiPlace.BelowTop(620, 215, down: 150);

    /// <summary>The pull meter near the top of the screen, hidden until play starts: the gauge with
    /// its red and white backgrounds, the fill, the stations, the band, the low-end marker and the arrow.</summary>
    static SceneObject Meter(Engine e, Transform root, TugTuning tuning)
    {
        float half = tuning.gaugeHalf;
        var panel = Group(e, "panel_arrow", root);
        var frame = Panel(e, "meter", panel.transform, Shade(0.85f), meterPlace);
        Text(e, "hint", frame.transform, "TAP IN RHYTHM", UiPlace.BelowTop(600, 40, down: 26), 30, Color.white, bold: true);
        // the backgrounds and the gauge stand a little over the meter's middle, clear of the hint
        var backgrounds = UiPlace.Middle(2 * half + 60, 130, y: 20);
        var red = Panel(e, "red_bg", frame.transform, Color.Bytes(200, 40, 50, 235), backgrounds);
        var white = Panel(e, "white_bg", frame.transform, Color.Bytes(250, 248, 240, 240), backgrounds);
        white.SetActive(false);

        var gauge = e.CreateObject("gauge", frame.transform);
        Place(gauge, UiPlace.Middle(2 * half, 70, y: 20));
        var trackPlace = UiPlace.Middle(2 * half, 44);
        Passive(Panel(e, "track", gauge.transform, new Color(0.12f, 0.1f, 0.16f, 0.85f), trackPlace));
        var fillImage = FillBar(e, "filled_bg", gauge.transform, safe, trackPlace, 0f);
        fillImage.shape = ImageShape.Rectangle;

        var stations = new UiRect[tuning.stations.Length];
        for (int i = 0; i < stations.Length; i++)
        {
            var s = e.CreateObject($"station {i}", gauge.transform);
            stations[i] = Place(s, UiPlace.Middle(4, 12, x: tuning.stations[i], y: 36));
        }
        var band = Passive(Panel(e, "target", gauge.transform, new Color(0.35f, 0.95f, 0.55f, 0.55f), UiPlace.Middle(2 * tuning.bandHalf, 64, x: tuning.stations[0])));
        var low = e.CreateObject("pos_min_arrow", gauge.transform);
        Place(low, UiPlace.Middle(4, 70, x: -half));

        var arrow = Passive(Panel(e, "arrow", gauge.transform, Color.Bytes(40, 36, 48), UiPlace.Middle(14, 86, x: -half)));
        var cap = Passive(Panel(e, "head", arrow.transform, gold, UiPlace.BelowTop(30, 30, down: 0)));
        cap.GetComponent<Image>()!.shape = ImageShape.Circle;
        var meter = arrow.AddComponent<Level_3_Arrow>();
        meter.arrow_back_speed = tuning.arrowBack;
        meter.arrow_forward_speed = tuning.arrowForward;
        meter.max_dist_arrow = half;
        meter.min_dist_arrow = -half;
        meter.dist_between_arrows = tuning.bandHalf;
        meter.pos_min_arrow = low.transform;
        meter.filled_bg = fillImage;
        meter.target = band.GetComponent<UiRect>();
        meter.clrs = [Color.Bytes(230, 70, 80), Color.Bytes(60, 200, 110)];
        meter.list_target_positions = stations;
        meter.red_bg = red.GetComponent<Image>();
        meter.white_bg = white.GetComponent<Image>();
        meter.max_time = tuning.stationTime;
        meter.speed_target = tuning.bandSpeed;
        panel.traced = true;
        panel.SetActive(false);
        return panel;
    }
}
