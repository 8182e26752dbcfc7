namespace Velkaro.Game.Scenery;

/// <summary>One layer's draw distance for a camera.</summary>
public sealed class LayerRenderLimitData
{
    public string LayerName = "";
    public float RenderDistance = 200f;
}

/// <summary>Gives its camera a draw distance per layer, so small city details stop being drawn far away.</summary>
public sealed class LimitRenderDistance : Behaviour
{
    public Camera? SelfCamera;
    public List<LayerRenderLimitData> RenderLimitData = new();

    protected override void Awake()
    {
        SelfCamera = GetComponent<Camera>();
        if (!SelfCamera.IsAlive())
        {
            Log.Error($"LimitRenderDistance was not attached to a camera! ({gameObject.name})");
            return;
        }
        var distances = new float[Camera.LayerCount];
        foreach (var entry in RenderLimitData)
        {
            int layer = LayerMask.NameToLayer(entry.LayerName);
            if (layer < 0)
            {
                // A layer the project does not know has nothing to limit; the rest still apply.
                Log.Warning($"LimitRenderDistance on {gameObject.name}: no layer named \"{entry.LayerName}\"; skipped.");
                continue;
            }
            distances[layer] = entry.RenderDistance;
        }
        SelfCamera!.layerCullDistances = distances;
    }
}
