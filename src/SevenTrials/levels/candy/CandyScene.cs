/*
 * Builds the candy level as a tree of objects and hands each component the references and tuned
 * values it works with; play itself then runs in those components. Build sets the camera, the room
 * and the figures first, then the controller, the timer, the boxes and last the HUD and the end
 * caption. That order follows the references: the meters need the controller, the boxes need the
 * prompt and the timer panel, and the HUD's result panels are passed back to the controller and
 * the timer once they exist. Fields are filled right after a component is added, because Start
 * methods such as those of CandyCrack and CandyEndCaption require them to be set.
 */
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
using SevenTrials.Platform.Tweens;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The candy room: three boxes in a row down a long mat, the player behind them and a masked guard
/// behind the player. Each box holds one candy of every shape and picks one; the chosen box's candy
/// is cut under the camera. Its values come from <see cref="CandyTuning"/>.
/// </summary>
public static class CandyScene
{
    /// <summary>The layer of the boxes' colliders, which a tap's ray is cast against.</summary>
    public const int BoxLayer = 8;
    /// <summary>Where the boxes stand along the mat.</summary>
    public static readonly float[] boxZ = [-4.6f, 0f, 4.6f];
    /// <summary>The middle of box <paramref name="i"/>'s lid, where a tap chooses it.</summary>
    public static Vector3 BoxTop(int i) => new(0, LidHeight, boxZ[i]);
    /// <summary>The camera looks down the mat at this pitch, and keeps it while it flies to a box.</summary>
    const float Pitch = 52f;
    /// <summary>How far above a box's candy the camera stops, along its view.</summary>
    const float CandyView = 5.6f;
    /// <summary>The candy plate's height over the box's floor, and the needle's tip over the plate.</summary>
    const float PlateTop = CandyShapes.PlateThickness;
    /// <summary>
    /// Shared by the player and the guard, so the two keep their proportions side by side. What
    /// hangs under the guard grows with it, the pistol's offset and size included.
    /// </summary>
    const float FigureScale = 1.5f;
    /// <summary>The closed box's height: its lid covers the needle standing in it.</summary>
    const float LidHeight = 1.6f;

    /// <summary>
    /// The candy materials are static, and the same instances are handed to all the candies in all
    /// the boxes, so they are not the place for the state of one candy. A cut is shown by switching
    /// objects on, not by recolouring.
    /// </summary>
    static readonly Material candyPlate = new("candy plate", Color.Bytes(214, 150, 58));
    static readonly Material candyPiece = new("candy piece", Color.Bytes(240, 190, 95));
    static readonly Material candyLine = new("candy line", Color.Bytes(150, 88, 30));
    static readonly Material candyCut = new("candy cut", Color.Bytes(48, 26, 12));
    static readonly Material candyShard = new("candy shard", Color.Bytes(196, 122, 44));
    // a festival tent's sweet stall: a striped floor, warm canvas walls, bunting and lanterns
    static readonly Material mat = new("mat", Color.Bytes(70, 84, 120));
    static readonly Material floor = new("floor", Color.Bytes(232, 214, 180));
    static readonly Material floorStripe = new("floor stripe", Color.Bytes(214, 190, 150));
    static readonly Material lantern = Material.Glowing("lantern", Color.Bytes(255, 214, 120));
    static readonly Material boxInside = new("box inside", Color.Bytes(245, 238, 225));
    /// <summary>
    /// Indexed by the box's number, so it needs at least as many entries as boxZ; a fourth box
    /// without a fourth lid colour would fail with an index out of range.
    /// </summary>
    static readonly Material[] lids =
    [
        Palette.kitTomato,
        Palette.kitSky,
        Palette.kitGrape,
    ];

