
namespace Velkaro.Game.Tests.Layout;

/// <summary>
/// What a player sees of the interface on one frame, in window pixels: every shown text where its
/// letters fall (measured with the window's own font metrics), every shown button, and every card
/// (a box that holds other elements). <see cref="Faults"/> lists texts that do not fit their box,
/// elements that leave the window and elements that lie over one another.
/// </summary>
internal sealed class ScreenLayout
{
    /// <summary>
    /// Elements designed to sit on others, by name, with the reason. Kept small: each entry is a look
    /// chosen on purpose, not a way round a fault.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> DesignedToOverlap = new Dictionary<string, string>
    {
        ["LockImg"] = "the padlock is drawn on the lock card of a locked bike",
        ["StarOn1"] = "a lit star covers its unlit shape",
        ["StarOn2"] = "a lit star covers its unlit shape",
        ["StarOn3"] = "a lit star covers its unlit shape",
        ["StarOn4"] = "a lit star covers its unlit shape",
        ["StarOn5"] = "a lit star covers its unlit shape",
    };

    private const float Slack = 1f;

    private readonly Engine engine;
    private readonly InterfaceFont font;
    private readonly List<Element> elements = new();
    private readonly List<string> faults = new();

    public ScreenLayout(Engine engine, InterfaceFont font)
    {
        this.engine = engine;
        this.font = font;
        Read();
        Check();
    }

    public IReadOnlyList<string> Faults => faults;

    public IEnumerable<string> Names => elements.Select(e => $"{e.Kind} {e.Path} {e.Rect} layer {e.Layer}");

    /// <summary>A card holds other elements; a ring is an outline drawn round the control a hint points at.</summary>
    private enum Kind { Text, Button, Card, Ring }

    private sealed record Element(Graphic Graphic, Kind Kind, UiRect Rect, int Layer, int Order)
    {
        public string Name => Graphic.gameObject.name + (Graphic is Text t ? $" \"{t.text}\"" : "");

        public string Path
        {
            get
            {
                var names = new List<string>();
                for (var t = Graphic.transform; t is not null; t = t.parent) names.Insert(0, t.gameObject.name);
                return string.Join("/", names);
            }
        }
    }

    private void Read()
    {
        var ui = UiSystem.Of(engine);
        var map = ui.Mapping;
        var screen = new UiRect(0, 0, engine.ScreenWidth, engine.ScreenHeight);
        int layer = 0;
        foreach (var g in ui.DrawList)
        {
            if (!g.IsAlive() || !g.isActiveAndEnabled) continue;
            var box = map.ToWindow(g.rectTransform.GetReferenceRect(out float grown));
            if (IsBackdrop(g, box, screen))
            {
                // What lies under a backdrop is covered: it is not compared with what lies on it.
                layer++;
                continue;
            }
            if (g is Text text)
            {
                if (text.text.Length == 0 || text.color.a <= 0f) continue;
                elements.Add(new Element(g, Kind.Text, Ink(text, box, map.scale * grown), layer, elements.Count));
            }
            else if (g.GetComponent<Button>() is { } button && button.isActiveAndEnabled && ReferenceEquals(button.targetGraphic, g))
                elements.Add(new Element(g, Kind.Button, box, layer, elements.Count));
            else if (g is Image image && image.color.a > 0f && HoldsGraphics(g))
                elements.Add(new Element(g, Kind.Card, box, layer, elements.Count));
            else if (g is Image { outlineWidth: > 0f } ring && ring.color.a <= 0f && ring.outlineColor.a > 0f)
                elements.Add(new Element(g, Kind.Ring, box, layer, elements.Count));
            else if (Visible(g) && !Inside(box, screen)) faults.Add($"{Describe(g, box)} leaves the window");
        }
    }

    private static bool IsBackdrop(Graphic g, UiRect box, UiRect screen) =>
        g is Image { texture: null } image && image.color.a >= 0.5f && box.x <= 0 && box.y <= 0 && box.xMax >= screen.width && box.yMax >= screen.height;

    private static bool HoldsGraphics(Graphic g) => g.transform.Children.Any(c => c.gameObject.activeSelf && c.gameObject.GetComponentsInChildren<Graphic>().Any());

