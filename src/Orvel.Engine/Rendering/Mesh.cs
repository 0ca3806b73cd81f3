using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Rendering;

/// <summary>Triangle geometry: vertices, normals, up to four UV channels of four components, colours and indices.</summary>
/// <remarks>Setters copy their input. Every change increases <see cref="Version"/> so the backend re-uploads the mesh. Per-vertex
/// arrays are either empty or as long as <see cref="Vertices"/>; set the vertices first when the count changes.</remarks>
public sealed class Mesh : ISharedAsset
{
    public const int MaxUVChannels = 4;

    private Vector3[] m_vertices = [];
    private Vector3[] m_normals = [];
    private Color[] m_colors = [];
    private int[] m_triangles = [];
    private readonly Vector4[][] m_uvs = [[], [], [], []];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Increases on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Local-space box around the vertices (see <see cref="RecalculateBounds"/>).</summary>
    public Bounds Bounds { get; set; }

    public int VertexCount => m_vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => m_vertices;
    public ReadOnlySpan<Vector3> Normals => m_normals;
    public ReadOnlySpan<Color> Colors => m_colors;
    public ReadOnlySpan<int> Triangles => m_triangles;

    public ReadOnlySpan<Vector4> GetUVs(int channel) => m_uvs[CheckChannel(channel)];

    /// <summary>Replaces the vertices; other per-vertex data of a different length is cleared, and the bounds recomputed.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        foreach (var v in vertices)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) throw new ArgumentException($"Mesh \"{Name}\" has a non-finite vertex {v}.");
        int n = vertices.Length;
        if (m_normals.Length != n) m_normals = [];
        if (m_colors.Length != n) m_colors = [];
        for (int c = 0; c < MaxUVChannels; c++) if (m_uvs[c].Length != n) m_uvs[c] = [];
        if (m_triangles.Length > 0 && MaxIndex(m_triangles) >= n) m_triangles = [];
        Copy(vertices, ref m_vertices);
        RecalculateBounds();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) { CheckLength(normals.Length, "normals"); Copy(normals, ref m_normals); Version++; }

    public void SetColors(ReadOnlySpan<Color> colors) { CheckLength(colors.Length, "colours"); Copy(colors, ref m_colors); Version++; }

    public void SetUVs(int channel, ReadOnlySpan<Vector4> uvs)
    {
        CheckChannel(channel);
        CheckLength(uvs.Length, $"UV channel {channel}");
        Copy(uvs, ref m_uvs[channel]);
        Version++;
    }

    /// <summary>Sets two-component UVs (z and w are 0).</summary>
    public void SetUVs(int channel, ReadOnlySpan<Vector2> uvs)
    {
        CheckChannel(channel);
        CheckLength(uvs.Length, $"UV channel {channel}");
        var a = m_uvs[channel].Length == uvs.Length ? m_uvs[channel] : new Vector4[uvs.Length];
        for (int i = 0; i < uvs.Length; i++) a[i] = new Vector4(uvs[i], 0, 0);
        m_uvs[channel] = a;
        Version++;
    }

    /// <summary>Sets the triangle list: three indices per triangle, each below the vertex count.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Mesh \"{Name}\" needs three indices per triangle, got {triangles.Length}.");
        foreach (int i in triangles)
            if ((uint)i >= (uint)m_vertices.Length) throw new ArgumentException($"Mesh \"{Name}\" index {i} is outside its {m_vertices.Length} vertices.");
        Copy(triangles, ref m_triangles);
        Version++;
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0) { Bounds = default; Version++; return; }
        var min = m_vertices[0]; var max = min;
        foreach (var v in m_vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
        Version++;
    }

    /// <summary>Smooth normals from the triangles (area-weighted; left-handed winding, clockwise front faces).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_vertices.Length];
        for (int t = 0; t + 2 < m_triangles.Length; t += 3)
        {
            int a = m_triangles[t], b = m_triangles[t + 1], c = m_triangles[t + 2];
            var face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        m_normals = n;
        Version++;
    }

    /// <summary>Marks the mesh changed without replacing data (after editing through a builder).</summary>
    public void MarkChanged() => Version++;

    /// <summary>A deep copy with its own arrays.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            m_vertices = (Vector3[])m_vertices.Clone(),
            m_normals = (Vector3[])m_normals.Clone(),
            m_colors = (Color[])m_colors.Clone(),
            m_triangles = (int[])m_triangles.Clone(),
            Bounds = Bounds,
        };
        for (int c = 0; c < MaxUVChannels; c++) m.m_uvs[c] = (Vector4[])m_uvs[c].Clone();
        return m;
    }

    private static void Copy<T>(ReadOnlySpan<T> src, ref T[] dst)
    {
        if (dst.Length != src.Length) dst = src.Length == 0 ? [] : new T[src.Length];
        src.CopyTo(dst);
    }

    private static int MaxIndex(int[] t)
    {
        int m = -1;
        foreach (int i in t) if (i > m) m = i;
        return m;
    }

    private void CheckLength(int length, string what)
    {
        if (length != 0 && length != m_vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\" has {m_vertices.Length} vertices but {length} {what}.");
    }

    private static int CheckChannel(int channel)
    {
        if ((uint)channel >= MaxUVChannels) throw new ArgumentOutOfRangeException(nameof(channel), $"UV channel must be 0..3, got {channel}.");
        return channel;
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {m_triangles.Length / 3} triangles)";
}
