using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The sun's depth picture as a texture the shader samples as a shadow: each read compares against
/// the stored depths and blends the four nearest answers, one soft-edged lookup instead of four.
/// Its depths are 16-bit: over the picture's 420 m that is 6 mm a step, far finer than the offset
/// against self-shadowing, and a software GL keeps half the bytes (8 MB less at 2048 texels) and
/// clears, writes and reads half as many each frame. raylib makes only 24-bit depth textures and
/// has no call for the compare mode, so the GL entry points are looked up.
/// </summary>
internal static unsafe class ShadowDepthTexture
{
    private const int Texture2D = 0x0DE1;
    private const int DepthComponent = 0x1902, DepthComponent16 = 0x81A5, UnsignedShort = 0x1403;
    private const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    private static delegate* unmanaged<int, int, int, void> texParameter;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage;
    private static delegate* unmanaged<int, uint*, void> genTextures;
    private static bool looked;

    /// <summary>A new picture <paramref name="size"/> texels square; 0 when this system offers no way to make it (the caller then draws no shadows).</summary>
    public static uint Load(int size)
    {
        if (!Find()) return 0;
        uint id;
        genTextures(1, &id);
        if (id == 0) return 0;
        Rlgl.EnableTexture(id);
        texImage(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        texParameter(Texture2D, MinFilter, Linear);
        texParameter(Texture2D, MagFilter, Linear);
        texParameter(Texture2D, WrapS, ClampToEdge);
        texParameter(Texture2D, WrapT, ClampToEdge);
        texParameter(Texture2D, CompareMode, CompareRefToTexture);
        texParameter(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return id;
    }

    private static bool Find()
    {
        if (!looked)
        {
            looked = true;
            texParameter = (delegate* unmanaged<int, int, int, void>)GlEntryPoints.Find("glTexParameteri");
            texImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlEntryPoints.Find("glTexImage2D");
            genTextures = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glGenTextures");
        }
        return texParameter != null && texImage != null && genTextures != null;
    }
}
