/*
 * Builds meshes from sizes and segment counts, with a new MeshBuilder and a new Mesh for each
 * call. Flat shapes give each face its own corners, so edges stay sharp, while round ones lay down
 * rows of vertices with smooth normals and stitch neighbouring rows together. The normals decide
 * which way triangles face, because MeshBuilder.AddTriangle turns them to match; a wrong normal
 * therefore also flips the surface. The row helpers return the index of their first vertex and add
 * the rest directly after it, which Stitch relies on.
 */
using System.Numerics;

namespace Velkaro.Platform.Rendering;

/// <summary>The basic shapes, centred on the origin (the plane lies at y = 0), Y up.</summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        ReadOnlySpan<(Vector3 n, Vector3 u)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitX),
        ];
        foreach (var (n, u) in faces)
        {
            // n, u and v are perpendicular unit axes, so each corner has ±1 on every axis before h
            // scales it. For size (2, 4, 6), h is (1, 2, 3) and the +X face starts at (1, −2, −3).
            var v = Vector3.Cross(n, u);
            b.AddFace(n, (n - u - v) * h, (n + u - v) * h, (n + u + v) * h, (n - u + v) * h);
        }
        return b.Build("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat rectangle facing up.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, z = depth * 0.5f;
        // The corner order sets the texture coordinates in AddFace: (0, 0) at −X −Z and (1, 1) at
        // +X +Z.
        b.AddFace(Vector3.UnitY, new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z));
        return b.Build("Plane");
    }

    /// <summary>A ramp: flat bottom, vertical back at +Z, slope rising from the front-bottom edge at −Z.</summary>
    public static Mesh Wedge(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var frontLeft = new Vector3(-h.X, -h.Y, -h.Z);
        var frontRight = new Vector3(h.X, -h.Y, -h.Z);
        var backRight = new Vector3(h.X, -h.Y, h.Z);
        var backLeft = new Vector3(-h.X, -h.Y, h.Z);
        var topLeft = new Vector3(-h.X, h.Y, h.Z);
        var topRight = new Vector3(h.X, h.Y, h.Z);
        b.AddFace(-Vector3.UnitY, frontLeft, frontRight, backRight, backLeft);
        b.AddFace(Vector3.UnitZ, backLeft, backRight, topRight, topLeft);
        // The slope runs along (0, size.Y, size.Z), and this normal is perpendicular to it,
        // pointing up and to the front. With height 3 and depth 4 it is (0, 0.8, −0.6).
        b.AddFace(Vector3.Normalize(new Vector3(0, size.Z, -size.Y)), frontLeft, frontRight, topRight, topLeft);
        b.AddFace(-Vector3.UnitX, frontLeft, backLeft, topLeft);
        b.AddFace(Vector3.UnitX, frontRight, backRight, topRight);
        return b.Build("Wedge");
    }

    /// <summary>An upright cylinder with capped ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        // Fewer than three segments would enclose no volume.
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float half = height * 0.5f;
        int bottom = AddRing(b, radius, -half, segments, 0f);
        int top = AddRing(b, radius, half, segments, 1f);
        // A ring holds segments + 1 vertices because the seam is there twice, so the count passed
        // must match. With 16 segments the bottom row is 0..16 and the top row 17..33.
        b.Stitch(bottom, top, segments + 1);
        // The caps get vertices of their own, since the side's normals point outwards and would
        // shade the ends as if rounded.
        AddCap(b, radius, half, segments, Vector3.UnitY);
        AddCap(b, radius, -half, segments, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// A six-faced solid from its eight corners, flat-shaded: the four of the bottom face, then the
    /// four of the top face above them, each four going round the same way. A tapered box, a tank
    /// or a fairing panel; the corners must make a convex shape.
    /// </summary>
    public static Mesh Hull(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length != 8) throw new ArgumentException("A hull has eight corners.", nameof(corners));
        var b = new MeshBuilder();
        var centre = Vector3.Zero;
        // The average of the corners lies inside a convex solid, which gives the faces below a
        // point to turn away from.
        foreach (var c in corners) centre += c / 8f;
        // Four corner indices per face, in order around it: bottom, top, then the four sides. A
        // side joins corners i and i + 1 to the ones above them, i + 4 and i + 5.
        ReadOnlySpan<int> faces = [0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 5, 4, 1, 2, 6, 5, 2, 3, 7, 6, 3, 0, 4, 7];
        for (int f = 0; f < 6; f++)
        {
            Vector3 a = corners[faces[f * 4]], p = corners[faces[f * 4 + 1]], q = corners[faces[f * 4 + 2]], d = corners[faces[f * 4 + 3]];
            // The cross product of the two diagonals still gives a normal when two neighbouring
            // corners coincide, as on a side that tapers to a triangle. It vanishes only when the
            // face has practically no area, and that face is left out.
            var normal = Vector3.Cross(q - a, d - p);
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(normal);
            // Makes the normal point away from the centre, so the corners may go round in either
            // direction.
            if (Vector3.Dot(normal, (a + p + q + d) / 4f - centre) < 0f) normal = -normal;
            b.AddFace(normal, a, p, q, d);
        }
        return b.Build("Hull");
    }

    /// <summary>A ring about the Y axis (a tyre, a rim): <paramref name="radius"/> to the middle of its tube.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 16, int sides = 6)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        int previous = -1;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var outward = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            int row = -1;
            for (int k = 0; k <= sides; k++)
            {
                float phi = 2f * MathF.PI * k / sides;
                var n = outward * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                // The normal runs from the middle of the tube to its surface. With radius 2 and
                // tube 0.5, the first ring reaches from x = 2.5 on the outside to x = 1.5 on the
                // inside.
                int i = b.AddVertex(outward * radius + n * tube, n, new Vector2((float)s / segments, (float)k / sides));
                if (row < 0) row = i;
            }
            // The first row has nothing to join to. The last one repeats the first row's positions
            // with u = 1, which closes the ring without running the texture backwards.
            if (previous >= 0) b.Stitch(previous, row, sides + 1);
            previous = row;
        }
        return b.Build("Torus");
    }

    public static Mesh Sphere(float radius, int rings = 12, int segments = 16) =>
        RoundShape(radius, 0f, Math.Max(2, rings), Math.Max(3, segments), "Sphere");

    /// <summary>An upright capsule; <paramref name="height"/> is the whole length, caps included.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16) =>
        RoundShape(radius, Math.Max(0f, height - 2f * radius), 8, Math.Max(3, segments), "Capsule");

    /// <summary>A sphere whose upper and lower halves are pulled apart by <paramref name="stretch"/>, joined by a cylinder.</summary>
    private static Mesh RoundShape(float radius, float stretch, int rings, int segments, string name)
    {
        // Only an even number of rings has a row exactly on the equator, where the halves are
        // pulled apart.
        if (stretch > 0f && rings % 2 == 1) rings++;
        var b = new MeshBuilder();
        int previous = -1;
        for (int r = 0; r <= rings; r++)
        {
            // Rows run from the top pole (phi 0) to the bottom one (phi π). At a pole the row's
            // vertices share practically one point, and AddTriangle drops the triangles without
            // area there.
            float phi = MathF.PI * r / rings;
            bool upper = r * 2 <= rings;
            int row = AddLatitude(b, radius, phi, upper ? stretch * 0.5f : -stretch * 0.5f, segments, (float)r / rings);
            if (previous >= 0) b.Stitch(previous, row, segments + 1);
            if (stretch > 0f && r * 2 == rings)
            {
                // The equator twice: once for each half, so the band between them is the straight side.
                int lower = AddLatitude(b, radius, phi, -stretch * 0.5f, segments, (float)r / rings);
                b.Stitch(row, lower, segments + 1);
                // The lower half continues from the second equator row; going on from the upper
                // one would cover the side twice.
                row = lower;
            }
            previous = row;
        }
        return b.Build(name);
    }

    /// <summary>
    /// Adds one row of a sphere, seam vertex included, and returns its first index. The offset
    /// moves the position but not the normal, so the halves of a capsule keep their round shading.
    /// </summary>
    private static int AddLatitude(MeshBuilder b, float radius, float phi, float yOffset, int segments, float v)
    {
        int first = -1;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
            int i = b.AddVertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)s / segments, v));
            if (first < 0) first = i;
        }
        return first;
    }

    /// <summary>
    /// Adds one row of a cylinder's side. The normals are horizontal, which suits a straight wall
    /// but not a cone.
    /// </summary>
    private static int AddRing(MeshBuilder b, float radius, float y, int segments, float v)
    {
        int first = -1;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            int i = b.AddVertex(dir * radius + new Vector3(0, y, 0), dir, new Vector2((float)s / segments, v));
            if (first < 0) first = i;
        }
        return first;
    }

    /// <summary>
    /// Adds a fan of triangles around a centre vertex. The texture coordinates fit the disc into
    /// the unit square, so the rim point at +X gets (1, 0.5).
    /// </summary>
    private static void AddCap(MeshBuilder b, float radius, float y, int segments, Vector3 normal)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int rim = -1;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            int i = b.AddVertex(dir * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            if (rim < 0) rim = i;
        }
        // Both caps use the same order here; AddTriangle swaps corners where the normal calls for
        // it.
        for (int s = 0; s < segments; s++) b.AddTriangle(centre, rim + s, rim + s + 1);
    }
}
