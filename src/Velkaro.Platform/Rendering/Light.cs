namespace Velkaro.Platform.Rendering;

using Velkaro.Platform.Core;

public enum LightType { Directional, Point, Spot }

/// <summary>A light; the renderer lights the scene with the first enabled directional one, along its forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.engine).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(gameObject.engine).Remove(this);
}
