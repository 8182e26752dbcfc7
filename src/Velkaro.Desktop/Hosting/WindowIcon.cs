using Raylib_cs;

namespace Velkaro.Desktop.Hosting;

/// <summary>The window's icon: velkaro.png beside the executable.</summary>
internal static class WindowIcon
{
    public const string FileName = "velkaro.png";

    /// <summary>Sets the icon of the open window; null when it is set, else why not (the window keeps the system's default).</summary>
    public static string? Apply()
    {
        string path = Path.Combine(AppContext.BaseDirectory, FileName);
        if (!File.Exists(path)) return $"window icon {path} is missing";
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return $"window icon {path} cannot be read as an image";
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
            return null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