    public static void Build(Engine e, CandyTuning tuning)
    {
        // The view direction: z turned down by Pitch, about (0, -0.79, 0.62). Stepping back 17.5
        // along it from (0, 0.8, 1.6) puts the camera near (0, 14.6, -9.2), with that point in the
        // middle of the picture.
        var forward = Vector3.Transform(Vector3.UnitZ, Angles.Euler(Pitch, 0, 0));
        // The position and direction given here are replaced by the next two lines; the field of
        // view is what stays.
        var cam = MainCamera(e, new Vector3(0, 0, 0), new Vector3(0, 0, 1), fov: 60f);
        cam.transform.rotation = Angles.Euler(Pitch, 0, 0);
        cam.transform.position = new Vector3(0, 0.8f, 1.6f) - forward * 17.5f;
        cam.backgroundColor = Color.Bytes(120, 86, 70);
        e.CreateObject("gamemanager").AddComponent<gamemanager>();

        Room(e);
        var figure = Player(e, new PlayerPlan { at = new Vector3(0, 0, 8.6f), yaw = 180, scale = FigureScale });
        var player = figure.root;
        var guard = Figure(e, "guard", new Vector3(2.7f, 0, 11.4f), 195, CharacterLooks.Guard);
        guard.tag = "enemy";
        guard.transform.localScale = new Vector3(FigureScale);
        // Relies on Figure having put an Animator on the guard: without one this line fails with a
        // null reference. Pistol reads the same Animator.
        guard.GetComponent<Animator>()!.defaultState = "idle3";
        Pistol(e, guard);

        var camMove = cam.gameObject.AddComponent<Level_5_cam>();
        camMove.ease = tuning.resultEase;
        // One tuned hold serves both results, so a win and a loss wait equally long.
        camMove.winHold = tuning.resultHold;
        camMove.loseHold = tuning.resultHold;
        // far enough back that the whole figure stands under the result card, with the room round it
        camMove.win_cam_pos = Viewpoint(e, "win_cam_pos", new Vector3(-0.8f, 3.6f, -2.0f), new Vector3(0, 5.2f, 8.6f));
        // The second point has the guard's x and z, as the win view's has the player's. If either
        // figure is moved, its viewpoint has to be moved with it.
        camMove.lose_cam_pos = Viewpoint(e, "lose_cam_pos", new Vector3(1.2f, 3.6f, 0.8f), new Vector3(2.7f, 5.2f, 11.4f));

        // the level's own panels sit under the HUD's, so the result cards cover them
        var canvas = ScreenCanvas(e, "candy canvas", sortOrder: -1);
        var controllerObject = e.CreateObject("Level_5_controller");
        var controller = controllerObject.AddComponent<Level_5_controller>();
        controller.cam = cam;
        // Must name the layer that Boxes puts on each box root, where the collider sits; if the
        // two differ, a tap's ray finds no box.
        controller.box_layer = Physics.Mask(BoxLayer);
        // the boxes are the start: they can be chosen from the first frame, under the start panel's words
        controller.active = true;

        var choose = Passive(Panel(e, "txt_choose_case", canvas.transform, Shade(0.72f), choosePlace));
        Text(e, "text", choose.transform, "Tap a box", UiPlace.Middle(300, 64), 44, gold, bold: true);

        var timer = Timer(e, canvas.transform, tuning, controller);
        Boxes(e, tuning, cam, choose, timer.panel_timer);

        // The lose reason is a function, so it reads the count when the HUD asks for it and not
        // while the scene is built, when the count is still full. A count at 0 or below means the
        // time ran out; with time left, the crack is the reason.
        var hud = HudKit.Build(e, new HudPlan
        {
            level = CandyLevel.entry,
            instruction = "Choose a box, then cut its shape out",
            start = HudStart.firstTouch,
            countdown = false,
            looks = figure.looks,
            preview = player,
            loseReason = _ => timer.timer.total_time <= 0f ? "Time is up" : "The candy cracked",
        });
        controller.win_panel = hud.winpanel;
        controller.lose_panel = hud.losepanel;
        // The same card the controller holds, so a loss by the clock and a loss by a crack end on
        // one panel, told apart by the lose reason.
        timer.timer.lose_panel = hud.losepanel;
        // The player stands at z 8.6, so this is 0.8 in front of the figure on the side the win
        // view looks from.
        hud.wineffet.transform.position = new Vector3(0, 0.4f, 7.8f);

        var leave = controllerObject.AddComponent<ChoiceStartPanel>();
        leave.controller = controller;
        leave.startpanel = hud.startpanel;
        leave.swipe = player.GetComponent<SevenTrials.Selection.SwipeRotateY>();
        EndCaption(e, canvas.transform, controller, timer.timer, timer.panel_timer);
    }

    /// <summary>
    /// Lies across the clock's place, which works because the in-play panel goes when the caption
    /// comes.
    /// </summary>
    static readonly UiPlace endPlace = UiPlace.BelowTop(480, 110, down: 60);

