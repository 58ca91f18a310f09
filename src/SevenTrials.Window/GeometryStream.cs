using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using SevenTrials.Platform.Rendering;
using PColor = SevenTrials.Platform.Maths.Color;

namespace SevenTrials.Window;

/// <summary>
/// Geometry of one kind (solid, outline or see-through) gathered over a frame: every mesh instance
/// is transformed into world space here and appended to large dynamic buffers, which then go to the
/// GPU in a handful of draw calls. On a software renderer the cost of a draw call and of each
/// instance in it dwarfs the transform, so a few big draws beat many small instanced ones.
/// Each vertex carries its colour, and its glow and unlit flag in the tangent slot.
/// </summary>
internal sealed unsafe class GeometryStream : IDisposable
{
    const int MostVertices = 65535;
    readonly int chunkVertices, chunkIndices;

    /// <summary>A stream whose buffers hold <paramref name="vertices"/> vertices each (and three
    /// indices a vertex): the most 16-bit indices reach, or a few for a small fixed shape.</summary>
    public GeometryStream(int vertices = MostVertices)
    {
        chunkVertices = Math.Clamp(vertices, 1, MostVertices);
        chunkIndices = chunkVertices * 3;
    }

    sealed class Chunk
    {
        public Mesh mesh;
        public int vertices, indices;
    }

    readonly List<Chunk> chunks = new();
    int current;

