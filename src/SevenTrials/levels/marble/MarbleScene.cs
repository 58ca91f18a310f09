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

namespace SevenTrials.Levels.Marble;

/// <summary>The marble yard: the thrower at the spot, a walled sand pit with the hole and its flag,
/// the marble template, the HUD with the five marbles, the aim bar and the throw button. Its values
/// come from <see cref="MarbleTuning"/>.</summary>
public static class MarbleScene
{
    static readonly Material marbleGlass = new("marble", Color.Bytes(70, 150, 235)) { emissive = Color.Bytes(10, 30, 60) };
    static readonly Material holeDark = new("hole", Color.Bytes(28, 22, 18)) { unlit = true };
    static readonly Material holeRim = new("hole rim", Color.Bytes(250, 250, 245));
    static readonly Material flagRed = Material.Glowing("flag", Color.Bytes(230, 50, 70));
    static readonly Material aimLine = new("aim line", Color.Bytes(240, 228, 200));
    static readonly Material pitWall = new("pit wall", Color.Bytes(196, 150, 96));

    // the marbles to come under the clock and the callout under them; the aim bar over the throw
    // button near the bottom of the screen
    static readonly UiPlace rowPlace = UiPlace.BelowTop(400, 76, down: 190);
    const float MarbleGap = 74f;
    static readonly UiPlace calloutPlace = UiPlace.BelowTop(620, 110, down: 330);
    static readonly UiPlace aimPlace = UiPlace.AboveBottom(700, 130, up: 250);
    static readonly UiPlace throwPlace = UiPlace.AboveBottom(400, 120, up: 100);

    static readonly Color wideZone = Color.Bytes(200, 70, 80);
    static readonly Color straightZone = Color.Bytes(60, 190, 110);

    public static void Build(Engine e, MarbleTuning tuning)
    {
        var cam = MainCamera(e, tuning.spot + new Vector3(0f, 1.9f, -2.9f), new Vector3(0f, -0.6f, tuning.spot.Z + 4.2f), fov: 60f);
        Yard(e, tuning);
        e.CreateObject("gamemanager").AddComponent<gamemanager>();

        // the thrower beside the spot; nothing in the yard looks it up by its tag, so it carries none
        var figure = Player(e, new PlayerPlan { at = new Vector3(-0.42f, 0.02f, tuning.spot.Z - 0.25f), tag = null });
        var thrower = figure.root;

        var spot = e.CreateObject("spot");
        spot.transform.position = tuning.spot;
        var instant = spot.AddComponent<lvl5marbleinstant>();
        instant.mrbl = MarbleTemplate(e, tuning);
        cam.gameObject.AddComponent<lvl5cammove>();

        var hud = HudKit.Build(e, new HudPlan
        {
            level = MarbleLevel.entry,
            instruction = "Throw when the needle is in the green!",
            start = HudStart.btnstartlvl5,
            looks = figure.looks,
            preview = thrower,
            followPrompt = true,
            loseReason = ui => ui.t <= 0f ? "Time is up" : "Out of marbles",
        });
        // the confetti goes up behind the hole, clear of the camera that follows the marble in
        hud.wineffet.transform.position = new Vector3(0f, 0.2f, tuning.goalZ + 1.6f);
        MarbleRow(e, hud, instant);
        AimBar(e, hud, tuning);
        Callout(e, hud);
    }

