/*
 * Builds two viewing scenes entirely from code. Build lays out the field, the figures, the props
 * and the HUD, and hands every moving part to one Director, which animates them from then on; the
 * figures must exist before the HUD, which hangs a health bar on one of them. BuildContactSheet
 * needs no director: it freezes each figure and prop at a chosen moment and lets a SheetPager move
 * the camera from view to view. Both scenes share the kit's helpers, the list of looks and the
 * clips in Animations.
 */
using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Showcase;

/// <summary>
/// Scene 20, outside the level chain: a place to look at the art and to benchmark the window.
/// Thirty characters in every look play every state in turn on a lit field, with shadows, glass,
/// glowing markers, a knife and a needle prop, confetti, the knock-out's shreds, dust and a win effect, outlines that
/// come and go, a screen shake now and then, and a full HUD: panels, buttons, labels, a filling bar,
/// a radial fill, and a bar and a name over one character's head.
/// </summary>
public static partial class ShowcaseScene
{
    public const int Index = 20;
    /// <summary>
    /// The grid size is relied on elsewhere: the Director takes the middle of the front row from
    /// Columns, and Hud needs a character with index 12, so the grid must hold at least 13.
    /// </summary>
    public const int Rows = 6, Columns = 5;

    public static void Build(Engine e)
    {
        MainCamera(e, new Vector3(0, 7.5f, -9.5f), new Vector3(0, 0.6f, 4.2f), 55f);

        Field(e);
        // Created before the parts so that each builder below can store its objects in it. All the
        // fields are filled within this one call.
        var director = e.CreateObject("showcase").AddComponent<Director>();
        Characters(e, director);
        Props(e, director);
        Hud(e, director);
    }

    static void Field(Engine e)
    {
        // The three flat boxes are 0.1 thick and each is centred 0.01 higher than the one before,
        // so their tops lie at 0, 0.01 and 0.02. With tops at one height, the surfaces would
        // flicker through each other.
        Box(e, "ground", new Vector3(0, -0.05f, 20), new Vector3(60, 0.1f, 90), Palette.grass);
        Box(e, "track", new Vector3(0, -0.04f, 10), new Vector3(9, 0.1f, 40), Palette.sand);
        Box(e, "finish line", new Vector3(0, -0.03f, 11.5f), new Vector3(9, 0.1f, 0.3f), Palette.finishLine);
        Box(e, "wall left", new Vector3(-6, 2, 14), new Vector3(0.5f, 4, 40), Palette.wallWarm);
        Box(e, "wall right", new Vector3(6, 2, 14), new Vector3(0.5f, 4, 40), Palette.wallBlue);
        Box(e, "far wall", new Vector3(0, 3, 34), new Vector3(12.5f, 6, 0.5f), Palette.wallWarm);
        for (int i = 0; i < 4; i++)
        {
            var crate = Box(e, "crate", new Vector3(-4.6f + (i % 2) * 9.2f, 0.4f + (i / 2) * 0.9f, 1f + i * 2.4f), new Vector3(0.8f, 0.8f, 0.8f), Palette.wood);
            crate.transform.localRotation = Angles.Euler(0, 20 * i, 0);
            crate.AddComponent<BlobShadow>().radius = 0.6f;
        }
        for (int i = 0; i < 6; i++)
        {
            // Even posts stand on the left and odd ones on the right, 3 units further back each
            // time, from z = 3 to z = 18.
            var post = Box(e, "post", new Vector3(i % 2 == 0 ? -5 : 5, 0.6f, 3 + i * 3), new Vector3(0.25f, 1.2f, 0.25f), Palette.metal, Meshes.Cylinder);
            // 0.75 is half the post's height, 0.6, plus half the lamp's, 0.15, so the lamp rests
            // on the post's top.
            Box(e, "lamp", post.transform.position + new Vector3(0, 0.75f, 0), new Vector3(0.3f, 0.3f, 0.3f), Palette.glow, Meshes.Sphere);
        }
        // two glass panes and a cone marker
        Box(e, "glass", new Vector3(-2.6f, 1.4f, 12.6f), new Vector3(1.6f, 0.12f, 1.6f), Palette.glass);
        Box(e, "glass", new Vector3(2.6f, 1.4f, 12.6f), new Vector3(1.6f, 0.12f, 1.6f), Palette.glass);
        Box(e, "marker", new Vector3(0, 0.5f, 12.6f), new Vector3(0.6f, 1f, 0.6f), Palette.kitLemon, Meshes.Cone);
    }

