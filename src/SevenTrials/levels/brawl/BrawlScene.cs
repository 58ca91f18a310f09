using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Navigation;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;
using SevenTrials.Services;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Levels.Brawl;

/// <summary>The brawl: a walled sand ring with a few crates (<see cref="BrawlArena"/>), the player near its middle, the rivals on
/// their marks about it, every fighter with its health bar over it, the kick control and the HUD. Its values come
/// from <see cref="BrawlTuning"/>.</summary>
public static class BrawlScene
{
    static readonly Material threatRing = new("threat ring", Color.Bytes(226, 58, 52)) { emissive = Color.Bytes(90, 10, 10) };

    /// <summary>The HUD's top row, either side of the clock: the player's own bar, the rivals left
    /// (clear of the pause button in the top right corner).</summary>
    public static readonly UiPlace playerBarPlace = UiPlace.BelowTop(236, 96, 80, x: -95 - 16 - 118);
    static readonly UiPlace leftPlace = UiPlace.BelowTop(150, 96, 80, x: 95 + 8 + 75);

    static readonly BodyPlan playerBody = new() { kinematic = true, gravity = false, freezeRotation = true, mass = 70f };

    /// <summary>The player's own bar, and a rival's: the player's is bigger, green and framed in gold.</summary>
    static readonly Color playerBar = Color.Bytes(60, 220, 110);
    static readonly Color rivalBar = Color.Bytes(230, 50, 60);
    /// <summary>A rival's bar is small: a crowd's bars stay apart and read as theirs.</summary>
    const float rivalBarScale = 0.7f;

    public static void Build(Engine e, BrawlTuning tuning)
    {
        var camera = MainCamera(e, new Vector3(0, 15f, -12.5f), new Vector3(0, 0, -1.3f), fov: 52f);
        e.CreateObject("gamemanager").AddComponent<gamemanager>();

        BrawlArena.Build(e, camera, tuning, new Vector3(tuning.playerAt.x, 0, tuning.playerAt.z));

        var looks = new List<SceneObject>();
        var player = Fighter(e, "player", new Vector3(tuning.playerAt.x, 0, tuning.playerAt.z), 0, tuning, -1, looks, playerBar, 1.25f);
        // the player's own bar is read in the HUD's top row: the one over its head is the rules' alone
        player.transform.GetChild(1).gameObject.GetComponent<Canvas>()!.enabled = false;
        // a kinematic body: the crowd's bodies touch it without shoving it across the arena
        var body = playerBody.AddTo(player);
        var pc = player.AddComponent<lvl2playerctr>();
        pc.thisRigidbody = body;
        pc.maxX = tuning.halfWidth - tuning.playerBound;
        pc.maxZ = tuning.halfDepth - tuning.playerBound;
        YouMark(e, player.transform, 3.05f, metresPerUnit: 0.006f).GetComponent<CameraRotateCanvas>()!.BillboardX = true;

        var figures = new List<Transform>();
        Rivals(e, tuning, figures);

        var hud = HudKit.Build(e, new HudPlan
        {
            level = BrawlLevel.entry,
            instruction = "Kick back. Last till the clock ends!",
            start = HudStart.btnstart2,
            looks = looks,
            preview = player.transform.GetChild(0).gameObject,
            loseReason = _ => "Knocked out",
            // the player's fall
            bloodCopies = 1,
        });
        hud.ui.t = tuning.countdown;
        hud.ui.timershow!.text = IntText.Of((int)tuning.countdown);
        hud.ui.levelStart = () => pc.GmRun = true;
        hud.wineffet.transform.position = new Vector3(0, 0.3f, -0.4f);
        var dress = e.CreateObject("rival looks").AddComponent<RivalLooks>();
        dress.carousel = hud.carousel;
        dress.figures = figures;

        FightControls(e, hud, pc);
        FightReadout(e, hud, pc, StandingCaption(e, player.transform));
        var follow = camera.gameObject.AddComponent<BrawlCamera>();
        follow.player = pc;
        // room under the player for the blood of its fall, once everything else under it stands
        player.transform.ReserveChildren(1);
    }

