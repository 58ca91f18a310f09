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

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// The glass bridge: a start platform and a finish platform high over a deep pit, ten pairs of glass
/// panes between them on steel rails, the player on the start, the camera high over the start for the
/// path preview, and the HUD's panels. Its values come from <see cref="BridgeTuning"/>.
/// </summary>
public static class BridgeScene
{
    /// <summary>The layer of the panes' colliders, which taps are cast against first.</summary>
    public const int GlassLayer = 8;
    /// <summary>The layer of the finish target, tried when a tap meets no pane.</summary>
    public const int FinishLayer = 9;

    // the three looks of a pane: plain, on offer (the warning's amber), and lit on the safe path (green)
    public static readonly Material plainGlass = Material.Glass("bridge glass", new Color(0.72f, 0.9f, 1f, 0.3f));
    public static readonly Material offeredGlass = new("bridge glass on offer", new Color(1f, 0.58f, 0.08f, 0.78f))
    {
        transparent = true,
        emissive = Color.Bytes(150, 80, 0),
    };
    public static readonly Material pathGlass = new("bridge glass path", new Color(0.2f, 1f, 0.3f, 0.8f))
    {
        transparent = true,
        emissive = Color.Bytes(30, 200, 50),
    };
    static readonly Material shardGlass = Material.Glass("bridge shard", new Color(0.8f, 0.95f, 1f, 0.45f));
    static readonly Material steel = new("bridge steel", Color.Bytes(70, 76, 90));
    // a gorge of warm stone under a festival sky: sand far below, apricot walls with pale ledges
    static readonly Material deck = Palette.wood;
    static readonly Material deckEdge = Palette.wallTrim;
    static readonly Material pit = Palette.sandDark;
    static readonly Material pitLine = Palette.wallShade;
    static readonly Material pitWall = Palette.wallWarm;
    static readonly Material pitLedge = Palette.sandLight;
    static readonly Material finishGlow = Material.Glowing("bridge finish", Color.Bytes(255, 205, 60));
    static readonly Material finishColumn = new("bridge finish light", new Color(1f, 0.85f, 0.3f, 0.28f))
    {
        transparent = true,
        emissive = Color.Bytes(120, 90, 20),
    };

    /// <summary>The panes' shared collision shape: a unit box, sized by each pane's scale.</summary>
    static readonly CollisionMesh paneShape = CollisionMesh.Box(Vector3.One);