    /// <summary>The caption of the decisive moment, hidden until then.</summary>
    static void EndCaption(Engine e, Transform root, Level_5_controller controller, Level_5_timer timer, SceneObject live)
    {
        // The type argument makes this a call of SceneKit's generic helper; without it the name
        // would mean this very method.
        var c = EndCaption<CandyEndCaption>(e, root, endPlace, 460, live);
        c.controller = controller;
        c.timer = timer;
    }

    /// <summary>The guard's pistol, in its right hand while it aims.</summary>
    static void Pistol(Engine e, SceneObject guard)
    {
        var pistol = e.CreateObject("pistol", guard.transform);
        // Relative to the guard's root and not to a hand, so it does not follow the arm. Under the
        // guard's scale of 1.5 the offset comes to about (0.18, 2.33, 1.05) in the room's units.
        pistol.transform.localPosition = new Vector3(0.12f, 1.55f, 0.7f);
        var black = new Material("pistol black", Color.Bytes(30, 30, 34));
        Box(e, "barrel", new Vector3(0, 0.03f, 0.08f), new Vector3(0.06f, 0.07f, 0.26f), black, parent: pistol.transform);
        Box(e, "grip", new Vector3(0, -0.06f, -0.02f), new Vector3(0.055f, 0.14f, 0.07f), black, parent: pistol.transform);
        var show = guard.AddComponent<ShownInState>();
        show.anim = guard.GetComponent<Animator>();
        // The state is matched by its text, so renaming the guard's animation state means changing
        // it here too; the compiler will not tell.
        show.state = "pistol";
        show.prop = pistol;
    }


    static void Room(Engine e)
    {
        // The three ground layers end at slightly different heights so that no two faces share a
        // plane and flicker: the floor's top is at 0, the stripes' at 0.005 and the mat's at 0.02.
        Box(e, "floor", new Vector3(0, -0.05f, 4), new Vector3(30, 0.1f, 40), floor);
        Box(e, "mat", new Vector3(0, -0.03f, 0), new Vector3(5.2f, 0.1f, 15.2f), mat);
        Box(e, "wall back", new Vector3(0, 7f, 15f), new Vector3(30, 14, 0.4f), Palette.wallWarm);
        Box(e, "wall left", new Vector3(-9f, 7f, 4f), new Vector3(0.4f, 14, 30), Palette.wallBlue);
        Box(e, "wall right", new Vector3(9f, 7f, 4f), new Vector3(0.4f, 14, 30), Palette.wallBlue);
        Box(e, "wall back trim", new Vector3(0, 1.2f, 14.75f), new Vector3(30, 0.3f, 0.12f), Palette.wallTrim).cosmetic = true;
        // Seven stripes 1.8 wide at steps of 3.6 leave gaps as wide as themselves. They reach x =
        // 11.7 on both sides, past the side walls at 9, so no bare edge shows.
        for (int i = -3; i <= 3; i++)
            Box(e, $"floor stripe {i}", new Vector3(i * 3.6f, -0.045f, 4), new Vector3(1.8f, 0.1f, 40), floorStripe).cosmetic = true;
        // two lines of bunting across the back wall and lanterns hung between them
        for (int line = 0; line < 2; line++)
            for (int f = 0; f < 16; f++)
            {
                // Sixteen flags run from -8.4 to 8.4, since 15 steps of 1.12 make 16.8. Changing
                // the count means changing the step, and the 15 in the sag below.
                float x = -8.4f + f * 1.12f;
                // The sine is 0 at the first and last flag and close to 1 in the middle, so the
                // line hangs about 0.25 lower there, like a string held at its ends. The second
                // line hangs 2.4 higher and starts three colours further on.
                var flag = Box(e, $"flag {line} {f}", new Vector3(x, 7.6f + line * 2.4f - 0.25f * MathF.Sin(f / 15f * MathF.PI), 14.6f),
                    new Vector3(0.5f, 0.6f, 0.2f), Palette.bunting[(f + line * 3) % Palette.bunting.Length], Meshes.Cone);
                flag.transform.localRotation = Angles.Euler(180f, 0, 0);
                flag.cosmetic = true;
            }
        for (int k = 0; k < 5; k++)
            Box(e, $"lantern {k}", new Vector3(-6f + k * 3f, 5.6f, 14.4f), new Vector3(0.55f, 0.7f, 0.55f), lantern, Meshes.Sphere).cosmetic = true;
    }