    /// <summary>
    /// A fighter: an object tagged "Player" holding its figure (child 0, wearing every look, one shown)
    /// and its health bar (child 1: a camera-facing canvas holding the bar's frame and, as its child 1,
    /// the fill), and a box body.
    /// </summary>
    static SceneObject Fighter(Engine e, string name, Vector3 at, float yaw, BrawlTuning t, int shown, List<SceneObject>? looks, Color bar, float barScale)
    {
        var o = e.CreateObject(name);
        o.tag = "Player";
        o.transform.position = at;
        o.transform.localRotation = Angles.Euler(0, yaw, 0);
        var figure = Character(e, "body", Vector3.Zero, 0, CharacterLooks.all, shown, looks);
        figure.transform.SetParent(o.transform);
        figure.transform.localPosition = Vector3.Zero;
        figure.transform.localRotation = Quaternion.Identity;
        figure.GetComponent<Animator>()!.defaultState = "idle1";

        // the bar tips with the camera, so that it reads flat from the camera's height
        var holder = FacingCanvas(e, "health", o.transform, new Vector3(0, barScale > 1f ? 2.3f + 0.25f * (barScale - 1f) : 2.15f, 0), new Vector2(200, 36), 0.0062f * barScale, tilt: true).gameObject;
        bool own = barScale > 1f;
        var frame = Passive(Panel(e, "frame", holder.transform, own ? gold : new Color(0.08f, 0.06f, 0.1f, 0.85f)));
        FillBar(e, "fill", holder.transform, bar, UiPlace.Middle(186, 24), 1f);

        var caption = Billboard(e, "down", Vector3.Zero, own ? "KNOCKED OUT!" : "K.O.!", 60, own ? danger : Color.white, new Vector2(own ? 560 : 170, 80), metresPerUnit: own ? 0.0045f : 0.007f);
        var board = caption.transform.parent!;
        board.SetParent(o.transform);
        // a rival's caption sits low, over the fallen body, clear of the "YOU" over the player when it falls close by
        board.localPosition = new Vector3(0, own ? 3.7f : 1.3f, 0);
        board.gameObject.GetComponent<CameraRotateCanvas>()!.BillboardX = true;
        board.gameObject.SetActive(false);
        var down = o.AddComponent<KnockOut>();
        down.caption = board.gameObject;
        down.frame = frame.GetComponent<Image>();

        new FigureCollider.Box(new Vector3(0, 0.9f, 0), new Vector3(t.bodyWidth, 1.8f, t.bodyWidth)).AddTo(o);
        return o;
    }

    /// <summary>The rivals, each on its mark shaken a little by the seed, facing the middle; their figures go to <paramref name="figures"/> for the looks.</summary>
    static void Rivals(Engine e, BrawlTuning t, List<Transform> figures)
    {
        for (int i = 0; i < t.rivals; i++)
        {
            var mark = new Vector3(t.marks[i].x, 0, t.marks[i].z);
            mark += new Vector3(e.random.Range(-t.startJitter, t.startJitter), 0, e.random.Range(-t.startJitter, t.startJitter));
            float yaw = MathF.Atan2(-mark.X, -mark.Z) * Angles.Rad2Deg;
            var rival = Fighter(e, $"rival {i + 1}", mark, yaw, t, -1, null, rivalBar, rivalBarScale);
            BodyPlan.Kinematic.AddTo(rival);
            var agent = rival.AddComponent<NavMeshAgent>();
            agent.speed = t.rivalSpeed;
            agent.acceleration = t.rivalAcceleration;
            agent.angularSpeed = 540f;
            agent.stoppingDistance = t.stoppingDistance;
            agent.radius = 0.4f;
            rival.AddComponent<lvl2playerAi>();
            figures.Add(rival.transform.GetChild(0));
        }
    }

