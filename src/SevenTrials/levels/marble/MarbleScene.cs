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
    static readonly Material flagRed = Palette.kitTomato;
    static readonly Material aimLine = new("aim line", Color.Bytes(240, 228, 200));
    static readonly Material pitWall = Palette.wood;

    // the marbles to come under the clock and the callout under them; the aim bar over the throw
    // button near the bottom of the screen
    static readonly UiPlace rowPlace = UiPlace.BelowTop(400, 76, down: 190);
    const float MarbleGap = 74f;
    static readonly UiPlace calloutPlace = UiPlace.BelowTop(620, 110, down: 330);
    static readonly UiPlace aimPlace = UiPlace.AboveBottom(700, 130, up: 250);
    static readonly UiPlace throwPlace = UiPlace.AboveBottom(400, 120, up: 100);

    static readonly Color wideZone = SceneKit.danger;
    static readonly Color straightZone = SceneKit.safe;
    static readonly Color marbleMark = Color.Bytes(90, 170, 245);

    /// <summary>The camera over the thrower's right shoulder, high enough that the lane, the hole and
    /// a marble's roll fill the view and the thrower stands at its lower left.</summary>
    static readonly Vector3 cameraFromSpot = new(0.45f, 2.7f, -5f);
    static readonly Vector3 cameraLooksAt = new(-0.1f, -0.3f, 4.6f);

    public static void Build(Engine e, MarbleTuning tuning)
    {
        var cam = MainCamera(e, tuning.spot + cameraFromSpot, cameraLooksAt with { Z = tuning.spot.Z + cameraLooksAt.Z }, fov: 58f);
        var hole = Yard(e, tuning);
        Surroundings(e, tuning);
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
        var controls = Group(e, "controls", hud.gameplaypanel.transform);
        AimBar(e, hud, controls.transform, tuning);
        Callout(e, hud);
        var end = cam.gameObject.AddComponent<MarbleEndSequence>();
        end.controls = controls;
        end.hole = hole;
    }

    /// <summary>The pit with its hole; returns the hole.</summary>
    static Transform Yard(Engine e, MarbleTuning t)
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
        var hole = Box(e, "hole", new Vector3(0, 0.008f, g), new Vector3(2 * h * 1.05f, 0.01f, 2 * h * 1.05f), holeDark, Meshes.Cylinder);
        Box(e, "flag pole", new Vector3(h + 0.45f, 0.8f, g + 0.2f), new Vector3(0.05f, 1.6f, 0.05f), Palette.metal, Meshes.Cylinder);
        Box(e, "flag", new Vector3(h + 0.73f, 1.42f, g + 0.2f), new Vector3(0.52f, 0.34f, 0.03f), flagRed);

        // a faint line on the sand from the spot to the hole: the straight throw's way
        for (int k = 0; k < 6; k++)
        {
            float z = t.spot.Z + 0.9f + k * (g - h - t.spot.Z - 1.2f) / 5f;
            Box(e, $"aim mark {k + 1}", new Vector3(0, 0.004f, z), new Vector3(0.05f, 0.01f, 0.3f), aimLine);
        }
        return hole.transform;
    }

    /// <summary>The park round the pit, only drawn: a hedge and trees beyond it, bunting over the far
    /// wall, benches along the sides and the yard's sign.</summary>
    static void Surroundings(Engine e, MarbleTuning t)
    {
        float w = t.pitHalfWidth, far = t.pitEnd + 2.2f;
        Dressing(Box(e, "hedge", new Vector3(0, 0.6f, far + 0.6f), new Vector3(30f, 1.3f, 1.2f), Palette.grassDark));
        for (int k = 0; k < 7; k++)
        {
            float x = -9f + k * 3f + (k % 2) * 0.6f, z = far + 2.4f + (k % 3) * 0.8f;
            Dressing(Box(e, "trunk", new Vector3(x, 1f, z), new Vector3(0.3f, 2f, 0.3f), Palette.wood, Meshes.Cylinder));
            Dressing(Box(e, "crown", new Vector3(x, 2.6f + (k % 2) * 0.4f, z), new Vector3(2.2f, 2f, 2.2f), k % 2 == 0 ? Palette.grass : Palette.grassDark, Meshes.Sphere));
        }
        // bunting on two poles over the far wall, in the cast's hues
        for (int side = -1; side <= 1; side += 2)
            Dressing(Box(e, "bunting pole", new Vector3(side * (w + 0.4f), 1.3f, t.pitEnd + 0.3f), new Vector3(0.08f, 2.6f, 0.08f), Palette.wallTrim, Meshes.Cylinder));
        int flags = 11;
        for (int k = 0; k < flags; k++)
        {
            float u = k / (flags - 1f), x = -(w + 0.4f) + u * 2f * (w + 0.4f);
            float sag = 0.45f * (1f - (2f * u - 1f) * (2f * u - 1f));
            var pennant = Box(e, "pennant", new Vector3(x, 2.35f - sag, t.pitEnd + 0.3f), new Vector3(0.34f, 0.34f, 0.02f), Palette.bunting[k % Palette.bunting.Length]);
            pennant.transform.localRotation = Angles.Euler(0, 0, 45);
            Dressing(pennant);
        }
        // benches along both sides, the yard's sign at the far left
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 3; k++)
                Dressing(Box(e, "bench", new Vector3(side * (w + 1.3f), 0.25f, 1.5f + k * 3.2f), new Vector3(0.5f, 0.12f, 2f), Palette.wallWarm));
        Dressing(Box(e, "sign post", new Vector3(-w - 1.4f, 0.9f, t.goalZ + 2.5f), new Vector3(0.1f, 1.8f, 0.1f), Palette.wood, Meshes.Cylinder));
        Dressing(Box(e, "sign", new Vector3(-w - 1.4f, 1.7f, t.goalZ + 2.5f), new Vector3(1.4f, 0.6f, 0.08f), Palette.kitLemon));
    }

    /// <summary>Scene dressing: drawn, never touched by the rules, left out of the replays' digest.</summary>
    static void Dressing(SceneObject o) => o.cosmetic = true;

    static SceneObject Ground(Engine e, string name, Vector3 at, Vector3 size, Material? m = null)
    {
        var o = Box(e, name, at, size, m ?? Palette.sandDark);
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
        // The scale is the marble's diameter, and the collider's radius of 0.5 is in local units,
        // so the two give the tuned radius: 0.1 makes a scale of 0.2, and 0.5 * 0.2 is 0.1 again.
        m.transform.localScale = new Vector3(2 * t.marbleRadius);
        var r = m.AddComponent<MeshRenderer>();
        r.mesh = Meshes.Sphere;
        r.material = marbleGlass;
        var body = m.AddComponent<Rigidbody>();
        body.mass = t.marbleMass;
        // Kinematic from the start, so gravity and collisions do not move a marble that is laid
        // out until this is switched off.
        body.isKinematic = true;
        body.drag = t.sandDrag;
        body.freezeRotation = true;
        m.AddComponent<SphereCollider>().radius = 0.5f;
        m.AddComponent<lvl5marblectr>();
        return m;
    }

    /// <summary>The marbles still to throw, under the countdown: a socket for each of the five, the
    /// marbles to come in them (one goes out with each marble laid out) and the one in the hand, ringed
    /// in gold, in the place of the last that went out.</summary>
    static void MarbleRow(Engine e, HudKit.Hud hud, lvl5marbleinstant instant)
    {
        var play = hud.gameplaypanel.transform;
        var row = Passive(Panel(e, "marbles", play, Shade(0.6f), rowPlace));
        float Slot(int k) => (k - (lvl5marbleinstant.Marbles - 1) * 0.5f) * MarbleGap;
        for (int k = 0; k < lvl5marbleinstant.Marbles; k++)
            Dot(e, $"socket {k + 1}", row.transform, new Color(1f, 1f, 1f, 0.16f), UiPlace.Middle(44, 44, x: Slot(k))).gameObject.cosmetic = true;

        var hand = e.CreateObject("in hand", row.transform);
        hand.cosmetic = true;
        Place(hand, UiPlace.Middle(68, 68, x: Slot(0)));
        var inHand = hand.AddComponent<MarbleInHand>();
        inHand.gap = MarbleGap;
        inHand.ringColor = SceneKit.gold;
        inHand.marbleColor = marbleMark;
        inHand.ring = Dot(e, "ring", hand.transform, SceneKit.gold, UiPlace.Middle(68, 68));
        inHand.marble = Dot(e, "marble", hand.transform, marbleMark, UiPlace.Middle(52, 52));
        inHand.ring.gameObject.cosmetic = inHand.marble.gameObject.cosmetic = true;

        for (int k = 0; k < lvl5marbleinstant.Marbles; k++)
            instant.mrbimg.Add(Dot(e, $"marble {k + 1}", row.transform, marbleMark, UiPlace.Middle(56, 56, x: Slot(k))).gameObject);
    }

    static Image Dot(Engine e, string name, Transform parent, Color color, UiPlace place)
    {
        var o = Panel(e, name, parent, color, place);
        var i = o.GetComponent<Image>()!;
        i.shape = ImageShape.Circle;
        i.raycastTarget = false;
        return i;
    }

    /// <summary>The aim bar over the throw button: the zones and the needle that sweeps across them.
    /// The sweep's own clock (the bar's invisible fill) stands on the HUD's canvas itself, outside the
    /// in-play panel, so that the bar sweeps from the scene's first frame whenever play is started.</summary>
    static void AimBar(Engine e, HudKit.Hud hud, Transform controls, MarbleTuning t)
    {
        var frame = Passive(Panel(e, "aim frame", controls, Shade(0.75f), aimPlace));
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

        Default(Button(e, "multicoins", controls, bar.multicoins, throwPlace, SceneKit.action, "THROW", fontSize: 56));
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
