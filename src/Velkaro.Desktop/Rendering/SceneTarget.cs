using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The window's 3D picture drawn smaller than the window and stretched onto it, so the software
/// rasteriser fills fewer pixels; the interface is drawn afterwards at the window's own size. A
/// frame may draw only the top left part of the picture; that part is what is stretched.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    public const float MinScale = 0.25f;

    private RenderTexture2D target;
    private bool loaded;
    private int drawnWidth, drawnHeight;

    /// <summary>The size the scene is drawn at for a window of the given size.</summary>
    public static (int width, int height) SizeFor(int windowWidth, int windowHeight, float scale) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    /// <summary>
    /// Binds a picture of the size <paramref name="whole"/> as the frame buffer (made or remade when
    /// that size changes), of which this frame draws the top left <paramref name="drawn"/>.
    /// </summary>
    public void Begin((int width, int height) whole, (int width, int height) drawn)
    {
        if (!loaded || target.Texture.Width != whole.width || target.Texture.Height != whole.height)
        {
            Unload();
            target = Raylib.LoadRenderTexture(whole.width, whole.height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        (drawnWidth, drawnHeight) = (Math.Min(drawn.width, whole.width), Math.Min(drawn.height, whole.height));
        Raylib.BeginTextureMode(target);
    }

    public int Width => target.Texture.Width;

    public int Height => target.Texture.Height;

    public static void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Copies the drawn part of the picture over the whole window, bound as the frame buffer. A
    /// frame-buffer blit (nearest pixel) costs the software rasteriser a fraction of a textured quad.
    /// </summary>
    public void Present(int windowWidth, int windowHeight)
    {
        int top = target.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // The GL counts rows from the bottom: the top left part is the rows below the picture's top.
        BlitFramebuffer(0, top - drawnHeight, drawnWidth, top, 0, 0, windowWidth, windowHeight, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // The binding's own declaration of this call has lost its arguments. Its arguments are the
    // corners of the two rectangles, as the GL's, though raylib names them widths and heights.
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
