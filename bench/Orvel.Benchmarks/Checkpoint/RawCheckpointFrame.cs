/*
 * Draws a frozen copy of the checkpoint with raylib calls, as the baseline for the engine's
 * rendering time. The constructor reads the scene once, groups mesh instances, uploads geometry,
 * and prepares the shader, particle texture and camera. Draw replays those arrays without touching
 * the scene again, and must be called inside BeginDrawing and EndDrawing. Construction, drawing
 * and Dispose all need the raylib window open, since each makes graphics calls.
 */
using System.Numerics;
using Orvel.Engine.Raylib.Rendering;
using LineRenderer = Orvel.Engine.Rendering.LineRenderer;
using MeshFilter = Orvel.Engine.Rendering.MeshFilter;
using MeshRenderer = Orvel.Engine.Rendering.MeshRenderer;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;
using Texture2D = Raylib_cs.Texture2D;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Orvel.Engine.Rendering.Mesh;

namespace Orvel.Benchmarks.Checkpoint;

/// <summary>The busy checkpoint drawn with raylib calls only: the same meshes (uploaded from the engine's vertex data) with
/// the backend's lit shader, instanced per mesh and colour, the live particles as quads and the bullets' trails as lines,
/// from a snapshot of the scene's poses taken once.</summary>
public sealed unsafe class RawCheckpointFrame : IDisposable
{
    /// <summary>
    /// Owns the uploaded meshes, one per engine mesh. Batches hold copies of these structs, so
    /// Dispose unloads through this dictionary and not through the batches, where a mesh in two
    /// colours would appear twice.
    /// </summary>
    private readonly Dictionary<EngineMesh, Raylib_cs.Mesh> m_meshes = new();
    private readonly List<(Raylib_cs.Mesh Mesh, Color Color, Matrix4x4[] Transforms)> m_batches = new();
    private readonly List<(Vector3 A, Vector3 B, Color Color)> m_lines = new();
    private readonly Vector3[] m_particles;
    private readonly Shader m_instanced;
    /// <summary>
    /// This initializer already calls raylib, before the constructor body starts.
    /// </summary>
    private Material m_material = LoadMaterialDefault();
    private readonly Texture2D m_particle;
    private Camera3D m_camera;

