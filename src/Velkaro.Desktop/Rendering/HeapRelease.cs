using System.Runtime;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Gives back what building a scene left behind. The collector runs seldom once a scene is up (a
/// frame allocates almost nothing), so the building's garbage and the gaps it leaves would stay
/// committed while the scene lasts; one compacting collection after the scene's first frames
/// returns them to the system.
/// </summary>
internal static class HeapRelease
{
    /// <summary>Frames of a new scene drawn before the release: its first frames still make what it draws.</summary>
    public const int AfterFrames = 2;

    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
