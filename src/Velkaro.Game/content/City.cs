using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>
/// The city the bikes ride in, 1.2 km by 1.24 km: a grid of streets with pavements and blocks of
/// buildings (towers downtown, lower streets around), parks, a plaza with ramps, a river with a
/// harbour quay and two bridges, and across it an airfield to take off from. Ground, streets and
/// buildings are static and merged per block; lamps, trees and benches share one mesh each.
/// </summary>
public static partial class City
{
    public const float HalfWidth = 600f;
    public const float NorthEdge = 600f;
    public const float RiverNorth = -400f;
    public const float RiverSouth = -470f;
    public const float SouthEdge = -640f;
    public const float Spacing = 100f;
    public const float RoadWidth = 14f;
    public const float Pavement = 4f;
    public const float KerbHeight = 0.18f;
    public const float WaterLevel = -1.2f;
    public const float RiverBed = -6f;

    /// <summary>Street props live on their own layer, drawn only near the camera.</summary>
    public const int PropsLayer = 8;
    public const string PropsLayerName = "Props";
    public const float PropsDrawDistance = 220f;

    /// <summary>First and last N-S street (x) and E-W street (z) of the grid north of the river.</summary>
    public const int StreetsX = 11;
    public const int StreetsZ = 10;
    public const float FirstStreetX = -500f;
    public const float FirstStreetZ = -350f;
    public const float SouthBankRoadZ = -495f;
    public const float RunwayZ = -570f;
    public static readonly float[] BridgeX = { -300f, 300f };

    private static readonly string[] Facades = { "#D9C7A3", "#C96F4A", "#7D8FA6", "#E2DED4", "#9A6B8F", "#6E9C9A", "#D8A24A", "#B7B9BD", "#8E6E53", "#5C7A99" };
    private static readonly Color Asphalt = Color.FromHex("#3A3D44");
    private static readonly Color Marking = Color.FromHex("#E8E4D8");
    private static readonly Color Paving = Color.FromHex("#A9A49A");
    private static readonly Color Grass = Color.FromHex("#5E8C4A");
    private static readonly Color Stone = Color.FromHex("#8A857C");
    private static readonly Color Glass = Color.FromHex("#2E3F55");

    public static GameObject Build(WorldKit kit)
    {
        if (LayerMask.NameToLayer(PropsLayerName) < 0) LayerMask.SetName(PropsLayer, PropsLayerName);
        var city = new GameObject("City");
        var builder = new CityBuilder(kit, city);
        BuildGround(builder);
        BuildSea(builder);
        BuildRiver(builder);
        BuildStreets(builder);
        BuildBlocks(builder, new Random(2026));
        BuildSouthBank(builder);
        BuildRamps(builder);
        builder.Finish();
        CityPoints.Build().transform.SetParent(city.transform, worldPositionStays: true);
        return city;
    }

    public static float StreetX(int i) => FirstStreetX + i * Spacing;

    public static float StreetZ(int j) => FirstStreetZ + j * Spacing;

    private static void BuildGround(CityBuilder b)
    {
        float northDepth = NorthEdge - RiverNorth;
        b.Solid(new Vector3(2 * HalfWidth, 6f, northDepth), new Vector3(0f, -3f, RiverNorth + northDepth / 2f), Grass, "GroundNorth");
        float southDepth = RiverSouth - SouthEdge;
        b.Solid(new Vector3(2 * HalfWidth, 6f, southDepth), new Vector3(0f, -3f, SouthEdge + southDepth / 2f), Grass, "GroundSouth");
    }

    /// <summary>How far the sea reaches past the ground's edges: beyond the fog, and further than a bike flies.</summary>
    public const float SeaReach = 3000f;

