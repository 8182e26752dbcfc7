using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Where each line of a text breaks, in window pixels; worked out again only when the text, its
/// size, its box width or its style change, so drawing a frame allocates nothing.
/// </summary>
internal sealed class TextLayouts
{
    internal readonly record struct Line(int Start, int Length, float Width);

    internal sealed class Layout
    {
        public string? Text;
        public float PixelSize;
        public float BoxWidth;
        public FontStyle Style;
        public bool Wrap;
        public readonly List<Line> Lines = new();
        public long LastUsed;
    }

    private readonly FontSet fonts;
    private readonly Dictionary<Text, Layout> layouts = new();
    private readonly List<Text> expired = new();

    public TextLayouts(FontSet fonts) => this.fonts = fonts;

    public static float LineHeight(float pixelSize) => pixelSize * 1.17f;

    public Layout Get(Text text, Font font, float pixelSize, float boxWidth, long frame)
    {
        if (!layouts.TryGetValue(text, out var layout)) layouts.Add(text, layout = new Layout());
        layout.LastUsed = frame;
        if (!ReferenceEquals(layout.Text, text.text) || layout.PixelSize != pixelSize || layout.BoxWidth != boxWidth
            || layout.Style != text.fontStyle || layout.Wrap != text.wrap)
        {
            layout.Text = text.text;
            layout.PixelSize = pixelSize;
            layout.BoxWidth = boxWidth;
            layout.Style = text.fontStyle;
            layout.Wrap = text.wrap;
            Break(layout, font);
        }
        return layout;
    }

    /// <summary>Breaks at newlines, and (when wrapping) at the last space that fits, or mid-word for a word wider than the box.</summary>
    private void Break(Layout layout, Font font)
    {
        var s = layout.Text ?? "";
        var lines = layout.Lines;
        lines.Clear();
        float px = layout.PixelSize, max = layout.BoxWidth;
        int start = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                lines.Add(new Line(start, i - start, width));
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = fonts.Advance(font, c, px);
            if (layout.Wrap && width + advance > max && i > start && c != ' ')
            {
                if (lastSpace >= start)
                {
                    lines.Add(new Line(start, lastSpace - start, widthAtSpace));
                    start = lastSpace + 1;
                    width = Measure(s, start, i, font, px);
                }
                else
                {
                    lines.Add(new Line(start, i - start, width));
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
        lines.Add(new Line(start, s.Length - start, width));
    }

    private float Measure(string s, int from, int to, Font font, float px)
    {
        float w = 0f;
        for (int i = from; i < to; i++) w += fonts.Advance(font, s[i], px);
        return w;
    }

    public void Sweep(long unusedSince)
    {
        foreach (var (text, layout) in layouts)
            if (layout.LastUsed < unusedSince || !text.IsAlive()) expired.Add(text);
        foreach (var text in expired) layouts.Remove(text);
        expired.Clear();
    }
}