    // the level's own panels: the prompt to choose over the nearest box; once a box is open,
    // the clock with the hold meter under it near the top, the guide and the start button near the bottom
    static readonly UiPlace choosePlace = UiPlace.AboveBottom(320, 76, up: 262);
    static readonly UiPlace clockPlace = UiPlace.BelowTop(190, 110, down: 80);
    static readonly UiPlace holdPlace = UiPlace.BelowTop(460, 80, down: 150);
    static readonly UiPlace cutPlace = UiPlace.AboveBottom(460, 80, up: 40);
    static readonly UiPlace guidePlace = UiPlace.AboveBottom(640, 150, up: 330);
    static readonly UiPlace startPlace = UiPlace.AboveBottom(420, 140, up: 150);

    /// <summary>
    /// Carries the panel out along with the component, because Build passes the panel on by itself:
    /// to the boxes and to the end caption.
    /// </summary>
    sealed record TimerParts(Level_5_timer timer, SceneObject panel_timer);

    /// <summary>The countdown, the hint and the start button on the timer panel, shown once the lid is off.</summary>
    static TimerParts Timer(Engine e, Transform root, CandyTuning tuning, Level_5_controller controller)
    {
        // The timer component sits on this outer group and not on the panel below it, so hiding
        // the panel leaves the timer's own object active.
        var holder = Group(e, "Level_5_timer", root);
        var timer = holder.AddComponent<Level_5_timer>();
        // Here max_time takes the step of the count and total_time its whole length, so the field
        // named max is not the upper bound.
        timer.total_time = tuning.countdown;
        timer.max_time = tuning.countdownStep;
        var panel = Group(e, "panel_timer", holder.transform);
        timer.text_timer = Clock(e, "text_timer", panel.transform, Shade(0.72f), clockPlace);
        HoldMeter(e, panel.transform, controller);
        CutBar(e, panel.transform, controller);
        var guide = Panel(e, "guide", panel.transform, Shade(0.72f), guidePlace);
        Text(e, "line 1", guide.transform, "Hold anywhere: the needle cuts", new UiPlace(new Vector2(0.5f, 0.3f), new Vector2(620, 60)), 36, Color.white, bold: true);
        Text(e, "line 2", guide.transform, "Let go before it cracks!", new UiPlace(new Vector2(0.5f, 0.72f), new Vector2(620, 60)), 34, gold, bold: true);
        timer.guide = guide;
        // CandyBot taps this button by the name "btn_start_game" and watches it through
        // timer.btn_start, so both the name and the field have to stay in step with the bot.
        timer.btn_start = Default(Button(e, "btn_start_game", panel.transform, timer.btn_start_game, startPlace, action, "START", fontSize: 60)).gameObject;
        timer.InGame_panel = panel;
        // Hidden only after it is filled; its children keep their own active flags and appear with
        // it.
        panel.SetActive(false);
        return new TimerParts(timer, panel);
    }

    /// <summary>The hold meter under the clock, its word over its bar: a danger rising while the screen is held.</summary>
    static void HoldMeter(Engine e, Transform panel, Level_5_controller controller)
    {
        var frame = Passive(Panel(e, "hold", panel, Shade(0.72f), holdPlace));
        // The full name is needed because in an expression HoldMeter alone means this method,
        // which hides the class. As a type argument, a few lines below, the short name finds the
        // class.
        var word = Text(e, "word", frame.transform, SevenTrials.Levels.Candy.HoldMeter.Idle, new UiPlace(new Vector2(0.5f, 0.3f), new Vector2(440, 36)), 28, Color.white, bold: true);
        var image = FillBar(e, "fill", frame.transform, safe, new UiPlace(new Vector2(0.5f, 0.74f), new Vector2(430, 22)), 0f);
        var meter = frame.AddComponent<HoldMeter>();
        // The meter gets the controller and not a candy, since which candy is cut is not known
        // until a box has been chosen.
        meter.controller = controller;
        meter.fill = image;
        meter.word = word;
        meter.safe = safe;
        // The names are one step apart: the meter's careful takes the colour called warning, and
        // its warning takes the one called danger.
        meter.careful = warning;
        meter.warning = danger;
    }

