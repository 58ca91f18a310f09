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
/// The tug of war: two platforms over a deep gap in a hall with stands of spectators, seen from
/// behind the player's team; one rope assembly carrying the rope and both teams; the dead zone in the
/// gap and the centre line over it; the knife over the middle; confetti on the player's side; the
/// pull meter in its panel near the top of the screen and the rope's gauge down its right edge; the
/// level's start, win and lose panels in the HUD's look. Its values come from <see cref="TugTuning"/>.
/// </summary>
public static class TugScene
{
    static readonly Material rock = new("rock", Color.Bytes(120, 104, 96));
    static readonly Material rockDark = new("rock dark", Color.Bytes(70, 58, 56));
    static readonly Material deck = new("deck", Color.Bytes(214, 190, 150));
    static readonly Material hallFloor = new("hall floor", Color.Bytes(92, 84, 104));
    static readonly Material hallWall = new("hall wall", Color.Bytes(70, 66, 92));
    static readonly Material floorLine = new("floor line", Color.Bytes(150, 140, 160));
    static readonly Material lamp = Material.Glowing("hall lamp", Color.Bytes(255, 236, 180));
    static readonly Material centreGlow = Material.Glowing("centre line", Color.Bytes(250, 250, 255));
    static readonly Material ropeMark = Material.Glowing("rope mark", SceneKit.danger);
    static readonly Color hallDark = Color.Bytes(40, 38, 58);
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
        var cam = MainCamera(e, new Vector3(1.6f, 8.5f, -21f), new Vector3(0, 0f, 0.5f), fov: 46f);
        cam.backgroundColor = hallDark;
        cam.fogColor = hallDark;
        cam.fogStart = 45f;
        cam.fogEnd = 140f;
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
        var rope = Box(e, "rope", new Vector3(0, RopeY, 0), new Vector3(0.13f, ropeHalf * 2, 0.13f), ropeTan, Meshes.Cylinder, assembly.transform);
        rope.transform.localRotation = Angles.Euler(90, 0, 0);
        // the rope's middle, which the winners drag over to their side; it goes with the rope
        Box(e, "rope mark", Vector3.Zero, new Vector3(1.8f, 0.45f / (ropeHalf * 2), 1.8f), ropeMark, Meshes.Cylinder, rope.transform);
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
        CentreLine(e, tuning);
        Hall(e, tuning);
        control.knife = Knife(e);
        control.confetti = Confetti(e, tuning);
        Crowd(e);

        // the HUD's start, win and lose panels; the start panel carries the tug's own start
        Level_3_Start? starter = null;
        PullReport? report = null;
        var hud = HudKit.Build(e, new HudPlan
        {
            level = TugLevel.entry,
            instruction = "Tap to keep the needle in the green",
            start = new HudStart("btn_start", _ =>
            {
                SoundManager.instance?.Play("click");
                starter!.btn_start();
            }),
            countdown = false,
            looks = looks,
            preview = control.players[0],
            loseReason = _ => report!.verdict,
        });
        control.panel_win = hud.winpanel;
        control.panel_lose = hud.losepanel;
        starter = hud.startpanel.AddComponent<Level_3_Start>();
        starter.panel_start = hud.startpanel;

        var (meter, frame, needle) = Meter(e, hud.canvas.transform, tuning);
        control.panel_arrow = meter;
        starter.panel_arrow = meter;
        report = needle.gameObject.AddComponent<PullReport>();
        var end = cam.gameObject.AddComponent<TugEndShot>();
        end.meter = frame;
        end.gauge = Gauge(e, meter.transform);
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
        Box(e, "abyss", new Vector3(0, -14f, 0), new Vector3(60, 0.2f, 80), hallFloor);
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

    // a little left of the middle, clear of the pause button in the top right corner
    static readonly UiPlace meterPlace = UiPlace.BelowTop(580, 215, down: 150, x: -30);
    /// <summary>The rope's gauge, upright along the right edge under the meter: the rivals' end at
    /// the top, the player's at the bottom.</summary>
    static readonly UiPlace gaugePlace = UiPlace.FromRight(64, 470, inset: 52, y: 120);
    const float GaugeHalf = 200f;

