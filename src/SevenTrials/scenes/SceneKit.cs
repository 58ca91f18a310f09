using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;

namespace SevenTrials.Scenes;

/// <summary>The small builders every scene uses: a camera, solid boxes, UI panels, labels and buttons.</summary>
public static partial class SceneKit
{
    public static readonly Color panelDim = new(0.05f, 0.05f, 0.09f, 0.62f);
    public static readonly Color cardColor = Color.Bytes(250, 246, 240, 245);
    public static readonly Color ink = Color.Bytes(40, 36, 48);
    /// <summary>What the player presses to go on: START, KICK!, THROW, FOLLOW.</summary>
    public static readonly Color action = Color.Bytes(38, 118, 232);
    /// <summary>Danger and loss: a catch, a knock-out, the lose card.</summary>
    public static readonly Color danger = Color.Bytes(226, 58, 52);
    /// <summary>Safe and won: the green of a band to hold in, the win card.</summary>
    public static readonly Color safe = Color.Bytes(58, 176, 82);
    /// <summary>A warning: a danger on its way.</summary>
    public static readonly Color warning = Color.Bytes(246, 160, 28);
    /// <summary>The chances' hearts.</summary>
    public static readonly Color heartColor = Color.Bytes(232, 52, 60);
    public static readonly Color gold = Color.Bytes(245, 185, 40);

    public static Camera MainCamera(Engine e, Vector3 at, Vector3 lookAt, float fov = 55f)
    {
        var cam = e.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = fov;
        cam.AddComponent<CameraShake>();
        cam.transform.position = at;
        cam.transform.LookAt(lookAt);
        return c;
    }

    /// <summary>An empty object at <paramref name="at"/> looking at <paramref name="lookAt"/>: a place
    /// the camera flies to or reads its aim from.</summary>
    public static Transform Viewpoint(Engine e, string name, Vector3 at, Vector3 lookAt)
    {
        var o = e.CreateObject(name);
        o.transform.position = at;
        o.transform.LookAt(lookAt);
        return o.transform;
    }

    public static SceneObject Box(Engine e, string name, Vector3 at, Vector3 size, Material m, string mesh = Meshes.Cube, Transform? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.transform.localPosition = at;
        o.transform.localScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = m;
        return o;
    }

    public static Canvas ScreenCanvas(Engine e, string name = "Canvas", int sortOrder = 0)
    {
        var o = e.CreateObject(name);
        var c = o.AddComponent<Canvas>();
        c.sortOrder = sortOrder;
        return c;
    }

    /// <summary>A panel filling its parent, dimmed, or a card when <paramref name="size"/> is given.</summary>
    public static SceneObject Panel(Engine e, string name, Transform parent, Color color, Vector2? size = null, Vector2 anchor = default, Vector2 offset = default)
    {
        var o = e.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        if (size is Vector2 s) r.At(anchor == default ? new Vector2(0.5f, 0.5f) : anchor, s, offset);
        else r.Fill();
        var img = o.AddComponent<Image>();
        img.color = color;
        img.shape = size == null ? ImageShape.Rectangle : ImageShape.Rounded;
        return o;
    }

