using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.Brawl;

/// <summary>
/// The arena's camera keeps the fight in frame: from its own height and angle it closes in on the
/// player and the rivals still standing, so that as the crowd thins the last ones fill the view, and
/// keeps them in the band between the HUD's top row and the kick control. From the decisive moment
/// it comes down to the player: face on as the clock runs out, from above as it falls, so the
/// fall shows between the rivals standing over it. It
/// reads the fighters and never changes them.
/// </summary>
public sealed class BrawlCamera : Component
{
    public lvl2playerctr? player;
    /// <summary>The farthest and nearest the camera stands from what it frames.</summary>
    public float farthest = 18.7f, nearest = 9.5f;
    /// <summary>Room kept round the fighters' feet, in metres.</summary>
    public float margin = 1.3f;
    /// <summary>The share of the screen's height and width the fighters may fill.</summary>
    public float tallShare = 0.58f, wideShare = 0.82f;
    /// <summary>Where the camera stands and looks for the end, relative to the player.</summary>
    public Vector3 winShot = new(0, 4.4f, -7.6f), winLook = new(0, 1.7f, 0);
    public Vector3 fallShot = new(0.4f, 7.6f, -4.8f), fallLook = new(0, 0.3f, 0.2f);
    /// <summary>How quickly the camera follows the fight, and how quickly it comes down at the end.</summary>
    public float ease = 1.4f, endEase = 2f;

    Camera cam = null!;
    Vector3 back;
    float pitchSin;
    Vector3 aim;
    readonly List<lvl2playerAi> rivals = new(16);
    readonly List<SceneObject> found = new(16);

    public override void Start()
    {
        Wired(player);
        cam = Require<Camera>();
        // the angle the scene set the camera at is kept while the fight goes on
        back = -transform.forward;
        pitchSin = MathF.Abs(back.Y);
        aim = transform.position + transform.forward * farthest;
        FindAllWithTag("Player", found);
        foreach (var o in found)
            if (o.GetComponent<lvl2playerAi>() is { } r) rivals.Add(r);
    }

    public override void LateUpdate()
    {
        var pc = player!;
        var at = pc.transform.position;
        if (pc.win) { Ease(at + winShot, at + winLook, endEase); return; }
        if (pc.die) { Ease(at + fallShot, at + fallLook, endEase); return; }
        if (!pc.GmRun) return;

        float minX = at.X, maxX = at.X, minZ = at.Z, maxZ = at.Z;
        for (int i = 0; i < rivals.Count; i++)
        {
            var r = rivals[i];
            if (!r.gameObject.alive || r.die) continue;
            var p = r.transform.position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        float halfX = (maxX - minX) / 2 + margin, halfZ = (maxZ - minZ) / 2 + margin;
        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * Angles.Deg2Rad);
        float tanH = tanV * (engine.screen.height == 0 ? 1f : engine.screen.width / (float)engine.screen.height);
        // the depth of the floor shows foreshortened, and the fighters stand up from it
        float dist = MathF.Max(halfX / (tanH * wideShare), (halfZ * pitchSin + 1f) / (tanV * tallShare));
        dist = Math.Clamp(dist, nearest, farthest);
        var focus = new Vector3((minX + maxX) / 2, 0.8f, (minZ + maxZ) / 2);
        Ease(focus + back * dist, focus, ease);
    }

    void Ease(Vector3 to, Vector3 look, float speed)
    {
        float f = Math.Clamp(speed * Time.deltaTime, 0f, 1f);
        transform.position = Vector3.Lerp(transform.position, to, f);
        aim = Vector3.Lerp(aim, look, f);
        transform.LookAt(aim);
    }
}