    /// <summary>The pull meter near the top of the screen, hidden until play starts: the gauge with
    /// its red and white backgrounds, the fill, the stations, the green band, the low-end marker and
    /// the needle the taps push.</summary>
    static (SceneObject panel, SceneObject frame, Level_3_Arrow needle) Meter(Engine e, Transform root, TugTuning tuning)
    {
        float half = tuning.gaugeHalf;
        var panel = Group(e, "panel_arrow", root);
        var frame = Panel(e, "meter", panel.transform, Shade(0.85f), meterPlace);
        Text(e, "hint", frame.transform, "KEEP THE NEEDLE IN THE GREEN", UiPlace.BelowTop(560, 40, down: 26), 30, Color.white, bold: true);
        // the backgrounds and the gauge stand a little over the meter's middle, clear of the hint
        var backgrounds = UiPlace.Middle(2 * half + 60, 130, y: 20);
        var red = Panel(e, "red_bg", frame.transform, danger.WithAlpha(0.92f), backgrounds);
        var white = Panel(e, "white_bg", frame.transform, Color.Bytes(250, 248, 240, 240), backgrounds);
        white.SetActive(false);

        var gauge = e.CreateObject("gauge", frame.transform);
        Place(gauge, UiPlace.Middle(2 * half, 70, y: 20));
        // the band and the fill are as tall as their track, and the band stays on it
        var trackPlace = UiPlace.Middle(2 * half, 56);
        Passive(Panel(e, "track", gauge.transform, new Color(0.12f, 0.1f, 0.16f, 0.85f), trackPlace));
        var fillImage = FillBar(e, "filled_bg", gauge.transform, safe, trackPlace, 0f);
        fillImage.shape = ImageShape.Rectangle;

        var stations = new UiRect[tuning.stations.Length];
        for (int i = 0; i < stations.Length; i++)
        {
            var s = e.CreateObject($"station {i}", gauge.transform);
            stations[i] = Place(s, UiPlace.Middle(4, 12, x: tuning.stations[i]));
        }
        var band = Passive(Panel(e, "target", gauge.transform, safe.WithAlpha(0.6f), UiPlace.Middle(2 * tuning.bandHalf, 56, x: tuning.stations[0])));
        var low = e.CreateObject("pos_min_arrow", gauge.transform);
        Place(low, UiPlace.Middle(4, 70, x: -half));

        // the needle: a slim gold bar, the player's own, edged dark so it reads over green and red alike
        var arrow = Passive(Panel(e, "arrow", gauge.transform, ink, UiPlace.Middle(18, 90, x: -half)));
        Passive(Panel(e, "needle", arrow.transform, gold, UiPlace.Middle(10, 82)));
        var meter = arrow.AddComponent<Level_3_Arrow>();
        meter.arrow_back_speed = tuning.arrowBack;
        meter.arrow_forward_speed = tuning.arrowForward;
        meter.max_dist_arrow = half;
        meter.min_dist_arrow = -half;
        meter.dist_between_arrows = tuning.bandHalf;
        meter.pos_min_arrow = low.transform;
        meter.filled_bg = fillImage;
        meter.target = band.GetComponent<UiRect>();
        meter.clrs = [danger, safe];
        meter.list_target_positions = stations;
        meter.red_bg = red.GetComponent<Image>();
        meter.white_bg = white.GetComponent<Image>();
        meter.max_time = tuning.stationTime;
        meter.speed_target = tuning.bandSpeed;
        panel.traced = true;
        panel.SetActive(false);
        return (panel, frame, meter);
    }

    /// <summary>The rope's gauge: its track with the rivals' end and the player's named, the middle
    /// line, the fill from the middle and the rope's marker.</summary>
    static SceneObject Gauge(Engine e, Transform panel)
    {
        var frame = Passive(Panel(e, "rope gauge", panel, Shade(0.8f), gaugePlace));
        Text(e, "them", frame.transform, "THEM", UiPlace.BelowTop(110, 36, down: -26), 26, danger, bold: true);
        Text(e, "you", frame.transform, "YOU", UiPlace.AboveBottom(110, 36, up: -26), 28, gold, bold: true);
        Passive(Panel(e, "track", frame.transform, new Color(0.12f, 0.1f, 0.16f, 0.9f), UiPlace.Middle(20, 2 * GaugeHalf)));
        var fill = Passive(Panel(e, "fill", frame.transform, gold, UiPlace.Middle(20, 0)));
        fill.GetComponent<Image>()!.shape = ImageShape.Rectangle;
        Passive(Panel(e, "middle", frame.transform, Color.white, UiPlace.Middle(60, 6))).GetComponent<Image>()!.shape = ImageShape.Rectangle;
        var marker = Passive(Panel(e, "rope", frame.transform, ink, UiPlace.Middle(58, 26)));
        Passive(Panel(e, "knot", marker.transform, danger, UiPlace.Middle(48, 16)));
        var gauge = frame.AddComponent<RopeGauge>();
        gauge.half = GaugeHalf;
        gauge.marker = marker.GetComponent<UiRect>();
        gauge.fill = fill.GetComponent<UiRect>();
        gauge.fillImage = fill.GetComponent<Image>();
        (gauge.gaining, gauge.losing) = (gold, danger);
        return frame;
    }