    static void Yard(Engine e, MarbleTuning t)
    {
        float w = t.pitHalfWidth, h = t.holeSize * 0.5f, g = t.goalZ;
        float len = t.pitEnd - t.pitStart, mid = (t.pitEnd + t.pitStart) * 0.5f;
        // grass all round the pit (none under it: the hole shows only its own dark)
        float outer = w + 0.2f;
        Box(e, "grass left", new Vector3(-outer - 10f, -0.06f, mid + 6f), new Vector3(20f, 0.1f, len + 30f), Palette.grass);
        Box(e, "grass right", new Vector3(outer + 10f, -0.06f, mid + 6f), new Vector3(20f, 0.1f, len + 30f), Palette.grass);
        Box(e, "grass far", new Vector3(0, -0.06f, t.pitEnd + 10.2f), new Vector3(2 * outer, 0.1f, 20f), Palette.grass);
        Box(e, "grass back", new Vector3(0, -0.06f, t.pitStart - 5.2f), new Vector3(2 * outer, 0.1f, 10f), Palette.grass);

        // the sand: four slabs around the hole, all of it ground
        Ground(e, "sand near", new Vector3(0, -0.1f, (t.pitStart + g - h) * 0.5f), new Vector3(2 * w, 0.2f, g - h - t.pitStart));
        Ground(e, "sand far", new Vector3(0, -0.1f, (g + h + t.pitEnd) * 0.5f), new Vector3(2 * w, 0.2f, t.pitEnd - g - h));
        Ground(e, "sand left", new Vector3(-(w + h) * 0.5f, -0.1f, g), new Vector3(w - h, 0.2f, 2 * h));
        Ground(e, "sand right", new Vector3((w + h) * 0.5f, -0.1f, g), new Vector3(w - h, 0.2f, 2 * h));

        // low walls all round: nothing leaves the pit
        const float wallH = 0.45f, wallT = 0.2f;
        Ground(e, "wall left", new Vector3(-w - wallT * 0.5f, wallH * 0.5f - 0.2f, mid), new Vector3(wallT, wallH + 0.2f, len + 2 * wallT), pitWall);
        Ground(e, "wall right", new Vector3(w + wallT * 0.5f, wallH * 0.5f - 0.2f, mid), new Vector3(wallT, wallH + 0.2f, len + 2 * wallT), pitWall);
        Ground(e, "wall far", new Vector3(0, wallH * 0.5f - 0.2f, t.pitEnd + wallT * 0.5f), new Vector3(2 * w, wallH + 0.2f, wallT), pitWall);
        Ground(e, "wall back", new Vector3(0, wallH * 0.5f - 0.2f, t.pitStart - wallT * 0.5f), new Vector3(2 * w, wallH + 0.2f, wallT), pitWall);

        // the hole: a cup under the gap, and the goal's volume filling it up to just over the sand,
        // so a marble is in once it dips into the mouth
        const float depth = 0.5f;
        Ground(e, "cup floor", new Vector3(0, -depth - 0.05f, g), new Vector3(2 * h + 0.2f, 0.1f, 2 * h + 0.2f));
        Ground(e, "cup near", new Vector3(0, -depth * 0.5f, g - h - 0.05f), new Vector3(2 * h, depth, 0.1f));
        Ground(e, "cup far", new Vector3(0, -depth * 0.5f, g + h + 0.05f), new Vector3(2 * h, depth, 0.1f));
        Ground(e, "cup left", new Vector3(-h - 0.05f, -depth * 0.5f, g), new Vector3(0.1f, depth, 2 * h + 0.2f));
        Ground(e, "cup right", new Vector3(h + 0.05f, -depth * 0.5f, g), new Vector3(0.1f, depth, 2 * h + 0.2f));
        var goal = e.CreateObject("goal");
        goal.tag = "Finish";
        goal.transform.position = new Vector3(0, -0.17f, g);
        var volume = goal.AddComponent<BoxCollider>();
        volume.size = new Vector3(2 * h, 0.46f, 2 * h);
        volume.isTrigger = true;

        // a low board behind the hole stops a marble that would skip across the mouth, and drops it in
        Ground(e, "backboard", new Vector3(0, 0.08f, g + h + 0.06f), new Vector3(2 * h + 0.3f, 0.16f, 0.12f), Palette.wood);

        Box(e, "hole rim", new Vector3(0, 0.004f, g), new Vector3(2 * h + 0.22f, 0.01f, 2 * h + 0.22f), holeRim, Meshes.Cylinder);
        Box(e, "hole", new Vector3(0, 0.008f, g), new Vector3(2 * h * 1.05f, 0.01f, 2 * h * 1.05f), holeDark, Meshes.Cylinder);
        Box(e, "flag pole", new Vector3(h + 0.45f, 0.8f, g + 0.2f), new Vector3(0.05f, 1.6f, 0.05f), Palette.metal, Meshes.Cylinder);
        Box(e, "flag", new Vector3(h + 0.73f, 1.42f, g + 0.2f), new Vector3(0.52f, 0.34f, 0.03f), flagRed);

        // a faint line on the sand from the spot to the hole: the straight throw's way
        for (int k = 0; k < 6; k++)
        {
            float z = t.spot.Z + 0.9f + k * (g - h - t.spot.Z - 1.2f) / 5f;
            Box(e, $"aim mark {k + 1}", new Vector3(0, 0.004f, z), new Vector3(0.05f, 0.01f, 0.3f), aimLine);
        }
    }

    static SceneObject Ground(Engine e, string name, Vector3 at, Vector3 size, Material? m = null)
    {
        var o = Box(e, name, at, size, m ?? Palette.sand);
        o.tag = "ground";
        o.AddComponent<BoxCollider>();
        return o;
    }

