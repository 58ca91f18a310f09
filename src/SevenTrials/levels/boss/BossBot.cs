using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Boss;

/// <summary>The boss bot: touches the screen to set off; the winning bot drags toward the food ahead
/// and kicks as soon as the fight panel shows; the losing bot steers the same way and never kicks.</summary>
public sealed class BossBot : ILevelBot
{
    /// <summary>The most the finger moves in one frame, in screen pixels.</summary>
    public float maxDrag = 14f;

    endplayerctr? pc;
    Image? bossHealth;
    readonly List<SceneObject> food = new();
    bool released;
    Vector2 at;
    int still;
    int pressedFor;

    public bool Prepare(Engine e, Finger finger)
    {
        if (pc == null)
        {
            pc = e.FindFirst<endplayerctr>();
            if (pc == null) return false;
            bossHealth = endplayerctr.HealthBarOf(pc.boss!, 1);
            e.FindAllWithTag("food", food);
        }
        if (!pc.gamerun)
        {
            // a press that no physics step saw starts nothing: lift and touch again
            if (finger.down && ++pressedFor > 2) { finger.Lift(); pressedFor = 0; }
            else finger.Hold();
            return true;
        }
        if (released) return false;
        // the first touch only sets off: the finger comes up before the bot plays
        finger.Lift();
        released = true;
        return true;
    }

    public void Play(Engine e, Finger finger, AutoplayMode mode)
    {
        if (pc == null) return;
        if (pc.winlevel)
        {
            finger.Lift();
            if (mode == AutoplayMode.Win && pc.fightpanel!.activeSelf && bossHealth!.fillAmount >= 1f) finger.Tap("kicking");
            return;
        }
        Steer(e, finger);
    }

    /// <summary>Drags toward the next pick-up still ahead, easing in so as not to overshoot; a finger that
    /// nears the edge of the screen comes up and goes down again in the middle, as a hand would.</summary>
    void Steer(Engine e, Finger finger)
    {
        var p = pc!.transform.position;
        float? goal = null;
        for (int i = 0; i < food.Count; i++)
        {
            var f = food[i];
            if (!f.alive || f.transform.position.Z < p.Z + 0.8f) continue;
            goal = f.transform.position.X;
            break;
        }
        float width = e.screen.width;
        if (!finger.down)
        {
            at = new Vector2(width * 0.5f, e.screen.height * 0.72f);
            finger.DragTo(at);
            still = 0;
            return;
        }
        // a press some physics step sees before the finger moves: the drag is measured from it
        if (still < 3) { still++; return; }
        if (goal is not float x) return;
        float dt = e.time.fixedDeltaTime;
        float gain = pc.speed * dt * Math.Clamp(pc.speed * dt, 0f, 1f);
        float move = Math.Clamp((x - p.X) * 0.5f / gain, -maxDrag, maxDrag);
        var next = at + new Vector2(move, 0);
        if (next.X < width * 0.06f || next.X > width * 0.94f) { finger.Lift(); return; }
        at = next;
        finger.DragTo(at);
    }
}
