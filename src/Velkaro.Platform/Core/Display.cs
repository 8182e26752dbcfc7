namespace Velkaro.Platform.Core;

/// <summary>
/// What the game asks of its window (full screen, size, vertical sync, frame cap, how much the
/// renderer may spend) and what the host reports back (the monitor, whether the window has the
/// focus). The host applies a changed request before the next frame; a headless run keeps it as asked.
/// </summary>
public sealed class Display
{
    /// <summary>No frame cap.</summary>
    public const int Unlimited = 0;

    public bool Fullscreen { get; set; }

    /// <summary>The windowed size asked for; null keeps the size the window has.</summary>
    public (int width, int height)? WindowSize { get; set; }

    public bool VSync { get; set; }

    /// <summary>Frames a second at most, or <see cref="Unlimited"/>.</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>Pixels the automatic size of the 3D picture may hold at most.</summary>
    public int ScenePixelBudget { get; set; } = 1280 * 720;

    /// <summary>The share of each emitter's particle rate that is made, 0..1.</summary>
    public float ParticleShare { get; set; } = 1f;

    /// <summary>The sun's shadows; off until the game's quality asks for them.</summary>
    public Rendering.ShadowSettings Shadows { get; set; } = Rendering.ShadowSettings.Off;

    /// <summary>The monitor the window is on, in pixels; the host keeps it up to date.</summary>
    public int MonitorWidth { get; set; } = 1920;
    public int MonitorHeight { get; set; } = 1080;

    /// <summary>Whether the window is in full screen now, as the host last saw it.</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Raised inside a frame (through the main-thread queue) when the focus changes.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The one way focus changes reach the game, from the window or a script.</summary>
    public void ReportFocus(Engine engine, bool focused)
    {
        if (focused == Focused) return;
        Focused = focused;
        engine.MainThread.Post(() => FocusChanged?.Invoke(focused));
    }
}