    /// <summary>Where the eye is this frame, and which faces the draw keeps: 1 those turned toward
    /// it, -1 those turned away (an outline's hull), 0 all of them.</summary>
    public Vector3 eye;
    public float facing;

    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }
    internal static double drawMs;

    public void Clear()
    {
        for (int i = 0; i < chunks.Count; i++) { chunks[i].vertices = 0; chunks[i].indices = 0; }
        current = 0;
        vertexCount = 0;
        indexCount = 0;
    }

    Chunk Room(int vertices, int indices)
    {
        while (true)
        {
            if (current == chunks.Count) chunks.Add(NewChunk());
            var c = chunks[current];
            if (c.vertices + vertices <= chunkVertices && c.indices + indices <= chunkIndices) return c;
            current++;
        }
    }

    Chunk NewChunk()
    {
        var m = new Mesh { VertexCount = chunkVertices, TriangleCount = chunkIndices / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(chunkVertices * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(chunkVertices * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(chunkVertices * 4));
        m.Tangents = (float*)Raylib.MemAlloc((uint)(chunkVertices * 4 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(chunkIndices * sizeof(ushort)));
        Raylib.UploadMesh(ref m, true);
        return new Chunk { mesh = m };
    }

    /// <summary>Writes corners one after another into a chunk, from its first free one: place and
    /// normal, colour, and the glow colour with the unlit flag in the tangent slot.</summary>
    ref struct Corners
    {
        float* pos, nor, tan;
        byte* col;

        public Corners(Chunk c)
        {
            int v0 = c.vertices;
            pos = c.mesh.Vertices + v0 * 3;
            nor = c.mesh.Normals + v0 * 3;
            col = c.mesh.Colors + v0 * 4;
            tan = c.mesh.Tangents + v0 * 4;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Put(Vector3 p, Vector3 n, byte r, byte g, byte b, byte a, float glowR, float glowG, float glowB, float unlit)
        {
            pos[0] = p.X; pos[1] = p.Y; pos[2] = p.Z; pos += 3;
            nor[0] = n.X; nor[1] = n.Y; nor[2] = n.Z; nor += 3;
            col[0] = r; col[1] = g; col[2] = b; col[3] = a; col += 4;
            tan[0] = glowR; tan[1] = glowG; tan[2] = glowB; tan[3] = unlit; tan += 4;
        }
    }

    /// <summary>Counts <paramref name="nv"/> corners and <paramref name="ni"/> indices just written
    /// into <paramref name="c"/> as drawn.</summary>
    void Commit(Chunk c, int nv, int ni)
    {
        c.vertices += nv;
        c.indices += ni;
        vertexCount += nv;
        indexCount += ni;
    }

    /// <summary>Corners of the mesh being appended, placed in the world; where each went among the
    /// corners written (-1: not written); and which corner each written one is. One set for every
    /// stream (the frame is drawn on one thread), made room for every mesh the game draws from the
    /// start: grown in the middle of play, it would be the only allocation of its frame.</summary>
    static Vector3[] placed = new Vector3[4096];
    static int[] written = new int[4096], order = new int[4096];

    /// <summary>Adds <paramref name="data"/> placed by <paramref name="world"/> (row-vector convention)
    /// in a colour, with a glow colour and an unlit flag.</summary>
    public void Append(MeshData data, in Matrix4x4 world, PColor color, PColor glow, bool unlit)
    {
        int nv = data.positions.Length, ni = data.indices.Length;
        var c = Room(nv, ni);
        // normals turn by the cofactors of the upper 3x3, which is the inverse transpose up to a scale
        var r0 = new Vector3(world.M11, world.M12, world.M13);
        var r1 = new Vector3(world.M21, world.M22, world.M23);
        var r2 = new Vector3(world.M31, world.M32, world.M33);
        var n0 = Vector3.Cross(r1, r2);
        var n1 = Vector3.Cross(r2, r0);
        var n2 = Vector3.Cross(r0, r1);
        var t = world.Translation;
        byte cr = B(color.r), cg = B(color.g), cb = B(color.b), ca = B(color.a);
        float er = glow.r, eg = glow.g, eb = glow.b, ul = unlit ? 1f : 0f;

        int v0 = c.vertices;
        var corners = new Corners(c);
        var ps = data.positions;
        var ns = data.normals;
        ushort* idx = c.mesh.Indices + c.indices;
        var src = data.indices;
        if (facing == 0)
        {
            for (int i = 0; i < nv; i++)
            {
                var p = ps[i];
                var n = ns[i];
                corners.Put(r0 * p.X + r1 * p.Y + r2 * p.Z + t, n0 * n.X + n1 * n.Y + n2 * n.Z, cr, cg, cb, ca, er, eg, eb, ul);
            }
            for (int i = 0; i < ni; i++) idx[i] = (ushort)(src[i] + v0);
            Commit(c, nv, ni);
            return;
        }
        // only the faces the renderer would keep: those turned toward the eye (or, for an outline's
        // hull, away from it), and only the corners they use: the others would each cost a triangle's
        // set-up just to be culled, and the corners only they use would be written and sent for nothing
        if (placed.Length < nv) { placed = new Vector3[nv * 2]; written = new int[nv * 2]; order = new int[nv * 2]; }
        for (int i = 0; i < nv; i++)
        {
            var p = ps[i];
            placed[i] = r0 * p.X + r1 * p.Y + r2 * p.Z + t;
        }
        int kept = KeepFacing(placed.AsSpan(0, nv), src, eye, facing, written, order, new Span<ushort>(idx, ni), v0, out int used);
        for (int j = 0; j < used; j++)
        {
            int k = order[j];
            var n = ns[k];
            corners.Put(placed[k], n0 * n.X + n1 * n.Y + n2 * n.Z, cr, cg, cb, ca, er, eg, eb, ul);
        }
        Commit(c, used, kept);
    }

    /// <summary>The triangles of <paramref name="indices"/> (corners at <paramref name="placed"/>) that the
    /// draw keeps seen from <paramref name="eye"/> (<see cref="Kept"/>), written into <paramref name="kept"/>
    /// over only the corners they use, numbered from <paramref name="first"/> in the order they are first
    /// met: <paramref name="order"/> tells which corner each of the <paramref name="used"/> is, and
    /// <paramref name="written"/> (one a corner) is scratch. Gives the number of indices written.</summary>
    internal static int KeepFacing(ReadOnlySpan<Vector3> placed, ReadOnlySpan<ushort> indices, Vector3 eye, float facing,
        Span<int> written, Span<int> order, Span<ushort> kept, int first, out int used)
    {
        written[..placed.Length].Fill(-1);
        int n = 0;
        used = 0;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            if (!Kept(placed[indices[i]], placed[indices[i + 1]], placed[indices[i + 2]], eye, facing)) continue;
            for (int k = 0; k < 3; k++)
            {
                int corner = indices[i + k];
                if (written[corner] < 0)
                {
                    written[corner] = used;
                    order[used++] = corner;
                }
                kept[n + k] = (ushort)(written[corner] + first);
            }
            n += 3;
        }
        return n;
    }

    /// <summary>Whether the draw keeps triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>
    /// (counter-clockwise about its outward side, in world space) seen from <paramref name="eye"/>: with
    /// <paramref name="facing"/> 1 when its outward side is toward the eye, with -1 when it is away,
    /// as the culling of the screen's winding would decide.</summary>
    internal static bool Kept(Vector3 a, Vector3 b, Vector3 c, Vector3 eye, float facing) =>
        Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) * facing > 0f;

    /// <summary>The most pieces a blob shadow's rings take.</summary>
    public const int DiscSegments = 16;

    /// <summary>Adds a soft dark disc lying flat at <paramref name="centre"/>: darkest in the middle
    /// and fading to nothing at <paramref name="radius"/> (a blob shadow), its rings in
    /// <paramref name="segments"/> pieces (3 to <see cref="DiscSegments"/>).</summary>
    public void AppendShadow(Vector3 centre, float radius, float opacity, int segments = DiscSegments)
    {
        int n = Math.Clamp(segments, 3, DiscSegments);
        int nv = 1 + n * 2, ni = n * 3 + n * 6;
        var c = Room(nv, ni);
        int v0 = c.vertices;
        var corners = new Corners(c);
        for (int i = 0; i < nv; i++)
        {
            // the centre, then an inner ring at half the radius, then the rim
            Vector3 p = centre;
            float a = opacity;
            if (i > 0)
            {
                int k = (i - 1) % n;
                bool rim = i > n;
                float ang = k * (2 * MathF.PI / n);
                float r = rim ? radius : radius * 0.55f;
                p += new Vector3(MathF.Cos(ang) * r, 0, MathF.Sin(ang) * r);
                a = rim ? 0f : opacity * 0.7f;
            }
            corners.Put(p, Vector3.UnitY, 14, 12, 24, B(a), 0f, 0f, 0f, 1f);
        }
        ushort* idx = c.mesh.Indices + c.indices;
        int w = 0;
        for (int k = 0; k < n; k++)
        {
            int k1 = (k + 1) % n;
            ushort centreI = (ushort)v0, in0 = (ushort)(v0 + 1 + k), in1 = (ushort)(v0 + 1 + k1);
            ushort out0 = (ushort)(v0 + 1 + n + k), out1 = (ushort)(v0 + 1 + n + k1);
            // counter-clockwise seen from above, as the primitives are
            idx[w++] = centreI; idx[w++] = in1; idx[w++] = in0;
            idx[w++] = in0; idx[w++] = in1; idx[w++] = out1;
            idx[w++] = in0; idx[w++] = out1; idx[w++] = out0;
        }
        Commit(c, nv, ni);
    }

    /// <summary>Adds the sky: the whole screen at the far plane (given straight in clip space, so it is
    /// drawn with identity matrices), <paramref name="top"/> at the top edge, <paramref name="middle"/>
    /// across the middle and <paramref name="low"/> at the bottom, unlit and unfogged.</summary>
    public void AppendSky(PColor top, PColor middle, PColor low)
    {
        const int nv = 6, ni = 12;
        var c = Room(nv, ni);
        int v0 = c.vertices;
        var corners = new Corners(c);
        for (int i = 0; i < nv; i++)
        {
            int row = i / 2;
            var k = row == 0 ? top : row == 1 ? middle : low;
            corners.Put(new Vector3((i & 1) == 0 ? -1f : 1f, 1f - row, 1f), Vector3.UnitY, B(k.r), B(k.g), B(k.b), 255, 0f, 0f, 0f, 1f);
        }
        ushort* idx = c.mesh.Indices + c.indices;
        for (int r = 0; r < 2; r++)
        {
            ushort a = (ushort)(v0 + r * 2), b = (ushort)(a + 1), d = (ushort)(a + 2), e = (ushort)(a + 3);
            idx[r * 6 + 0] = a; idx[r * 6 + 1] = d; idx[r * 6 + 2] = b;
            idx[r * 6 + 3] = b; idx[r * 6 + 4] = d; idx[r * 6 + 5] = e;
        }
        Commit(c, nv, ni);
    }

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Uploads what was gathered and draws it with <paramref name="material"/>.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.indices == 0) continue;
            var m = c.mesh;
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, c.vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, 2, m.Normals, c.vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, 3, m.Colors, c.vertices * 4, 0);
            Raylib.UpdateMeshBuffer(m, 4, m.Tangents, c.vertices * 4 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, 6, m.Indices, c.indices * sizeof(ushort), 0);
            m.TriangleCount = c.indices / 3;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
            drawMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
    }

    public void Dispose()
    {
        foreach (var c in chunks) Raylib.UnloadMesh(c.mesh);
        chunks.Clear();
    }
}
