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
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Levels.RedLight;

/// <summary>The red-light field: the runner and its rivals at the start line, the watcher at the far
/// end, the finish gate, the HUD with the song bar. Its values come from <see cref="RedLightTuning"/>.</summary>
public static class RedLightScene
{

    static readonly Material fieldLine = new("field line", Color.Bytes(245, 240, 225));
    static readonly Material redLight = Material.Glowing("red light", Color.Bytes(255, 40, 40));
    static readonly Material darkEye = new("dark eye", Color.Bytes(25, 22, 28));

    public static void Build(Engine e, RedLightTuning tuning)
    {
        var cam = MainCamera(e, new Vector3(0, 4.6f, -6.2f), new Vector3(0, 1.2f, 8f), fov: 60f);
        cam.gameObject.AddComponent<camfollow>().speed = tuning.cameraFollow;
        var moments = cam.gameObject.AddComponent<RunnerMoments>();
        moments.finishZ = tuning.finishZ;
        cam.gameObject.AddComponent<StartShot>();

        Field(e, tuning.finishZ);
        e.CreateObject("gamemanager").AddComponent<gamemanager>();
        // the watcher updates before the runners, so whoever holds when it turns is caught in that frame
        Watcher(e, tuning.firstSong);

        var player = Player(e, runnerPlan);
        var runner = player.root;
        var pc = runner.AddComponent<PlayerController>();
        pc.thisRigidbody = player.body;
        pc.moveSpeed = tuning.runnerSpeed / PhysicsStep;
        pc.maxX = tuning.maxX;
        pc.maxZ = tuning.finishZ + 3f;
        // the runner's own highlight is wider and brighter than a rival's, so its catch reads as its own
        var rim = runner.GetComponent<Outline>()!;
        rim.width = 0.07f;
        rim.color = Color.Bytes(255, 220, 40);
        moments.caughtCaption = Caption(e, runner.transform, "caught", "CAUGHT!", SceneKit.danger);
        moments.timeCaption = Caption(e, runner.transform, "time up", "TIME UP!", SceneKit.gold);

        RivalCrowd(e, tuning.rivals);

        var hud = HudKit.Build(e, new HudPlan
        {
            level = RedLightLevel.entry,
            instruction = "Hold to run. Let go when it says STOP SOON!",
            start = HudStart.btnstart,
            looks = player.looks,
            preview = runner,
            followPrompt = true,
            // every runner on the field can be caught, the player too; a rival still in its look
            // when the countdown ends falls twice
            bloodCopies = 2 * tuning.rivals + 1,
            loseReason = _ => moments.timedOut ? "Time is up" : "Caught moving",
        });
        hud.ui.levelStart = () => pc.GmRun = true;
        moments.liveHud = hud.gameplaypanel;
        hud.wineffet.transform.position = new Vector3(0, 0.3f, tuning.finishZ + 1.5f);
        RedBar(e, hud);
        // room under the runner for the blood of its fall, once everything else under it stands
        runner.transform.ReserveChildren(1);
    }

    /// <summary>The runner at the start line: driven by velocity, held to the field, no gravity so
    /// that it never sinks through the ground once its collider stops blocking.</summary>
    static readonly PlayerPlan runnerPlan = new()
    {
        at = new Vector3(0, 0.02f, 0),
        body = new BodyPlan { gravity = false, freezeRotation = true, mass = 70f },
        collider = FigureCollider.Standing,
        markHeight = 2.25f,
    };

    /// <summary>The physics step the runner's speed is given over (its speed is units a step over the step length).</summary>
    const float PhysicsStep = 0.02f;

    /// <summary>A word over the runner for one of its moments, hidden until then.</summary>
    static SceneObject Caption(Engine e, Transform runner, string name, string text, Color color)
    {
        var board = BillboardOver(e, runner, 2.85f, name, text, 64, color, new Vector2(300, 80), metresPerUnit: 0.006f);
        board.SetActive(false);
        return board;
    }

