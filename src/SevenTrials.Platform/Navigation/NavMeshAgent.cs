using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Navigation;

/// <summary>
/// Walks its object over the scene's <see cref="NavGrid"/> to a destination: it speeds up at
/// <see cref="acceleration"/> to <see cref="speed"/>, turns toward where it goes at
/// <see cref="angularSpeed"/>, brakes so as to stop <see cref="stoppingDistance"/> short of the
/// destination, and keeps clear of other agents. It moves its transform every frame (in its
/// <see cref="Update"/>); a deactivated or destroyed agent stands still.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Top speed, units per second.</summary>
    public float speed = 3.5f;
    /// <summary>How fast it gains or loses speed, units per second squared.</summary>
    public float acceleration = 8f;
    /// <summary>Turning rate, degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>It stops this far (along its path) from its destination.</summary>
    public float stoppingDistance;
    /// <summary>Its body's radius, for keeping apart from other agents.</summary>
    public float radius = 0.4f;
    /// <summary>Turns the object to face the way it walks.</summary>
    public bool updateRotation = true;
    /// <summary>Stands still (keeping its path) while set.</summary>
    public bool isStopped;

    NavGrid? grid;
    List<Vector3> corners = new(16);
    int next;
    Vector3 destination_;
    Vector3 plannedFor;
    bool hasPath_;
    Vector3 velocity_;

    /// <summary>The grid it walks on: the first in the scene unless set.</summary>
    public NavGrid? navGrid
    {
        get => grid;
        set
        {
            if (grid == value) return;
            grid?.agents.Remove(this);
            grid = value;
            grid?.agents.Add(this);
        }
    }

    public Vector3 destination => destination_;
    public bool hasPath => hasPath_;
    /// <summary>Its velocity over the last frame, units per second.</summary>
    public Vector3 velocity => velocity_;

    /// <summary>Distance along its current path to the destination; 0 with no path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath_ || next >= corners.Count) return 0f;
            var p = transform.position;
            float d = Flat(corners[next] - p);
            for (int i = next + 1; i < corners.Count; i++) d += Flat(corners[i] - corners[i - 1]);
            return d;
        }
    }

    public override void Start()
    {
        if (grid == null) navGrid = FindFirst<NavGrid>();
    }

    public override void OnDestroy() => navGrid = null;

    /// <summary>A spawned copy walks on its own: a path of its own, and it joins a grid when it starts.</summary>
    protected internal override void OnCloned()
    {
        corners = new List<Vector3>(16);
        grid = null;
        hasPath_ = false;
        next = 0;
    }

    /// <summary>Plans a path to <paramref name="target"/> (or to the reachable point nearest it); false with no grid or no free floor.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (grid == null) Start();
        destination_ = target;
        if (grid == null) return false;
        var g = grid;
        // a target that only crept within a cell keeps the path: only its end moves
        if (hasPath_ && corners.Count > 0 && Flat(target - plannedFor) < g.cellSize && g.IsWalkable(target))
        {
            corners[^1] = target;
            return true;
        }
        plannedFor = target;
        hasPath_ = g.FindPath(transform.position, target, corners);
        next = 0;
        return hasPath_;
    }

    /// <summary>Forgets the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        hasPath_ = false;
        corners.Clear();
        next = 0;
    }

    /// <summary>Puts the agent at a point at once, keeping no path.</summary>
    public void Warp(Vector3 position)
    {
        transform.position = position;
        velocity_ = Vector3.Zero;
        ResetPath();
    }

    public override void Update()
    {
        if (grid != null && grid.removed)
        {
            // a survivor of a scene load: the old floor went with its scene
            grid.agents.Remove(this);
            grid = null;
            ResetPath();
            navGrid = FindFirst<NavGrid>();
        }
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (isStopped) { velocity_ = Vector3.Zero; return; }
        var t = transform;
        var pos = t.position;

        // pass the corners already reached
        while (hasPath_ && next < corners.Count - 1 && Flat(corners[next] - pos) < MathF.Max(0.05f, speed * dt))
            next++;

        var desired = Vector3.Zero;
        float left = remainingDistance;
        if (hasPath_ && next < corners.Count && left > stoppingDistance)
        {
            var to = corners[next] - pos;
            to.Y = 0f;
            float len = to.Length();
            if (len > 1e-5f)
            {
                // brake so as to stop at the stopping distance
                float brake = MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * (left - stoppingDistance));
                desired = to / len * MathF.Min(speed, brake);
            }
        }
        desired += Separation(pos);

        var dv = desired - velocity_;
        float maxDv = acceleration * dt;
        if (dv.LengthSquared() > maxDv * maxDv) dv = Vector3.Normalize(dv) * maxDv;
        velocity_ += dv;
        velocity_.Y = 0f;

        var step = velocity_ * dt;
        // never finish a step past the destination's stopping point
        if (hasPath_ && next == corners.Count - 1 && left > stoppingDistance && step.Length() > left - stoppingDistance && Flat(desired) > 0f)
            step = Vector3.Normalize(step) * (left - stoppingDistance);
        var moved = Walk(pos, step);
        moved = KeepApart(moved);
        t.position = moved;
        velocity_ = (moved - pos) / dt;
        velocity_.Y = 0f;

        if (updateRotation && Flat(velocity_) > 0.1f) Turn(t, velocity_, dt);
    }

    /// <summary>A push away from agents it overlaps, stronger the deeper the overlap.</summary>
    Vector3 Separation(Vector3 pos)
    {
        if (grid == null) return Vector3.Zero;
        var push = Vector3.Zero;
        var others = grid.agents;
        for (int i = 0; i < others.Count; i++)
            if (Overlaps(others[i], pos, out var dir, out float depth, out float reach))
                push += dir * (speed * depth / reach);
        return push;
    }

    /// <summary>Whether <paramref name="other"/> overlaps an agent of this one's radius standing at
    /// <paramref name="pos"/> (on the floor's plane), and which way and how deep.</summary>
    bool Overlaps(NavMeshAgent other, Vector3 pos, out Vector3 away, out float depth, out float reach)
    {
        away = default; depth = 0f;
        reach = radius + other.radius;
        if (other == this || !other.isActiveAndEnabled) return false;
        var d = pos - other.transform.position;
        d.Y = 0f;
        float dist = d.Length();
        if (dist >= reach) return false;
        away = dist > 1e-4f ? d / dist : TieBreak(other);
        depth = reach - dist;
        return true;
    }

    /// <summary>Two agents on the very same spot part along a direction both agree on (creation order).</summary>
    Vector3 TieBreak(NavMeshAgent other) => order < other.order ? Vector3.UnitX : -Vector3.UnitX;

    /// <summary>Moves by <paramref name="step"/> over free floor, sliding along blocked cells.</summary>
    Vector3 Walk(Vector3 from, Vector3 step)
    {
        if (grid == null) return from + step;
        var to = from + step;
        if (grid.IsWalkable(to) || !grid.IsWalkable(from)) return to;
        var alongX = from + new Vector3(step.X, 0, 0);
        if (grid.IsWalkable(alongX)) return alongX;
        var alongZ = from + new Vector3(0, 0, step.Z);
        if (grid.IsWalkable(alongZ)) return alongZ;
        return from;
    }

    /// <summary>Takes its half of any overlap left with another agent.</summary>
    Vector3 KeepApart(Vector3 pos)
    {
        if (grid == null) return pos;
        var others = grid.agents;
        for (int i = 0; i < others.Count; i++)
        {
            if (!Overlaps(others[i], pos, out var dir, out float depth, out _)) continue;
            var moved = pos + dir * (depth * 0.5f);
            if (grid.IsWalkable(moved)) pos = moved;
        }
        return pos;
    }

    void Turn(Transform t, Vector3 towards, float dt)
    {
        var f = t.forward;
        float yaw = MathF.Atan2(f.X, f.Z) * Angles.Rad2Deg;
        float want = MathF.Atan2(towards.X, towards.Z) * Angles.Rad2Deg;
        float delta = want - yaw;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);   // −180..180
        float maxTurn = angularSpeed * dt;
        yaw += Math.Clamp(delta, -maxTurn, maxTurn);
        t.rotation = Angles.Euler(0f, yaw, 0f);
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
