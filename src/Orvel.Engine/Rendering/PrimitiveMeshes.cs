/*
 * Turns a few sizes and counts into finished meshes. Each public method checks its arguments,
 * fills a fresh Builder with vertices and triangle indices, and ends with Build, which passes the
 * lists to a new Mesh. Flat shapes give their corners in winding order themselves, while the round
 * ones describe a profile for Lathe to spin around Y and leave the winding to Oriented. Positions
 * are repeated wherever two faces need different normals or UVs there, which keeps hard edges and
 * texture seams sharp.
 */
using System.Numerics;

namespace Orvel.Engine.Rendering;

/// <summary>Builders of the basic shapes, centred on the origin, with normals and UV channel 0.</summary>
/// <remarks>Front faces wind clockwise seen from outside, as <see cref="Mesh.RecalculateNormals"/> expects.</remarks>
public static class PrimitiveMeshes
{
    /// <summary>A cube of edge <paramref name="size"/> with flat faces.</summary>
    public static Mesh Cube(float size = 1f)
    {
        CheckSize(size, nameof(size));
        var b = new Builder();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The up axis must not be parallel to the normal, or the cross product below is zero
            // and the face collapses, so the top and bottom faces take Z. For n = +X, up is +Y and
            // right comes out as +Z.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, -n);
            var c = n * 0.5f;
            // These are corners of a unit cube; size is applied once, inside Quad. Six faces give
            // 24 vertices, because a corner where three faces meet needs three normals.
            b.Quad(c - right * 0.5f - up * 0.5f, c - right * 0.5f + up * 0.5f, c + right * 0.5f + up * 0.5f, c + right * 0.5f - up * 0.5f, n, size);
        }
        return b.Build("Cube");
    }

    /// <summary>A square of <paramref name="size"/> on the XY plane facing -Z (toward a default camera).</summary>
    public static Mesh Quad(float size = 1f)
    {
        CheckSize(size, nameof(size));
        var b = new Builder();
        float h = 0.5f;
        b.Quad(new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0), -Vector3.UnitZ, size);
        return b.Build("Quad");
    }

    /// <summary>A flat square of <paramref name="size"/> on the XZ plane facing up, split into cells.</summary>
    public static Mesh Plane(float size = 10f, int subdivisions = 10)
    {
        CheckSize(size, nameof(size));
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions), "A plane needs at least one cell per side.");
        var b = new Builder();
        int n = subdivisions;
        // Cells share their corners, so n cells need n + 1 points per side: 10 subdivisions give
        // 121 vertices. The float casts keep x / n from being an integer division.
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                b.Vertex(new Vector3(x / (float)n - 0.5f, 0, z / (float)n - 0.5f) * size, Vector3.UnitY, new Vector2(x / (float)n, z / (float)n));
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Vertices were added row by row along X, so one step in z is n + 1 indices. With
                // n = 10, the cell x = 2, z = 1 has i0 = 13 and i1 = 24, giving triangles 13, 24,
                // 25 and 13, 25, 14.
                int i0 = z * (n + 1) + x, i1 = i0 + n + 1;
                // Seen from above (+Y): (x,z) -> (x,z+1) -> (x+1,z+1) is clockwise.
                b.Triangle(i0, i1, i1 + 1);
                b.Triangle(i0, i1 + 1, i0 + 1);
            }
        return b.Build("Plane");
    }

    /// <summary>A UV sphere of <paramref name="radius"/>.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        CheckSize(radius, nameof(radius));
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
        var profile = new List<(float Rho, float Y, Vector2 N)>();
        for (int i = 0; i <= rings; i++)
        {
            // The angle runs from the top pole (0) to the bottom pole (pi), so the profile has
            // rings + 1 points. Its sine and cosine are both the unit normal and, times the
            // radius, the position.
            float t = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(t), MathF.Cos(t));
            profile.Add((n.X * radius, n.Y * radius, n));
        }
        var b = new Builder();
        b.Lathe(profile, segments);
        return b.Build("Sphere");
    }

    /// <summary>A closed cylinder along Y of <paramref name="radius"/> and total <paramref name="height"/>.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        CheckSize(radius, nameof(radius));
        CheckSize(height, nameof(height));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A cylinder needs at least 3 segments.");
        float h = height * 0.5f;
        var b = new Builder();
        // The side has horizontal normals, and the caps add their own rim vertices with vertical
        // ones, so the edge between them is shaded hard.
        b.Lathe([(radius, h, Vector2.UnitX), (radius, -h, Vector2.UnitX)], segments);
        b.Cap(radius, h, segments, up: true);
        b.Cap(radius, -h, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>A capsule along Y: total <paramref name="height"/> including the two hemispheres of <paramref name="radius"/>.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int hemisphereRings = 8)
    {
        CheckSize(radius, nameof(radius));
        CheckSize(height, nameof(height));
        if (segments < 3 || hemisphereRings < 1) throw new ArgumentOutOfRangeException(nameof(segments), "A capsule needs at least 3 segments and 1 ring.");
        // Half the length of the straight wall: height 2 and radius 0.5 give 0.5. A height below
        // twice the radius clamps this to 0, and the result is a sphere of that radius, taller
        // than the height asked for.
        float half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new List<(float, float, Vector2)>();
        for (int i = 0; i <= hemisphereRings; i++)
        {
            float t = MathF.PI * 0.5f * i / hemisphereRings;
            var n = new Vector2(MathF.Sin(t), MathF.Cos(t));
            profile.Add((n.X * radius, half + n.Y * radius, n));
        }
        // This half starts at the equator, where the first half ended, but lowered to -half. Lathe
        // joins those two rows into the straight wall; when half is 0 they coincide and Oriented
        // drops the strip.
        for (int i = 0; i <= hemisphereRings; i++)
        {
            float t = MathF.PI * 0.5f + MathF.PI * 0.5f * i / hemisphereRings;
            var n = new Vector2(MathF.Sin(t), MathF.Cos(t));
            profile.Add((n.X * radius, -half + n.Y * radius, n));
        }
        var b = new Builder();
        b.Lathe(profile, segments);
        return b.Build("Capsule");
    }

    private static void CheckSize(float v, string name)
    {
        // NaN fails every comparison, so the finite test is what catches it.
        if (!float.IsFinite(v) || v <= 0f) throw new ArgumentOutOfRangeException(name, $"Size must be positive and finite, got {v}.");
    }

    /// <summary>
    /// Collects one mesh. The position, normal and UV lists run in parallel, so one index names the
    /// same vertex in all three, and m_tri holds three such indices per triangle.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> m_pos = new();
        private readonly List<Vector3> m_nrm = new();
        private readonly List<Vector2> m_uv = new();
        private readonly List<int> m_tri = new();

        /// <summary>
        /// Adds to all three lists together to keep them aligned, and returns the index that
        /// triangles refer to.
        /// </summary>
        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            m_pos.Add(p); m_nrm.Add(n); m_uv.Add(uv);
            return m_pos.Count - 1;
        }

        public void Triangle(int a, int b, int c) { m_tri.Add(a); m_tri.Add(b); m_tri.Add(c); }

        /// <summary>Corners bottom-left, top-left, top-right, bottom-right as seen from the front.</summary>
        public void Quad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector3 n, float scale)
        {
            int i = Vertex(bl * scale, n, new(0, 0));
            Vertex(tl * scale, n, new(0, 1));
            Vertex(tr * scale, n, new(1, 1));
            Vertex(br * scale, n, new(1, 0));
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        /// <summary>Revolves a profile (distance from the axis, height, normal in that plane) around Y.</summary>
        public void Lathe(IReadOnlyList<(float Rho, float Y, Vector2 N)> profile, int segments)
        {
            // The profile needs at least two points, since V divides by Count - 1. Indices below
            // are offset by start, so other parts may already be in the builder.
            int start = m_pos.Count;
            for (int k = 0; k < profile.Count; k++)
            {
                var (rho, y, n) = profile[k];
                // Runs one column past the last segment: it repeats the first column's position
                // with U = 1 instead of 0, so the texture does not run backwards across the
                // closing cell.
                for (int j = 0; j <= segments; j++)
                {
                    float phi = 2f * MathF.PI * j / segments;
                    float c = MathF.Cos(phi), s = MathF.Sin(phi);
                    Vertex(new Vector3(rho * c, y, rho * s), Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)),
                        new Vector2(j / (float)segments, 1f - k / (float)(profile.Count - 1)));
                }
            }
            int row = segments + 1;
            for (int k = 0; k + 1 < profile.Count; k++)
                for (int j = 0; j < segments; j++)
                {
                    // Corners of one cell, going around it. With 24 segments a row is 25 long, so
                    // k = 1, j = 2 from start 0 gives 27, 28, 53, 52.
                    int a = start + k * row + j, b = a + 1, c = a + row + 1, d = a + row;
                    Oriented(a, b, c);
                    Oriented(a, c, d);
                }
        }

        public void Cap(float radius, float y, int segments, bool up)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            int center = Vertex(new Vector3(0, y, 0), n, new(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                Vertex(new Vector3(radius * c, y, radius * s), n, new(0.5f + 0.5f * c, 0.5f + 0.5f * s));
            }
            // Rim vertices follow the centre directly, and the extra closing one lets the last
            // triangle avoid wrapping its index. The same order serves both caps because Oriented
            // flips the upward one.
            for (int j = 0; j < segments; j++) Oriented(center, center + 1 + j, center + 2 + j);
        }

        // Winds a triangle so its face normal agrees with the vertex normals; drops degenerate ones (poles).
        private void Oriented(int a, int b, int c)
        {
            // The cross product's length is twice the triangle's area; anything shorter than 1e-7
            // counts as having none. At a sphere's pole a whole row falls on one point, so one
            // triangle of each cell there goes.
            var face = Vector3.Cross(m_pos[b] - m_pos[a], m_pos[c] - m_pos[a]);
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, m_nrm[a] + m_nrm[b] + m_nrm[c]) < 0) Triangle(a, c, b);
            else Triangle(a, b, c);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name);
            // These spans look straight into the lists' arrays, so nothing may be added to the
            // lists while they are in use.
            m.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_pos));
            m.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_nrm));
            m.SetUVs(0, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_uv));
            m.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_tri));
            return m;
        }
    }
}