    /// <summary>The share of the outline cut, near the bottom: the player's own progress, in gold.</summary>
    static void CutBar(Engine e, Transform panel, Level_5_controller controller)
    {
        var frame = Passive(Panel(e, "cut", panel, Shade(0.72f), cutPlace));
        // The label and the empty bar below it both start at nothing cut, so they agree before
        // CutProgress first changes them.
        var label = Text(e, "label", frame.transform, "CUT 0%", new UiPlace(new Vector2(0.5f, 0.3f), new Vector2(440, 36)), 28, gold, bold: true);
        var image = FillBar(e, "fill", frame.transform, gold, new UiPlace(new Vector2(0.5f, 0.74f), new Vector2(430, 22)), 0f);
        var cut = frame.AddComponent<CutProgress>();
        cut.controller = controller;
        cut.fill = image;
        cut.label = label;
    }

    static void Boxes(Engine e, CandyTuning tuning, Camera cam, SceneObject choose, SceneObject panelTimer)
    {
        // The same direction as the opening camera's, so flying to a box changes only the position
        // and the pitch can stay as it is.
        var forward = Vector3.Transform(Vector3.UnitZ, Angles.Euler(Pitch, 0, 0));
        var boxes = new List<Level_5_boxControl>();
        var objects = new List<SceneObject>();
        for (int b = 0; b < boxZ.Length; b++)
        {
            var root = e.CreateObject($"box {b + 1}");
            root.transform.position = new Vector3(0, 0, boxZ[b]);
            root.layer = BoxLayer;
            var hitBox = root.AddComponent<BoxCollider>();
            // The collider spans y from -0.1 to 1.7, a little past the closed lid's top at 1.6. At
            // 4 deep with boxes 4.6 apart, 0.6 stays free between neighbours, so colliders do not
            // overlap.
            hitBox.center = new Vector3(0, LidHeight / 2, 0);
            hitBox.size = new Vector3(4f, LidHeight + 0.2f, 4f);
            var t = root.transform;
            Box(e, "base", new Vector3(0, 0.05f, 0), new Vector3(3.7f, 0.1f, 3.7f), boxInside, parent: t);
            Box(e, "wall near", new Vector3(0, 0.27f, -1.8f), new Vector3(3.7f, 0.44f, 0.1f), lids[b], parent: t);
            Box(e, "wall far", new Vector3(0, 0.27f, 1.8f), new Vector3(3.7f, 0.44f, 0.1f), lids[b], parent: t);
            Box(e, "wall left", new Vector3(-1.8f, 0.27f, 0), new Vector3(0.1f, 0.44f, 3.7f), lids[b], parent: t);
            Box(e, "wall right", new Vector3(1.8f, 0.27f, 0), new Vector3(0.1f, 0.44f, 3.7f), lids[b], parent: t);
            // a deep lid over the whole box, so the candy and its needle stay hidden until it comes off
            var lid = e.CreateObject("box_cover", t);
            // The top, sides, ribbons and bow all hang under this one transform, so moving it
            // takes the whole lid away in one piece.
            var l = lid.transform;
            Box(e, "top", new Vector3(0, LidHeight - 0.06f, 0), new Vector3(3.9f, 0.12f, 3.9f), lids[b], parent: l);
            Box(e, "side near", new Vector3(0, LidHeight / 2, -1.92f), new Vector3(3.9f, LidHeight, 0.06f), lids[b], parent: l);
            Box(e, "side far", new Vector3(0, LidHeight / 2, 1.92f), new Vector3(3.9f, LidHeight, 0.06f), lids[b], parent: l);
            Box(e, "side left", new Vector3(-1.92f, LidHeight / 2, 0), new Vector3(0.06f, LidHeight, 3.9f), lids[b], parent: l);
            Box(e, "side right", new Vector3(1.92f, LidHeight / 2, 0), new Vector3(0.06f, LidHeight, 3.9f), lids[b], parent: l);
            Box(e, "ribbon", new Vector3(0, LidHeight + 0.01f, 0), new Vector3(0.3f, 0.04f, 3.92f), boxInside, parent: l);
            Box(e, "ribbon across", new Vector3(0, LidHeight + 0.01f, 0), new Vector3(3.92f, 0.04f, 0.3f), boxInside, parent: l);
            Box(e, "bow", new Vector3(0, LidHeight + 0.12f, 0), new Vector3(0.7f, 0.22f, 0.7f), boxInside, Meshes.Sphere, l);
            var coverTo = e.CreateObject("cover_pos_to_move", t);
            // The lid is 3.9 wide, so at x 4.1 its near side is at 2.15, clear of the box wall
            // that ends at 1.85.
            coverTo.transform.localPosition = new Vector3(4.1f, 0f, 0.6f);

            var box = root.AddComponent<Level_5_boxControl>();
            box.cam = cam;
            box.box_cover = l;
            box.cover_pos_to_move = coverTo.transform;
            box.ease = tuning.openingEase;
            box.txt_choose_case = choose;
            box.panel_timer = panelTimer;
            var candyAt = new Vector3(0, 0.1f, boxZ[b]);
            var camAt = e.CreateObject("cam_pos", t);
            // Set in world space although the object hangs under the box. For the middle box it
            // comes to about (0, 4.5, -3.8). Aiming 0.35 short of the candy's middle makes the
            // candy appear a little above the centre of the picture.
            camAt.transform.position = candyAt + new Vector3(0, 0, -0.35f) - forward * CandyView;
            box.cam_pos = camAt.transform;
            for (int s = 0; s < tuning.shapes.Count; s++)
                box.list_control_dalgona.Add(Candy(e, tuning, tuning.shapes[s], t, $"{b + 1}"));
            boxes.Add(box);
            objects.Add(root);
        }
        // A second pass, because a box can only be given the others once all of them exist: box 0
        // gets 1 and 2, box 1 gets 0 and 2.
        for (int b = 0; b < boxes.Count; b++)
            for (int o = 0; o < objects.Count; o++)
                if (o != b) boxes[b].other_boxes.Add(objects[o]);
    }