    /// <summary>
    /// The sea round the city: past any edge of the ground the bike drops into water and is brought
    /// back as from the river, rather than falling without end. The surface is drawn as far as the
    /// eye reaches; the volume under it goes on further.
    /// </summary>
    private static void BuildSea(CityBuilder b)
    {
        float west = -HalfWidth - SeaReach, east = HalfWidth + SeaReach, south = SouthEdge - SeaReach, north = NorthEdge + SeaReach;
        var strips = new (Vector2 min, Vector2 max)[]
        {
            (new(west, NorthEdge), new(east, north)),
            (new(west, south), new(east, SouthEdge)),
            (new(west, SouthEdge), new(-HalfWidth, NorthEdge)),
            (new(HalfWidth, SouthEdge), new(east, NorthEdge)),
        };
        float seen = GameplayWorld.ViewDistance;
        var shownMin = new Vector2(-HalfWidth - seen, SouthEdge - seen);
        var shownMax = new Vector2(HalfWidth + seen, NorthEdge + seen);
        const float depth = 40f;
        foreach (var (min, max) in strips)
        {
            var size = max - min;
            var middle = (min + max) / 2f;
            b.WaterVolume("SeaWater", new Vector3(size.X, depth, size.Y), new Vector3(middle.X, WaterLevel - 0.4f - depth / 2f, middle.Y));
            var drawnMin = Vector2.Max(min, shownMin);
            var drawnMax = Vector2.Min(max, shownMax);
            var drawn = drawnMax - drawnMin;
            var drawnMiddle = (drawnMin + drawnMax) / 2f;
            b.Water(new Vector3(drawn.X, 0.05f, drawn.Y), new Vector3(drawnMiddle.X, WaterLevel, drawnMiddle.Y));
        }
    }

    private static void BuildStreets(CityBuilder b)
    {
        float north = NorthEdge - 10f;
        for (int i = 0; i < StreetsX; i++)
        {
            float x = StreetX(i);
            // Only the bridge streets run on across the promenade to the water.
            float south = BridgeX.Contains(x) ? RiverNorth : StreetZ(0) - RoadWidth / 2f;
            b.Flat(new Vector3(RoadWidth, 0.02f, north - south), new Vector3(x, 0.01f, (north + south) / 2f), Asphalt);
            for (float z = south + 6f; z < north - 6f; z += 12f)
                if (!NearStreetZ(z)) b.Flat(new Vector3(0.25f, 0.01f, 4f), new Vector3(x, 0.025f, z), Marking, detail: true);
        }
        for (int j = 0; j < StreetsZ; j++)
        {
            float z = StreetZ(j);
            // E-W streets stop at each crossing, so no two road surfaces lie on top of each other.
            float from = -HalfWidth + 10f;
            for (int i = 0; i <= StreetsX; i++)
            {
                float to = i < StreetsX ? StreetX(i) - RoadWidth / 2f : HalfWidth - 10f;
                b.Flat(new Vector3(to - from, 0.02f, RoadWidth), new Vector3((from + to) / 2f, 0.01f, z), Asphalt);
                for (float x = from + 6f; x < to - 4f; x += 12f) b.Flat(new Vector3(4f, 0.01f, 0.25f), new Vector3(x, 0.025f, z), Marking, detail: true);
                if (i < StreetsX) from = StreetX(i) + RoadWidth / 2f;
            }
        }
    }

    private static bool NearStreetZ(float z)
    {
        for (int j = 0; j < StreetsZ; j++)
            if (MathF.Abs(z - StreetZ(j)) < RoadWidth / 2f + 2f) return true;
        return false;
    }

