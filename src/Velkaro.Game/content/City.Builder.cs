using System.Numerics;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Content;

public static partial class City
{
    /// <summary>
    /// Collects the city's static pieces into one merged mesh per 100 m cell (so far cells drop out
    /// whole), makes the colliders beside them, and places the street props, which share a mesh
    /// and a material per kind so they can be drawn instanced.
    /// </summary>
    private sealed class CityBuilder
    {
        private const float CellSize = 100f;

        /// <summary>Pieces longer than this get their own renderer rather than stretching a cell's bounds.</summary>
        private const float LargestMerged = 120f;

        private readonly WorldKit kit;
        private readonly GameObject city;
        private readonly GameObject colliders;
        private readonly GameObject props;
        private readonly Dictionary<(int, int), List<(Mesh, Matrix4x4, Color)>> cells = new();

        /// <summary>The same cells without their small details, seen from far away.</summary>
        private readonly Dictionary<(int, int), List<(Mesh, Matrix4x4, Color)>> farCells = new();
        private readonly Mesh unitBox = Primitives.Box(Vector3.One);
        private readonly Mesh unitTop = Primitives.Plane(1f, 1f);
        private readonly Dictionary<Vector3, Mesh> wedges = new();
        private readonly Material vertexColoured;
        private readonly Material water;
        private readonly Mesh treeRound, treeTall, lamp, bench;

        public CityBuilder(WorldKit kit, GameObject city)
        {
            this.kit = kit;
            this.city = city;
            colliders = Group("CityColliders");
            props = Group("StreetProps");
            vertexColoured = new Material(Color.white, "City");
            water = new Material(Color.FromHex("#2F6F9F").WithAlpha(0.8f), "Water") { transparent = true, reflectsSky = true, mainTexture = WaterRipples.Texture() };
            treeRound = Prop((Primitives.Cylinder(0.22f, 3f, 5), At(0f, 1.5f, 0f), Color.FromHex("#6B4A2F")), (Primitives.Sphere(1.9f, 5, 7), At(0f, 4.2f, 0f), Color.FromHex("#3E7C3A")));
            treeTall = Prop((Primitives.Cylinder(0.2f, 3.5f, 5), At(0f, 1.75f, 0f), Color.FromHex("#5C3F28")), (Primitives.Cylinder(1.4f, 5f, 7), At(0f, 5.5f, 0f), Color.FromHex("#2F6B3A")));
            lamp = Prop((Primitives.Cylinder(0.09f, 6f, 4), At(0f, 3f, 0f), Color.FromHex("#3F4650")),
                (Primitives.Box(0.1f, 0.1f, 1.4f), At(0f, 6f, 0.65f), Color.FromHex("#3F4650")),
                (Primitives.Box(0.35f, 0.18f, 0.5f), At(0f, 5.9f, 1.3f), Color.FromHex("#FFF2C6")));
            bench = Prop((Primitives.Box(1.8f, 0.08f, 0.5f), At(0f, 0.45f, 0f), Color.FromHex("#8B5A2B")),
                (Primitives.Box(1.8f, 0.45f, 0.08f), At(0f, 0.7f, -0.24f), Color.FromHex("#8B5A2B")),
                (Primitives.Box(1.7f, 0.42f, 0.4f), At(0f, 0.21f, 0f), Color.FromHex("#3F4650")));
        }

        private GameObject Group(string name)
        {
            var group = new GameObject(name);
            group.transform.SetParent(city.transform, worldPositionStays: false);
            return group;
        }

        private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

        private static Mesh Prop(params (Mesh, Matrix4x4, Color)[] parts) => Mesh.Combine(parts);

        /// <summary>A static box that is drawn and collided with.</summary>
        public void Solid(Vector3 size, Vector3 centre, Color colour, string name, float yaw = 0f)
        {
            Flat(size, centre, colour, yaw);
            Collider(name, size, centre, Mathf.Euler(0f, yaw, 0f));
        }

        /// <summary>
        /// A static box that is only drawn (road surfaces, markings, trims); a <paramref name="detail"/>
        /// (road markings, roof boxes) is left out of the far version.
        /// </summary>
        public void Flat(Vector3 size, Vector3 centre, Color colour, float yaw = 0f, bool detail = false)
        {
            var rotation = Mathf.Euler(0f, yaw, 0f);
            if (MathF.Max(size.X, size.Z) > LargestMerged)
            {
                kit.Shape(city, "Slab", kit.BoxMesh(size), colour, centre, rotation, isStatic: true);
                return;
            }
            var placed = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre);
            // A film on the street (a marking, a road surface) shows only its top: its sides are too
            // thin to see and its underside lies on the ground, and it casts nothing worth a shadow.
            // Thicker boxes keep every face, as the sun's depth picture is made of their far sides.
            if (size.Y <= FilmThickness && centre.Y - size.Y / 2f >= -0.01f)
                Merge(unitTop, Matrix4x4.CreateTranslation(0f, 0.5f, 0f) * placed, colour, centre, far: !detail);
            else Merge(unitBox, placed, colour, centre, far: !detail);
        }

