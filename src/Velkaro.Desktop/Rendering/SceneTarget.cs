using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The window's 3D picture drawn smaller than the window and stretched onto it, so the software
/// rasteriser fills fewer pixels; the interface is drawn afterwards at the window's own size.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    public const float MinScale = 0.25f;

    private RenderTexture2D target;
    private bool loaded;

    /// <summary>The size the scene is drawn at for a window of the given size.</summary>
    public static (int width, int height) SizeFor(int windowWidth, int windowHeight, float scale) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    /// <summary>Binds a picture of the given size as the frame buffer (made or remade when the size changes).</summary>
    public void Begin(int width, int height)
    {
        if (!loaded || target.Texture.Width != width || target.Texture.Height != height)
        {
            Unload();
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        Raylib.BeginTextureMode(target);
    }

    public static void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Copies the picture over the whole window, bound as the frame buffer. A frame-buffer blit
    /// (nearest pixel) costs the software rasteriser a fraction of a textured quad.
    /// </summary>
    public void Present(int windowWidth, int windowHeight)
    {
        var t = target.Texture;
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, t.Width, t.Height, 0, 0, windowWidth, windowHeight, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // The binding's own declaration of this call has lost its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void Unload()
    {
        if (!loaded) return;
        Raylib.UnloadRenderTexture(target);
        loaded = false;
    }

    public void Dispose() => Unload();
}
