using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Turns a depth texture into one the shader samples as a shadow: each read compares against the
/// stored depths and blends the four nearest answers, one soft-edged lookup instead of four. raylib
/// has no call for the compare mode, so the GL entry point is looked up.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    private static delegate* unmanaged<int, int, int, void> texParameter;
    private static bool looked;

    /// <summary>False when this system offers no way to set it (the caller then draws no shadows).</summary>
    public static bool Enable(uint texture)
    {
        var set = Find();
        if (set == null) return false;
        Rlgl.EnableTexture(texture);
        set(Texture2D, MinFilter, Linear);
        set(Texture2D, MagFilter, Linear);
        set(Texture2D, CompareMode, CompareRefToTexture);
        set(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }

    private static delegate* unmanaged<int, int, int, void> Find()
    {
        if (looked) return texParameter;
        looked = true;
        texParameter = (delegate* unmanaged<int, int, int, void>)GlEntryPoints.Find("glTexParameteri");
        return texParameter;
    }
}