    /// <summary>A candy plate stamped with <paramref name="shape"/>, hidden, with its needle, parts and pieces.</summary>
    static Level_5_Control_Dalgona Candy(Engine e, CandyTuning tuning, string shape, Transform box, string boxName)
    {
        var root = e.CreateObject($"candy {shape} {boxName}", box);
        // The top of the box's base is at 0.1, so the plate rests on it.
        root.transform.localPosition = new Vector3(0, 0.1f, 0);
        var t = root.transform;
        Box(e, "plate", Vector3.Zero, Vector3.One, candyPlate, CandyShapes.PlateMesh, t);
        var centre = Box(e, "dalgona_center", new Vector3(0, PlateTop, 0), Vector3.One, candyPiece, CandyShapes.CentreMesh(shape), t);
        var c = root.AddComponent<Level_5_Control_Dalgona>();
        c.dalgona_center = centre;
        for (int k = 0; k < CandyShapes.Chunks; k++)
        {
            var push = CandyShapes.ChunkCentre(shape, k);
            // Each shard starts 0.4 of the way out to its chunk's centre. CandyCrack takes this
            // position as its start and pushes the shard along its x and z, so the offset also
            // sets the direction of flight: one starting at x 0.4 ends at 0.75 with the spread of
            // 0.35.
            var shard = Box(e, $"shard {k}", new Vector3(push.X * 0.4f, PlateTop + 0.03f, push.Y * 0.4f), Vector3.One, candyShard, CandyShapes.ChunkMesh(shape, k), t);
            // The tilts come from the index and not from a random draw, so a shape breaks the same
            // way each time and the game's random stream is left alone.
            shard.transform.localRotation = Angles.Euler(k % 2 == 0 ? 8f : -7f, (k - 2) * 9f, k % 3 == 0 ? 7f : -8f);
            // CandyCrack takes the first shard being shown while the centre is hidden as the sign
            // of a break, so the shards must start hidden.
            shard.SetActive(false);
            c.dalgona_center_break_parts.Add(shard);
        }

        var outline = CandyShapes.Outline(shape);
        int n = outline.Length;
        float line = PlateTop + CandyShapes.Thickness * 0.5f;
        var path = root.AddComponent<PathTween>();
        float perimeter = 0f;
        for (int k = 0; k < n; k++)
        {
            var a = outline[k];
            // The remainder closes the outline: with n points there are n edges, the last running
            // from point n - 1 back to point 0.
            var b = outline[(k + 1) % n];
            perimeter += Vector2.Distance(a, b);
            var along = new Vector3(b.X - a.X, 0, b.Y - a.Y);
            var mid = new Vector3((a.X + b.X) / 2, line, (a.Y + b.Y) / 2);
            // Two equal neighbouring points would give a length of 0 and no direction to turn the
            // part to, so an outline must not repeat a point in a row.
            float len = along.Length();
            // The box's z is turned along the edge, which is why the length goes there. The extra
            // 0.03 runs 0.015 past each end and closes the gaps at corners.
            var part = Box(e, $"part {k}", mid, new Vector3(0.06f, 0.036f, len + 0.03f), candyLine, parent: t);
            part.transform.localRotation = Angles.LookRotation(along);
            c.dalgona_parts.Add(part);
            // Slightly wider, longer and higher than the line part in the same place, its top
            // 0.006 above the part's, so a shown cut covers the line even if the part is still
            // there.
            var cut = Box(e, $"cut {k}", mid + new Vector3(0, 0.004f, 0), new Vector3(0.08f, 0.04f, len + 0.04f), candyCut, parent: t);
            cut.transform.localRotation = Angles.LookRotation(along);
            cut.SetActive(false);
            // Parts, cuts and ends share the index k for the same edge and must stay in path
            // order: CandyEndCaption takes the last cut being shown as the whole shape cut out.
            c.dalgona_break_parts.Add(cut);
            var end = e.CreateObject($"end {k}", t);
            // The end of edge k is where edge k + 1 starts, so it matches waypoint k + 1; the last
            // end falls on waypoint 0, where the needle set out.
            end.transform.localPosition = new Vector3(b.X, PlateTop, b.Y);
            c.list_dalgona_part_pos.Add(end.transform);
            path.waypoints.Add(new Vector3(a.X, PlateTop, a.Y));
        }

        var needle = e.CreateObject("needle", t);
        needle.transform.localPosition = path.waypoints[0];
        // the pin leans toward the camera's right, its point on the outline
        var lean = Angles.Euler(-12f, 0, -18f);
        // The pin's own axis after the lean. Half its length of 1.3 along this axis is its middle,
        // which leaves the lower tip at the needle's origin, the point the path moves; the head
        // sits just past the other end.
        var up = Vector3.Transform(Vector3.UnitY, lean);
        var pin = Box(e, "pin", up * 0.65f, new Vector3(0.035f, 1.3f, 0.035f), Palette.metal, Meshes.Cylinder, needle.transform);
        pin.transform.localRotation = lean;
        Box(e, "head", up * 1.32f, new Vector3(0.11f, 0.11f, 0.11f), Palette.metal, Meshes.Sphere, needle.transform);
        var anim = needle.AddComponent<Animator>();
        anim.clips = Animations.instance;
        anim.defaultState = "needle_idle";
        var scratch = needle.AddComponent<AudioSource>();
        scratch.clip = CandySounds.scratch;
        scratch.loop = true;
        scratch.volume = 0.35f;
        needle.AddComponent<NeedleScratch>();

        path.target = needle.transform;
        // The waypoints are measured from the candy's root, which is also the needle's parent, so
        // the same numbers work in each box wherever it stands.
        path.localSpace = true;
        path.closed = true;
        path.ease = Ease.Linear;
        // With linear easing this gives one constant speed for all shapes, and a longer outline
        // simply takes longer: a perimeter of 6 at a speed of 0.5 takes 12 seconds. The speed must
        // be above 0, or the duration is not finite.
        path.duration = perimeter / tuning.needleSpeed;

        var crackSound = root.AddComponent<AudioSource>();
        crackSound.clip = CandySounds.crack;
        crackSound.volume = 0.6f;
        var crack = root.AddComponent<CandyCrack>();
        crack.candy = c;
        crack.sound = crackSound;

        c.dot_path = path;
        c.anim = anim;
        c.needle = needle.transform;
        // On the candy, max_time is the limit of one hold in seconds, not a step of the count as
        // on the timer. CandyBot lets go its margin before it: with a limit of 5 and a margin of
        // 1.2, at 3.8.
        c.max_time = tuning.holdLimit;
        c.vibrate_max_times_success = tuning.softPulse;
        c.vibrate_max_times_failure = tuning.heavyPulse;
        // Hides the whole candy until its box shows it. The cuts and shards were switched off one
        // by one as well, so showing the root brings up the plate, centre, lines and needle
        // without them.
        root.SetActive(false);
        return c;
    }
}
