namespace Velkaro.Platform.Rendering;

using Velkaro.Platform.Core;

/// <summary>Anything the renderer can sample: an image in memory or a camera's picture.</summary>
public abstract class Texture : EngineObject
{
    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
    }

    public int width { get; }
    public int height { get; }
}