    private static void BuildRiver(CityBuilder b)
    {
        float width = RiverNorth - RiverSouth, middle = (RiverNorth + RiverSouth) / 2f;
        b.Solid(new Vector3(2 * HalfWidth, 2f, width), new Vector3(0f, RiverBed - 1f, middle), Color.FromHex("#3B3A33"), "RiverBed");
        b.Flat(new Vector3(2 * HalfWidth, 0.3f, 6f - 0.1f), new Vector3(0f, -3f, RiverNorth - 0.16f), Stone);
        b.Flat(new Vector3(2 * HalfWidth, 6f, 0.3f), new Vector3(0f, -3f, RiverNorth - 0.15f), Stone);
        b.Flat(new Vector3(2 * HalfWidth, 6f, 0.3f), new Vector3(0f, -3f, RiverSouth + 0.15f), Stone);
        b.Water(new Vector3(2 * HalfWidth, 0.05f, width), new Vector3(0f, WaterLevel, middle));
        // Falling in is caught a little under the surface, so a splash reads before the respawn.
        b.WaterVolume("RiverWater", new Vector3(2 * HalfWidth + 40f, WaterLevel - 0.4f - RiverBed, width), new Vector3(0f, (WaterLevel - 0.4f + RiverBed) / 2f, middle));

        foreach (float x in BridgeX)
        {
            b.Solid(new Vector3(RoadWidth + 2f, 1f, width + 4f), new Vector3(x, -0.5f, middle), Stone, "Bridge");
            b.Flat(new Vector3(RoadWidth, 0.02f, width + 4f), new Vector3(x, 0.01f, middle), Asphalt);
            foreach (float side in new[] { -1f, 1f })
                b.Solid(new Vector3(0.4f, 1.1f, width + 4f), new Vector3(x + side * (RoadWidth / 2f + 0.8f), 0.55f, middle), Paving, "BridgeRail");
            for (float z = RiverSouth + 8f; z < RiverNorth; z += 20f)
                b.Solid(new Vector3(3f, -RiverBed, 3f), new Vector3(x, RiverBed / 2f - 0.5f, z), Stone, "BridgePier");
        }

        // The harbour: a quay of containers and two cranes along the east of the north bank,
        // piers reaching into the water.
        var containerColours = new[] { "#C0392B", "#2471A3", "#D4AC0D", "#1E8449" };
        for (int n = 0; n < 14; n++)
        {
            float x = 120f + n * 24f;
            if (MathF.Abs(x - 300f) < 16f) continue;
            int stack = 1 + n % 3;
            for (int level = 0; level < stack; level++)
                b.Solid(new Vector3(12f, 2.6f, 2.5f), new Vector3(x, KerbHeight + 1.3f + level * 2.6f, -372f - (n % 2) * 4f), Color.FromHex(containerColours[(n + level) % 4]), "Container");
        }
        foreach (float x in new[] { 180f, 420f })
        {
            b.Solid(new Vector3(1.6f, 26f, 1.6f), new Vector3(x, 13f, -392f), Color.FromHex("#E0A526"), "CraneTower");
            b.Flat(new Vector3(1.2f, 1.2f, 34f), new Vector3(x, 26f, -398f), Color.FromHex("#E0A526"));
        }
        foreach (float x in new[] { -450f, -180f, 60f })
            b.Solid(new Vector3(8f, 0.5f, 22f), new Vector3(x, -0.25f, RiverNorth - 11f), Color.FromHex("#7A5C3E"), "Pier");
    }

    private static void BuildSouthBank(CityBuilder b)
    {
        float from = -HalfWidth + 30f, to = HalfWidth - 30f;
        b.Flat(new Vector3(to - from, 0.02f, RoadWidth), new Vector3(0f, 0.01f, SouthBankRoadZ), Asphalt);
        foreach (float x in BridgeX)
            b.Flat(new Vector3(RoadWidth, 0.02f, 20f), new Vector3(x, 0.012f, RiverSouth - 10f), Asphalt);
        // Open ground: a long runway with a taxiway from the bank road, the place to take off from.
        b.Flat(new Vector3(1040f, 0.02f, 40f), new Vector3(0f, 0.01f, RunwayZ), Color.FromHex("#4A4D55"));
        for (float x = -500f; x < 500f; x += 30f) b.Flat(new Vector3(14f, 0.01f, 0.8f), new Vector3(x, 0.025f, RunwayZ), Marking, detail: true);
        b.Flat(new Vector3(RoadWidth, 0.02f, RunwayZ - SouthBankRoadZ - 20f), new Vector3(0f, 0.012f, (RunwayZ + SouthBankRoadZ) / 2f), Asphalt);
        foreach (float x in new[] { -380f, -300f, 380f })
        {
            b.Solid(new Vector3(60f, 14f, 30f), new Vector3(x, 7f, -620f), Color.FromHex("#9AA5B1"), "Hangar");
            b.Flat(new Vector3(40f, 10f, 0.3f), new Vector3(x, 5f, -604.9f), Color.FromHex("#4B5563"));
        }
        b.Solid(new Vector3(8f, 22f, 8f), new Vector3(200f, 11f, -615f), Color.FromHex("#E2DED4"), "Tower");
        b.Flat(new Vector3(11f, 4f, 11f), new Vector3(200f, 24f, -615f), Glass);
        for (float x = -560f; x <= 560f; x += 40f)
        {
            b.Tree(new Vector3(x, 0f, RiverSouth - 3f), (int)MathF.Abs(x) % 2);
            b.Lamp(new Vector3(x + 20f, 0f, SouthBankRoadZ - RoadWidth / 2f - 1.5f), 0f);
        }
    }

