using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Platform.Navigation;

/// <summary>
/// The walkable floor of a scene as a grid of square cells on the x–z plane: a floor rectangle with
/// obstacle boxes stamped out of it (grown by the agents' radius, so a path that keeps to free cells
/// keeps an agent's body clear). Agents find their way on it with A* over eight neighbours, then pull
/// the path straight wherever the floor between two points is free.
/// Scene data makes one with <see cref="Create"/> and stamps obstacles with <see cref="AddObstacle(Vector3, Vector3, Quaternion)"/>.
/// </summary>
public sealed partial class NavGrid : Component
{
    /// <summary>Corner of the floor with the lowest x and z.</summary>
    public Vector2 min = new(-10f, -10f);
    /// <summary>Corner of the floor with the highest x and z.</summary>
    public Vector2 max = new(10f, 10f);
    /// <summary>Edge of one cell.</summary>
    public float cellSize = 0.5f;
    /// <summary>How far obstacles are grown: the radius of the agents that walk here.</summary>
    public float agentRadius = 0.3f;

    int cols, rows;
    bool[] blocked = [];
    internal List<NavMeshAgent> agents = new(16);

    /// <summary>Makes the grid of a floor from <paramref name="floorMin"/> to <paramref name="floorMax"/> (x and z).</summary>
    public static NavGrid Create(Engine engine, Vector3 floorMin, Vector3 floorMax, float cellSize = 0.5f, float agentRadius = 0.3f)
    {
        var o = engine.CreateObject("navgrid");
        var g = o.AddComponent<NavGrid>();
        g.min = new Vector2(MathF.Min(floorMin.X, floorMax.X), MathF.Min(floorMin.Z, floorMax.Z));
        g.max = new Vector2(MathF.Max(floorMin.X, floorMax.X), MathF.Max(floorMin.Z, floorMax.Z));
        g.cellSize = cellSize;
        g.agentRadius = agentRadius;
        g.Build();
        return g;
    }

    /// <summary>A copied grid keeps the floor (cells are copied) but none of the original's agents.</summary>
    protected internal override void OnCloned()
    {
        agents = new List<NavMeshAgent>(16);
        cellPath = new List<int>(128);
        blocked = (bool[])blocked.Clone();
        if (blocked.Length > 0) AllocateSearch(blocked.Length);
    }

    public int columns { get { EnsureBuilt(); return cols; } }
    public int rowCount { get { EnsureBuilt(); return rows; } }

