using System.Numerics;
using Velkaro.Game.Controls;

namespace Velkaro.Game.Content;

/// <summary>Builds interface elements in the game's look: canvases, panels, labels, buttons and bars.</summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An empty element that fills its parent: a screen whose children are placed inside it.</summary>
    public static GameObject Screen(GameObject parent, string name, bool shown = false)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Stretch();
        go.SetActive(shown);
        return go;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        return go;
    }

    public static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>A coloured rectangle; rounded unless <paramref name="corner"/> is 0.</summary>
    public static Image Box(GameObject parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 offset = default, float corner = Theme.Corner)
    {
        var go = Child(parent, name);
        Rect(go).Place(anchor, size, offset);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = corner;
        return image;
    }

    /// <summary>A full-screen backdrop that also keeps clicks from reaching what lies behind it.</summary>
    public static Image Backdrop(GameObject parent, string name, Color color)
    {
        var go = Child(parent, name);
        Rect(go).Stretch();
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A framed panel in the middle of the screen; at a large interface size it grows only as far as it fits between the ad strips.</summary>
    public static Image Panel(GameObject parent, string name, Vector2 size, Vector2 offset = default)
    {
        var panel = Box(parent, name, Theme.Panel, Center, size, offset);
        panel.outlineColor = Theme.PanelEdge;
        panel.outlineWidth = 3f;
        // The largest scale at which it stays clear of the ad strip above and inside the other edges.
        const float margin = 4f;
        float half = MenuHalfHeight;
        float scale = MathF.Min((half - Theme.TopBannerClearance - margin) / (size.Y / 2f - offset.Y), (half - margin) / (size.Y / 2f + offset.Y));
        scale = MathF.Min(scale, (Velkaro.Platform.UI.Canvas.ReferenceWidth / 2f - margin) / (size.X / 2f + MathF.Abs(offset.X)));
        Room(panel, new Vector2(Velkaro.Platform.UI.Canvas.ReferenceWidth, Velkaro.Platform.UI.Canvas.ReferenceHeight) / scale);
        return panel;
    }

    private const float MenuHalfHeight = Velkaro.Platform.UI.Canvas.ReferenceHeight / 2f;

    /// <summary>A band across the whole width of the top edge, <paramref name="height"/> tall.</summary>
    public static Image TopBand(GameObject parent, string name, Color color, float height)
    {
        var band = Box(parent, name, color, Top, new Vector2(0, height), default, 0);
        var rect = band.rectTransform;
        (rect.anchorMin, rect.anchorMax) = (TopLeft, TopRight);
        return band;
    }

    /// <summary>
    /// Makes <paramref name="element"/> (and all it holds) grow with the interface size only while its
    /// parent has at least <paramref name="room"/> reference pixels at scale 1 for it; a larger room already set stays.
    /// </summary>
    public static T Room<T>(T element, Vector2 room) where T : Component
    {
        var rect = Rect(element.gameObject);
        rect.room = Vector2.Max(rect.room, room);
        return element;
    }

    /// <summary>Puts a top-anchored element <paramref name="gap"/> below the ad strip, which keeps its own size whatever the interface size.</summary>
    public static T BelowAdStrip<T>(T element, float gap) where T : Component
    {
        var rect = Rect(element.gameObject);
        rect.anchoredPosition = rect.anchoredPosition with { Y = gap };
        rect.fixedOffset = new Vector2(0, Theme.TopBannerClearance);
        return element;
    }

    public static Text Label(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 offset = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, FontStyle style = FontStyle.Normal)
    {
        var go = Child(parent, name);
        Rect(go).Place(anchor, box, offset);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color ?? Theme.TextLight;
        label.fontStyle = style;
        return label;
    }

    /// <summary>A label that types itself in when played.</summary>
    public static AnimatedText AnimatedLabel(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 offset = default)
    {
        var label = Label(parent, name, text, size, anchor, box, offset);
        return label.gameObject.AddComponent<AnimatedText>();
    }

    /// <summary>A rounded button with a centred caption, bound to an operation of <paramref name="target"/>.</summary>
    public static Button Button(GameObject parent, string name, string caption, Behaviour target, string operation, object? argument,
        Vector2 anchor, Vector2 size, Vector2 offset = default, Color? color = null, float textSize = Theme.ButtonText)
    {
        var face = Box(parent, name, color ?? Theme.Accent, anchor, size, offset, Math.Min(Theme.Corner, size.Y / 2f));
        face.outlineColor = new Color(1, 1, 1, 0.35f);
        face.outlineWidth = 2f;
        if (caption.Length > 0)
        {
            var label = Label(face.gameObject, "Label", caption, textSize, Center, size, style: FontStyle.Bold);
            label.wrap = false;
        }
        return face.gameObject.AddComponent<Button>().OnClick(target, operation, argument);
    }

    /// <summary>A bar: a dark track and a filled image on top whose fill amount shows a share.</summary>
    public static Image Bar(GameObject parent, string name, Color fill, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var track = Box(parent, name + "Track", new Color(0, 0, 0, 0.55f), anchor, size, offset, size.Y / 2f);
        var bar = Box(track.gameObject, name, fill, Center, size - new Vector2(6, 6), default, (size.Y - 6) / 2f);
        bar.filled = true;
        bar.fillMethod = ImageFillMethod.Horizontal;
        return bar;
    }

    /// <summary>
    /// Gives a button its own key and pad button and writes them small under its caption, e.g. "Enter / A".
    /// </summary>
    public static Button Keys(Button button, KeyCode key, GamepadButton pad, float textSize = 17)
    {
        var keys = button.gameObject.AddComponent<ButtonKeys>();
        (keys.key, keys.pad) = (key, pad);
        var size = Rect(button.gameObject).sizeDelta;
        if (button.transform.Find("Label") is { } caption) Rect(caption.gameObject).Place(Center, size, new Vector2(0, -textSize / 2f));
        var line = Label(button.gameObject, "KeyCaption", $"{InputNames.Key(key)} / {InputNames.Pad(pad)}", textSize, Bottom,
            new Vector2(size.X - 8, textSize + 4), new Vector2(0, -3), color: new Color(1, 1, 1, 0.85f), style: FontStyle.Bold);
        line.wrap = false;
        line.raycastTarget = false;
        return button;
    }

    /// <summary>Makes <paramref name="panel"/> a panel keyboard and pad players move through, opening on <paramref name="mainAction"/>.</summary>
    public static FocusScope Focus(GameObject panel, string mainAction, bool arrowKeys = true)
    {
        var scope = panel.AddComponent<FocusScope>();
        scope.mainAction = panel.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.gameObject.name == mainAction);
        scope.arrowKeys = arrowKeys;
        return scope;
    }
}
