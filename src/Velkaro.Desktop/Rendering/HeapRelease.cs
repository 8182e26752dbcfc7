using System.Runtime;
using System.Runtime.InteropServices;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// When the heaps give memory back to the system. The collector runs seldom once a scene is up (a
/// frame allocates almost nothing), so the building's garbage and the gaps it leaves would stay
/// committed while the scene lasts; one compacting collection after the scene's first frames
/// returns them to the system, and another when the heap has grown well past that within the
/// scene (<see cref="Regrown"/>). The C heap keeps what the driver and raylib freed (the last scene's
/// meshes, say) inside itself; where it is glibc's, its free pages are handed back too, then and
/// not frame by frame. By then the scene's programs are compiled, so the GL driver may drop its
/// shader compiler's own tables (on Mesa, about 6 MB of C heap); a later compile makes them again.
/// </summary>
internal static class HeapRelease
{
    /// <summary>Frames of a new scene drawn before the release: its first frames still make what it draws.</summary>
    public const int AfterFrames = 2;

    /// <summary>
    /// The software GL frees and takes again megabytes of C heap every frame. glibc would hand them
    /// back at each free and fault them in again, page by page, on the next frame (about 900 faults
    /// a riding frame, 1–2 ms of the main thread); only a free this large is given back at once.
    /// </summary>
    private const int GiveBackAbove = 16 << 20;

    private const int MallocTrimThreshold = -1;

    private static bool isGlibc = OperatingSystem.IsLinux();

    /// <summary>Keeps the C heap's freed pages from frame to frame; once a process, before the first frame.</summary>
    public static void KeepFramePages() => OnGlibc(() => MallOpt(MallocTrimThreshold, GiveBackAbove));

    /// <summary>
    /// The collector's heap may grow this much past its size after the last release before it is
    /// released again (about 5 ms on the window's thread). Leaving the menus for a ride drops their
    /// pictures and builds the bike within one scene; the large arrays left dead would stay committed
    /// until the next scene, as a young collection never looks at them. Young garbage alone stays
    /// under the first generation's budget (4 MB), so it seldom gets this far.
    /// </summary>
    private const long RegrowthAbove = 4 << 20;

    private static long heapAfterRelease;

    /// <summary>Gives back what the heaps hold free; on the window's thread, its GL context current.</summary>
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        heapAfterRelease = GC.GetTotalMemory(forceFullCollection: false);
        AfterCompiling();
    }

    /// <summary>Whether the collector's heap, dead objects included, is <see cref="RegrowthAbove"/> past its size after the last release.</summary>
    public static bool Regrown => GC.GetTotalMemory(forceFullCollection: false) - heapAfterRelease > RegrowthAbove;

    /// <summary>
    /// The shader compiler's tables and the C heap's free pages alone, without a collection (no
    /// pause worth a frame): after programs were made later in a scene. On the window's thread.
    /// </summary>
    public static void AfterCompiling()
    {
        ReleaseShaderCompiler.Invoke();
        FreePages();
    }

    /// <summary>The C heap's free pages alone, after something of some MB was let go later in a scene.</summary>
    public static void FreePages() => OnGlibc(() => MallocTrim(0));

    private static readonly GlAction ReleaseShaderCompiler = new("glReleaseShaderCompiler");

    private static void OnGlibc(Func<int> call)
    {
        if (!isGlibc) return;
        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its heap keeps its own ways.
            isGlibc = false;
        }
    }

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    private static extern int MallOpt(int option, int value);

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
