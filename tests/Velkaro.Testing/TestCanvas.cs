using System.Numerics;

namespace Velkaro.Testing;

/// <summary>A bare interface for tests of the pointer and the script runner: a full-screen canvas, plain buttons and covers.</summary>
public static class TestCanvas
{
    public static GameObject Create()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A 200×80 button with its top left corner at <paramref name="topLeft"/>.</summary>
    public static Button Button(GameObject canvas, string name, Vector2 topLeft)
    {
        var go = new GameObject(name);
        go.transform.SetParent(canvas.transform);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(200, 80), topLeft, Vector2.Zero);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>An image named "Cover" over whatever lies below it, so a click there does not reach it.</summary>
    public static void Cover(GameObject canvas, Vector2 size, Vector2 topLeft)
    {
        var cover = new GameObject("Cover");
        cover.transform.SetParent(canvas.transform);
        cover.AddComponent<RectTransform>().Place(Vector2.Zero, size, topLeft, Vector2.Zero);
        cover.AddComponent<Image>();
    }
}
