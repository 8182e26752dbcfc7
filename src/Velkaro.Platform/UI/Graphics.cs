using System.Numerics;

namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;
using Velkaro.Platform.Rendering;

/// <summary>Something an interface draws: it has a colour and may catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer stops at this element (and reaches the button it belongs to).</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{gameObject.name} has no RectTransform.");
}

public enum ImageFillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured or textured rectangle; a filled image draws a bar or a dial.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Texture2D? texture;

    /// <summary>When true, only <see cref="fillAmount"/> of the image is drawn.</summary>
    public bool filled;
    public ImageFillMethod fillMethod = ImageFillMethod.Horizontal;

    /// <summary>Rounded corners in reference pixels; 0 draws a sharp rectangle.</summary>
    public float cornerRadius;

    public Color outlineColor = Color.clear;
    public float outlineWidth;

    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }
}

/// <summary>A texture shown as it is, such as a downloaded banner or a camera's picture.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>An image in memory or a camera's <see cref="RenderTexture"/>.</summary>
    public Texture? texture;

    /// <summary>Part of the texture shown, in 0..1 texture coordinates.</summary>
    public UiRect uvRect = new(0, 0, 1, 1);
}

/// <summary>
/// A straight stroke inside its rectangle, from <see cref="from"/> to <see cref="to"/> given as
/// fractions of the rectangle (0,0 top left, 1,1 bottom right): streaks that need no turned image.
/// </summary>
public sealed class Line : Graphic
{
    public Vector2 from;
    public Vector2 to = Vector2.One;

    /// <summary>Width of the stroke in reference pixels.</summary>
    public float thickness = 2f;

    public Line() => raycastTarget = false;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold }

/// <summary>A text in reference pixels, wrapped inside its rectangle.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public FontStyle fontStyle = FontStyle.Normal;
    public bool wrap = true;

    /// <summary>A dark drop shadow that keeps light text readable over the 3D view.</summary>
    public bool shadow = true;

    /// <summary>How many characters show; the text animation reveals them one by one.</summary>
    public int visibleCharacters = int.MaxValue;

    public Text() => raycastTarget = false;
}