    /// <summary>Lays out the cells afresh, all walkable.</summary>
    public void Build()
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cells need a positive size");
        cols = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        blocked = new bool[cols * rows];
        AllocateSearch(cols * rows);
    }

    void EnsureBuilt()
    {
        if (blocked.Length == 0) Build();
    }

    /// <summary>Stamps a box (centre, full size, rotation) out of the floor; only its turn about y counts.</summary>
    public void AddObstacle(Vector3 center, Vector3 size, Quaternion rotation)
    {
        EnsureBuilt();
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw = MathF.Atan2(fwd.X, fwd.Z);
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        float hx = MathF.Abs(size.X) * 0.5f + agentRadius, hz = MathF.Abs(size.Z) * 0.5f + agentRadius;
        // the grown box's reach on the floor, then each cell centre tested in the box's own axes
        float rx = MathF.Abs(c) * hx + MathF.Abs(s) * hz, rz = MathF.Abs(s) * hx + MathF.Abs(c) * hz;
        int x0 = Math.Max(0, (int)MathF.Floor((center.X - rx - min.X) / cellSize));
        int x1 = Math.Min(cols - 1, (int)MathF.Floor((center.X + rx - min.X) / cellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((center.Z - rz - min.Y) / cellSize));
        int z1 = Math.Min(rows - 1, (int)MathF.Floor((center.Z + rz - min.Y) / cellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var p = CellCentre(x, z);
                float dx = p.X - center.X, dz = p.Y - center.Z;
                // into the box's axes: its local x is world (cos, −sin), its local z (sin, cos) on x–z
                float lx = dx * c - dz * s, lz = dx * s + dz * c;
                if (MathF.Abs(lx) <= hx && MathF.Abs(lz) <= hz) blocked[z * cols + x] = true;
            }
        wallDirty = true;
    }

    /// <summary>Stamps out the box of a box collider where its object now stands.</summary>
    public void AddObstacle(BoxCollider box)
    {
        var t = box.transform;
        var scale = JitterMath.LossyScale(t.worldMatrix);
        AddObstacle(t.TransformPoint(box.center), box.size * scale, t.rotation);
    }

    /// <summary>Whether the floor is free at a world point (outside the floor counts as not).</summary>
    public bool IsWalkable(Vector3 p)
    {
        EnsureBuilt();
        int x = (int)MathF.Floor((p.X - min.X) / cellSize), z = (int)MathF.Floor((p.Z - min.Y) / cellSize);
        return (uint)x < (uint)cols && (uint)z < (uint)rows && !blocked[z * cols + x];
    }

    Vector2 CellCentre(int x, int z) => new(min.X + (x + 0.5f) * cellSize, min.Y + (z + 0.5f) * cellSize);

    int CellOf(Vector3 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - min.X) / cellSize), 0, cols - 1);
        int z = Math.Clamp((int)MathF.Floor((p.Z - min.Y) / cellSize), 0, rows - 1);
        return z * cols + x;
    }

    bool Free(int x, int z) => (uint)x < (uint)cols && (uint)z < (uint)rows && !blocked[z * cols + x];

    /// <summary>The free cell nearest a point: the point's own, or the first free one found ring by ring.</summary>
    int NearestFree(Vector3 p)
    {
        int cell = CellOf(p);
        if (!blocked[cell]) return cell;
        int cx = cell % cols, cz = cell / cols;
        int limit = Math.Max(cols, rows);
        for (int r = 1; r < limit; r++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int z = cz - r; z <= cz + r; z++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Abs(x - cx) != r && Math.Abs(z - cz) != r) continue;   // the ring only
                    if (!Free(x, z)) continue;
                    var c = CellCentre(x, z);
                    float d = (c.X - p.X) * (c.X - p.X) + (c.Y - p.Z) * (c.Y - p.Z);
                    if (d < bestD) { bestD = d; best = z * cols + x; }
                }
            if (best >= 0) return best;
        }
        return -1;
    }

    /// <summary>The nearest point of free floor to <paramref name="p"/> (p itself when it is free), at p's height.</summary>
    public Vector3 ClosestWalkable(Vector3 p)
    {
        EnsureBuilt();
        if (IsWalkable(p)) return p;
        int cell = NearestFree(p);
        if (cell < 0) return p;
        // the point of that cell nearest p, kept a hair inside it
        float x0 = min.X + (cell % cols) * cellSize, z0 = min.Y + (cell / cols) * cellSize;
        float e = cellSize * 0.01f;
        return new Vector3(Math.Clamp(p.X, x0 + e, x0 + cellSize - e), p.Y, Math.Clamp(p.Z, z0 + e, z0 + cellSize - e));
    }

    /// <summary>Whether the straight line between two points crosses free floor only (every cell it passes through).</summary>
    public bool LineIsFree(Vector3 a, Vector3 b)
    {
        EnsureBuilt();
        // walk the cells the segment crosses, in order (a grid traversal, one test a cell)
        float ax = (a.X - min.X) / cellSize, az = (a.Z - min.Y) / cellSize;
        float bx = (b.X - min.X) / cellSize, bz = (b.Z - min.Y) / cellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!Free(x, z) || !Free(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // through a corner exactly: both side cells must be free, as a diagonal step needs
                if (!Free(x + sx, z) || !Free(x, z + sz)) return false;
                x += sx; z += sz; tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
            if (!Free(x, z)) return false;
        }
        return true;
    }
}
