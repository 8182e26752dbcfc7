using Velkaro.Platform.UI;

namespace Velkaro.Platform.UI.Fonts;

/// <summary>How far the pen moves after each character of an interface text, as the window draws it.</summary>
public interface IGlyphWidths
{
    /// <summary>The advance of <paramref name="c"/> in a text of <paramref name="style"/> drawn <paramref name="pixelSize"/> pixels high.</summary>
    float Advance(FontStyle style, float pixelSize, char c);
}