    static void Field(Engine e, float finishZ)
    {
        Box(e, "ground", new Vector3(0, -0.05f, 18), new Vector3(40, 0.1f, 80), Palette.sand).AddComponent<BoxCollider>();
        Box(e, "grass left", new Vector3(-14, -0.04f, 18), new Vector3(12, 0.1f, 80), Palette.grass);
        Box(e, "grass right", new Vector3(14, -0.04f, 18), new Vector3(12, 0.1f, 80), Palette.grass);
        Box(e, "start line", new Vector3(0, -0.035f, 2.2f), new Vector3(15, 0.1f, 0.18f), fieldLine);
        Box(e, "finish line", new Vector3(0, -0.03f, finishZ), new Vector3(15, 0.1f, 0.45f), Palette.finishLine);
        Box(e, "wall left", new Vector3(-8, 2.5f, 18), new Vector3(0.6f, 5, 60), Palette.wallWarm);
        Box(e, "wall right", new Vector3(8, 2.5f, 18), new Vector3(0.6f, 5, 60), Palette.wallBlue);
        Box(e, "far wall", new Vector3(0, 4f, 49), new Vector3(16.6f, 8, 0.6f), Palette.wallWarm);
        Box(e, "back wall", new Vector3(0, 2.5f, -6), new Vector3(16.6f, 5, 0.6f), Palette.wallBlue);
        Box(e, "tree", new Vector3(-5.2f, 3.2f, 47.5f), new Vector3(1.1f, 6.4f, 1.1f), Palette.wood, Meshes.Cylinder);
        Box(e, "crown", new Vector3(-5.2f, 6.8f, 47.5f), new Vector3(4.2f, 3f, 4.2f), Palette.grass, Meshes.Sphere);
        FieldDetail(e, finishZ);

        // the finish: crossing the line touches it; it holds runners at the line
        var finish = e.CreateObject("finish");
        finish.tag = "win";
        finish.traced = true;
        finish.transform.position = new Vector3(0, 1f, finishZ + 0.6f);
        finish.AddComponent<BoxCollider>().size = new Vector3(15, 2, 0.4f);
        // a low gate: the banner hangs below the watcher's face, so both read from the field
        Box(e, "post left", new Vector3(-3.2f, 2f, finishZ), new Vector3(0.25f, 4f, 0.25f), Palette.metal, Meshes.Cylinder);
        Box(e, "post right", new Vector3(3.2f, 2f, finishZ), new Vector3(0.25f, 4f, 0.25f), Palette.metal, Meshes.Cylinder);
        Billboard(e, "finish banner", new Vector3(0, 3.55f, finishZ), "FINISH", 70, SceneKit.gold, new Vector2(360, 100), metresPerUnit: 0.0125f);
    }

    /// <summary>What makes the field read as a place: trodden sand along the walls, painted side lines
    /// and distance marks, trims along the tops and feet of the walls, a second crown on the tree and
    /// darker grass at the field's edges, bunting along the walls. Nothing here is touched by the rules.</summary>
    static void FieldDetail(Engine e, float finishZ)
    {
        static void Decor(Engine e, string name, Vector3 at, Vector3 size, Material m, string mesh = Meshes.Cube) =>
            Box(e, name, at, size, m, mesh).cosmetic = true;
        // darker sand where the walls shade it, and a lighter running lane down the middle
        Decor(e, "sand shade left", new Vector3(-6.7f, -0.025f, 18), new Vector3(2f, 0.06f, 60), Palette.sandDark);
        Decor(e, "sand shade right", new Vector3(6.7f, -0.025f, 18), new Vector3(2f, 0.06f, 60), Palette.sandDark);
        Decor(e, "lane", new Vector3(0, -0.028f, 20), new Vector3(8f, 0.06f, 44), Palette.sandLight);
        // side lines, and a faint mark every eight metres so the distance to the finish reads
        Decor(e, "side line left", new Vector3(-5.6f, -0.02f, 18), new Vector3(0.12f, 0.06f, 56), fieldLine);
        Decor(e, "side line right", new Vector3(5.6f, -0.02f, 18), new Vector3(0.12f, 0.06f, 56), fieldLine);
        for (float z = 10f; z < finishZ - 2f; z += 8f)
        {
            Decor(e, "mark left", new Vector3(-4.9f, -0.02f, z), new Vector3(1.3f, 0.06f, 0.1f), fieldLine);
            Decor(e, "mark right", new Vector3(4.9f, -0.02f, z), new Vector3(1.3f, 0.06f, 0.1f), fieldLine);
        }
        // the walls: a light coping on top and a darker skirting at the foot
        Decor(e, "wall left top", new Vector3(-8, 5.05f, 18), new Vector3(0.8f, 0.16f, 60), Palette.wallTrim);
        Decor(e, "wall right top", new Vector3(8, 5.05f, 18), new Vector3(0.8f, 0.16f, 60), Palette.wallTrim);
        Decor(e, "far wall top", new Vector3(0, 8.05f, 49), new Vector3(16.8f, 0.16f, 0.8f), Palette.wallTrim);
        Decor(e, "wall left foot", new Vector3(-7.65f, 0.2f, 18), new Vector3(0.1f, 0.4f, 60), Palette.wallShade);
        Decor(e, "wall right foot", new Vector3(7.65f, 0.2f, 18), new Vector3(0.1f, 0.4f, 60), Palette.wallShade);
        Decor(e, "far wall foot", new Vector3(0, 0.2f, 48.65f), new Vector3(16f, 0.4f, 0.1f), Palette.wallShade);
        // panels along the side walls
        for (float z = 0f; z < 48f; z += 6f)
        {
            Decor(e, "pillar left", new Vector3(-7.62f, 2.5f, z), new Vector3(0.12f, 5f, 0.5f), Palette.wallTrim);
            Decor(e, "pillar right", new Vector3(7.62f, 2.5f, z), new Vector3(0.12f, 5f, 0.5f), Palette.wallTrim);
        }
        // bunting along the tops of the side walls and across the far wall, in the cast's hues
        for (int i = 0; i < 40; i++)
        {
            var flag = Palette.bunting[i % Palette.bunting.Length];
            float z = -4f + i * 1.3f, sag = 0.18f * MathF.Sin(i % 4 / 4f * MathF.PI);
            Decor(e, "bunting left", new Vector3(-7.45f, 4.75f - sag, z), new Vector3(0.06f, 0.42f, 0.5f), flag);
            Decor(e, "bunting right", new Vector3(7.45f, 4.75f - sag, z), new Vector3(0.06f, 0.42f, 0.5f), flag);
        }
        for (int i = 0; i < 14; i++)
            Decor(e, "bunting far", new Vector3(-7.8f + i * 1.2f, 7.6f - 0.2f * MathF.Sin(i % 7 / 7f * MathF.PI), 48.6f),
                new Vector3(0.55f, 0.45f, 0.06f), Palette.bunting[i % Palette.bunting.Length]);
        Decor(e, "crown top", new Vector3(-4.9f, 8.1f, 47.3f), new Vector3(2.8f, 2.2f, 2.8f), Palette.grassDark, Meshes.Sphere);
        Decor(e, "grass edge left", new Vector3(-8.6f, -0.03f, 18), new Vector3(0.8f, 0.1f, 80), Palette.grassDark);
        Decor(e, "grass edge right", new Vector3(8.6f, -0.03f, 18), new Vector3(0.8f, 0.1f, 80), Palette.grassDark);
    }

