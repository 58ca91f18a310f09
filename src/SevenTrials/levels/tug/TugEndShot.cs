using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Tug;

/// <summary>
/// From the moment the tug is decided the camera swings round to the side: over the player's team
/// cheering with the rivals flung into the gap beyond when it is won, over the gap where the player's
/// team is flung and the rivals cheer on its far edge when it is lost; and the meter and
/// the rope's gauge are put away (the rules hide their panel a little later). It reads the tug and
/// never changes it.
/// </summary>
public sealed class TugEndShot : Component
{
    /// <summary>The meter's own parts, hidden at the end.</summary>
    public SceneObject? meter, gauge;
    public Vector3 winShot = new(4.5f, 8f, -31f), winLook = new(0, 0f, -9f);
    public Vector3 loseShot = new(6.5f, 7f, -9f), loseLook = new(0, 0f, 7f);
    public float ease = 1.8f;

    /// <summary>A team with fewer standing members than this has lost.</summary>
    const int TeamMinimum = 7;

    Level_3_Conroller tug = null!;
    SceneObject m = null!, g = null!;
    bool started, ended, won;
    Vector3 aim;

    public override void Start()
    {
        tug = RequireFirst<Level_3_Conroller>();
        m = Wired(meter);
        g = Wired(gauge);
    }

    public override void LateUpdate()
    {
        if (tug.game_run) { started = true; return; }
        if (!started) return;
        if (!ended)
        {
            ended = true;
            // a team short of seven, or the rope at either limit, decided it
            won = tug.enemies.Count < TeamMinimum || (tug.players.Count >= TeamMinimum && tug.transform.position.Z < 0f);
            aim = transform.position + transform.forward * 20f;
            m.SetActive(false);
            g.SetActive(false);
        }
        float f = Math.Clamp(ease * Time.deltaTime, 0f, 1f);
        transform.position = Vector3.Lerp(transform.position, won ? winShot : loseShot, f);
        aim = Vector3.Lerp(aim, won ? winLook : loseLook, f);
        transform.LookAt(aim);
    }
}