    /// <summary>
    /// The states the figures go through: Characters takes the starting states from it and the
    /// Director steps through it. The Director moves each figure on by two entries at a time, so
    /// the length, now 19, has to stay odd: after entry 18 comes 20 % 19 = 1 and the odd entries
    /// follow. With an even length a figure would never reach them.
    /// </summary>
    static readonly string[] showStates =
    [
        "idle1", "run", "win", "happy", "die1", "kick1", "idle2", "jump", "die2", "kick2", "idle3", "fall",
        "die3", "kick3", "idle4", "idle_glass", "die4", "pistol", "idle5",
    ];

    static void Characters(Engine e, Director director)
    {
        var looks = CharacterLooks.all;
        int n = 0;
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++, n++)
            {
                // The columns are centred on x = 0, from -2.6 to 2.6, and the rows go back from z
                // = 0 to 8.5. A turn of 180 degrees faces the camera, and each column away from
                // the middle adds 12 degrees towards the centre line. That angle counts from
                // column 2, so it fits five columns only, while the position adapts to Columns.
                var o = Figure(e, $"character {n}", new Vector3((col - (Columns - 1) / 2f) * 1.3f, 0, row * 1.7f),
                    180 + (col - 2) * 12, looks[n % looks.Count]);
                var a = o.GetComponent<Animator>()!;
                // The remainder wraps the list, so character 19 starts in "idle1" just as
                // character 0 does.
                a.defaultState = showStates[n % showStates.Length];
                var outline = o.GetComponent<Outline>()!;
                outline.color = n % 2 == 0 ? Color.Bytes(255, 50, 50) : Color.Bytes(255, 230, 60);
                // Both lists are added to in the same pass and order; the Director and Hud find
                // figures by index, so neither list may skip a figure.
                director.characters.Add(a);
                director.outlines.Add(outline);
            }
    }

    /// <summary>
    /// The place given here is final for the confetti and the win effect. The Director moves the
    /// blood and the dust, so for those two it is only a starting point.
    /// </summary>
    static ParticleSystem Effect(Engine e, string name, Vector3 at, Action<ParticleSystem> setup)
    {
        var o = e.CreateObject(name);
        o.transform.position = at;
        var ps = o.AddComponent<ParticleSystem>();
        setup(ps);
        return ps;
    }

    static void Props(Engine e, Director d)
    {
        // the knife that cuts a rope, and a needle over a candy plate
        var knife = e.CreateObject("knife");
        knife.transform.position = new Vector3(-3.6f, 1.2f, 9.2f);
        // The parts are placed relative to the knife object, which carries the Animator, so they
        // move as one. The blade runs from 0.1 to 0.8 along z and the handle ends at 0.15, so the
        // two overlap and show no gap.
        Box(e, "blade", new Vector3(0, 0, 0.45f), new Vector3(0.08f, 0.05f, 0.7f), Palette.metal, parent: knife.transform);
        Box(e, "handle", Vector3.Zero, new Vector3(0.1f, 0.1f, 0.3f), Palette.wood, parent: knife.transform);
        d.knife = knife.AddComponent<Animator>();
        // These props are plain objects, not made by Figure, so they have to be given the clips
        // here.
        d.knife.clips = Animations.instance;
        d.knife.defaultState = "knife_down";

        Box(e, "candy", new Vector3(3.6f, 0.6f, 9.2f), new Vector3(1.1f, 0.05f, 1.1f), Palette.candy, Meshes.Cylinder);
        var needle = e.CreateObject("needle");
        needle.transform.position = new Vector3(3.6f, 0.65f, 9.2f);
        var pin = Box(e, "pin", new Vector3(0, 0.3f, 0), new Vector3(0.03f, 0.6f, 0.03f), Palette.metal, Meshes.Cylinder, needle.transform);
        // The tilt is on the pin while the Animator sits on its parent, so the fixed lean and the
        // animated motion do not share a transform.
        pin.transform.localRotation = Angles.Euler(0, 0, 20);
        d.needle = needle.AddComponent<Animator>();
        d.needle.clips = Animations.instance;
        d.needle.defaultState = "needle_idle";

        d.confetti = Effect(e, "confetti", new Vector3(0, 2.5f, 9), ps =>
        {
            ps.burstCount = 120; ps.speed = 5f; ps.spread = 60f; ps.gravity = 3f; ps.drag = 0.4f; ps.lifetime = 2.6f;
            ps.size = 0.14f; ps.endSize = 1f; ps.look = ParticleLook.Confetti;
            ps.palette = [Color.Bytes(255, 80, 80), Color.Bytes(255, 210, 60), Color.Bytes(80, 200, 120), Color.Bytes(80, 150, 255), Color.Bytes(230, 110, 230)];
        });
        d.blood = Effect(e, "bloodeefect", new Vector3(0, 1.3f, 0), ps =>
        {
            // the knock-out's paper shreds, as the trials' own effect throws them
            ps.burstCount = 40; ps.speed = 3.6f; ps.spread = 65f; ps.direction = new Vector3(0, 1f, -0.35f); ps.gravity = 4.5f; ps.drag = 1.4f; ps.lifetime = 1.5f;
            ps.size = 0.1f; ps.endSize = 0.1f; ps.look = ParticleLook.Confetti;
            ps.palette = [Color.Bytes(255, 206, 40), Color.Bytes(50, 130, 240), Color.Bytes(255, 128, 30), Color.Bytes(150, 80, 220), Color.Bytes(110, 200, 60), Color.white];
        });
        d.winEffect = Effect(e, "wineffet", new Vector3(0, 0.2f, 11.5f), ps =>
        {
            // A burst together with a stream that runs for 1.5 s, so the effect goes on after its
            // first pop and ends by itself before its next turn.
            ps.burstCount = 60; ps.rate = 40f; ps.duration = 1.5f; ps.speed = 6f; ps.spread = 25f; ps.gravity = 4f; ps.lifetime = 1.2f;
            ps.size = 0.09f; ps.look = ParticleLook.Spark; ps.radius = 1.5f; ps.color = Color.Bytes(255, 240, 120); ps.color2 = Color.Bytes(255, 160, 40);
        });
        d.dust = Effect(e, "dust", new Vector3(0, 0.05f, 0), ps =>
        {
            // No burst, only an endless stream. The gravity is negative, opposite to that of the
            // other effects, so the dust drifts upward.
            ps.burstCount = 0; ps.rate = 14f; ps.loop = true; ps.speed = 0.6f; ps.spread = 80f; ps.gravity = -0.3f; ps.drag = 0.3f; ps.lifetime = 1.1f;
            ps.size = 0.35f; ps.endSize = 2f; ps.radius = 0.25f; ps.color = Color.Bytes(150, 122, 85, 220); ps.color2 = Color.Bytes(185, 160, 120, 190);
            // The Director only moves the dust and never plays it, so without this it would not
            // start.
            ps.playOnAwake = true;
        });
    }

    /// <summary>A card of the kit in a shape of its own.</summary>
    static Image Card(Engine e, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Color c, ImageShape shape = ImageShape.Rounded)
    {
        var o = Panel(e, name, parent, c, size, anchor, offset);
        // the kit takes a zero anchor for "centred": this card sits on the top left corner
        if (anchor == Vector2.Zero) o.GetComponent<UiRect>()!.At(anchor, size, offset);
        var img = o.GetComponent<Image>()!;
        img.shape = shape;
        return img;
    }

    /// <summary>
    /// Offsets count from the anchor with y downward, so what hangs from the top edge has a
    /// positive y and the start panel at the bottom a negative one. The parts that change are
    /// stored in the director; the rest stay as built.
    /// </summary>
    static void Hud(Engine e, Director d)
    {
        var root = ScreenCanvas(e).transform;
        var top = Card(e, "top", root, new Vector2(0.5f, 0), new Vector2(680, 150), new Vector2(0, 95), new Color(0.08f, 0.08f, 0.12f, 0.72f));
        Text(e, "title", top.transform, "Seven Trials: showcase", new Vector2(0.5f, 0.3f), new Vector2(640, 60), 44, Color.white, bold: true);
        d.stateLabel = Text(e, "state", top.transform, "", new Vector2(0.5f, 0.72f), new Vector2(640, 40), 30, Color.Bytes(220, 220, 230));

        // the watcher's red bar and a countdown
        Card(e, "bar back", root, new Vector2(0.5f, 0), new Vector2(560, 36), new Vector2(0, 200), new Color(0, 0, 0, 0.5f));
        // The same anchor and offset as its backing but 8 units smaller each way, which leaves a
        // dark rim 4 units wide. The Director sets the fill every frame.
        d.bar = Card(e, "red", root, new Vector2(0.5f, 0), new Vector2(552, 28), new Vector2(0, 200), Color.Bytes(230, 40, 50), ImageShape.Rectangle);
        d.bar.fillMethod = FillMethod.Horizontal;
        var clock = Card(e, "clock", root, new Vector2(1, 0), new Vector2(120, 120), new Vector2(-80, 300), new Color(0, 0, 0, 0.45f), ImageShape.Circle);
        d.radial = Card(e, "clock fill", clock.transform, new Vector2(0.5f, 0.5f), new Vector2(104, 104), Vector2.Zero, Color.Bytes(80, 200, 120), ImageShape.Circle);
        d.radial.fillMethod = FillMethod.Radial360;
        // Starts with the value the Director computes at time 0, so the first change seen is to
        // 59.
        d.countdown = Text(e, "t", clock.transform, "60", new Vector2(0.5f, 0.5f), new Vector2(100, 60), 44, Color.white, bold: true);

        var chances = Card(e, "chances", root, new Vector2(0, 0), new Vector2(200, 70), new Vector2(120, 300), new Color(0, 0, 0, 0.45f));
        for (int i = 0; i < 3; i++)
        {
            // The anchors 0.2, 0.5 and 0.8 spread the three hearts evenly about the middle of the
            // card.
            var heart = Card(e, "heart", chances.transform, new Vector2(0.2f + 0.3f * i, 0.5f), new Vector2(52, 52), Vector2.Zero, Color.Bytes(230, 60, 80), ImageShape.Circle);
            heart.icon = "heart";
        }

        // the start panel's buttons at the bottom
        var bottom = Card(e, "startpanel", root, new Vector2(0.5f, 1), new Vector2(680, 250), new Vector2(0, -150), new Color(1, 1, 1, 0.88f));
        Text(e, "hint", bottom.transform, "Hold to run. Freeze when it turns!", new Vector2(0.5f, 0.2f), new Vector2(640, 50), 34, Color.Bytes(40, 40, 50));
        d.startButton = Default(MakeButton(e, "btnstart", bottom.transform, new Vector2(0.3f, 0.65f), "START", Color.Bytes(60, 170, 90), "play", d.OnStart));
        MakeButton(e, "btn_retry", bottom.transform, new Vector2(0.72f, 0.65f), "RETRY", Color.Bytes(230, 120, 40), "retry", d.OnRetry);
        d.clicks = Text(e, "clicks", bottom.transform, "", new Vector2(0.5f, 0.93f), new Vector2(400, 30), 24, Color.Bytes(90, 90, 100));

        // a bar and a name over the first character's head
        var over = e.CreateObject("health", d.characters[12].transform);
        // The parent is character 12, the middle one of the third row (2 * 5 + 2), so the bar
        // follows that figure, 2.25 above its origin.
        over.transform.localPosition = new Vector3(0, 2.25f, 0);
        var wc = over.AddComponent<Canvas>();
        wc.worldSpace = true;
        wc.worldSize = new Vector2(120, 40);
        // World units for one interface unit: the 120 by 40 canvas becomes 2.16 by 0.72 in the
        // scene.
        wc.worldScale = 0.018f;
        Text(e, "name", over.transform, "Runner 12", new Vector2(0.5f, 0.2f), new Vector2(120, 18), 16, Color.Bytes(30, 30, 40), bold: true);
        Card(e, "hp back", over.transform, new Vector2(0.5f, 0.75f), new Vector2(100, 12), Vector2.Zero, new Color(0, 0, 0, 0.6f), ImageShape.Rectangle);
        d.health = Card(e, "hp", over.transform, new Vector2(0.5f, 0.75f), new Vector2(96, 8), Vector2.Zero, Color.Bytes(90, 220, 90), ImageShape.Rectangle);
        d.health.fillMethod = FillMethod.Horizontal;

        // a house-ad interstitial (key I): it pauses the game and covers the screen until closed
        var ac = ScreenCanvas(e, "interstitial", 100);
        // The close button is on this canvas and ShowAd pauses the game. If the canvas did not
        // answer during the pause, the ad could not be closed and the game would stay stopped.
        ac.answersWhilePaused = true;
        var cover = Panel(e, "cover", ac.transform, new Color(0.05f, 0.05f, 0.1f, 0.92f));
        var card = Panel(e, "ad", cover.transform, Color.Bytes(255, 200, 60), new Vector2(600, 760), new Vector2(0.5f, 0.5f));
        Text(e, "ad title", card.transform, "Seven Trials", new Vector2(0.5f, 0.25f), new Vector2(560, 80), 64, Color.Bytes(60, 30, 20), bold: true);
        Text(e, "ad line", card.transform, "Can you survive all seven?", new Vector2(0.5f, 0.45f), new Vector2(560, 50), 36, Color.Bytes(80, 50, 30));
        // A panel, not a button: no action is attached to it, and the close button is the only
        // control wired on this card.
        var cta = Panel(e, "ad play", card.transform, Color.Bytes(220, 60, 90), new Vector2(380, 110), new Vector2(0.5f, 0.75f));
        Text(e, "ad play label", cta.transform, "PLAY NOW", new Vector2(0.58f, 0.5f), new Vector2(260, 70), 44, Color.white, bold: true);
        var close = Button(e, "AdClose", card.transform, d.CloseAd, new Vector2(1, 0), new Vector2(84, 84), Color.Bytes(40, 40, 50), icon: "close", offset: new Vector2(-20, 20));
        close.GetComponent<Image>()!.shape = ImageShape.Circle;
        // Hidden once all of it is built. The director gets the canvas object itself, so switching
        // that one object shows or hides the whole ad.
        ac.gameObject.SetActive(false);
        d.ad = ac.gameObject;
    }

    /// <summary>A kit button with its icon in a round badge on the left and its caption beside it.</summary>
    static Button MakeButton(Engine e, string name, Transform parent, Vector2 anchor, string text, Color c, string icon, Action click)
    {
        var b = Button(e, name, parent, click, anchor, new Vector2(250, 96), c);
        var ic = Card(e, "icon", b.transform, new Vector2(0.18f, 0.5f), new Vector2(56, 56), Vector2.Zero, new Color(0, 0, 0, 0.15f), ImageShape.Circle);
        ic.icon = icon;
        // The badge lies over the button, so it must not catch the pointer; a press on the icon
        // then reaches the button beneath.
        ic.raycastTarget = false;
        Text(e, "label", b.transform, text, new Vector2(0.6f, 0.5f), new Vector2(160, 60), 40, Color.white, bold: true);
        return b;
    }

    public const int ContactSheetIndex = 21;

    /// <summary>Every state and where in it to freeze for the contact sheet.</summary>
    static readonly (string state, float at)[] sheet =
    [
        ("idle1", 0.5f), ("idle2", 0.25f), ("idle3", 0.25f), ("idle4", 0.5f),
        ("idle5", 0.45f), ("run", 0f), ("run", 0.25f), ("win", 0.4f),
        ("happy", 0f), ("fall", 0f), ("jump", 0.2f), ("jump", 0.5f),
        ("idle_glass", 0f), ("pistol", 0f), ("kick1", 0.5f), ("kick2", 0.5f),
        ("kick3", 0.5f), ("die1", 1f), ("die2", 1f), ("die3", 1f),
        ("die4", 1f), ("die1", 0.5f), ("die4", 0.45f), ("idle1", 0f),
    ];

    /// <summary>Scene 21: the contact sheet, every state frozen (speed 0, from a chosen normalised
    /// time) on a grid with its name, and the props' states after them, for checking the art by eye.
    /// The view shows four rows at a time and moves on to the next four every second.</summary>
    public static void BuildContactSheet(Engine e)
    {
        const int columns = 3, rowsShown = 4;
        const float dx = 2.0f, dz = 3.0f;
        // The division rounds up, so a last row that is only partly filled still counts: 24
        // entries in 3 columns make 8 rows. The 2 added rows hold the four props, two to a row, so
        // more props would need more rows here.
        int rows = (sheet.Length + columns - 1) / columns + 2;
        var views = new List<(Vector3 eye, Vector3 at)>();
        for (int first = 0; first < rows; first += rowsShown)
        {
            // The z of the middle of the four rows in view. With 10 rows the loop starts at 0, 4
            // and 8, which gives -4.5, -16.5 and -28.5; the last view holds only the two prop
            // rows.
            float midZ = -(first + (rowsShown - 1) / 2f) * dz;
            views.Add((new Vector3(0, 19f, midZ - 12f), new Vector3(0, 0.5f, midZ - 0.3f)));
        }
        // The camera must start at the first view, because the pager takes view 0 as already shown
        // and only moves when the index changes.
        var camera = MainCamera(e, views[0].eye, views[0].at, 30f);
        camera.gameObject.AddComponent<SheetPager>().views.AddRange(views);
        // Centred halfway along the rows and 20 longer than they are, so the ground reaches past
        // both ends: from z = 10 to z = -40 for 10 rows.
        Box(e, "ground", new Vector3(0, -0.05f, -rows * dz / 2), new Vector3(30, 0.1f, rows * dz + 20), Palette.sand);
        var looks = CharacterLooks.all;
        for (int i = 0; i < sheet.Length; i++)
        {
            var (state, at) = sheet[i];
            int row = i / columns, col = i % columns;
            var o = Figure(e, $"{state} {at}", new Vector3((col - (columns - 1) / 2f) * dx, 0, -row * dz), 205, looks[i % looks.Count]);
            var a = o.GetComponent<Animator>()!;
            // At speed 0 the state does not advance, so the time passed to Play decides the pose
            // that stays on view.
            a.speed = 0f;
            a.Play(state, 0, at);
            // Entry 13 is "pistol", the one figure shown with its outline. The number follows the
            // order of the sheet, so an entry put in before it moves the outline to another state.
            if (i == 13) o.GetComponent<Outline>()!.on = true;
            Caption(e, o.transform.position + new Vector3(0, 0.05f, -1.25f),
                at == 0 ? state : state + " @" + at.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        }
        // the props at their most telling moments
        (string state, float at)[] props = [("knife_down", 0f), ("knife_down", 0.6f), ("needle_zigzag_simple", 0.25f), ("needle_zigzag_timeout", 0.25f)];
        // The first row after the figures, 8 here. It must round as the row count above does, or
        // the props would land among the figures or beyond the ground planned for them.
        int firstPropRow = (sheet.Length + columns - 1) / columns;
        for (int i = 0; i < props.Length; i++)
        {
            var (state, at) = props[i];
            // Two props to a row, left and right of the middle: i / 2 puts the first two at z =
            // -24 and the last two at z = -27.
            float x = i % 2 == 0 ? -1.3f : 1.3f, propZ = -(firstPropRow + i / 2) * dz;
            var prop = e.CreateObject(state);
            prop.transform.position = new Vector3(x, 0.8f, propZ);
            // turned side-on, so the knife's blow and the needle's shake cross the view
            prop.transform.localRotation = Angles.Euler(0, 90, 0);
            Caption(e, new Vector3(x, 0.05f, propZ - 1.25f), state.Replace("needle_zigzag_", "", StringComparison.Ordinal) + " @" + at.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
            bool knife = state.StartsWith("knife", StringComparison.Ordinal);
            // The part is 0.9 long and its centre lies 0.45 from the prop's origin, so one end
            // sits on the origin and the animation swings it about that end. The knife lies along
            // z, the needle stands along y.
            Box(e, "part", knife ? new Vector3(0, 0, 0.45f) : new Vector3(0, 0.45f, 0), knife ? new Vector3(0.1f, 0.06f, 0.9f) : new Vector3(0.05f, 0.9f, 0.05f),
                Palette.metal, knife ? Meshes.Cube : Meshes.Cylinder, prop.transform);
            var a = prop.AddComponent<Animator>();
            a.clips = Animations.instance;
            a.speed = 0f;
            a.Play(state, 0, at);
        }
    }

    /// <summary>
    /// The caption is an object of its own in the world, not a child of the figure or prop, so it
    /// does not take on their rotation and stays level for the camera.
    /// </summary>
    static void Caption(Engine e, Vector3 at, string text)
    {
        var tag = e.CreateObject("caption");
        tag.transform.position = at;
        var wc = tag.AddComponent<Canvas>();
        wc.worldSpace = true;
        wc.worldScale = 0.012f;
        wc.worldSize = new Vector2(200, 30);
        Text(e, "label", tag.transform, text, new Vector2(0.5f, 0.5f), new Vector2(200, 30), 22, Color.black, bold: true);
    }
}
