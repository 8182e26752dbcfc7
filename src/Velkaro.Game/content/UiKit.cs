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

    /// <summary>A framed panel in the middle of the screen.</summary>
    public static Image Panel(GameObject parent, string name, Vector2 size, Vector2 offset = default)
    {
        var panel = Box(parent, name, Theme.Panel, Center, size, offset);
        panel.outlineColor = Theme.PanelEdge;
        panel.outlineWidth = 3f;
        return panel;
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
