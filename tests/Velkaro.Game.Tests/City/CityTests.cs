/*
 * Inspects the gameplay scene's city: its ground, named points, river and bridges, the cost of its
 * meshes, its moving water and what the camera draws. Tests of the scenery alone start the scene
 * through Gameplay, while those that need a bike use a BikeRide. Ground is found by casting rays
 * down from above the roofs, and the mesh tests read vertices and triangles directly. Expected
 * sizes and heights come mostly from the City constants, so the tests follow the layout when it
 * changes.
 */
using System.Numerics;
using Velkaro.Game.Content;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Tests;

public class CityTests
{
    private static GameRun Gameplay()
    {
        var game = new GameRun(VelkaroGame.GameplaySceneIndex);
        // Two frames run first, so the tests look at a scene that has started and not one merely
        // loaded.
        game.Frames(2);
        return game;
    }

    /// <summary>What stands under a point: the first solid thing a ray from high above meets.</summary>
    private static RaycastHit Below(Vector3 point)
    {
        // The ray starts at y = 200 and reaches down to -200, so over a building it reports the
        // roof and over the river the bed. Water volumes are triggers and are passed through.
        Assert.True(Physics.Raycast(new Vector3(point.X, 200f, point.Z), -Vector3.UnitY, out var hit, 400f, queryTriggerInteraction: QueryTriggerInteraction.Ignore), $"nothing under {point}");
        return hit;
    }

    [Fact]
    public void The_city_is_solid_ground_over_more_than_a_square_kilometre()
    {
        using var game = Gameplay();
        // Five values of x by five of z make 25 probes. The accepted heights run from the river
        // bed to 120 m, which takes in rooftops; a hole fails inside Below.
        for (float x = -500f; x <= 500f; x += 250f)
        for (float z = -600f; z <= 580f; z += 295f)
        {
            var hit = Below(new Vector3(x, 0f, z));
            Assert.InRange(hit.point.Y, City.RiverBed - 0.1f, 120f);
        }
        Assert.True((2 * City.HalfWidth) * (City.NorthEdge - City.SouthEdge) >= 1_000_000f);
    }

    /// <summary>
    /// Passes names rather than positions, so each case looks up the object that the scene really
    /// built and fails under a readable name.
    /// </summary>
    public static IEnumerable<object[]> NamedPoints =>
        CityPoints.MissionPoints.Concat(CityPoints.RespawnPoints).Select(p => new object[] { p.name });

    [Theory]
    [MemberData(nameof(NamedPoints))]
    public void Every_named_point_stands_in_the_open_on_the_ground_of_the_city(string name)
    {
        using var game = Gameplay();
        var spot = game.Object(name).transform.position;
        var hit = Below(spot);
        // The ray comes from above, so a point beneath or inside a building would report its roof,
        // far over kerb height, and fail here.
        Assert.InRange(hit.point.Y, -0.05f, City.KerbHeight + 0.05f);
        // The point itself may hover up to 0.7 m over the ground, but may not be sunk into it by
        // more than 5 cm.
        Assert.InRange(spot.Y - hit.point.Y, -0.05f, 0.7f);
        Assert.NotEqual("Respawn", hit.collider.tag);
        // Room to stand: nothing solid within a couple of metres at chest height.
        foreach (var direction in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.False(Physics.Raycast(spot + new Vector3(0f, 1.2f, 0f), direction, out var wall, 2f, queryTriggerInteraction: QueryTriggerInteraction.Ignore) && wall.collider.name == "Building",
                $"{name} is against a building");
    }

    /// <summary>Notes the tags of the trigger volumes its object enters.</summary>
    private sealed class TriggerLog : Behaviour
    {
        /// <summary>
        /// Filled by the engine's trigger callback while frames run. The tags stay in the list
        /// after the bike has left a volume, so a test can ask later whether it was ever entered.
        /// </summary>
        public readonly List<string> Entered = new();
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.tag);
    }

    [Fact]
    public void A_bike_that_falls_into_the_river_enters_a_water_volume_tagged_Respawn()
    {
        using var ride = new BikeRide(0);
        var log = ride.Bike.AddComponent<TriggerLog>();
        // Drops the bike from y = 4 over the middle of the river. The loop below stops in the
        // frame of entry, or after 2 s if nothing was entered.
        ride.Bike.transform.position = new Vector3(120f, 4f, (City.RiverNorth + City.RiverSouth) / 2f);
        // The water hands the bike to the drowning sequence at once, so look at the moment it enters.
        for (int i = 0; i < 120 && !log.Entered.Contains("Respawn"); i++) ride.Game.Frames(1);
        Assert.Contains("Respawn", log.Entered);
        Assert.True(ride.Bike.transform.position.Y < City.WaterLevel);
    }

