using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;
using SevenTrials.Services;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Levels.Boss;

/// <summary>The boss trial: a long track with food along it, the gate to the arena, the boss in its
/// ring, the fight view, the power bar, the fight panel with its kick control and the HUD. Its values
/// come from <see cref="BossTuning"/>.</summary>
public static class BossScene
{
    static readonly Material track = new("track", Color.Bytes(196, 170, 128));
    static readonly Material stripe = new("track stripe", Color.Bytes(236, 226, 205));
    static readonly Material rail = Palette.wallWarm;
    static readonly Material railTeal = Palette.wallBlue;
    static readonly Material water = new("water", Color.Bytes(70, 140, 200));
    static readonly Material ring = Palette.kitNavy;
    static readonly Material ringFloor = Palette.sandDark;
    static readonly Material rope = new("rope", Color.Bytes(245, 240, 230));
    static readonly Material bun = new("bun", Color.Bytes(228, 160, 70));
    static readonly Material patty = new("patty", Color.Bytes(110, 60, 35));
    static readonly Material lettuce = new("lettuce", Color.Bytes(110, 190, 70));
    static readonly Material danger = Palette.coatCrimson;

    // the power bar near the bottom of the screen; in the fight, the kick button over it
    static readonly UiPlace powerPlace = UiPlace.AboveBottom(560, 70, up: 70);
    static readonly UiPlace kickPlace = UiPlace.AboveBottom(380, 170, up: 230);

    /// <summary>Where the camera chases the player from, relative to the player.</summary>
    static readonly Vector3 chaseOffset = new(0, 6.2f, -7.2f);

    public static void Build(Engine e, BossTuning tuning)
    {
        var cam = MainCamera(e, chaseOffset, new Vector3(0, 0.6f, 6.5f), fov: 60f);
        cam.gameObject.AddComponent<endcamfollow>().speed = tuning.cameraFollow;
        e.CreateObject("gamemanager").AddComponent<gamemanager>();

        Track(e, tuning);
        Surroundings(e, tuning);
        Food(e, tuning);
        var bossObject = Boss(e, tuning);

        // the runner: its holder carries the body, the collider, the YOU and the health bar; the
        // figure under it turns and poses on its own
        var runner = Player(e, new PlayerPlan
        {
            at = Vector3.Zero,
            underHolder = true,
            body = new BodyPlan { kinematic = true, gravity = false },
            collider = FigureCollider.Standing,
            markHeight = 2.55f,
        });
        var player = runner.root;
        var figure = runner.figure;
        var health = HealthBar(e, "health", player.transform, new Vector3(0, 2.15f, 0), safe, 0.0072f);
        // in the fight the YOU over the head would stand over the boss: this one, by the bar, takes its place
        var youByBar = Text(e, "you", health.transform, "YOU", UiPlace.FromLeft(90, 40, inset: -52), 30, gold, bold: true);
        youByBar.gameObject.cosmetic = true;
        var pc = player.AddComponent<endplayerctr>();
        pc.speed = tuning.steer;
        pc.speedForward = tuning.runSpeed;
        pc.boss = bossObject.transform;

        var campos = e.CreateObject("campos");
        campos.transform.position = new Vector3(tuning.bossX + 6.4f, 4.6f, tuning.bossZ - 8.2f);
        var look = e.CreateObject("look");
        look.transform.position = new Vector3(tuning.bossX, 2.1f, tuning.bossZ - 0.6f);
        pc.campos = campos.transform;
        pc.look = look.transform;

        var hud = HudKit.Build(e, new HudPlan
        {
            level = BossLevel.entry,
            instruction = "Drag to steer, grab food, then kick!",
            start = HudStart.firstTouch,
            countdown = false,
            looks = runner.looks,
            preview = figure,
            loseReason = _ => "The boss won",
            touchCall = "TOUCH TO RUN",
        });
        figure.AddComponent<StartPanelPreview>().startpanel = hud.startpanel;
        // any touch sets off, a swipe too: the panel says so instead of offering to turn the character
        if (hud.carousel != null)
        {
            var holder = hud.carousel.transform;
            for (int i = 0; i < holder.childCount; i++)
                if (holder.GetChild(i).gameObject.name == "swipe hint") holder.GetChild(i).gameObject.SetActive(false);
        }
        hud.wineffet.transform.position = new Vector3(tuning.bossX, 0.3f, tuning.bossZ - 1.5f);

        // below the HUD's canvas, so that the result cards cover the fight's controls
        var canvas = ScreenCanvas(e, "fight canvas", sortOrder: -1);
        pc.powerbar = PowerBar(e, canvas.transform);
        pc.fightpanel = FightPanel(e, canvas.transform, pc);
        var end = canvas.AddComponent<FightPanelEnd>();
        end.boss = bossObject.GetComponent<enemfight>();
        end.fightpanel = pc.fightpanel;
        var shown = canvas.AddComponent<BossFightHud>();
        shown.startpanel = hud.startpanel;
        shown.fightCanvas = canvas;
        shown.youMark = runner.mark!.GetComponent<Canvas>();
        shown.youByBar = youByBar;
        shown.playerBar = health.GetComponent<Canvas>();
        shown.bossBar = bossObject.transform.GetChild(1).gameObject.GetComponent<Canvas>();   // the boss's bar is its child 1
        var ending = player.AddComponent<BossEndSequence>();
        ending.campos = campos.transform;
        ending.look = look.transform;
        ending.boss = bossObject.transform;
    }

