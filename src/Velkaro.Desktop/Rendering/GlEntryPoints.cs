using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// GL calls raylib has no wrapper for, taken from raylib's own loader (the function pointers it
/// loaded for its context) or else from the system's GL library.
/// </summary>
internal static class GlEntryPoints
{
    private static readonly string[] SystemLibraries = ["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    /// <summary>The entry point of <paramref name="name"/> (such as "glBeginQuery"); 0 when this system has none.</summary>
    public static unsafe nint Find(string name)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(nint*)slot != 0)
            return *(nint*)slot;
        foreach (var library in SystemLibraries)
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var entry))
                return entry;
        return 0;
    }

    /// <summary>The GL's name for its renderer (such as "llvmpipe (LLVM 19.1.7, 256 bits)"); empty when it cannot be read.</summary>
    public static unsafe string RendererName()
    {
        var call = Find("glGetString");
        if (call == 0) return "";
        var text = ((delegate* unmanaged<uint, byte*>)call)(GlRenderer);
        return text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    private const uint GlRenderer = 0x1F01;
}

/// <summary>
/// A GL call that takes nothing, looked up when first made (on the window's thread, its GL current
/// by then); where the GL has no such call, making it does nothing.
/// </summary>
internal sealed class GlAction(string name)
{
    private readonly Lazy<nint> entry = new(() => GlEntryPoints.Find(name));

    public unsafe void Invoke()
    {
        var call = entry.Value;
        if (call != 0) ((delegate* unmanaged<void>)call)();
    }
}
