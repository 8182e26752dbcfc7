namespace Velkaro.Game.Scenery;

/// <summary>A button image that toggles between opaque green and white.</summary>
#pragma warning disable CS8981 // the component keeps the name the scenes know it by
public sealed class green : Behaviour
#pragma warning restore CS8981
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>Colours compare as equal within a hair, as the engine compares them.</summary>
    private static bool Same(Color x, Color y)
    {
        float dr = x.r - y.r, dg = x.g - y.g, db = x.b - y.b, da = x.a - y.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public void changecolor()
    {
        if (GetComponent<Image>() is not { } image) return;
        image.color = Same(image.color, Green) ? Color.white : Green;
    }
}