    /// <summary>The middle of the gap: a bright line across it between two pillars rising from the
    /// hall's floor, each with a lamp; the rope's own mark is dragged over it by the winners.</summary>
    static void CentreLine(Engine e, TugTuning tuning)
    {
        static void Decor(Engine e, string name, Vector3 at, Vector3 size, Material m, string mesh = Meshes.Cube) =>
            Box(e, name, at, size, m, mesh).cosmetic = true;
        Decor(e, "centre line", new Vector3(0, 0.0f, 0), new Vector3(8.6f, 0.06f, 0.12f), centreGlow);
        foreach (float side in new[] { -1f, 1f })
        {
            Decor(e, "centre pillar", new Vector3(side * 4.4f, -6.5f, 0), new Vector3(0.5f, 15f, 0.5f), Palette.metal, Meshes.Cylinder);
            Decor(e, "centre lamp", new Vector3(side * 4.4f, 1.15f, 0), new Vector3(0.6f, 0.4f, 0.6f), centreGlow, Meshes.Sphere);
        }
    }

    /// <summary>The hall the tug stands in: a floor far below the gap with painted lanes, walls with
    /// lamps along them, bunting between the platforms' far corners and stands of spectators along
    /// both sides. Nothing here is touched by the rules.</summary>
    static void Hall(Engine e, TugTuning tuning)
    {
        static void Decor(Engine e, string name, Vector3 at, Vector3 size, Material m, string mesh = Meshes.Cube) =>
            Box(e, name, at, size, m, mesh).cosmetic = true;
        for (float x = -24f; x <= 24f; x += 6f)
            Decor(e, "floor lane", new Vector3(x, -13.88f, 0), new Vector3(0.2f, 0.04f, 80), floorLine);
        foreach (float side in new[] { -1f, 1f })
        {
            Decor(e, "hall wall", new Vector3(side * 30f, 0f, 0), new Vector3(0.6f, 28f, 80), hallWall);
            for (float z = -32f; z <= 32f; z += 8f)
                Decor(e, "wall lamp", new Vector3(side * 29.6f, 6f, z), new Vector3(0.3f, 0.8f, 1.6f), lamp);
            // the stands: stepped rows of spectators along the side, their heads in the cast's colours
            for (int row = 0; row < 4; row++)
            {
                float x = side * (12f + row * 2.2f), y = -5f + row * 1.6f;
                Decor(e, "stand", new Vector3(x, y - 0.9f, 0), new Vector3(2.2f, 1.6f + row * 0.01f, 60), hallWall);
                for (int k = 0; k < 14; k++)
                {
                    float z = -26f + k * 4f + (row % 2) * 2f;
                    var shirt = Palette.bunting[(k + row * 2 + (side > 0 ? 1 : 0)) % Palette.bunting.Length];
                    Decor(e, "spectator", new Vector3(x, y + 0.35f, z), new Vector3(0.8f, 0.9f, 0.9f), shirt);
                    Decor(e, "spectator head", new Vector3(x, y + 1.05f, z), new Vector3(0.5f, 0.5f, 0.5f), Palette.skinTan, Meshes.Sphere);
                }
            }
        }
        Decor(e, "far wall", new Vector3(0, 0f, 40f), new Vector3(60f, 28f, 0.6f), hallWall);
        Decor(e, "banner", new Vector3(0, 9f, 39.6f), new Vector3(18f, 3f, 0.2f), Palette.kitTomato);
        for (float x = -24f; x <= 24f; x += 8f)
            Decor(e, "far lamp", new Vector3(x, 12f, 39.5f), new Vector3(1.6f, 0.8f, 0.3f), lamp);
        // bunting over the far end of the rivals' platform
        float g = tuning.gapHalf;
        for (int i = 0; i < 9; i++)
            Decor(e, "bunting", new Vector3(-4f + i, 3.2f - 0.25f * MathF.Sin(i / 8f * MathF.PI), g + 22f),
                new Vector3(0.5f, 0.5f, 0.06f), Palette.bunting[i % Palette.bunting.Length]);
    }
}
