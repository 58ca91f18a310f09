using System.Numerics;
using Raylib_cs;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Window;

/// <summary>
/// Pictures of the interface's panels, made once and laid down again while nothing in them changes.
/// A card, a button or a caption is drawn as a soft shadow, its body, a gloss, a rim, an icon and text
/// with its own shadow: several blended layers over the same pixels and many small triangles, which
/// the software renderer pays for every frame. Its picture is one blended quad. A panel whose digest
/// (<see cref="PanelKey"/>) changed is drawn as it is, the frame it changes and the next; one that
/// stayed the same for <see cref="SteadyFrames"/> frames is drawn as it is once more and, beside that,
/// into a texture it is drawn to (<see cref="Use.Make"/>); the next frame that drawing is copied into
/// the picture (<see cref="Use.Take"/>), which is laid from then on until the digest changes again. The
/// copy is what makes the picture cheap: the software renderer waits for all the frame's drawing to be
/// done before it samples a texture that something is drawn to, every time, which cost 2 to 5 ms a
/// frame; a copy made a frame later finds that drawing done long since and waits for nothing. A panel
/// that changes every frame (a bar filling, a label following a runner) is never pictured.
/// </summary>
internal sealed class PanelCache : IDisposable
{
    /// <summary>Frames a panel must stay the same before its picture is made: a panel that flickers
    /// between two states every other frame would otherwise be drawn twice each time.</summary>
    public const int SteadyFrames = 2;
    /// <summary>Frames a picture is kept while its panel is not drawn (hidden, or its scene gone).</summary>
    public const int KeptUnseen = 90;

    /// <summary>Draw it as it is; draw it as it is and into its texture; copy that into its picture
    /// and lay it; lay its picture.</summary>
    public enum Use { Draw, Make, Take, Lay }

    internal sealed class Entry
    {
        public ulong key;
        public int steady;
        /// <summary>Drawn into <see cref="canvas"/> for the digest in force.</summary>
        public bool drawn;
        /// <summary>Copied into <see cref="picture"/>: ready to lay.</summary>
        public bool made;
        public int seenAt;
        /// <summary>What the panel is drawn into, and the plain texture it is copied to and laid from.</summary>
        public RenderTexture2D canvas;
        public Texture2D picture;
        public int width, height;
        /// <summary>Where the picture's top left stands from the whole pixel the panel starts at.</summary>
        public Vector2 offset;
    }

    /// <summary>Room for the panels of a scene and of the one before it, whose entries linger a little.</summary>
    readonly Dictionary<SceneObject, Entry> entries = new(128);
    /// <summary>Entries let go, for panels seen later: a panel shown in play takes no new memory.</summary>
    readonly Stack<Entry> spare = new(128);
    int frame;

    public int count => entries.Count;

    /// <summary>Starts a frame's drawing.</summary>
    public void BeginFrame() => frame++;

    /// <summary>What to do with <paramref name="panel"/> this frame, given its digest.</summary>
    public Use Observe(SceneObject panel, ulong key, out Entry entry)
    {
        if (!entries.TryGetValue(panel, out entry!))
        {
            entry = spare.Count > 0 ? spare.Pop() : new Entry();
            entry.key = key;
            entry.steady = 0;
            entries.Add(panel, entry);
            entry.seenAt = frame;
            return Use.Draw;
        }
        entry.seenAt = frame;
        if (entry.key != key)
        {
            entry.key = key;
            entry.steady = 0;
            entry.drawn = entry.made = false;
            return Use.Draw;
        }
        if (entry.made) return Use.Lay;
        if (entry.drawn) return Use.Take;
        if (++entry.steady < SteadyFrames) return Use.Draw;
        return Use.Make;
    }

    /// <summary>A texture of <paramref name="w"/> x <paramref name="h"/> for the entry to be drawn into.</summary>
    public static void Size(Entry e, int w, int h)
    {
        e.width = w; e.height = h;
        if (e.canvas.Id != 0 && e.canvas.Texture.Width == w && e.canvas.Texture.Height == h) return;
        DropCanvas(e);
        e.canvas = Raylib.LoadRenderTexture(w, h);
    }

    /// <summary>Copies what was drawn into the entry's texture into its picture.</summary>
    public static unsafe void Take(Entry e)
    {
        var drawn = Raylib.LoadImageFromTexture(e.canvas.Texture);
        if (e.picture.Id != 0 && e.picture.Width == drawn.Width && e.picture.Height == drawn.Height)
            Raylib.UpdateTexture(e.picture, drawn.Data);
        else
        {
            if (e.picture.Id != 0) Raylib.UnloadTexture(e.picture);
            e.picture = Raylib.LoadTextureFromImage(drawn);
            // laid down pixel for pixel: nothing between texels to blend
            Raylib.SetTextureFilter(e.picture, TextureFilter.Point);
        }
        Raylib.UnloadImage(drawn);
        // the picture is all that is kept: the texture drawn into (with its depth) would be twice as much
        DropCanvas(e);
        e.made = true;
    }

    static void DropCanvas(Entry e)
    {
        if (e.canvas.Id != 0) Raylib.UnloadRenderTexture(e.canvas);
        e.canvas = default;
    }

    /// <summary>Lets go of the pictures of panels not drawn for <see cref="KeptUnseen"/> frames.</summary>
    public void EndFrame()
    {
        foreach (var (panel, e) in entries)
        {
            if (frame - e.seenAt <= KeptUnseen) continue;
            Release(e);
            entries.Remove(panel);
            spare.Push(e);
        }
    }

    static void Release(Entry e)
    {
        if (e.picture.Id != 0) Raylib.UnloadTexture(e.picture);
        e.picture = default;
        DropCanvas(e);
        e.width = e.height = 0;
        e.drawn = e.made = false;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
    }
}