    public static void Build(Engine e, BridgeTuning tuning)
    {
        float y = tuning.deckY;
        float finishZ = tuning.finishZ;

        // the preview looks down the whole bridge; play is seen from behind the player
        var cam = MainCamera(e, new Vector3(0, y + 13f, -7.5f), new Vector3(0, y, 12.5f), fov: 60f);
        cam.backgroundColor = Color.Bytes(120, 176, 232);
        cam.fogColor = Color.Bytes(190, 200, 214);
        cam.fogStart = 30f;
        cam.fogEnd = 90f;
        // high and close behind: the next pair and the one after show past the player's head
        var camPlay = Viewpoint(e, "cam_pos_1", new Vector3(0, y + 6.4f, -2.8f), new Vector3(0, y, 4.8f));
        var camFinish = Viewpoint(e, "cam_pos_finish", new Vector3(1.2f, y + 5.6f, finishZ - 8f), new Vector3(0, y + 0.4f, finishZ - 0.5f));

        e.CreateObject("gamemanager").AddComponent<gamemanager>();
        Drop(e, tuning, finishZ);
        var (brokenPane, landingMark) = Templates(e, tuning);

        // the player: kinematic until a fall, standing on the start platform, in the look the
        // carousel will show, so that the path's preview shows the player's choice
        var figure = Player(e, new PlayerPlan
        {
            at = new Vector3(0, y, 0),
            shown = ChosenLook(e, CharacterLooks.all.Count),
            idle = "idle_glass",
            body = new BodyPlan { kinematic = true, freezeRotation = true },
            collider = new FigureCollider.Capsule(new Vector3(0, 0.9f, 0), 0.28f, 1.8f),
            markHeight = 2.2f,
        });
        var player = figure.root;

        var follow = cam.gameObject.AddComponent<Level_4_cam>();
        follow.target = player.transform;
        follow.speed_cam = tuning.followSeconds;
        follow.ease = tuning.followEase;

        var panes = new Level_4_Glass[Level_4_Controller.Steps * 2];
        for (int k = 0; k < Level_4_Controller.Steps; k++)
            for (int side = 0; side < 2; side++)
                panes[2 * k + side] = Pane(e, tuning, k, side, brokenPane, landingMark);

        var finish = Finish(e, tuning, finishZ);
        var confetti = Confetti(e, "confetti", new Vector3(0, y + 0.3f, finishZ + 0.8f));

        var wind = e.CreateObject("wind").AddComponent<AudioSource>();
        wind.clip = BridgeSounds.wind;
        wind.loop = true;
        wind.volume = 0.45f;
        wind.group = AudioGroup.Music;
        wind.playOnAwake = true;

        var ctrl = player.AddComponent<Level_4_Controller>();
        ctrl.list_glasses = panes;
        ctrl.glass_layer = Physics.Mask(GlassLayer);
        ctrl.finish_layer = Physics.Mask(FinishLayer);
        ctrl.mats = [plainGlass, offeredGlass, pathGlass];
        ctrl.tm = tuning.previewPerPane;
        ctrl.cam = cam;
        ctrl.game_run = true;
        ctrl.power_jump = tuning.jumpHeight;
        ctrl.duration = tuning.jumpSeconds;
        ctrl.fall_power = tuning.fallPower;
        ctrl.finish_pos = finish;
        ctrl.my_cam = cam.transform;
        ctrl.cam_pos_1 = camPlay;
        ctrl.cam_pos_finish = camFinish;
        ctrl.ease = tuning.cameraEase;
        ctrl.confetti = confetti;

        // the presentation around the rules: the tumble of a fall, the view of it, the YOU mark
        var tumble = player.AddComponent<FigureTumble>();
        tumble.body = figure.body;
        tumble.looks = figure.looks;
        var fallView = cam.gameObject.AddComponent<BridgeEndView>();
        fallView.controller = ctrl;
        fallView.body = figure.body;
        var markRule = player.AddComponent<YouMarkWhileChoosing>();
        markRule.controller = ctrl;
        markRule.mark = figure.mark;

        // ---- the panels ----------------------------------------------------------------------------
        Level_4_Ui? start = null;
        Level_4_Timer? timer = null;
        var hud = HudKit.Build(e, new HudPlan
        {
            level = BridgeLevel.entry,
            instruction = "Remember the path. Tap safe panes!",
            start = new HudStart("btn_start", _ => start!.btn_start()),
            countdown = false,
            looks = figure.looks,
            preview = player,
            loseReason = _ => timer != null && timer.total_time <= 0f ? "Time is up" : "The glass broke",
        });
        var root = hud.canvas.transform;
        // the start panel shows once the path has been shown
        hud.startpanel.SetActive(false);
        start = hud.startpanel.AddComponent<Level_4_Ui>();

        var play = hud.gameplaypanel;
        var count = Clock(e, "text_timer", play.transform, Shade(0.7f), clockPlace);
        var hint = Passive(Panel(e, "hint", play.transform, Shade(0.55f), hintPlace));
        var hintText = Text(e, "hint text", hint.transform, BridgeHint.PaneText, UiPlace.Middle(560, 60), 34, gold, bold: true);
        var hintSwap = hint.AddComponent<BridgeHint>();
        hintSwap.label = hintText;
        hintSwap.backing = hint.GetComponent<Image>();
        hintSwap.finish = finish;

        var caption = PreviewCaption(e, root, ctrl);

        timer = e.CreateObject("Level_4_Timer", root).AddComponent<Level_4_Timer>();
        timer.lose_panel = hud.losepanel;
        timer.InGame_panel = play;
        timer.text_timer = count;
        timer.total_time = tuning.countTicks;
        timer.max_time = tuning.tickSeconds;

        EndCaption(e, play.transform, ctrl, timer, figure.body!, [count.transform.parent!.gameObject, hint]);

        start.panel_InGame = play;
        start.panel_start = hud.startpanel;
        start.timer_script = timer;

        ctrl.Level_4_start_panel = hud.startpanel;
        ctrl.win_panel = hud.winpanel;
        ctrl.InGame_Panel = play;
        ctrl.lose_panel = hud.losepanel;
    }