    /// <summary>A health bar over a fighter: a camera-facing canvas holding a frame holding the fill.</summary>
    static SceneObject HealthBar(Engine e, string name, Transform fighter, Vector3 at, Color color, float metresPerUnit)
    {
        var o = FacingCanvas(e, name, fighter, at, new Vector2(200, 34), metresPerUnit).gameObject;
        var frame = Passive(Panel(e, "frame", o.transform, new Color(0.08f, 0.06f, 0.1f, 0.85f)));
        FillBar(e, "fill", frame.transform, color, UiPlace.Middle(188, 22), 1f);
        return o;
    }

    static void Track(Engine e, BossTuning t)
    {
        // The middle, -0.75, is halfway between the controller's sideways bounds of -4.5 and 3, so
        // the two must change together. With the entrance at 105 the length is 121 and the centre
        // 48.5: the track spans z -12 to 109.
        float mid = -0.75f, length = t.entranceZ + 16f, centre = (t.entranceZ - 16f) / 2f + 4f;
        Box(e, "water", new Vector3(mid, -0.6f, 60), new Vector3(90, 0.1f, 240), water);
        Box(e, "track", new Vector3(mid, -0.05f, centre), new Vector3(10.2f, 0.1f, length), track);
        Box(e, "rail left", new Vector3(mid - 5.35f, 0.15f, centre), new Vector3(0.5f, 0.5f, length), rail);
        Box(e, "rail right", new Vector3(mid + 5.35f, 0.15f, centre), new Vector3(0.5f, 0.5f, length), railTeal);
        // The stripes' tops stand 0.02 above the track's, so the two surfaces do not fight for the
        // same depth. With the entrance at 105 they run from z 6 to 102, thirteen in all.
        for (float z = 6f; z < t.entranceZ - 2f; z += 8f)
            Box(e, "stripe", new Vector3(mid, -0.03f, z), new Vector3(10.2f, 0.1f, 0.35f), stripe);

        // the gate: crossing it is the way into the arena
        var gate = e.CreateObject("arena entrance");
        // The controller's OnTriggerEnter tests this tag; without it the player would run on past
        // the arena.
        gate.tag = "win";
        gate.traced = true;
        gate.transform.position = new Vector3(mid, 1f, t.entranceZ);
        var trigger = gate.AddComponent<BoxCollider>();
        // Wider than the 7.5 units the player can steer across, so it cannot be passed round. At 7
        // units a second a 0.02 s step covers 0.14 units, well under the depth of 0.6, so no step
        // jumps over it.
        trigger.size = new Vector3(16f, 2f, 0.6f);
        trigger.isTrigger = true;
        // the beam stands well above the chasing camera's height, so the camera passes under it
        Box(e, "gate left", new Vector3(mid - 5.6f, 4.2f, t.entranceZ), new Vector3(0.8f, 8.4f, 0.8f), ring);
        Box(e, "gate right", new Vector3(mid + 5.6f, 4.2f, t.entranceZ), new Vector3(0.8f, 8.4f, 0.8f), ring);
        Box(e, "gate beam", new Vector3(mid, 8.6f, t.entranceZ), new Vector3(12f, 0.8f, 0.8f), danger);
        Billboard(e, "gate banner", new Vector3(mid, 10f, t.entranceZ), "BOSS", 80, Color.Bytes(255, 90, 90), new Vector2(300, 110), metresPerUnit: 0.018f);

        // the arena: a raised ring beyond the gate
        Box(e, "arena path", new Vector3(mid, -0.05f, (t.entranceZ + t.bossZ) / 2f), new Vector3(10.2f, 0.1f, t.bossZ - t.entranceZ), track);
        Box(e, "arena floor", new Vector3(t.bossX, -0.04f, t.bossZ), new Vector3(17f, 0.1f, 17f), ringFloor, Meshes.Cylinder);
        for (int i = 0; i < 4; i++)
        {
            // Even i is left and odd is right; the first two stand in front of the boss, the last
            // two behind. With the standard tuning i = 1 gives x 4.75, z 115.5.
            float x = t.bossX + (i % 2 == 0 ? -5.5f : 5.5f), z = t.bossZ + (i < 2 ? -5.5f : 5.5f);
            Box(e, "ring post", new Vector3(x, 0.9f, z), new Vector3(0.35f, 1.8f, 0.35f), ring, Meshes.Cylinder);
        }
        Box(e, "rope back", new Vector3(t.bossX, 1.5f, t.bossZ + 5.5f), new Vector3(11f, 0.08f, 0.08f), rope);
        Box(e, "rope left", new Vector3(t.bossX - 5.5f, 1.5f, t.bossZ), new Vector3(0.08f, 0.08f, 11f), rope);
        Box(e, "rope right", new Vector3(t.bossX + 5.5f, 1.5f, t.bossZ), new Vector3(0.08f, 0.08f, 11f), rope);
    }

