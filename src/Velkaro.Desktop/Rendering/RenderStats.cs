namespace Velkaro.Desktop.Rendering;

/// <summary>What the last frame cost: draw calls (the price on software GL), triangles and the like.</summary>
public sealed class RenderStats
{
    /// <summary>Mesh draws of the 3D passes (merged scenery, instanced groups, single objects, particles).</summary>
    public int MeshDrawCalls { get; internal set; }

    /// <summary>Interface elements drawn (raylib batches them into fewer GL draws).</summary>
    public int UiDrawCalls { get; internal set; }

    public int Triangles { get; internal set; }

    /// <summary>Cameras drawn, render-texture ones included.</summary>
    public int Cameras { get; internal set; }

    /// <summary>Merged static meshes that exist (not only the drawn ones).</summary>
    public int StaticBatches { get; internal set; }

    /// <summary>Renderers drawn outside the merged scenery.</summary>
    public int DynamicRenderers { get; internal set; }

    public int DrawCalls => MeshDrawCalls + UiDrawCalls;

    /// <summary>Stopwatch ticks of the last frame's parts: the 3D passes, the interface, and the end of drawing (the buffer swap, where a software rasteriser finishes the frame).</summary>
    public long SceneTicks { get; internal set; }

    /// <summary>Fragments of the cameras' pictures that passed the depth test, when the renderer counts them; else -1.</summary>
    public long Fragments { get; internal set; } = -1;

    /// <summary>The part of <see cref="SceneTicks"/> spent on the sun's depth picture.</summary>
    public long ShadowTicks { get; internal set; }

    public long UiTicks { get; internal set; }

    public long PresentTicks { get; internal set; }

    internal void Reset()
    {
        MeshDrawCalls = 0;
        UiDrawCalls = 0;
        Triangles = 0;
        Cameras = 0;
        DynamicRenderers = 0;
        Fragments = -1;
    }
}
