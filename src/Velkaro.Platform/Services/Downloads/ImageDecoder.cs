using StbImageSharp;

namespace Velkaro.Platform.Services.Downloads;

using Velkaro.Platform.Rendering;

/// <summary>Turns PNG or JPEG bytes into an RGBA texture, or says why it cannot.</summary>
public static class ImageDecoder
{
    /// <summary>Largest side accepted: a tiny file can claim a huge picture, and decoding it would take the memory.</summary>
    public const int MaxSide = 4096;

    public static (Texture2D? texture, string? error) Decode(byte[] data)
    {
        if (data.Length == 0)
            return (null, "Empty body: not an image.");
        try
        {
            using (var probe = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(probe);
                if (info is null)
                    return (null, "Not a PNG or JPEG image.");
                if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxSide || info.Value.Height > MaxSide)
                    return (null, $"Image of {info.Value.Width}×{info.Value.Height} pixels refused: each side must be 1 to {MaxSide}.");
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return (new Texture2D(image.Width, image.Height, image.Data), null);
        }
        catch (Exception e)
        {
            // The decoder signals bad data with assorted exception types.
            return (null, $"The image cannot be decoded: {e.Message}");
        }
    }
}