    // the countdown near the top of the screen, the hint near its bottom; the preview's caption and
    // the end's caption under the hearts
    static readonly UiPlace clockPlace = UiPlace.BelowTop(190, 110, down: 80);
    static readonly UiPlace hintPlace = UiPlace.AboveBottom(560, 70, up: 90);
    static readonly UiPlace captionPlace = UiPlace.BelowTop(520, 150, down: 150);
    static readonly UiPlace endPlace = UiPlace.AboveBottom(520, 110, up: 230);

    /// <summary>"Remember the path!" over the preview, with the pair that is lit under it.</summary>
    static SceneObject PreviewCaption(Engine e, Transform root, Level_4_Controller ctrl)
    {
        var holder = Group(e, "preview caption", root);
        var card = Passive(Panel(e, "card", holder.transform, Shade(0.72f), captionPlace));
        Text(e, "title", card.transform, BridgePreviewCaption.Title, new UiPlace(new Vector2(0.5f, 0.34f), new Vector2(500, 70)), 50, gold, bold: true);
        var pair = Text(e, "pair", card.transform, "", new UiPlace(new Vector2(0.5f, 0.76f), new Vector2(500, 50)), 34, Color.white, bold: true);
        var c = holder.AddComponent<BridgePreviewCaption>();
        c.controller = ctrl;
        c.card = card;
        c.pairLine = pair;
        return holder;
    }

    /// <summary>The caption of the decisive moment, hidden until then; the live parts it hides.</summary>
    static void EndCaption(Engine e, Transform play, Level_4_Controller ctrl, Level_4_Timer timer, Rigidbody body, SceneObject[] live)
    {
        var c = EndCaption<BridgeEndCaption>(e, play, endPlace, 500, live);
        c.controller = ctrl;
        c.timer = timer;
        c.body = body;
    }


    /// <summary>The look the carousel will show, worn from the start so the preview shows the player's choice.</summary>
    static int ChosenLook(Engine e, int count)
    {
        int i = SettingsKeys.LastSelectedIndex.Read(e.settings);
        return ((i % count) + count) % count;
    }


    /// <summary>The pit far below, the two platforms on their pillars and the rails between them.</summary>
    static void Drop(Engine e, BridgeTuning t, float finishZ)
    {
        float y = t.deckY;
        Box(e, "pit floor", new Vector3(0, -0.5f, 14), new Vector3(70, 1, 90), pit).AddComponent<BoxCollider>();
        // lines on the floor far below, so the eye reads how deep it is
        for (int i = -3; i <= 3; i++)
            Box(e, $"pit line x {i}", new Vector3(i * 4f, 0.02f, 14), new Vector3(0.25f, 0.04f, 90), pitLine);
        for (int i = 0; i < 12; i++)
            Box(e, $"pit line z {i}", new Vector3(0, 0.02f, -8 + i * 4f), new Vector3(30, 0.04f, 0.25f), pitLine);
        Box(e, "pit wall left", new Vector3(-15, y * 0.5f - 3f, 14), new Vector3(1, y + 2f, 90), pitWall);
        Box(e, "pit wall right", new Vector3(15, y * 0.5f - 3f, 14), new Vector3(1, y + 2f, 90), pitWall);
        Box(e, "pit wall far", new Vector3(0, y * 0.5f - 3f, finishZ + 16f), new Vector3(32, y + 2f, 1), pitWall);
        // ledges down the walls, so the eye reads the depth; bunting strung across over the bridge
        for (int i = 1; i <= 3; i++)
        {
            float h = y - 2f - i * 4.5f;
            Box(e, $"ledge left {i}", new Vector3(-14.2f, h, 14), new Vector3(0.8f, 0.35f, 90), pitLedge).cosmetic = true;
            Box(e, $"ledge right {i}", new Vector3(14.2f, h, 14), new Vector3(0.8f, 0.35f, 90), pitLedge).cosmetic = true;
        }
        for (int k = 0; k < 4; k++) Bunting(e, y + 8.5f, t.PairZ(k * 3) + 1f, k);

        Platform(e, "start platform", new Vector3(0, y, -1.2f), new Vector3(5f, 1f, 4.4f));
        Platform(e, "finish platform", new Vector3(0, y, finishZ + 1.2f), new Vector3(5.6f, 1f, 5f));

        float from = 1f, to = finishZ - 1.3f, len = to - from, mid = (from + to) * 0.5f;
        Box(e, "rail left", new Vector3(-1.86f, y - 0.07f, mid), new Vector3(0.16f, 0.22f, len), steel);
        Box(e, "rail right", new Vector3(1.86f, y - 0.07f, mid), new Vector3(0.16f, 0.22f, len), steel);
        Box(e, "rail middle", new Vector3(0, y - 0.07f, mid), new Vector3(0.14f, 0.18f, len), steel);
        for (int k = 0; k <= Level_4_Controller.Steps; k++)
        {
            float z = t.PairZ(k) - t.pairSpacing * 0.5f;
            Box(e, $"cross beam {k}", new Vector3(0, y - 0.1f, z), new Vector3(3.86f, 0.14f, 0.14f), steel);
        }
    }

