using System.Numerics;

namespace SevenTrials.Platform.Navigation;

public sealed partial class NavGrid
{
    // search state, reused by every search: a stamp marks what this search has touched
    float[] cost = [];
    int[] cameFrom = [];
    int[] seen = [];
    bool[] closed = [];
    int stamp;
    int[] heap = [];
    float[] heapKey = [];
    int heapCount;
    /// <summary>Where a cell sits in the heap (−1: not in it), so a cheaper way in lowers its key in place.</summary>
    int[] heapAt = [];
    List<int> cellPath = new(128);

    static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];
    const float Diagonal = 1.41421356f;
    /// <summary>Among equal estimates, the cell nearer the goal goes first: far fewer cells opened on open floor.</summary>
    const float TieBreak = 1.001f;

    // the search runs on a copy of the cells with a blocked border, so neighbours need no bounds tests
    bool[] wall = [];
    bool wallDirty = true;
    int stride;
    readonly int[] neighbour = new int[8];

    void AllocateSearch(int unpadded)
    {
        stride = cols + 2;
        int cells = stride * (rows + 2);
        wall = new bool[cells];
        wallDirty = true;
        for (int d = 0; d < 8; d++) neighbour[d] = StepX[d] + StepZ[d] * stride;
        cost = new float[cells];
        cameFrom = new int[cells];
        seen = new int[cells];
        closed = new bool[cells];
        heap = new int[cells];
        heapKey = new float[cells];
        heapAt = new int[cells];
        stamp = 0;
    }

    /// <summary>
    /// Finds a way from <paramref name="from"/> to <paramref name="to"/> and writes its corners (the
    /// points to walk to in turn, <paramref name="to"/> last, the start left out) into <paramref name="corners"/>.
    /// A goal off the free floor moves to the nearest free point; a goal that cannot be reached becomes
    /// the reachable point nearest it. False when even the start has no free floor around it.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        EnsureBuilt();
        corners.Clear();
        int start = NearestFree(from);
        int goal = NearestFree(to);
        if (start < 0 || goal < 0) return false;
        var end = ClosestWalkable(to);
        end.Y = to.Y;

        if (LineIsFree(from, end) || start == goal)
        {
            corners.Add(end);
            return true;
        }

        int padStart = Pad(start), padGoal = Pad(goal);
        int reached = Search(padStart, padGoal);
        if (reached != padGoal)
        {
            var c = CellCentre(reached % stride - 1, reached / stride - 1);
            end = new Vector3(c.X, to.Y, c.Y);
        }

        // the cell path, start first
        cellPath.Clear();
        for (int cell = reached; cell != padStart; cell = cameFrom[cell]) cellPath.Add(Unpad(cell));
        cellPath.Reverse();

        // pull it straight: from each corner, walk on along the cells while they stay in plain view;
        // the last one in view is the next corner
        var anchor = from;
        int last = cellPath.Count - 1;
        int i = 0;
        while (i < last)
        {
            int far = i;
            while (far < last && LineIsFree(anchor, PointOf(cellPath[far + 1], to.Y))) far++;
            if (far == last) break;
            var p = PointOf(cellPath[far], to.Y);
            if (corners.Count == 0 || corners[^1] != p) corners.Add(p);
            anchor = p;
            i = far == i ? i + 1 : far;
        }
        corners.Add(end);
        return true;
    }

    int Pad(int cell) => (cell / cols + 1) * stride + cell % cols + 1;
    int Unpad(int padded) => (padded / stride - 1) * cols + padded % stride - 1;

    void RefreshWalls()
    {
        wallDirty = false;
        Array.Fill(wall, true);
        for (int z = 0; z < rows; z++)
            Array.Copy(blocked, z * cols, wall, (z + 1) * stride + 1, cols);
    }

    Vector3 PointOf(int cell, float y)
    {
        var c = CellCentre(cell % cols, cell / cols);
        return new Vector3(c.X, y, c.Y);
    }

    /// <summary>A* over eight neighbours (no cutting past a blocked corner), on padded cells. Returns
    /// the goal, or the closed cell nearest it when the goal cannot be reached.</summary>
    int Search(int start, int goal)
    {
        if (wallDirty) RefreshWalls();
        if (++stamp == int.MaxValue) { Array.Clear(seen); stamp = 1; }
        heapCount = 0;
        int gx = goal % stride, gz = goal / stride;
        Touch(start);
        cost[start] = 0f;
        cameFrom[start] = start;
        Push(start, Heuristic(start % stride, start / stride, gx, gz));
        int best = start;
        float bestH = float.MaxValue;
        var walls = wall;

        while (heapCount > 0)
        {
            int cell = Pop();
            if (closed[cell]) continue;
            closed[cell] = true;
            int cx = cell % stride, cz = cell / stride;
            float h = Heuristic(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; best = cell; }
            if (cell == goal) return goal;
            float here = cost[cell];

            for (int d = 0; d < 8; d++)
            {
                int n = cell + neighbour[d];
                if (walls[n]) continue;
                if (d >= 4 && (walls[cell + StepX[d]] || walls[cell + StepZ[d] * stride])) continue;   // no corner cutting
                Touch(n);
                if (closed[n]) continue;
                float g = here + (d >= 4 ? Diagonal : 1f);
                if (g >= cost[n]) continue;
                cost[n] = g;
                cameFrom[n] = cell;
                Push(n, g + Heuristic(cx + StepX[d], cz + StepZ[d], gx, gz) * TieBreak);
            }
        }
        return best;
    }

    void Touch(int cell)
    {
        if (seen[cell] == stamp) return;
        seen[cell] = stamp;
        cost[cell] = float.MaxValue;
        closed[cell] = false;
        heapAt[cell] = -1;
    }

    /// <summary>Octile distance in cells.</summary>
    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>Adds a cell, or lowers its key if it is already waiting.</summary>
    void Push(int cell, float key)
    {
        int i = heapAt[cell];
        if (i < 0) i = heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (heapKey[parent] <= key) break;
            heap[i] = heap[parent];
            heapKey[i] = heapKey[parent];
            heapAt[heap[i]] = i;
            i = parent;
        }
        heap[i] = cell;
        heapKey[i] = key;
        heapAt[cell] = i;
    }

    int Pop()
    {
        int top = heap[0];
        heapAt[top] = -1;
        int last = --heapCount;
        if (last > 0)
        {
            int cell = heap[last];
            float key = heapKey[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && heapKey[child + 1] < heapKey[child]) child++;
                if (heapKey[child] >= key) break;
                heap[i] = heap[child];
                heapKey[i] = heapKey[child];
                heapAt[heap[i]] = i;
                i = child;
            }
            heap[i] = cell;
            heapKey[i] = key;
            heapAt[cell] = i;
        }
        return top;
    }
}
