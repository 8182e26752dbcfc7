using System.Numerics;

namespace Velkaro.Game.Traffic;

/// <summary>
/// The lamps of the traffic lights: per lit junction one lamp set for the north-south approaches and
/// one for the east-west ones, each lit in the colour its approach is shown.
/// </summary>
public sealed class TrafficLights
{
    public static readonly Color GreenLamp = Color.FromHex("#3DFF6E");
    public static readonly Color AmberLamp = Color.FromHex("#FFB020");
    public static readonly Color RedLamp = Color.FromHex("#FF3B30");

    private readonly List<(int junction, Vector2 axis, Material lamp)> lamps = new();

    public void Add(int junction, Vector2 axis, Material lamp) => lamps.Add((junction, axis, lamp));

    public void Show(Junction[] junctions, float time)
    {
        foreach (var (junction, axis, lamp) in lamps)
            lamp.color = junctions[junction].LightFor(axis, time) switch
            {
                Junction.Light.Green => GreenLamp,
                Junction.Light.Amber => AmberLamp,
                _ => RedLamp,
            };
    }
}