    /// <summary>A line of flags across the gorge, high over the bridge, in the cast's hues.</summary>
    static void Bunting(Engine e, float height, float z, int line)
    {
        Box(e, $"bunting line {line}", new Vector3(0, height + 0.15f, z), new Vector3(29f, 0.03f, 0.03f), Palette.wallTrim).cosmetic = true;
        for (int f = 0; f < 14; f++)
        {
            float x = -13f + f * 2f;
            var flag = Box(e, $"flag {line} {f}", new Vector3(x, height - 0.2f + 0.12f * MathF.Abs(x) / 13f, z), new Vector3(0.5f, 0.6f, 0.5f),
                Palette.bunting[(f + line) % Palette.bunting.Length], Meshes.Cone);
            flag.transform.localRotation = Angles.Euler(180f, 45f, 0);
            flag.cosmetic = true;
        }
    }

    static void Platform(Engine e, string name, Vector3 top, Vector3 size)
    {
        var slab = Box(e, name, top - new Vector3(0, size.Y * 0.5f, 0), size, deck);
        slab.AddComponent<BoxCollider>();
        Box(e, name + " edge", top + new Vector3(0, -0.16f, 0), new Vector3(size.X + 0.12f, 0.1f, size.Z + 0.12f), deckEdge);
        float half = size.X * 0.5f - 0.5f;
        Box(e, name + " pillar left", new Vector3(-half, top.Y * 0.5f - 0.5f, top.Z), new Vector3(0.7f, top.Y - 1f, 0.7f), steel, Meshes.Cylinder);
        Box(e, name + " pillar right", new Vector3(half, top.Y * 0.5f - 0.5f, top.Z), new Vector3(0.7f, top.Y - 1f, 0.7f), steel, Meshes.Cylinder);
    }

    /// <summary>
    /// The broken pane, stored inactive: six shards with bodies of their own, a shatter and the rush of
    /// the fall played by its sources when a copy shows; and the landing point, an empty marker. A
    /// pane's copies hang under the pane, whose scale is its size, so the broken pane undoes that scale
    /// and its shards have their own sizes.
    /// </summary>
    static (SceneObject broken, SceneObject landing) Templates(Engine e, BridgeTuning t)
    {
        var broken = e.CreateTemplate("pref_glass");
        broken.transform.localScale = new Vector3(1f / t.paneWidth, 1f / t.paneThickness, 1f / t.paneDepth);
        broken.SetActive(false);
        var burst = broken.AddComponent<Level_4_GlassBreak>();
        burst.speed = t.shardBurst;
        var shards = new List<Rigidbody>();
        // a pane's copy sits one pane thickness under its middle: the shards start where the pane was
        float up = t.paneThickness;
        float w = t.paneWidth / 2f, d = t.paneDepth / 3f;
        for (int col = 0; col < 2; col++)
            for (int row = 0; row < 3; row++)
            {
                var at = new Vector3(-t.paneWidth * 0.5f + w * (col + 0.5f), up, -t.paneDepth * 0.5f + d * (row + 0.5f));
                var shard = Box(e, $"shard {col * 3 + row}", at, new Vector3(w - 0.07f, t.paneThickness * 0.8f, d - 0.07f), shardGlass, parent: broken.transform);
                shard.transform.localRotation = Angles.Euler(0, (col * 3 + row) % 2 == 0 ? 9f : -7f, 0);
                var rb = shard.AddComponent<Rigidbody>();
                rb.mass = 0.4f;
                rb.angularDrag = 0.3f;
                shard.AddComponent<BoxCollider>();
                shards.Add(rb);
            }
        burst.list_glass_parts = shards.ToArray();
        var crack = broken.AddComponent<AudioSource>();
        crack.clip = BridgeSounds.shatter;
        crack.volume = 0.5f;
        crack.playOnAwake = true;
        var rush = e.CreateObject("fall", broken.transform).AddComponent<AudioSource>();
        rush.clip = BridgeSounds.fall;
        rush.volume = 0.35f;
        rush.playOnAwake = true;

        var landing = e.CreateTemplate("pref_pos_jump");
        return (broken, landing);
    }