    static SceneObject MarbleTemplate(Engine e, MarbleTuning t)
    {
        var m = e.CreateTemplate("mrbl");
        m.tag = "marble";
        m.traced = true;
        // every marble of the level is made ahead of play
        m.reserve = lvl5marbleinstant.Marbles;
        m.transform.localScale = new Vector3(2 * t.marbleRadius);
        var r = m.AddComponent<MeshRenderer>();
        r.mesh = Meshes.Sphere;
        r.material = marbleGlass;
        var body = m.AddComponent<Rigidbody>();
        body.mass = t.marbleMass;
        body.isKinematic = true;
        body.drag = t.sandDrag;
        body.freezeRotation = true;
        m.AddComponent<SphereCollider>().radius = 0.5f;
        m.AddComponent<lvl5marblectr>();
        return m;
    }

    /// <summary>The marbles still to come, under the countdown; one goes out with each marble laid out.</summary>
    static void MarbleRow(Engine e, HudKit.Hud hud, lvl5marbleinstant instant)
    {
        var play = hud.gameplaypanel.transform;
        var row = Passive(Panel(e, "marbles", play, Shade(0.6f), rowPlace));
        for (int k = 0; k < lvl5marbleinstant.Marbles; k++)
        {
            var img = Panel(e, $"marble {k + 1}", row.transform, Color.Bytes(90, 170, 245), UiPlace.Middle(56, 56, x: (k - 2) * MarbleGap));
            var i = img.GetComponent<Image>()!;
            i.shape = ImageShape.Circle;
            i.raycastTarget = false;
            instant.mrbimg.Add(img);
        }
    }

    /// <summary>The aim bar over the throw button: the zones and the needle that sweeps across them.
    /// The sweep's own clock (the bar's invisible fill) stands on the HUD's canvas itself, outside the
    /// in-play panel, so that the bar sweeps from the scene's first frame whenever play is started.</summary>
    static void AimBar(Engine e, HudKit.Hud hud, MarbleTuning t)
    {
        var play = hud.gameplaypanel.transform;
        var frame = Passive(Panel(e, "aim frame", play, Shade(0.75f), aimPlace));
        var track = e.CreateObject("aim", frame.transform);
        var trackPlace = UiPlace.Middle(barpwr.NeedleSpan, 60, y: -10);
        track.AddComponent<UiRect>().At(trackPlace.anchor, trackPlace.size, trackPlace.offset);
        float left = barpwr.CentreFrom, centre = barpwr.CentreTo - barpwr.CentreFrom, right = barpwr.NeedleSpan - barpwr.CentreTo;
        Zone(e, track.transform, "zone left", wideZone, left * 0.5f, left, "WIDE");
        Zone(e, track.transform, "zone centre", straightZone, barpwr.CentreFrom + centre * 0.5f, centre, "STRAIGHT");
        Zone(e, track.transform, "zone right", wideZone, barpwr.CentreTo + right * 0.5f, right, "WIDE");

        var needle = Panel(e, "needle", track.transform, Color.white, UiPlace.FromLeft(12, 90, inset: 0, y: 6));
        needle.GetComponent<Image>()!.raycastTarget = false;
        needle.GetComponent<Image>()!.shape = ImageShape.Rectangle;
        var tip = Panel(e, "tip", needle.transform, Color.white, UiPlace.BelowTop(30, 30, down: -4));
        tip.GetComponent<Image>()!.shape = ImageShape.Circle;
        tip.GetComponent<Image>()!.raycastTarget = false;

        var sweep = FillBar(e, "barpwr", hud.canvas.transform, Color.clear, UiPlace.Middle(0, 0), 0f).gameObject;
        var bar = sweep.AddComponent<barpwr>();
        bar.powertime = t.powertime;
        bar.rec = needle.GetComponent<UiRect>();

        Default(Button(e, "multicoins", play, bar.multicoins, throwPlace, SceneKit.action, "THROW", fontSize: 56));
    }

    static void Zone(Engine e, Transform track, string name, Color color, float x, float width, string caption)
    {
        var z = Panel(e, name, track, color, UiPlace.FromLeft(width, 60, inset: x));
        z.GetComponent<Image>()!.shape = ImageShape.Rectangle;
        z.GetComponent<Image>()!.raycastTarget = false;
        Text(e, "caption", z.transform, caption, UiPlace.Middle(width, 60), width < 200f ? 21 : 26, new Color(1, 1, 1, 0.9f), bold: true);
    }

    /// <summary>The word over the yard when something happens to a marble.</summary>
    static void Callout(Engine e, HudKit.Hud hud)
    {
        var play = hud.gameplaypanel.transform;
        var holder = e.CreateObject("callout", play);
        holder.AddComponent<UiRect>().Fill();
        var card = Panel(e, "callout card", holder.transform, Shade(0.72f), calloutPlace);
        card.GetComponent<Image>()!.raycastTarget = false;
        var label = Text(e, "text", card.transform, "", UiPlace.Middle(600, 100), 44, Color.white, bold: true);
        var c = holder.AddComponent<MarbleCallout>();
        c.label = label;
        c.card = card;
    }
}
