using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>The city's roads as centre lines, for putting a lost bike back on the nearest of them.</summary>
public static class CityRoads
{
    public static void Build(canvas_handler ch)
    {
        var map = new GameObject("Roads").AddComponent<RoadMap>();
        map.GroundMin = new Vector2(-City.HalfWidth, City.SouthEdge);
        map.GroundMax = new Vector2(City.HalfWidth, City.NorthEdge);
        map.LowestGround = City.RiverBed - 2f;
        map.RoadHeight = 0.6f;
        float west = City.StreetX(0), east = City.StreetX(City.StreetsX - 1), north = City.NorthEdge - 10f;
        for (int i = 0; i < City.StreetsX; i++)
        {
            float x = City.StreetX(i);
            // The bridge streets run on over the river to the south bank road.
            float south = City.BridgeX.Contains(x) ? City.SouthBankRoadZ : City.StreetZ(0);
            map.Roads.Add(new(new Vector2(x, south), new Vector2(x, north)));
        }
        // The cross streets between the first and last street: beyond them stand trees and warehouses.
        for (int j = 0; j < City.StreetsZ; j++) map.Roads.Add(new(new Vector2(west, City.StreetZ(j)), new Vector2(east, City.StreetZ(j))));
        map.Roads.Add(new(new Vector2(-City.HalfWidth + 30f, City.SouthBankRoadZ), new Vector2(City.HalfWidth - 30f, City.SouthBankRoadZ)));
        map.Roads.Add(new(new Vector2(0f, City.SouthBankRoadZ), new Vector2(0f, City.RunwayZ)));
        map.Roads.Add(new(new Vector2(-500f, City.RunwayZ), new Vector2(500f, City.RunwayZ)));
        ch.Roads = map;
    }
}
