/*
 * Keeps raylib copies of engine meshes and textures, keyed by object identity, and hands them out
 * for drawing. A lookup stamps the entry with the current frame and uploads again if the engine
 * object's version differs from the stored one. BeginFrame moves the frame count that those stamps
 * are compared with, and now and then unloads idle entries. The cache owns the handles it returns,
 * so callers must look them up again each frame rather than keep or unload them. Uploads and
 * unloads need the window's OpenGL context to be open.
 */
using System.Numerics;
using Orvel.Engine.Core;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using EMesh = Orvel.Engine.Rendering.Mesh;
using ETexture = Orvel.Engine.Rendering.Texture2D;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib.Rendering;

/// <summary>GPU copies of engine meshes and textures, uploaded on first use and again when their version changes.</summary>
/// <remarks>Entries unused for a while are released, so per-instance meshes and textures do not pile up.</remarks>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// Idle limit in frames. The sweep runs only on multiples of 300, so an entry goes 601 to 900
    /// frames after its last use: last used at 299 it goes at 900, last used at 300 it goes at
    /// 1200.
    /// </summary>
    private const int ReleaseAfterFrames = 600;

    private sealed class MeshEntry
    {
        public RlMesh Mesh;
        /// <summary>
        /// Starts at a value no ordinary version has, so the first lookup uploads.
        /// </summary>
        public int Version = int.MinValue;
        public bool Valid;
        public int LastUsed;
    }

    private sealed class TextureEntry
    {
        public RlTexture Texture;
        public int Version = int.MinValue;
        public int LastUsed;
    }

    private readonly Dictionary<EMesh, MeshEntry> m_meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ETexture, TextureEntry> m_textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keys to release, gathered first so that neither dictionary changes while it is enumerated;
    /// cleared after each sweep so it does not keep engine objects alive.
    /// </summary>
    private readonly List<object> m_stale = new();
    private readonly Log m_log;
    private int m_frame;

    public GpuCache(Log log) => m_log = log;

    /// <summary>Advances the frame counter and releases entries not used recently (every few seconds).</summary>
    public void BeginFrame()
    {
        m_frame++;
        if (m_frame % 300 != 0) return;
        foreach (var (k, e) in m_meshes) if (m_frame - e.LastUsed > ReleaseAfterFrames) m_stale.Add(k);
        foreach (var (k, e) in m_textures) if (m_frame - e.LastUsed > ReleaseAfterFrames) m_stale.Add(k);
        foreach (var k in m_stale)
        {
            if (k is EMesh m && m_meshes.Remove(m, out var me) && me.Valid) UnloadMesh(me.Mesh);
            if (k is ETexture t && m_textures.Remove(t, out var te) && te.Texture.Id != 0) UnloadTexture(te.Texture);
        }
        m_stale.Clear();
    }

    /// <summary>The uploaded mesh; false when it is empty or too large to draw.</summary>
    public bool TryGetMesh(EMesh mesh, out RlMesh gpu)
    {
        if (!m_meshes.TryGetValue(mesh, out var e)) m_meshes[mesh] = e = new MeshEntry();
        e.LastUsed = m_frame;
        if (e.Version != mesh.Version)
        {
            if (e.Valid) UnloadMesh(e.Mesh);
            // Stored before the outcome is known: a rejected mesh is not tried, or warned about,
            // again until its version changes.
            e.Version = mesh.Version;
            e.Valid = Upload(mesh, out e.Mesh);
        }
        gpu = e.Mesh;
        return e.Valid;
    }

    public RlTexture GetTexture(ETexture texture)
    {
        if (!m_textures.TryGetValue(texture, out var e)) m_textures[texture] = e = new TextureEntry();
        e.LastUsed = m_frame;
        if (e.Version != texture.Version)
        {
            if (e.Texture.Id != 0) UnloadTexture(e.Texture);
            e.Version = texture.Version;
            e.Texture = Upload(texture);
        }
        return e.Texture;
    }

    private bool Upload(EMesh mesh, out RlMesh gpu)
    {
        gpu = default;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (vertices.Length == 0 || triangles.Length == 0) return false;
        // Indices are uploaded as 16-bit values, so the limit keeps the ushort cast below from
        // wrapping.
        if (vertices.Length > ushort.MaxValue)
        {
            m_log.Warning($"{mesh} has more than {ushort.MaxValue} vertices and is not drawn.", "Renderer");
            return false;
        }
        gpu = new RlMesh(vertices.Length, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        vertices.CopyTo(gpu.VerticesAs<Vector3>());
        var normals = gpu.NormalsAs<Vector3>();
        // Normals are used only when there is one per vertex; otherwise they all point up, so the
        // shader still gets a unit vector.
        if (mesh.Normals.Length == vertices.Length) mesh.Normals.CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        var uv = gpu.TexCoordsAs<Vector2>();
        var uv0 = mesh.GetUVs(0);
        // V is flipped between the engine's bottom-up and raylib's top-down rows: 0.25 becomes
        // 0.75. Vertices beyond the end of the UV array get zero.
        for (int i = 0; i < uv.Length; i++) uv[i] = i < uv0.Length ? new Vector2(uv0[i].X, 1f - uv0[i].Y) : Vector2.Zero;
        var colors = mesh.Colors;
        if (colors.Length == vertices.Length)
        {
            gpu.AllocColors();
            var c = gpu.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < c.Length; i++) c[i] = Convert.ToRaylib(colors[i]);
        }
        var idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < triangles.Length; i++) idx[i] = (ushort)triangles[i];
        UploadMesh(ref gpu, false);
        return true;
    }

    private RlTexture Upload(ETexture texture)
    {
        Raylib_cs.Image image;
        if (texture.HasPixels)
        {
            var pixels = texture.Pixels;
            // Allocates the native RGBA buffer that the engine's pixels then overwrite; the white
            // never shows where they cover it.
            image = GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
            ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));
        }
        else if (texture.EncodedData.Length > 0)
        {
            // Raylib picks the decoder by file extension, hence the leading dot; a null format is
            // read as ".png".
            image = LoadImageFromMemory("." + (texture.EncodedFormat ?? "png"), texture.EncodedData.ToArray());
            if (image.Data == null)
            {
                m_log.Warning($"{texture} could not be decoded; drawing it white.", "Renderer");
                image = GenImageColor(1, 1, Raylib_cs.Color.White);
            }
        }
        else image = GenImageColor(1, 1, Raylib_cs.Color.White);
        var result = LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the CPU image can go, whichever branch made it.
        UnloadImage(image);
        bool point = texture.Filter == Orvel.Engine.Rendering.TextureFilter.Point;
        SetTextureFilter(result, point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        SetTextureWrap(result, texture.Wrap == Orvel.Engine.Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        return result;
    }

    /// <summary>
    /// Must run before the window closes, since unloading calls OpenGL. Meshes that were rejected
    /// hold nothing to unload and are skipped.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in m_meshes.Values) if (e.Valid) UnloadMesh(e.Mesh);
        foreach (var e in m_textures.Values) if (e.Texture.Id != 0) UnloadTexture(e.Texture);
        m_meshes.Clear();
        m_textures.Clear();
    }
}