    [Fact]
    public void The_bridges_carry_the_bike_over_the_river()
    {
        // Starts 10 m north of the river facing south, in line with the first bridge. A bike that
        // drops off the deck would either log a Respawn volume or end up below -0.5.
        using var ride = new BikeRide(0, at: new Vector3(City.BridgeX[0], 0.4f, City.RiverNorth + 10f), yaw: 180f);
        var log = ride.Bike.AddComponent<TriggerLog>();
        ride.Hold(KeyCode.W);
        ride.Game.Run(8f);
        Assert.True(ride.Bike.transform.position.Z < City.RiverSouth - 5f, $"at {ride.Bike.transform.position}");
        Assert.DoesNotContain("Respawn", log.Entered);
        Assert.True(ride.Bike.transform.position.Y > -0.5f);
    }

    [Fact]
    public void The_city_is_static_scenery_and_its_props_share_one_mesh_and_material_per_kind()
    {
        using var game = Gameplay();
        var city = game.Object("City");
        var props = game.Object("StreetProps").GetComponentsInChildren<MeshRenderer>();
        // The props are taken out because they follow rules of their own: a layer with a draw
        // distance and shared meshes, checked further down.
        var scenery = city.GetComponentsInChildren<MeshRenderer>().Except(props).ToArray();
        Assert.All(scenery, r => Assert.True(r.isStatic, $"{r.gameObject.name} is static"));
        // The upper bound keeps the scenery merged into large pieces; one renderer per building
        // part would go past it. The lower bound keeps it in enough pieces to be drawn in part.
        Assert.InRange(scenery.Length, 20, 400);
        Assert.True(props.Length > 300, $"{props.Length} props");
        Assert.InRange(props.Select(p => p.mesh).Distinct().Count(), 2, 6);
        Assert.Single(props.Select(p => p.material).Distinct());
        // The camera limits draw distance by layer, so a prop on any other layer would escape the
        // limit checked at the end.
        Assert.All(props, p => Assert.Equal(City.PropsLayer, p.gameObject.layer));
        var eye = game.Controller.MainCamera.GetComponentInChildren<Camera>()!;
        Assert.Equal(City.PropsDrawDistance, eye.layerCullDistances[City.PropsLayer]);
    }

    [Fact]
    public void The_city_cells_have_far_versions_without_the_bands_and_markings_and_the_gameplay_camera_uses_them()
    {
        using var game = Gameplay();
        var cells = game.Object("CityMeshes").GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(cells);
        Assert.All(cells, c => Assert.NotNull(c.farMesh));
        // The array lengths count corner indices, three to a triangle, which is why the message
        // divides by 3. The ratio is the same either way: the far versions must have less than
        // half of the near ones.
        long near = cells.Sum(c => (long)c.mesh!.triangles.Length), far = cells.Sum(c => (long)c.farMesh!.triangles.Length);
        Assert.True(far * 2 < near, $"the far versions keep {far / 3} of {near / 3} triangles");
        // The far boxes stand where the near ones do: each far version lies inside its cell's box
        // (a cell of road markings only has an empty one).
        Assert.All(cells.Where(c => c.farMesh!.vertexCount > 0), c => Assert.True(c.mesh!.bounds.Encapsulate(c.farMesh!.bounds).extents.Length() <= c.mesh.bounds.extents.Length() + 0.5f, c.gameObject.name));
        var eye = game.Controller.MainCamera.GetComponentInChildren<Camera>()!;
        Assert.Equal(GameplayWorld.DetailDistance, eye.detailDistance);
        // The change to the far version has to happen inside the fog, where lost markings and
        // bands are hard to notice.
        Assert.InRange(eye.detailDistance, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
    }

    [Fact]
    public void The_films_on_the_streets_are_drawn_as_their_tops_alone()
    {
        using var game = Gameplay();
        int filmSides = 0, filmUndersides = 0, markingTops = 0;
        foreach (var cell in game.Object("CityMeshes").GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = cell.mesh!;
            // Each three indices form a triangle. Its normal and its lowest and highest corner are
            // enough to sort it.
            for (int t = 0; t < mesh.triangles.Length; t += 3)
            {
                Vector3 a = mesh.vertices[mesh.triangles[t]], b = mesh.vertices[mesh.triangles[t + 1]], c = mesh.vertices[mesh.triangles[t + 2]];
                // A triangle without area has no direction and yields NaN, which fails each
                // comparison below, so it is not counted.
                var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                float low = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), high = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
                // The edges of a film on the road would be a few centimetres tall; its underside lies on the road.
                if (MathF.Abs(normal.Y) < 0.1f && high <= 0.05f && low >= -0.01f) filmSides++;
                if (normal.Y < -0.9f && high <= 0.05f && low >= 0.005f) filmUndersides++;
                // Markings lie 3 cm above the road. Counting them guards the two zero checks,
                // which would also hold if no markings were built at all.
                if (normal.Y > 0.9f && MathF.Abs(low - 0.03f) < 0.001f) markingTops++;
            }
        }
        Assert.Equal(0, filmSides);
        Assert.Equal(0, filmUndersides);
        Assert.True(markingTops > 1000, $"only {markingTops} triangles of road markings are drawn");
    }