    /// <summary>An empty full-size group that holds other elements and catches no pointer.</summary>
    public static SceneObject Group(Engine e, string name, Transform parent)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent<UiRect>().Fill();
        return o;
    }

    public static Label Text(Engine e, string name, Transform parent, string text, Vector2 anchor, Vector2 size, float fontSize,
        Color? color = null, bool bold = false, Vector2 offset = default, TextAlign align = TextAlign.Center)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent<UiRect>().At(anchor, size, offset);
        var l = o.AddComponent<Label>();
        l.text = text;
        l.fontSize = fontSize;
        l.color = color ?? Color.white;
        l.bold = bold;
        l.alignment = align;
        return l;
    }

    /// <summary>A button named after the operation it is bound to, with a caption or an icon.</summary>
    public static Button Button(Engine e, string name, Transform parent, Action onClick, Vector2 anchor, Vector2 size, Color color,
        string? caption = null, string? icon = null, float fontSize = 44f, Vector2 offset = default)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent<UiRect>().At(anchor, size, offset);
        var img = o.AddComponent<Image>();
        img.color = color;
        img.shape = ImageShape.Rounded;
        img.icon = icon;
        var b = o.AddComponent<Button>();
        b.onClick = onClick;
        if (caption != null) Text(e, "caption", o.transform, caption, new Vector2(0.5f, 0.5f), size, fontSize, Color.white, bold: true);
        return b;
    }

    /// <summary>A billboard that rides over a body, <paramref name="height"/> above its origin: the
    /// player's YOU mark, the caption of a moment. Returns the board (the label's parent).</summary>
    public static SceneObject BillboardOver(Engine e, Transform body, float height, string name, string text, float fontSize,
        Color color, Vector2 size, float metresPerUnit)
    {
        var board = Billboard(e, name, Vector3.Zero, text, fontSize, color, size, metresPerUnit).transform.parent!;
        board.SetParent(body);
        board.localPosition = new Vector3(0, height, 0);
        return board.gameObject;
    }

    /// <summary>The gold YOU over the player's own character.</summary>
    public static SceneObject YouMark(Engine e, Transform body, float height, float metresPerUnit = 0.005f) =>
        BillboardOver(e, body, height, "you", "YOU", 60, gold, new Vector2(150, 70), metresPerUnit);

    /// <summary>A burst of confetti in the game's colours, shot upward at <paramref name="at"/>, going
    /// up as <paramref name="burst"/> says (the celebration when not given); it plays when asked (or,
    /// with <see cref="ParticleSystem.playOnAwake"/>, when shown).</summary>
    public static ParticleSystem Confetti(Engine e, string name, Vector3 at, ConfettiBurst? burst = null)
    {
        var o = e.CreateObject(name);
        o.transform.position = at;
        var c = o.AddComponent<ParticleSystem>();
        c.look = ParticleLook.Confetti;
        c.palette = [gold, Color.Bytes(226, 56, 44), Color.Bytes(92, 176, 242), Color.Bytes(140, 204, 56), Color.Bytes(122, 70, 190), Color.white];
        (burst ?? ConfettiBurst.Celebration).ApplyTo(c);
        return c;
    }

    /// <summary>A character that can wear every look: one child a look, only one shown; the
    /// character's own animator and outline drive whichever shows.</summary>
    public static SceneObject Character(Engine e, string name, Vector3 at, float yaw, IReadOnlyList<string> looks, int shown, List<SceneObject>? lookObjects = null)
    {
        var o = e.CreateObject(name);
        o.transform.position = at;
        o.transform.localRotation = Angles.Euler(0, yaw, 0);
        var a = o.AddComponent<Animator>();
        a.clips = Animations.instance;
        for (int i = 0; i < looks.Count; i++)
        {
            var l = e.CreateObject(looks[i], o.transform);
            l.AddComponent<CharacterRig>().look = looks[i];
            l.SetActive(i == shown);
            lookObjects?.Add(l);
        }
        o.AddComponent<Outline>();
        return o;
    }

    /// <summary>A character in one fixed look.</summary>
    public static SceneObject Figure(Engine e, string name, Vector3 at, float yaw, string look)
    {
        var o = e.CreateObject(name);
        o.transform.position = at;
        o.transform.localRotation = Angles.Euler(0, yaw, 0);
        o.AddComponent<CharacterRig>().look = look;
        var a = o.AddComponent<Animator>();
        a.clips = Animations.instance;
        o.AddComponent<Outline>();
        return o;
    }

    /// <summary>A canvas standing in the world at <paramref name="at"/> (under <paramref name="parent"/>
    /// when given), <paramref name="size"/> interface units across at <paramref name="metresPerUnit"/>,
    /// turned to face the camera's way about the vertical; with <paramref name="tilt"/> it tips with
    /// the camera's pitch too.</summary>
    public static Canvas FacingCanvas(Engine e, string name, Transform? parent, Vector3 at, Vector2 size, float metresPerUnit, bool tilt = false)
    {
        var o = e.CreateObject(name, parent);
        o.transform.localPosition = at;
        var c = o.AddComponent<Canvas>();
        c.worldSpace = true;
        c.worldSize = size;
        c.worldScale = metresPerUnit;
        var rotate = o.AddComponent<SevenTrials.Services.CameraRotateCanvas>();
        rotate.BillboardX = tilt;
        rotate.BillboardZ = false;
        return c;
    }

    /// <summary>A world-space label over something, always turned to face the camera's way about the vertical.</summary>
    public static Label Billboard(Engine e, string name, Vector3 at, string text, float fontSize, Color color, Vector2 size, float metresPerUnit = 0.02f)
    {
        var o = FacingCanvas(e, name, null, at, size, metresPerUnit).gameObject;
        var bg = Panel(e, "backing", o.transform, new Color(0.1f, 0.08f, 0.14f, 0.75f));
        bg.GetComponent<Image>()!.shape = ImageShape.Rounded;
        bg.GetComponent<Image>()!.raycastTarget = false;
        return Text(e, "text", o.transform, text, new Vector2(0.5f, 0.5f), size, fontSize, color, bold: true);
    }
}