        private const float FilmThickness = 0.03f;

        private void Merge(Mesh mesh, Matrix4x4 transform, Color colour, Vector3 at, bool near = true, bool far = true)
        {
            var key = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            if (near) Add(cells, key, (mesh, transform, colour));
            if (far) Add(farCells, key, (mesh, transform, colour));
        }

        private static void Add(Dictionary<(int, int), List<(Mesh, Matrix4x4, Color)>> into, (int, int) key, (Mesh, Matrix4x4, Color) part)
        {
            if (!into.TryGetValue(key, out var parts)) into[key] = parts = new List<(Mesh, Matrix4x4, Color)>();
            parts.Add(part);
        }

        private void Collider(string name, Vector3 size, Vector3 centre, Quaternion rotation)
        {
            var go = new GameObject(name);
            go.transform.SetParent(colliders.transform, worldPositionStays: false);
            go.transform.SetPositionAndRotation(centre, rotation);
            go.AddComponent<BoxCollider>().size = size;
        }

        /// <summary>A building standing on <paramref name="foot"/>: walls banded with windows, a parapet and roof plant.</summary>
        public void Building(Vector3 size, Vector3 foot, Color facade, Random random)
        {
            Collider("Building", size, foot + new Vector3(0f, size.Y / 2f, 0f), Quaternion.Identity);
            var (walls, glassShare) = BandedWalls(size, facade);
            Merge(walls, Matrix4x4.CreateTranslation(foot), Color.white, foot, far: false);
            // From far away the bands blend into one colour: plain walls of that colour.
            Merge(unitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, size.Y / 2f, 0f)), Color.Lerp(facade, Glass, glassShare), foot, near: false);
            Flat(new Vector3(size.X + 0.3f, 0.6f, size.Z + 0.3f), foot + new Vector3(0f, size.Y + 0.3f, 0f), facade * 0.8f);
            if (random.NextDouble() < 0.4)
                Flat(new Vector3(size.X * 0.3f, 2.5f, size.Z * 0.3f), foot + new Vector3(size.X * 0.15f, size.Y + 1.25f, -size.Z * 0.1f), Color.FromHex("#9CA3AF"), detail: true);
        }

        /// <summary>
        /// The walls and roof of a building as one mesh, its storeys striped wall and glass in the
        /// vertex colours, so windows cost no second layer drawn over the walls; and how much of
        /// their height is glass.
        /// </summary>
        private static (Mesh walls, float glassShare) BandedWalls(Vector3 size, Color facade)
        {
            int floors = Math.Min(8, (int)(size.Y / 4.5f));
            float storey = size.Y / (floors + 1), glass = storey * 0.45f;
            var edges = new List<(float from, float to, Color colour)>();
            float y = 0f;
            for (int f = 1; f <= floors; f++)
            {
                edges.Add((y, f * storey - glass / 2f, facade));
                edges.Add((f * storey - glass / 2f, f * storey + glass / 2f, Glass));
                y = f * storey + glass / 2f;
            }
            edges.Add((y, size.Y, facade));

            var mesh = new MeshBuilderParts(edges.Count * 4 + 1);
            var half = new Vector3(size.X / 2f, 0f, size.Z / 2f);
            foreach (var (from, to, colour) in edges)
                foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
                {
                    var across = Vector3.Cross(Vector3.UnitY, normal);
                    float width = MathF.Abs(Vector3.Dot(across, new Vector3(size.X, 0f, size.Z)));
                    var corner = normal * MathF.Abs(Vector3.Dot(normal, half)) - across * (width / 2f) + Vector3.UnitY * from;
                    mesh.Quad(corner, across * width, Vector3.UnitY * (to - from), normal, colour);
                }
            mesh.Quad(new Vector3(-half.X, size.Y, half.Z), Vector3.UnitX * size.X, -Vector3.UnitZ * size.Z, Vector3.UnitY, facade * 0.9f);
            return (mesh.ToMesh(), floors * glass / size.Y);
        }

        /// <summary>Quads gathered into one mesh; each quad's edges u, v make cross(u, v) its outward normal.</summary>
        private sealed class MeshBuilderParts(int quads)
        {
            private readonly List<Vector3> vertices = new(quads * 4);
            private readonly List<Vector3> normals = new(quads * 4);
            private readonly List<Color> colours = new(quads * 4);
            private readonly List<int> triangles = new(quads * 6);

            public void Quad(Vector3 corner, Vector3 u, Vector3 v, Vector3 normal, Color colour)
            {
                int first = vertices.Count;
                vertices.AddRange(new[] { corner, corner + u, corner + u + v, corner + v });
                for (int i = 0; i < 4; i++)
                {
                    normals.Add(normal);
                    colours.Add(colour);
                }
                triangles.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
            }

            public Mesh ToMesh() => new()
            {
                name = "Building",
                vertices = vertices.ToArray(),
                normals = normals.ToArray(),
                uv = new Vector2[vertices.Count],
                colors = colours.ToArray(),
                triangles = triangles.ToArray(),
            };
        }

        /// <summary>A water surface at the top of <paramref name="size"/>: seen, not solid, its ripples drifting.</summary>
        public void Water(Vector3 size, Vector3 centre)
        {
            var surface = kit.Shape(city, "Water", WaterRipples.Surface(new Vector2(size.X, size.Z)), Color.white,
                centre + new Vector3(0f, size.Y / 2f, 0f), isStatic: true);
            surface.layer = LayerMask.NameToLayer("Water");
            surface.GetComponent<MeshRenderer>()!.material = water;
            // Every surface shares the material, so all the water drifts together.
            surface.AddComponent<MovingWaterSingleton>().m_SelfMaterial = water;
        }

        /// <summary>A trigger volume under the water: whatever falls in is handed to the respawn.</summary>
        public void WaterVolume(string name, Vector3 size, Vector3 centre)
        {
            var go = new GameObject(name) { tag = "Respawn", layer = LayerMask.NameToLayer("Water") };
            go.transform.SetParent(city.transform, worldPositionStays: false);
            go.transform.position = centre;
            var volume = go.AddComponent<BoxCollider>();
            volume.size = size;
            volume.isTrigger = true;
        }

        public void Tree(Vector3 foot, int variant) =>
            Place(variant == 0 ? treeRound : treeTall, "Tree", foot, 0f, new Vector3(0.5f, 3f, 0.5f), 1.5f);

        public void Lamp(Vector3 foot, float yaw) => Place(lamp, "Lamp", foot, yaw, new Vector3(0.25f, 6f, 0.25f), 3f);

        public void Bench(Vector3 foot, float yaw) => Place(bench, "Bench", foot, yaw, new Vector3(1.8f, 0.9f, 0.5f), 0.45f);

        private void Place(Mesh mesh, string name, Vector3 foot, float yaw, Vector3 solid, float solidHeight)
        {
            var go = new GameObject(name) { layer = PropsLayer };
            go.transform.SetParent(props.transform, worldPositionStays: false);
            go.transform.SetPositionAndRotation(foot, Mathf.Euler(0f, yaw, 0f));
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.material = vertexColoured;
            var box = go.AddComponent<BoxCollider>();
            box.size = solid;
            box.center = new Vector3(0f, solidHeight, 0f);
        }

        /// <summary>
        /// A ramp rising from <paramref name="foot"/> along the heading <paramref name="yaw"/>:
        /// a wedge to see, a slab along its slope to ride and a wall at its high end.
        /// </summary>
        public void Ramp(Vector3 foot, float yaw, Vector3 size)
        {
            var heading = Mathf.Euler(0f, yaw, 0f);
            var forward = Vector3.Transform(Vector3.UnitZ, heading);
            var centre = foot + forward * (size.Z / 2f) + new Vector3(0f, size.Y / 2f, 0f);
            if (!wedges.TryGetValue(size, out var wedge)) wedges[size] = wedge = Primitives.Wedge(size);
            Merge(wedge, Matrix4x4.CreateFromQuaternion(heading) * Matrix4x4.CreateTranslation(centre), Color.FromHex("#E0B341"), centre);

            float slopeLength = MathF.Sqrt(size.Z * size.Z + size.Y * size.Y);
            var slope = Mathf.LookRotation(forward * size.Z + Vector3.UnitY * size.Y);
            const float thickness = 0.4f;
            var slopeCentre = foot + (forward * size.Z + Vector3.UnitY * size.Y) / 2f - Vector3.Transform(Vector3.UnitY, slope) * (thickness / 2f);
            Collider("Ramp", new Vector3(size.X, thickness, slopeLength), slopeCentre, slope);
            Collider("RampBack", new Vector3(size.X, size.Y, 0.4f), foot + forward * (size.Z - 0.2f) + new Vector3(0f, size.Y / 2f, 0f), heading);
        }

        /// <summary>Turns each cell's pieces into one static mesh.</summary>
        public void Finish()
        {
            var merged = Group("CityMeshes");
            foreach (var ((x, z), parts) in cells)
            {
                var go = new GameObject($"Cell{x},{z}");
                go.transform.SetParent(merged.transform, worldPositionStays: false);
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.mesh = Mesh.Combine(parts);
                // A cell of details only (road markings) has nothing to show from far away.
                renderer.farMesh = Mesh.Combine(farCells.TryGetValue((x, z), out var farParts) ? farParts : []);
                // Nothing reads a cell's arrays once it is drawn: the renderer keeps no CPU copy of them.
                renderer.mesh.MarkNoLongerReadable();
                renderer.farMesh.MarkNoLongerReadable();
                renderer.material = vertexColoured;
                renderer.isStatic = true;
            }
            cells.Clear();
            farCells.Clear();
        }
    }
}
