using System.Diagnostics;
using Raylib_cs;

namespace Velkaro.Desktop.Hosting;

/// <summary>
/// The window's frame rhythm, kept here because the renderer shows its frames itself: a frame
/// starts no sooner after the last than the frame cap allows, the window's events are read as it
/// starts, and the time between two starts is how long the last frame really took, of which it was
/// busy until the next began to wait.
/// </summary>
internal sealed class FrameClock
{
    private long lastStart;

    /// <summary>Frames a second at most; <see cref="Display.Unlimited"/> never waits.</summary>
    public int Cap { get; set; } = 60;

    /// <summary>Seconds from the start of the frame before to this one's; 0 on the first.</summary>
    public float Delta { get; private set; }

    /// <summary>Seconds the frame before was at work: its length less the wait for the frame cap.</summary>
    public double Busy { get; private set; }

    public void StartFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (lastStart != 0)
        {
            Busy = Stopwatch.GetElapsedTime(lastStart, now).TotalSeconds;
            if (Cap > 0 && Busy < 1.0 / Cap)
            {
                Raylib.WaitTime(1.0 / Cap - Busy);
                now = Stopwatch.GetTimestamp();
            }
            Delta = (float)Stopwatch.GetElapsedTime(lastStart, now).TotalSeconds;
        }
        lastStart = now;
        Raylib.PollInputEvents();
    }
}
