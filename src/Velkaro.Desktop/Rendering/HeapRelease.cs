using System.Runtime;
using System.Runtime.InteropServices;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Gives back what building a scene left behind. The collector runs seldom once a scene is up (a
/// frame allocates almost nothing), so the building's garbage and the gaps it leaves would stay
/// committed while the scene lasts; one compacting collection after the scene's first frames
/// returns them to the system. The C heap keeps what the driver and raylib freed (the last scene's
/// meshes, say) inside itself; where it is glibc's, its free pages are handed back too.
/// </summary>
internal static class HeapRelease
{
    /// <summary>Frames of a new scene drawn before the release: its first frames still make what it draws.</summary>
    public const int AfterFrames = 2;

    private static bool canTrim = OperatingSystem.IsLinux();

    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!canTrim) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its heap stays as it is.
            canTrim = false;
        }
    }

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