    /// <summary>The fair round the track and the arena, only drawn: flags along the run, tiered
    /// stands and bunting round the ring.</summary>
    static void Surroundings(Engine e, BossTuning t)
    {
        const float mid = -0.75f;
        int n = 0;
        for (float z = 10f; z < t.entranceZ - 4f; z += 20f, n++)
            for (int side = -1; side <= 1; side += 2)
            {
                float x = mid + side * 6.1f;
                Dressing(Box(e, "flag pole", new Vector3(x, 1.6f, z), new Vector3(0.1f, 3.2f, 0.1f), Palette.wallTrim, Meshes.Cylinder));
                Dressing(Box(e, "flag", new Vector3(x - side * 0.45f, 2.85f, z), new Vector3(0.8f, 0.5f, 0.04f), Palette.bunting[(n * 2 + side + 1) % Palette.bunting.Length]));
            }
        // stands behind the ring and on its far side, two steps each
        for (int step = 0; step < 2; step++)
        {
            var tone = step % 2 == 0 ? Palette.wallWarm : Palette.wallBlue;
            Dressing(Box(e, "stand back", new Vector3(t.bossX, 0.4f + step * 0.8f, t.bossZ + 10f + step * 1.4f), new Vector3(26f, 0.8f + step * 1.6f, 1.4f), tone));
            Dressing(Box(e, "stand side", new Vector3(t.bossX - 10.5f - step * 1.4f, 0.4f + step * 0.8f, t.bossZ + 1f), new Vector3(1.4f, 0.8f + step * 1.6f, 20f), tone));
        }
        for (int k = 0; k < 14; k++)
        {
            float u = k / 13f, x = t.bossX - 5.5f + u * 11f;
            var pennant = Box(e, "pennant", new Vector3(x, 2.3f - 0.3f * (1f - (2f * u - 1f) * (2f * u - 1f)), t.bossZ + 5.5f), new Vector3(0.4f, 0.4f, 0.03f), Palette.bunting[k % Palette.bunting.Length]);
            pennant.transform.localRotation = Angles.Euler(0, 0, 45);
            Dressing(pennant);
        }
    }

    /// <summary>Scene dressing: drawn, never touched by the rules, left out of the replays' digest.</summary>
    static void Dressing(SceneObject o) => o.cosmetic = true;