    /// <summary>Block (i, j) lies east of street i and north of street j.</summary>
    private static void BuildBlocks(CityBuilder b, Random random)
    {
        float size = Spacing - RoadWidth;
        for (int i = 0; i < StreetsX - 1; i++)
        for (int j = 0; j < StreetsZ - 1; j++)
        {
            var centre = new Vector3(StreetX(i) + Spacing / 2f, 0f, StreetZ(j) + Spacing / 2f);
            b.Solid(new Vector3(size, KerbHeight, size), centre + new Vector3(0f, KerbHeight / 2f, 0f), Paving, "Pavement");
            var kind = BlockKind(i, j);
            if (kind == Block.Park) Park(b, random, centre, size);
            else if (kind == Block.Plaza) Plaza(b, centre, size);
            else Buildings(b, random, centre, size, kind == Block.Downtown);
            Corners(b, centre, size);
        }
        // The strips outside the grid: tree lines to the west and north, warehouses to the east,
        // and the promenade along the river.
        float edge = HalfWidth - (StreetX(StreetsX - 1) + RoadWidth / 2f);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (HalfWidth - edge / 2f);
            b.Solid(new Vector3(edge, KerbHeight, NorthEdge - RiverNorth - 20f), new Vector3(x, KerbHeight / 2f, (NorthEdge + RiverNorth) / 2f - 10f), Paving, "EdgePavement");
        }
        for (float z = -340f; z < 560f; z += 30f)
        {
            b.Tree(new Vector3(-560f, KerbHeight, z), (int)(z / 30f) & 1);
            b.Solid(new Vector3(40f, 12f + (int)(z / 30f) % 3 * 5f, 22f), new Vector3(558f, 6f + (int)(z / 30f) % 3 * 2.5f, z), Color.FromHex(Facades[(int)MathF.Abs(z / 30f) % Facades.Length]), "Warehouse");
        }
        float promenade = StreetZ(0) - RoadWidth / 2f - RiverNorth;
        float west = -HalfWidth;
        foreach (float bridge in BridgeX.Append(HalfWidth + RoadWidth / 2f))
        {
            float east = bridge - RoadWidth / 2f;
            b.Solid(new Vector3(east - west, KerbHeight, promenade), new Vector3((west + east) / 2f, KerbHeight / 2f, RiverNorth + promenade / 2f), Paving, "Promenade");
            west = bridge + RoadWidth / 2f;
        }
        for (float x = -560f; x < 100f; x += 30f)
        {
            b.Tree(new Vector3(x, KerbHeight, RiverNorth + 6f), ((int)x / 30) & 1);
            b.Bench(new Vector3(x + 15f, KerbHeight, RiverNorth + 6f), 180f);
        }
    }

    private enum Block { Streets, Downtown, Park, Plaza }

    private static Block BlockKind(int i, int j)
    {
        if ((i, j) == (5, 4)) return Block.Plaza;
        if ((i, j) is (4, 4) or (1, 7) or (8, 2) or (2, 1) or (7, 7)) return Block.Park;
        return i is >= 3 and <= 6 && j is >= 4 and <= 7 ? Block.Downtown : Block.Streets;
    }

    private static void Buildings(CityBuilder b, Random random, Vector3 centre, float size, bool downtown)
    {
        int lots = downtown ? 2 : 3;
        float inner = size - 2 * Pavement;
        float lot = inner / lots;
        for (int u = 0; u < lots; u++)
        for (int v = 0; v < lots; v++)
        {
            // Some lots stay open as yards and car parks, so blocks do not read as one slab.
            if (!downtown && random.NextDouble() < 0.18) continue;
            float w = lot * (0.62f + 0.3f * (float)random.NextDouble());
            float d = lot * (0.62f + 0.3f * (float)random.NextDouble());
            float h = downtown ? 38f + 72f * (float)random.NextDouble() : 9f + 27f * (float)random.NextDouble();
            var at = centre + new Vector3(-inner / 2f + lot * (u + 0.5f), KerbHeight, -inner / 2f + lot * (v + 0.5f));
            b.Building(new Vector3(w, h, d), at, Color.FromHex(Facades[random.Next(Facades.Length)]), random);
        }
    }

    private static void Park(CityBuilder b, Random random, Vector3 centre, float size)
    {
        float inner = size - 2 * Pavement;
        b.Flat(new Vector3(inner, 0.04f, inner), centre + new Vector3(0f, KerbHeight + 0.02f, 0f), Grass * 1.1f);
        b.Flat(new Vector3(4f, 0.05f, inner), centre + new Vector3(0f, KerbHeight + 0.03f, 0f), Paving * 0.9f);
        b.Flat(new Vector3(inner, 0.05f, 4f), centre + new Vector3(0f, KerbHeight + 0.03f, 0f), Paving * 0.9f);
        for (int n = 0; n < 22; n++)
        {
            float x = ((float)random.NextDouble() - 0.5f) * (inner - 8f), z = ((float)random.NextDouble() - 0.5f) * (inner - 8f);
            if (MathF.Abs(x) < 4f || MathF.Abs(z) < 4f) continue;
            b.Tree(centre + new Vector3(x, KerbHeight, z), n & 1);
        }
        foreach (float z in new[] { -20f, 20f }) b.Bench(centre + new Vector3(3.5f, KerbHeight, z), -90f);
    }

    /// <summary>An open paved square: room to build up speed and ramps to jump.</summary>
    private static void Plaza(CityBuilder b, Vector3 centre, float size)
    {
        b.Flat(new Vector3(size - 2 * Pavement, 0.03f, size - 2 * Pavement), centre + new Vector3(0f, KerbHeight + 0.015f, 0f), Color.FromHex("#C9B99A"));
        b.Solid(new Vector3(6f, 1.2f, 6f), centre + new Vector3(0f, KerbHeight + 0.6f, 0f), Stone, "Fountain");
        b.Water(new Vector3(5f, 0.05f, 5f), centre + new Vector3(0f, KerbHeight + 1.21f, 0f));
    }

    /// <summary>A lamp on each corner of the block's pavement.</summary>
    private static void Corners(CityBuilder b, Vector3 centre, float size)
    {
        float c = size / 2f - 1.5f;
        b.Lamp(centre + new Vector3(-c, KerbHeight, -c), 45f);
        b.Lamp(centre + new Vector3(c, KerbHeight, -c), -45f);
        b.Lamp(centre + new Vector3(-c, KerbHeight, c), 135f);
        b.Lamp(centre + new Vector3(c, KerbHeight, c), -135f);
    }

    /// <summary>Street kickers on a half of the road, so the other half stays clear (traffic keeps off that half).</summary>
    public static readonly (Vector3 foot, float yaw, Vector3 size)[] StreetKickers =
    [
        (new Vector3(-260f, 0f, StreetZ(3) - 3.5f), 90f, new Vector3(6f, 1.8f, 10f)),
        (new Vector3(StreetX(7) + 3.5f, 0f, 300f), 0f, new Vector3(6f, 2.2f, 12f)),
        (new Vector3(360f, 0f, StreetZ(6) + 3.5f), -90f, new Vector3(6f, 1.8f, 10f)),
    ];

    private static void BuildRamps(CityBuilder b)
    {
        var plaza = new Vector3(StreetX(5) + Spacing / 2f, KerbHeight, StreetZ(4) + Spacing / 2f);
        b.Ramp(plaza + new Vector3(-28f, 0f, -30f), 0f, new Vector3(8f, 2.4f, 12f));
        b.Ramp(plaza + new Vector3(26f, 0f, 10f), 180f, new Vector3(8f, 3.2f, 14f));
        b.Ramp(plaza + new Vector3(-30f, 0f, 26f), 90f, new Vector3(6f, 1.6f, 9f));
        foreach (var (foot, yaw, size) in StreetKickers) b.Ramp(foot, yaw, size);
        // The river jump: off the quay at the end of the centre street towards the south bank.
        b.Ramp(new Vector3(0f, KerbHeight, RiverNorth + 22f), 180f, new Vector3(10f, 3.5f, 18f));
        // Runway kickers and the launch ramp at its east end.
        foreach (float x in new[] { -250f, 0f, 220f })
            b.Ramp(new Vector3(x, 0f, RunwayZ), 90f, new Vector3(10f, 1.5f, 10f));
        b.Ramp(new Vector3(470f, 0f, RunwayZ), 90f, new Vector3(16f, 6f, 30f));
    }
}
