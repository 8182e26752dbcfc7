using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The program the interface's untextured shapes (panels, bars, outlines, lines) are drawn with:
/// each vertex's colour alone. raylib's own program reads its blank white texture at every pixel
/// of a shape; on a software rasteriser that read was a fifth of what the interface cost a frame.
/// Anything textured (pictures, text) is drawn with raylib's program again.
/// </summary>
internal sealed class UiShapes : IDisposable
{
    private Shader program;
    private bool loaded, bound;

    /// <summary>Shapes follow. Made on first use, on the window's thread; where it fails raylib's own program stands in.</summary>
    public void Begin()
    {
        if (bound) return;
        if (!loaded)
        {
            program = Raylib.LoadShaderFromMemory(null, VertexColourFragment.Source);
            loaded = true;
        }
        Raylib.BeginShaderMode(program);
        bound = true;
    }

    /// <summary>A texture or text follows, or the interface is done.</summary>
    public void End()
    {
        if (!bound) return;
        Raylib.EndShaderMode();
        bound = false;
    }

    public void Dispose()
    {
        if (!loaded) return;
        // raylib keeps its own program when it is handed back.
        Raylib.UnloadShader(program);
        loaded = false;
    }
}