    static void Watcher(Engine e, float firstSong)
    {
        var watcher = Figure(e, "watcher", new Vector3(0, 0, 46f), 0, CharacterLooks.Watcher);
        watcher.transform.localScale = new Vector3(4.2f, 4.2f, 4.2f);
        watcher.GetComponent<Animator>()!.defaultState = "idle5";
        var ec = watcher.AddComponent<enemCtr>();
        ec.mytimer = firstSong;
        // the eyes sit on its face, which turns to the field only when it looks; they glow while it does
        var eyes = watcher.AddComponent<WatcherEyes>();
        eyes.left = Box(e, "eye left", new Vector3(-0.055f, 1.765f, 0.125f), new Vector3(0.05f, 0.055f, 0.025f), darkEye, Meshes.Sphere, watcher.transform).GetComponent<MeshRenderer>();
        eyes.right = Box(e, "eye right", new Vector3(0.055f, 1.765f, 0.125f), new Vector3(0.05f, 0.055f, 0.025f), darkEye, Meshes.Sphere, watcher.transform).GetComponent<MeshRenderer>();
        eyes.lit = redLight;
        eyes.dark = darkEye;
    }

    static void RivalCrowd(Engine e, int rivals)
    {
        var looks = CharacterLooks.all;
        for (int i = 0; i < rivals; i++)
        {
            // two staggered rows across the field, level with the runner, its lane left clear (a
            // larger crowd, on the bench, lines up in more rows ahead of them)
            int col = i % 11, row = i / 11;
            float x = -6.3f + col * 1.26f + (row % 2) * 0.63f;
            if (MathF.Abs(x) < 1.0f) x += x <= 0 ? -0.9f : 0.9f;
            float z = row == 0 ? 0.7f : row == 1 ? -0.7f : 0.7f + (row - 1) * 1.4f;
            var rival = Figure(e, $"rival {i + 1}", new Vector3(x, 0.02f, z), 0, looks[(i * 3 + row) % looks.Count]);
            rival.tag = "Player";
            BodyPlan.Kinematic.AddTo(rival);
            FigureCollider.Standing.AddTo(rival);
            rival.AddComponent<aiplayer>().femal = i % 3 == 1;
            // the blood of its fall goes under it, twice for one still in its look at the time-out
            rival.transform.ReserveChildren(2);
        }
    }

