using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Hands the GL what a pass has drawn so far after every few thousand triangles of scenery. A
/// software rasteriser gathers a picture's commands and sets its threads on them only when they
/// are flushed; flushing as the cells go lets those threads fill the first cells while this thread
/// still sends the rest, where they would otherwise wait for the whole picture.
/// </summary>
internal sealed class DrawHandOff
{
    /// <summary>
    /// Each flush starts a new picture in the rasteriser, which costs it a pass over its tiles and
    /// holds a few MB more of its memory while pictures queue. Measured on riding frames, flushed
    /// against unflushed at 1920×1080 and 1280×720, and the memory after a 1280×720 ride (186 MB
    /// unflushed): every 3000 triangles 0.90 and 0.93, 199 MB; 6000: 0.91 and 0.92, 195 MB;
    /// 10000: 0.93 and 0.94, 191 MB. A flush after every cell made frames a third longer.
    /// </summary>
    public const int TrianglesPerFlush = 6000;

    private static readonly GlAction GlFlush = new("glFlush");

    private int sent;

    public bool Enabled { get; set; } = true;

    public void Begin() => sent = 0;

    public void Drew(int triangles)
    {
        sent += triangles;
        if (!Enabled || sent < TrianglesPerFlush) return;
        sent = 0;
        Now();
    }

    /// <summary>What was drawn so far goes to the rasteriser's threads now.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        GlFlush.Invoke();
    }
}
