using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Tweens;

/// <summary>
/// Makes tweens and advances every running one in scaled time, once a frame after the routines, in
/// the order they were made. A tween made before the pass (in an update or a routine) already moves
/// in that frame's pass; one made during the pass (in a completion action) first moves in the next.
/// While the time scale is 0 nothing moves. A tween whose target was destroyed dies quietly, without
/// its completion action. A tween whose target is merely inactive keeps running, as on the phones the
/// game was made for: hiding an object does not stop its motion, and it shows up where it should be.
/// </summary>
public sealed class TweenRunner
{
    readonly Engine engine;
    readonly List<Tween> live = new(128);
    bool dirty;

    internal TweenRunner(Engine engine) { this.engine = engine; }

    /// <summary>Tweens and sequences the runner drives itself (members of sequences are not counted),
    /// kept ones included.</summary>
    public int count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < live.Count; i++)
                if (!live[i].killed && live[i].parent == null) n++;
            return n;
        }
    }

    /// <summary>Moves <paramref name="target"/>'s world position (or local position, with
    /// <paramref name="local"/>) to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Move(Transform target, Vector3 end, float duration, bool local = false) =>
        Add(new MoveTween(this, Checked(target), end, duration, local));

    /// <summary>Turns <paramref name="target"/> to the world rotation <paramref name="end"/>, the shortest way.</summary>
    public Tween Rotate(Transform target, Quaternion end, float duration) =>
        Add(new RotateTween(this, Checked(target), end, duration));

    /// <summary>Turns <paramref name="target"/> to the world Euler angles <paramref name="eulerAngles"/>
    /// (degrees), the shortest way.</summary>
    public Tween Rotate(Transform target, Vector3 eulerAngles, float duration) =>
        Add(new RotateTween(this, Checked(target), Angles.Euler(eulerAngles), duration));

    /// <summary>Jumps <paramref name="target"/> to <paramref name="end"/> in <paramref name="jumps"/>
    /// arcs, each rising <paramref name="power"/> above the straight line, over <paramref name="duration"/> seconds.</summary>
    public Tween Jump(Transform target, Vector3 end, float power, int jumps, float duration) =>
        Add(new JumpTween(this, Checked(target), end, power, jumps, duration));

    /// <summary>An empty sequence, playing; add its members in the same frame.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Kills every tween (without completion actions).</summary>
    public void KillAll()
    {
        for (int i = 0; i < live.Count; i++) live[i].KillQuietly();
        Compact();
    }

    internal T Add<T>(T tween) where T : Tween
    {
        live.Add(tween);
        return tween;
    }

    Transform Checked(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.gameObject.engine != engine) throw new ArgumentException("that transform belongs to another engine", nameof(target));
        return target;
    }

    internal void MarkDirty() => dirty = true;

    internal void Advance(float dt)
    {
        if (!(dt > 0f)) return;
        // tweens made by completion actions wait for the next frame
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var t = live[i];
            if (t.killed || t.parent != null) continue;
            t.Step(dt);
        }
        if (dirty) Compact();
    }

    /// <summary>At a scene load: drops tweens whose targets were destroyed, and sequences that move
    /// nothing that still lives (their actions belong to the scene that went).</summary>
    internal void KillDead()
    {
        for (int i = 0; i < live.Count; i++)
        {
            var t = live[i];
            if (t.killed || t.parent != null) continue;
            if (t.Dead() || !t.HasLiveTarget()) t.KillQuietly();
        }
        Compact();
    }

    void Compact()
    {
        dirty = false;
        int w = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var t = live[i];
            if (t.killed || t.parent != null) continue;
            live[w++] = t;
        }
        live.RemoveRange(w, live.Count - w);
    }
}
