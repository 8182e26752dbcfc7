/*
 * Keeps a GPU copy of each image or render target asked for, keyed by the object itself. Resolve
 * is the general way in: it hands a live texture to Image or Target, which create the entry on the
 * first request and stamp it with the caller's frame number. Sweep compares those stamps with a
 * limit, so a texture stays loaded only while it keeps being requested. Dispose unloads whatever
 * is left.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Velkaro.Platform.Rendering.Texture2D;

namespace Velkaro.Desktop.Rendering;

/// <summary>A texture ready to sample; a camera's picture is stored bottom row first.</summary>
internal readonly record struct BoundTexture(RlTexture Texture, bool FlipY);

/// <summary>
/// Our textures on the GPU: images uploaded on first use and again after Apply, camera pictures
/// as raylib render textures; both unloaded once destroyed or unused for a while.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class ImageEntry
    {
        public RlTexture Gpu;
        /// <summary>
        /// The image's Version when its pixels were last sent; a difference makes Image send them
        /// again.
        /// </summary>
        public int Version;
        public long LastUsed;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Gpu;
        public long LastUsed;
    }

    private readonly Dictionary<Texture2D, ImageEntry> images = new();
    private readonly Dictionary<RenderTexture, TargetEntry> targets = new();
    private readonly List<Texture> expired = new();

    public int Count => images.Count + targets.Count;

    /// <summary>
    /// Null and destroyed textures both give null, which callers take as "no picture".
    /// </summary>
    public BoundTexture? Resolve(Texture? texture, long frame) => texture switch
    {
        Texture2D image when image.IsAlive() => new BoundTexture(Image(image, frame), false),
        RenderTexture target when target.IsAlive() => new BoundTexture(Target(target, frame).Texture, true),
        _ => null,
    };

    public RlTexture Image(Texture2D image, long frame)
    {
        if (!images.TryGetValue(image, out var e))
        {
            e = new ImageEntry { Gpu = Upload(image), Version = image.Version };
            images.Add(image, e);
        }
        else if (e.Version != image.Version)
        {
            // Writes into the texture already on the GPU, so its id, size and filter stay as
            // Upload made them.
            Raylib.UpdateTexture(e.Gpu, image.Pixels);
            e.Version = image.Version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    public RenderTexture2D Target(RenderTexture target, long frame)
    {
        if (!targets.TryGetValue(target, out var e))
        {
            e = new TargetEntry { Gpu = Raylib.LoadRenderTexture(target.width, target.height) };
            Raylib.SetTextureFilter(e.Gpu.Texture, TextureFilter.Bilinear);
            targets.Add(target, e);
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    private static unsafe RlTexture Upload(Texture2D image)
    {
        // Pins the managed array so the garbage collector can't move it while raylib reads through
        // the pointer. The pixels still belong to the image, so the temporary raylib image is not
        // unloaded.
        fixed (byte* pixels = image.Pixels)
        {
            var cpu = new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.width,
                Height = image.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(cpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    /// <summary>Unloads what was destroyed or not used since <paramref name="unusedSince"/>.</summary>
    public void Sweep(long unusedSince)
    {
        // The limit itself counts as used: with unusedSince 100, an entry stamped 100 stays and
        // one stamped 99 goes.
        foreach (var (t, e) in images)
            if (e.LastUsed < unusedSince || !t.IsAlive()) expired.Add(t);
        foreach (var (t, e) in targets)
            if (e.LastUsed < unusedSince || !t.IsAlive()) expired.Add(t);
        foreach (var t in expired)
        {
            if (t is Texture2D image && images.Remove(image, out var i)) Raylib.UnloadTexture(i.Gpu);
            else if (t is RenderTexture target && targets.Remove(target, out var r)) Raylib.UnloadRenderTexture(r.Gpu);
        }
        expired.Clear();
    }

    public void Dispose()
    {
        foreach (var e in images.Values) Raylib.UnloadTexture(e.Gpu);
        foreach (var e in targets.Values) Raylib.UnloadRenderTexture(e.Gpu);
        // Emptying both dictionaries means a second Dispose finds nothing to unload twice.
        images.Clear();
        targets.Clear();
    }
}
