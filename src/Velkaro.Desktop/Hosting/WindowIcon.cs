using Raylib_cs;

namespace Velkaro.Desktop.Hosting;

/// <summary>The window's icon: velkaro.png beside the executable, decoded on a worker while the window opens.</summary>
internal static class WindowIcon
{
    public const string FileName = "velkaro.png";

    /// <summary>The icon's pixels, or why there are none; decoding needs no window.</summary>
    public readonly record struct Pixels(Raylib_cs.Image Image, string? Problem);

    public static Task<Pixels> Read() => Task.Run(Decode);

    /// <summary>Sets the icon of the open window; null when it is set, else why not (the window keeps the system's default).</summary>
    public static string? Apply(Task<Pixels> read)
    {
        var (image, problem) = read.GetAwaiter().GetResult();
        if (problem is not null) return problem;
        try
        {
            Raylib.SetWindowIcon(image);
            return null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Lets the pixels go unused, for a window that did not open.</summary>
    public static void Drop(Task<Pixels> read)
    {
        var (image, problem) = read.GetAwaiter().GetResult();
        if (problem is null) Raylib.UnloadImage(image);
    }

    private static Pixels Decode()
    {
        string path = Path.Combine(AppContext.BaseDirectory, FileName);
        if (!File.Exists(path)) return new(default, $"window icon {path} is missing");
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Raylib.UnloadImage(image);
            return new(default, $"window icon {path} cannot be read as an image");
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return new(image, null);
    }
}
