namespace Velkaro.Game.Content;

/// <summary>The places a bike is put back after falling into water: the city's respawn points on both river banks.</summary>
public static class RespawnPoints
{
    public static void Build(canvas_handler ch)
    {
        ch.Respawn_Objects = CityPoints.RespawnPoints
            .Select(point => GameObject.Find(point.name))
            .Where(found => found is not null)
            .Select(found => found!)
            .ToArray();
    }
}
