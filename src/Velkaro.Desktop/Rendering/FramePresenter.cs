using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// When a finished frame is shown in the window. A graphics card's driver lets the game go on with
/// the next frame while the card still draws this one; a software rasteriser's swap waits for its
/// threads instead. There the frame is handed to the threads and shown just before the next frame
/// draws into the window, so the next frame's update, shadow picture and scene picture are made
/// while the threads finish it: one frame in flight, as a card's driver keeps.
/// </summary>
internal sealed class FramePresenter
{
    private bool pending;

    /// <summary>True on a software rasteriser (the GL's renderer name says which).</summary>
    public static bool ShouldKeepInFlight(string rendererName) =>
        SoftwareRenderers.Any(name => rendererName.Contains(name, StringComparison.OrdinalIgnoreCase));

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software"];

    /// <summary>Whether each frame waits to be shown; may change between frames (a frame that waits is still shown).</summary>
    public bool InFlight { get; set; }

    /// <summary>The frame that waits, if one does, is shown now: before the next draws into the window, and before the window closes.</summary>
    public void ShowWaiting()
    {
        if (!pending) return;
        pending = false;
        Raylib.SwapScreenBuffer();
    }

    /// <summary>The frame is complete: shown now, or handed to the rasteriser to be shown before the next draws.</summary>
    public void EndFrame()
    {
        if (InFlight)
        {
            DrawHandOff.Now();
            pending = true;
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
        }
    }
}