    // near the top of the screen: the run-or-freeze lamp to the clock's left, the tally of looks
    // survived to its right (clear of the pause button in the corner), the song bar under the three,
    // the watcher's head under the lamp
    static readonly UiPlace songPlace = UiPlace.BelowTop(520, 44, down: 175);
    static readonly UiPlace lampPlace = UiPlace.BelowTop(210, 84, down: 80, x: -235);
    static readonly UiPlace safePlace = UiPlace.BelowTop(140, 64, down: 80, x: 175);
    static readonly UiPlace portraitPlace = UiPlace.BelowTop(150, 150, down: 300, x: -245);
    // the starter's own colours: tanned, brown hair, a straw boater with a navy band
    static readonly Color watcherSkin = Color.Bytes(214, 160, 118), watcherHair = Color.Bytes(110, 70, 40);
    static readonly Color straw = Color.Bytes(232, 200, 122), navy = Color.Bytes(34, 44, 92);

    /// <summary>The song bar that fills while the watcher sings with the light that says whether to run,
    /// stop soon or freeze, the watcher's head as the runner would see it turn, and the tick after each
    /// look that counts the looks survived.</summary>
    static void RedBar(Engine e, HudKit.Hud hud)
    {
        var play = hud.gameplaypanel.transform;
        var frame = Panel(e, "song", play, Shade(0.7f), songPlace);
        var image = FillBar(e, "red", frame.transform, safe, UiPlace.Middle(500, 28), 0f);
        var red = image.gameObject;
        // beside the clock, clear of the watcher, whose head stands just below the top of the screen
        var lamp = Passive(Panel(e, "phase", play, safe, lampPlace));
        var light = lamp.AddComponent<PhaseLight>();
        light.lamp = lamp.GetComponent<Image>();
        light.label = Text(e, "word", lamp.transform, PhaseLight.Run, UiPlace.Middle(200, 84), 46, Color.white, bold: true);
        light.bar = image;
        (light.runColor, light.soonColor, light.freezeColor) = (safe, warning, danger);
        Portrait(e, play);

        var green = Passive(Panel(e, "green", play, safe.WithAlpha(0.9f), safePlace));
        Text(e, "safe", green.transform, "SAFE", new UiPlace(new Vector2(0.33f, 0.5f), new Vector2(90, 60)), 26, Color.white, bold: true);
        var count = Text(e, "count", green.transform, "1", new UiPlace(new Vector2(0.78f, 0.5f), new Vector2(50, 60)), 40, Color.white, bold: true);
        green.SetActive(false);
        // the counter lives on the always-active watcher: the tick is hidden until the first look ends
        var tally = e.FindFirst<enemCtr>()!.gameObject.AddComponent<LooksSurvived>();
        tally.count = count;
        hud.ui.red = red;
        hud.ui.green = green;
    }

    /// <summary>The watcher's head in a round frame: the head, the face's eyes and mouth, the hair that
    /// covers them from behind, and its hat.</summary>
    static void Portrait(Engine e, Transform play)
    {
        var frame = Round(Passive(Panel(e, "watcher portrait", play, Shade(0.75f), portraitPlace))).gameObject;
        Image Part(string name, Transform parent, Color color, UiPlace place, bool round = true)
        {
            var image = Passive(Panel(e, name, parent, color, place)).GetComponent<Image>()!;
            if (round) image.shape = ImageShape.Circle;
            return image;
        }
        var head = Part("head", frame.transform, watcherSkin, UiPlace.Middle(118, 118)).transform;
        var portrait = frame.AddComponent<WatcherPortrait>();
        portrait.hairColor = watcherHair;
        portrait.leftEye = Part("eye left", head, Color.black, UiPlace.Middle(24, 24));
        portrait.rightEye = Part("eye right", head, Color.black, UiPlace.Middle(24, 24));
        portrait.mouth = Part("mouth", head, Color.Bytes(120, 40, 40), UiPlace.Middle(34, 10), round: false);
        portrait.hair = Part("hair", head, watcherHair, UiPlace.Middle(118, 118));
        // the boater stays on whichever way the head turns
        Part("brim", head, straw, UiPlace.BelowTop(150, 22, down: 2), round: false);
        Part("crown", head, straw, UiPlace.BelowTop(92, 34, down: -24), round: false);
        Part("band", head, navy, UiPlace.BelowTop(92, 10, down: -4), round: false);
    }

    static Image Round(SceneObject panel)
    {
        var image = panel.GetComponent<Image>()!;
        image.shape = ImageShape.Circle;
        return image;
    }
}