    static Level_4_Glass Pane(Engine e, BridgeTuning t, int step, int side, SceneObject broken, SceneObject landing)
    {
        // the landing point hangs 0.48 of the pane's thickness under its middle: raised by as much,
        // a jump lands on the deck's height
        float middle = t.deckY + 0.48f * t.paneThickness;
        var at = new Vector3(side == 0 ? -t.paneX : t.paneX, middle, t.PairZ(step));
        var o = Box(e, $"glass {step + 1} {(side == 0 ? "left" : "right")}", at, new Vector3(t.paneWidth, t.paneThickness, t.paneDepth), plainGlass);
        o.layer = GlassLayer;
        o.AddComponent<MeshCollider>().sharedMesh = paneShape;
        var g = o.AddComponent<Level_4_Glass>();
        g.pref_glass = broken;
        g.pref_pos_jump = landing;
        return g;
    }

    /// <summary>The finish marker, shown once the last pair is crossed: a glowing pad and a sign, and the
    /// invisible target a tap on the platform meets, whose first child is the landing point.</summary>
    static SceneObject Finish(Engine e, BridgeTuning t, float finishZ)
    {
        float y = t.deckY;
        var finish = e.CreateObject("finish_pos");
        finish.transform.position = new Vector3(0, y, finishZ);
        finish.traced = true;
        var target = e.CreateObject("finish target", finish.transform);
        target.layer = FinishLayer;
        target.transform.localPosition = new Vector3(0, 0, 0.6f);
        var box = target.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(5.6f, 3f, 5f);
        var landing = e.CreateObject("landing point", target.transform);
        landing.transform.localPosition = new Vector3(0, 0, -0.6f);
        var pad = Box(e, "finish pad", new Vector3(0, 0.03f, 0), new Vector3(1.9f, 0.04f, 1.9f), finishGlow, Meshes.Cylinder, finish.transform);
        // a column of light over the pad and a pointer coming down into it: the tap the finish wants
        Box(e, "finish light", new Vector3(0, 1.6f, 0), new Vector3(1.5f, 3.2f, 1.5f), finishColumn, Meshes.Cylinder, finish.transform).cosmetic = true;
        var pointer = Box(e, "finish pointer", new Vector3(0, 1.05f, 0), new Vector3(0.55f, 0.7f, 0.55f), finishGlow, Meshes.Cone, finish.transform);
        pointer.transform.localRotation = Angles.Euler(180f, 0, 0);
        pointer.cosmetic = true;
        var beacon = finish.AddComponent<FinishBeacon>();
        beacon.pad = pad.transform;
        beacon.pointer = pointer.transform;
        var sign = Billboard(e, "finish sign", Vector3.Zero, "TAP TO FINISH", 56, gold, new Vector2(420, 90), metresPerUnit: 0.006f);
        sign.transform.parent!.SetParent(finish.transform);
        sign.transform.parent!.localPosition = new Vector3(0, 1.55f, 1.1f);
        finish.SetActive(false);

        // the finish line on the platform's edge, there all along
        Box(e, "finish line", new Vector3(0, y + 0.01f, finishZ - 1.15f), new Vector3(5.6f, 0.04f, 0.3f), deckEdge);
        Box(e, "finish post left", new Vector3(-2.5f, y + 1.6f, finishZ + 2.8f), new Vector3(0.2f, 3.2f, 0.2f), steel, Meshes.Cylinder);
        Box(e, "finish post right", new Vector3(2.5f, y + 1.6f, finishZ + 2.8f), new Vector3(0.2f, 3.2f, 0.2f), steel, Meshes.Cylinder);
        Billboard(e, "finish banner", new Vector3(0, y + 3.1f, finishZ + 2.8f), "FINISH", 70, gold, new Vector2(360, 110), metresPerUnit: 0.011f);
        return finish;
    }
}