    private static bool Visible(Graphic g) => g.color.a > 0f || g is Image { outlineWidth: > 0f };

    /// <summary>Where the letters of <paramref name="text"/> fall, laid out as the window lays them out; notes a text that does not fit its box.</summary>
    private UiRect Ink(Text text, UiRect box, float scale)
    {
        float px = MathF.Max(1f, text.fontSize * scale);
        var lines = new List<TextLine>();
        TextLines.Break(text.text, text.fontStyle, px, box.width, text.wrap, font, lines);
        float top = TextLines.BlockTop(box, text.alignment, px, lines.Count);
        float height = TextLines.LineHeight(px) * (lines.Count - 1) + px;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in lines)
        {
            float x = TextLines.LineLeft(box, text.alignment, line.Width);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width);
        }
        var ink = new UiRect(left, top, right - left, height);
        string name = Describe(text, box);
        if (ink.width > box.width + Slack) faults.Add($"{name} is {ink.width:0} px wide in a box {box.width:0} px wide");
        else if (text.wrap && Words(text.text).Select(w => Width(text, px, w)).DefaultIfEmpty().Max() is var widest && widest > box.width + Slack)
            faults.Add($"{name} breaks a word {widest:0} px wide in a box {box.width:0} px wide");
        if (ink.height > box.height + Slack) faults.Add($"{name} needs {lines.Count} line(s), {ink.height:0} px, in a box {box.height:0} px high");
        return ink;
    }

    private static IEnumerable<string> Words(string s) => s.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries);

    private float Width(Text text, float px, string word) => word.Sum(c => font.Advance(text.fontStyle, px, c));

    private void Check()
    {
        var screen = new UiRect(0, 0, engine.ScreenWidth, engine.ScreenHeight);
        foreach (var e in elements)
            if (!Inside(e.Rect, screen)) faults.Add($"{Describe(e.Graphic, e.Rect)} leaves the window");
        for (int i = 0; i < elements.Count; i++)
            for (int j = i + 1; j < elements.Count; j++)
            {
                var (a, b) = (elements[i], elements[j]);
                if (a.Layer != b.Layer || Related(a.Graphic, b.Graphic) || Allowed(a) || Allowed(b) || Holds(a, b) || Holds(b, a)) continue;
                if (Overlap(a.Rect, b.Rect) is { } o) faults.Add($"{b.Path} lies over {a.Path} ({o.width:0} x {o.height:0} px)");
            }
    }

    private static bool Allowed(Element e) => DesignedToOverlap.ContainsKey(e.Graphic.gameObject.name);

    /// <summary>
    /// What lies wholly inside a card is laid out on it (the card's buttons may be its siblings), and
    /// a ring wholly round a control points at it; lying across the edge of either is a fault.
    /// </summary>
    private static bool Holds(Element outer, Element inner) =>
        outer.Kind is Kind.Card or Kind.Ring && Inside(inner.Rect, outer.Rect) && (outer.Kind == Kind.Ring || IsDrawnBefore(outer, inner));

    private static bool IsDrawnBefore(Element a, Element b) => a.Order < b.Order;

    /// <summary>A child sits on its parent by design (a caption on its button, a bar in its card).</summary>
    private static bool Related(Graphic a, Graphic b) => IsUnder(a.transform, b.transform) || IsUnder(b.transform, a.transform);

    private static bool IsUnder(Transform child, Transform parent)
    {
        for (var t = child.parent; t is not null; t = t.parent)
            if (t == parent) return true;
        return child == parent;
    }

    private static UiRect? Overlap(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x), h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y);
        return w > Slack && h > Slack ? new UiRect(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), w, h) : null;
    }

    private static bool Inside(UiRect r, UiRect screen) =>
        r.x >= screen.x - Slack && r.y >= screen.y - Slack && r.xMax <= screen.xMax + Slack && r.yMax <= screen.yMax + Slack;

    private static string Describe(Graphic g, UiRect r) =>
        $"{g.gameObject.name}{(g is Text t ? $" \"{t.text}\"" : "")} at [{r.x:0}, {r.y:0}, {r.width:0}, {r.height:0}]";
}