    [Fact]
    public void The_river_the_harbour_and_the_fountain_hold_moving_water_that_drifts_with_game_time()
    {
        using var game = Gameplay();
        var surfaces = game.Object("City").GetComponentsInChildren<MeshRenderer>().Where(r => r.gameObject.name == "Water").ToArray();
        // The harbour is probed 11 m inside the river's north edge at x = 300, away from the
        // river's own probe on the centre line.
        float middle = (City.RiverNorth + City.RiverSouth) / 2f;
        foreach (var (place, point) in new[] { ("river", new Vector3(0f, City.WaterLevel, middle)), ("harbour", new Vector3(300f, City.WaterLevel, City.RiverNorth - 11f)) })
            Assert.True(surfaces.Any(s => Covers(s.bounds, point)), $"no water surface over the {place}");
        Assert.True(surfaces.Length >= 2, $"{surfaces.Length} water surfaces: the river and the fountain");

        // All the water shares one material, so moving a single texture offset makes all surfaces
        // drift, and reading that one offset is enough here.
        var material = Assert.Single(surfaces.Select(s => s.material).Distinct())!;
        Assert.NotNull(material.mainTexture);
        Assert.All(surfaces, s => Assert.Same(material, s.GetComponent<MovingWaterSingleton>()?.m_SelfMaterial));

        var start = material.mainTextureOffset;
        game.Run(3f);
        Assert.True(Vector2.Distance(start, material.mainTextureOffset) > 0.01f, $"offset {start} -> {material.mainTextureOffset}");
        Assert.Equal(0, game.Engine.Log.ExceptionCount);

        // Paused, the water waits with the rest of the game.
        Time.timeScale = 0f;
        // Read after time has stopped, so the comparison covers only the paused second.
        var paused = material.mainTextureOffset;
        game.Run(1f);
        Assert.Equal(paused, material.mainTextureOffset);
        // The time scale is static and outlives this game run, so it has to go back to 1 or later
        // tests would start paused.
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Tests the footprint including its edges, and the height only to within half a metre of the
    /// box's centre. That is enough to tell river water from a surface at another level.
    /// </summary>
    private static bool Covers(Bounds box, Vector3 point) =>
        point.X >= box.min.X && point.X <= box.max.X && point.Z >= box.min.Z && point.Z <= box.max.Z && MathF.Abs(box.center.Y - point.Y) < 0.5f;

    [Fact]
    public void The_gameplay_camera_limits_the_props_by_layer_name_and_the_ride_start_fills_a_loading_bar()
    {
        using var game = Gameplay();
        var eye = game.Controller.MainCamera.GetComponentInChildren<Camera>()!;
        var limits = eye.GetComponent<LimitRenderDistance>();
        Assert.NotNull(limits);
        var entry = Assert.Single(limits!.RenderLimitData);
        // The limit is stored under the layer's name and applied under its number, so both ends
        // are checked: the entry here and the camera's own table next.
        Assert.Equal((City.PropsLayerName, City.PropsDrawDistance), (entry.LayerName, entry.RenderDistance));
        Assert.Equal(City.PropsDrawDistance, eye.layerCullDistances[City.PropsLayer]);

        game.Click("PlayButton");
        Assert.True(game.Shown("LoadingBar"));
        game.Run(1f);
        var bar = game.Object("LoadingBar").GetComponent<Image>()!;
        // After 1 s the bar is about half full, and at 2.2 s the panel must be gone. The range
        // allows for the frames around the click.
        Assert.InRange(bar.fillAmount, 0.4f, 0.6f);
        // The percentage is cut off, not rounded: a fill of 0.499 reads 49%.
        Assert.Equal($"{(int)(bar.fillAmount * 100f)}%", game.Object("LoadingPercent").GetComponent<Text>()!.text);
        Assert.Equal("Loading...", game.Object("LoadingText").GetComponent<Text>()!.text);
        game.Run(1.2f);
        Assert.False(game.Shown("LoadingPanel"));
    }

    [Fact]
    public void Far_street_props_are_not_drawn_and_near_ones_are()
    {
        using var ride = new BikeRide(0);
        ride.Game.Frames(2);
        var eye = ride.Game.Controller.MainCamera.GetComponentInChildren<Camera>()!;
        var props = ride.Game.Object("StreetProps").GetComponentsInChildren<MeshRenderer>();
        // Draw distances are depths along the view.
        var far = props.Where(p => Vector3.Dot(p.bounds.center - eye.transform.position, eye.transform.forward) > City.PropsDrawDistance + 5f).ToArray();
        // Guards the check below, which would pass on an empty list. The 5 m added to the draw
        // distance keep props right at the limit out of it.
        Assert.NotEmpty(far);
        Assert.All(far, p => Assert.False(p.isVisible));
        // Without a visible prop somewhere, the test would also pass if the props were never drawn
        // at all.
        Assert.Contains(props, p => p.isVisible);
    }
}
