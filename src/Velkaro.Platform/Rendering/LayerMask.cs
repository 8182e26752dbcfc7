namespace Velkaro.Platform.Rendering;

/// <summary>
/// The project's 32 object layers by name, for culling masks and per-layer draw distances. The
/// first few are built in; the game names its own once at start-up.
/// </summary>
public static class LayerMask
{
    private static readonly string[] names = new string[Camera.LayerCount];
    private static readonly object gate = new();

    static LayerMask()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Gives a layer its name; naming a layer again with another name, or a name twice, is refused.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Camera.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), $"Layers are 0..{Camera.LayerCount - 1}.");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        lock (gate)
        {
            if (names[layer] == name) return;
            if (names[layer] is { } taken) throw new InvalidOperationException($"Layer {layer} is already \"{taken}\".");
            if (Array.IndexOf(names, name) is int other and >= 0) throw new InvalidOperationException($"\"{name}\" is already layer {other}.");
            names[layer] = name;
        }
    }

    /// <summary>The layer of that name, or −1 when the project has none.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate) return Array.IndexOf(names, name);
    }

    /// <summary>The name of a layer, or "" for an unnamed one.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= Camera.LayerCount) return "";
        lock (gate) return names[layer] ?? "";
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
            if (NameToLayer(n) is int layer and >= 0) mask |= 1 << layer;
        return mask;
    }
}