    static void Food(Engine e, BossTuning t)
    {
        for (int i = 0; i < t.food; i++)
        {
            var food = e.CreateObject($"burger {i + 1}");
            food.tag = "food";
            // With the standard tuning the last burger stands at 12 + 19 × 4.6 = 99.4, short of
            // the gate at 105. A larger count or gap could put food beyond the gate, where
            // steering has ended.
            food.transform.position = new Vector3(0, 0.75f, t.firstFoodZ + i * t.foodGap);
            var sphere = food.AddComponent<SphereCollider>();
            // Left solid, not made a trigger, because the controller eats from OnCollisionEnter.
            // With the player's half width of 0.3 it touches a player whose centre is up to about
            // 0.85 to the side.
            sphere.radius = 0.55f;
            food.AddComponent<instantfood>();
            // a burger: bun, lettuce, patty, bun
            Box(e, "bun bottom", new Vector3(0, -0.2f, 0), new Vector3(0.9f, 0.16f, 0.9f), bun, Meshes.Cylinder, food.transform);
            Box(e, "patty", new Vector3(0, -0.06f, 0), new Vector3(0.95f, 0.16f, 0.95f), patty, Meshes.Cylinder, food.transform);
            Box(e, "lettuce", new Vector3(0, 0.04f, 0), new Vector3(1f, 0.06f, 1f), lettuce, Meshes.Cylinder, food.transform);
            Box(e, "bun top", new Vector3(0, 0.16f, 0), new Vector3(0.92f, 0.42f, 0.92f), bun, Meshes.Sphere, food.transform);
        }
    }

    static SceneObject Boss(Engine e, BossTuning t)
    {
        var boss = e.CreateObject("boss");
        boss.transform.position = new Vector3(t.bossX, 0, t.bossZ);
        boss.transform.localRotation = Angles.Euler(0, 180, 0);
        var figure = Figure(e, "boss figure", Vector3.Zero, 0, CharacterLooks.Boss);
        figure.transform.SetParent(boss.transform);
        figure.transform.localPosition = Vector3.Zero;
        figure.transform.localRotation = Quaternion.Identity;
        figure.transform.localScale = new Vector3(t.bossScale);
        figure.GetComponent<Animator>()!.defaultState = "idle2";
        HealthBar(e, "boss health", boss.transform, new Vector3(0, 1.9f * t.bossScale + 0.35f, 0), SceneKit.danger, 0.009f);
        boss.AddComponent<enemfight>();
        var windUp = boss.AddComponent<BossWindUp>();
        windUp.figure = figure.transform;
        var mark = BillboardOver(e, boss.transform, 1.9f * t.bossScale + 1f, "wind-up", "!", 120, SceneKit.danger, new Vector2(100, 130), 0.01f);
        mark.cosmetic = true;
        windUp.warning = mark.GetComponent<Canvas>();
        return boss;
    }

    static Image PowerBar(Engine e, Transform root)
    {
        var frame = Passive(Panel(e, "power", root, Shade(0.72f), powerPlace));
        Text(e, "label", frame.transform, "POWER", UiPlace.FromLeft(150, 60, inset: 80), 32, gold, bold: true);
        var fill = FillBar(e, "powerbar", frame.transform, gold, UiPlace.FromRight(380, 40, inset: 205), 0f);
        // a notch for each pick-up, and the mark at the fill's end with the count eaten
        for (int k = 1; k < 20; k++)
            Passive(Panel(e, "notch", fill.transform, new Color(1f, 1f, 1f, 0.22f), UiPlace.Middle(2, 40, x: k * 19f - 190f))).cosmetic = true;
        var tick = Passive(Panel(e, "power mark", fill.transform, Color.white, UiPlace.Middle(8, 56, x: -190f)));
        tick.cosmetic = true;
        var plate = Passive(Panel(e, "eaten", tick.transform, Shade(0.85f), UiPlace.Middle(118, 40, y: -52)));
        plate.cosmetic = true;
        var count = Text(e, "count", plate.transform, "", UiPlace.Middle(118, 40), 28, gold, bold: true);
        count.gameObject.cosmetic = true;
        var powerMark = tick.AddComponent<PowerBarMark>();
        powerMark.bar = fill;
        powerMark.count = count;
        return fill;
    }

    static SceneObject FightPanel(Engine e, Transform root, endplayerctr pc)
    {
        var panel = Group(e, "fightpanel", root);
        Text(e, "fight", panel.transform, "FIGHT!", UiPlace.BelowTop(600, 120, down: 140), 96, Color.Bytes(255, 90, 90), bold: true);
        Text(e, "hint", panel.transform, "Empty the boss's bar first", UiPlace.BelowTop(640, 50, down: 225), 34, Color.white, bold: true);
        Default(Button(e, "kicking", panel.transform, pc.kicking, kickPlace, action, "KICK!", fontSize: 72));
        panel.SetActive(false);
        return panel;
    }
}
