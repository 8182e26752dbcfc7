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
    /// Each flush starts a new picture in the rasteriser, which costs it a pass over its tiles.
    /// Measured on riding frames: 3000 did best at 1280×720 and 1920×1080 alike; 1500 gained
    /// less at 1280×720, and a flush after every cell made frames a third longer.
    /// </summary>
    public const int TrianglesPerFlush = 3000;

    /// <summary>glFlush, looked up with the first flush (the window's GL is current by then); 0 where it cannot be found.</summary>
    private static readonly Lazy<nint> GlFlush = new(() => GlEntryPoints.Find("glFlush"));

    private int sent;

    public bool Enabled { get; set; } = true;

    public void Begin() => sent = 0;

    public unsafe void Drew(int triangles)
    {
        sent += triangles;
        if (!Enabled || sent < TrianglesPerFlush) return;
        sent = 0;
        Rlgl.DrawRenderBatchActive();
        var flush = GlFlush.Value;
        if (flush != 0) ((delegate* unmanaged<void>)flush)();
    }
}