    /// <summary>The kick control and the red wash of a hit, on the in-play panel.</summary>
    static void FightControls(Engine e, HudKit.Hud hud, lvl2playerctr pc)
    {
        var play = hud.gameplaypanel.transform;
        var wash = Panel(e, "hurt", play, new Color(0.85f, 0.05f, 0.08f, 0f));
        var washImage = wash.GetComponent<Image>()!;
        washImage.raycastTarget = false;
        var flash = wash.AddComponent<HurtFlash>();
        flash.wash = washImage;
        flash.health = lvl2playerctr.HealthBar(pc.transform);

        var kick = Default(Button(e, "kicking", play, pc.kicking, UiPlace.AboveBottom(400, 150, up: 150), action, "KICK!", fontSize: 76));
        var control = kick.gameObject.AddComponent<KickControl>();
        control.player = pc;
        control.caption = kick.gameObject.GetComponentInChildren<Label>(true);
        Text(e, "kick hint", play, "One press keeps you kicking", UiPlace.AboveBottom(640, 50, up: 45), 30, Color.white, bold: true);
    }

    /// <summary>The caption over a player still standing when the clock runs out, hidden till then.</summary>
    static SceneObject StandingCaption(Engine e, Transform player)
    {
        var label = Billboard(e, "standing", Vector3.Zero, "STILL STANDING!", 60, gold, new Vector2(560, 80), metresPerUnit: 0.0045f);
        var board = label.transform.parent!;
        board.SetParent(player);
        board.localPosition = new Vector3(0, 3.55f, 0);
        board.gameObject.GetComponent<CameraRotateCanvas>()!.BillboardX = true;
        board.gameObject.SetActive(false);
        return board.gameObject;
    }

    /// <summary>The HUD's fixed places: the player's bar at the top left beside the clock, the rivals
    /// left at the top right, the clock's last seconds large in the middle, and the ring under the
    /// nearest threat.</summary>
    static void FightReadout(Engine e, HudKit.Hud hud, lvl2playerctr pc, SceneObject standing)
    {
        var play = hud.gameplaypanel.transform;
        var own = Passive(Panel(e, "your bar", play, Shade(0.78f), playerBarPlace));
        Text(e, "you", own.transform, "YOU", UiPlace.FromLeft(90, 40, 57, -22), 32, gold, bold: true);
        var share = Text(e, "share", own.transform, "100%", UiPlace.FromRight(100, 40, 62, -22), 28, Color.white, bold: true);
        Passive(Panel(e, "bar frame", own.transform, gold, UiPlace.FromLeft(212, 32, 118, 18)));
        var bar = FillBar(e, "bar", own.transform, FightHud.safeColor, UiPlace.FromLeft(202, 22, 118, 18), 1f);

        var count = Passive(Panel(e, "rivals left", play, Shade(0.78f), leftPlace));
        Text(e, "left caption", count.transform, "STILL IN", UiPlace.BelowTop(150, 26, 18), 21, new Color(1, 1, 1, 0.75f), bold: true);
        var left = Text(e, "left", count.transform, "", UiPlace.Middle(150, 56, 0, 14), 38, Color.white, bold: true);

        // the clock's last seconds stand large where the clock stood, over the far end of the arena
        var big = Text(e, "last seconds", play, "", UiPlace.BelowTop(400, 240, 170), 210, FightHud.warningColor, bold: true);
        var line = Text(e, "hold on", play, "HOLD ON!", UiPlace.BelowTop(500, 56, 310), 44, Color.white, bold: true);

        var ring = Box(e, "threat", new Vector3(0, 0.012f, 0), new Vector3(1.5f, 0.02f, 1.5f), threatRing, Meshes.Cylinder);
        Box(e, "threat inner", new Vector3(0, 0.6f, 0), new Vector3(0.78f, 1f, 0.78f), BrawlArena.floor, Meshes.Cylinder, ring.transform);

        var readout = hud.ui.gameObject.AddComponent<FightHud>();
        readout.player = pc;
        readout.bar = bar;
        readout.share = share;
        readout.left = left;
        readout.bigCount = big;
        readout.bigLine = line;
        readout.threat = ring.GetComponent<MeshRenderer>();
        readout.liveHud = hud.gameplaypanel;
        readout.clock = hud.ui.timershow;
        readout.standingCaption = standing;
    }
}
