using Velkaro.Platform.UI;

namespace Velkaro.Platform.UI.Fonts;

/// <summary>One line of a laid-out text: where it starts in the text, how many characters, how wide.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Where a text's lines break inside its box, in the pixels it is drawn at.</summary>
public static class TextLines
{
    public static float LineHeight(float pixelSize) => pixelSize * 1.17f;

    /// <summary>Where the first of <paramref name="lineCount"/> lines starts, for the text's vertical alignment in its box.</summary>
    public static float BlockTop(UiRect box, TextAnchor alignment, float pixelSize, int lineCount)
    {
        float block = LineHeight(pixelSize) * lineCount;
        return ((int)alignment / 3) switch
        {
            0 => box.y,
            1 => box.y + (box.height - block) * 0.5f,
            _ => box.yMax - block,
        };
    }

    /// <summary>Where a line <paramref name="width"/> wide starts, for the text's horizontal alignment in its box.</summary>
    public static float LineLeft(UiRect box, TextAnchor alignment, float width) => ((int)alignment % 3) switch
    {
        0 => box.x,
        1 => box.x + (box.width - width) * 0.5f,
        _ => box.xMax - width,
    };

    /// <summary>Breaks at newlines, and (when wrapping) at the last space that fits, or mid-word for a word wider than the box.</summary>
    public static void Break(string s, FontStyle style, float pixelSize, float boxWidth, bool wrap, IGlyphWidths widths, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                lines.Add(new TextLine(start, i - start, width));
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = widths.Advance(style, pixelSize, c);
            if (wrap && width + advance > boxWidth && i > start && c != ' ')
            {
                if (lastSpace >= start)
                {
                    lines.Add(new TextLine(start, lastSpace - start, widthAtSpace));
                    start = lastSpace + 1;
                    width = 0f;
                    for (int k = start; k < i; k++) width += widths.Advance(style, pixelSize, s[k]);
                }
                else
                {
                    lines.Add(new TextLine(start, i - start, width));
                    start = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += advance;
        }
        lines.Add(new TextLine(start, s.Length - start, width));
    }
}