    public RawCheckpointFrame(BusyCheckpoint scene)
    {
        // GLSL wants the version directive first, so the define goes right after it. If the vertex
        // source lacked that exact text, Replace would change nothing and the define would be
        // missing.
        m_instanced = LoadShaderFromMemory(ShaderSources.Vertex.Replace("#version 330", "#version 330\n#define INSTANCED", StringComparison.Ordinal), ShaderSources.Fragment);
        // DrawMeshInstanced feeds the per-instance matrices to the attribute stored in this slot,
        // so the slot must point at instanceTransform instead of a uniform.
        m_instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(m_instanced, "instanceTransform");
        var groups = new Dictionary<(EngineMesh, Orvel.Engine.Rendering.Color), List<Matrix4x4>>();
        foreach (var r in scene.Rig.Root.GetComponentsInChildren<MeshRenderer>().Concat(scene.Bullets.SelectMany(b => b.SceneObject.GetComponentsInChildren<MeshRenderer>())))
        {
            // Disabled renderers and those without a mesh or material are left out, so they do not
            // count in Instances.
            if (!r.IsActiveAndEnabled || r.SceneObject.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh || r.SharedMaterial is not { } material) continue;
            if (!groups.TryGetValue((mesh, material.Color), out var list)) groups[(mesh, material.Color)] = list = new();
            // System.Numerics keeps translation in the fourth row while raylib expects it in the
            // fourth column, hence the transpose.
            list.Add(Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        }
        foreach (var ((mesh, color), list) in groups)
            m_batches.Add((Upload(mesh), ToRaylib(color), list.ToArray()));
        foreach (var line in scene.Bullets.SelectMany(b => b.SceneObject.GetComponentsInChildren<LineRenderer>()))
            for (int i = 1; i < line.PositionCount; i++)
                m_lines.Add((line.GetWorldPosition(i - 1), line.GetWorldPosition(i), ToRaylib(line.ColorGradient?.Evaluate(0f) ?? line.Color)));
        // Only particles alive at this moment are captured, so the number of quads stays fixed for
        // the whole run.
        m_particles = scene.Effects.SelectMany(e => e.Particles.ToArray().Select(p => p.Position)).ToArray();
        var image = GenImageGradientRadial(64, 64, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        m_particle = LoadTextureFromImage(image);
        // The texture has its own copy on the GPU, so the image in main memory can go.
        UnloadImage(image);
        var cam = scene.Rig.Camera.Transform;
        m_camera = new Camera3D(cam.Position, cam.Position + cam.Forward, cam.Up, scene.Rig.Camera.FieldOfView, CameraProjection.Perspective);
        // Set once, because the camera and the light do not change between frames.
        SetUniforms(m_instanced, cam.Position);
    }

    public int Batches => m_batches.Count;
    public int Instances => m_batches.Sum(b => b.Transforms.Length);

    /// <summary>Draws one frame between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        ClearBackground(new Raylib_cs.Color(0x7E, 0xC8, 0xF2, 255));
        BeginMode3D(m_camera);
        m_material.Shader = m_instanced;
        foreach (var (mesh, color, transforms) in m_batches)
        {
            // Maps is a pointer, so this writes into the one shared material; it must be set again
            // before each batch.
            m_material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            DrawMeshInstanced(mesh, m_material, transforms, transforms.Length);
        }
        // Flushes geometry already queued in the rlgl batch, so the culling and depth changes
        // below do not affect it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(m_particle.Id);
        // Right and up are half extents in the camera's plane, which makes each quad 0.6 units
        // wide and turned to face the camera.
        var right = Vector3.Normalize(Vector3.Cross(m_camera.Target - m_camera.Position, m_camera.Up)) * 0.3f;
        var up = m_camera.Up * 0.3f;
        foreach (var p in m_particles)
        {
            Rlgl.Color4ub(255, 160, 60, 200);
            // The corners run counter-clockwise from the bottom left as the camera sees them, and
            // the texture coordinates below follow the same order with v = 1 at the bottom.
            var a = p - right - up; var b = p + right - up; var c = p + right + up; var d = p - right + up;
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        foreach (var (a, b, color) in m_lines) DrawLine3D(a, b, color);
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
    }

    /// <summary>
    /// Uploads a mesh on first request and returns the cached one afterwards, so one mesh used in
    /// several colours takes GPU memory once.
    /// </summary>
    private Raylib_cs.Mesh Upload(EngineMesh mesh)
    {
        if (m_meshes.TryGetValue(mesh, out var m)) return m;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        m = new Raylib_cs.Mesh(v.Length, t.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocIndices();
        var verts = m.VerticesAs<Vector3>();
        var norms = m.NormalsAs<Vector3>();
        // Indices are 16 bits wide, so a mesh must not refer to a vertex above 65535.
        var idx = m.IndicesAs<ushort>();
        // A vertex without a normal gets one pointing up, so the shader has a unit vector to
        // light.
        for (int i = 0; i < v.Length; i++) { verts[i] = v[i]; norms[i] = i < n.Length ? n[i] : Vector3.UnitY; }
        for (int i = 0; i < t.Length; i++) idx[i] = (ushort)t[i];
        UploadMesh(ref m, false);
        // Stored after UploadMesh, which writes the buffer ids into the struct; a copy saved
        // earlier would lack them and could not be unloaded.
        m_meshes[mesh] = m;
        return m;
    }

    /// <summary>
    /// Expects channels from 0 to 1. The cast truncates, so 0.5 becomes 127.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Orvel.Engine.Rendering.Color c) =>
        new((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(c.A * 255f));

    /// <summary>
    /// Uniforms are found by name. An unknown name gives location -1 and its value is dropped
    /// without an exception, so a rename in the shader must be matched here.
    /// </summary>
    private static void SetUniforms(Shader s, Vector3 viewPos)
    {
        SetShaderValue(s, GetShaderLocation(s, "lit"), 1, ShaderUniformDataType.Int);
        SetShaderValue(s, GetShaderLocation(s, "lightDir"), Vector3.Normalize(new Vector3(-0.45f, -1f, 0.6f)), ShaderUniformDataType.Vec3);
        SetShaderValue(s, GetShaderLocation(s, "lightColor"), new Vector3(0.85f, 0.8f, 0.73f), ShaderUniformDataType.Vec3);
        SetShaderValue(s, GetShaderLocation(s, "ambient"), new Vector3(0.43f, 0.46f, 0.52f), ShaderUniformDataType.Vec3);
        SetShaderValue(s, GetShaderLocation(s, "viewPos"), viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(s, GetShaderLocation(s, "specDir"), Vector3.Normalize(new Vector3(-0.3f, -1f, 0.8f)), ShaderUniformDataType.Vec3);
        SetShaderValue(s, GetShaderLocation(s, "specular"), 0.15f, ShaderUniformDataType.Float);
        SetShaderValue(s, GetShaderLocation(s, "shininess"), 24f, ShaderUniformDataType.Float);
        SetShaderValue(s, GetShaderLocation(s, "fogMode"), 1, ShaderUniformDataType.Int);
        SetShaderValue(s, GetShaderLocation(s, "fogTop"), new Vector4(0.49f, 0.78f, 0.95f, 1), ShaderUniformDataType.Vec4);
        SetShaderValue(s, GetShaderLocation(s, "fogBottom"), new Vector4(0.96f, 0.9f, 0.82f, 1), ShaderUniformDataType.Vec4);
        SetShaderValue(s, GetShaderLocation(s, "fogStart"), 45f, ShaderUniformDataType.Float);
        SetShaderValue(s, GetShaderLocation(s, "fogLength"), 105f, ShaderUniformDataType.Float);
        SetShaderValue(s, GetShaderLocation(s, "viewport"), new Vector4(0, 0, GetScreenWidth(), GetScreenHeight()), ShaderUniformDataType.Vec4);
        SetShaderValue(s, GetShaderLocation(s, "useLut"), 0, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        foreach (var m in m_meshes.Values) UnloadMesh(m);
        UnloadShader(m_instanced);
        UnloadTexture(m_particle);
        // UnloadMaterial also unloads a shader that is not the default one. The instanced shader
        // is already gone by now, so the default is put back to avoid unloading it twice.
        m_material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(m_material);
    }
}
