namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Where each line of a text breaks, in window pixels; worked out again only when the text, its
/// size, its box width or its style change, so drawing a frame allocates nothing.
/// </summary>
internal sealed class TextLayouts
{
    internal sealed class Layout
    {
        public string? Text;
        public float PixelSize;
        public float BoxWidth;
        public FontStyle Style;
        public bool Wrap;
        public readonly List<TextLine> Lines = new();
        public long LastUsed;
    }

    private readonly IGlyphWidths widths;
    private readonly Dictionary<Text, Layout> layouts = new();
    private readonly List<Text> expired = new();

    public TextLayouts(IGlyphWidths widths) => this.widths = widths;

    public Layout Get(Text text, float pixelSize, float boxWidth, long frame)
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
            TextLines.Break(text.text ?? "", text.fontStyle, pixelSize, boxWidth, text.wrap, widths, layout.Lines);
        }
        return layout;
    }

    public void Sweep(long unusedSince)
    {
        foreach (var (text, layout) in layouts)
            if (layout.LastUsed < unusedSince || !text.IsAlive()) expired.Add(text);
        foreach (var text in expired) layouts.Remove(text);
        expired.Clear();
    }
}
