using System.Numerics;
using Raylib_cs;

namespace SevenTrials.Window;

/// <summary>
/// The picture the 3D scene is drawn into when it is drawn at less than the window's resolution: a
/// colour texture with its own depth, made again only when its size changes, and laid over the whole
/// window with smooth filtering before the interface is drawn at the window's own resolution.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    RenderTexture2D target;
    int width, height;

    /// <summary>Starts drawing into a picture of <paramref name="w"/> x <paramref name="h"/>, cleared to
    /// <paramref name="clear"/>.</summary>
    public void Begin(int w, int h, Raylib_cs.Color clear)
    {
        if (w != width || h != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w; height = h;
        }
        Raylib.BeginTextureMode(target);
        Native.Clear(clear);
    }

    /// <summary>Ends the picture and lays it over the window's <paramref name="windowWidth"/> x
    /// <paramref name="windowHeight"/> pixels, covering each once (nothing blended).</summary>
    public void End(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        Rlgl.DisableColorBlend();
        // a render texture's rows run bottom to top: read it upside down
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void Release()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(target);
        width = height = 0;
    }

    public void Dispose() => Release();
}
