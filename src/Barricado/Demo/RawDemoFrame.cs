/*
 * Draws one fixed 3D road scene and a 2D panel through raylib and rlgl calls. The constructor
 * uploads meshes, shaders, font and particle texture and computes the transforms and particle
 * positions once, so Draw mainly issues draw calls. Single boxes go through DrawOne and repeated
 * shapes through DrawMany; both share one material, whose shader and colour they overwrite before
 * each call. A raylib window with its graphics context must exist before construction, because the
 * field initializers already upload meshes, and must last until Dispose has run.
 */
using System.Numerics;
using Orvel.Engine.Raylib.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Barricado.Demo;

/// <summary>The demo's frame drawn with raylib calls only (same meshes, shader, particles, line and UI), the baseline the
/// renderer benchmark compares the engine with.</summary>
public sealed unsafe class RawDemoFrame : IDisposable
{
    private readonly Mesh m_cube = GenMeshCube(1, 1, 1);
    private readonly Mesh m_sphere = GenMeshSphere(0.5f, 16, 24);
    private readonly Shader m_shader;
    private readonly Shader m_instanced;
    /// <summary>
    /// Not readonly, because DrawOne and DrawMany assign its Shader. Maps points to native memory,
    /// so a colour written there is also seen through the struct copy passed to raylib.
    /// </summary>
    private Material m_material = LoadMaterialDefault();
    private readonly Font m_font;
    private readonly Texture2D m_particle;
    private readonly Matrix4x4[] m_lanes = new Matrix4x4[DemoScene.LaneMarks];
    /// <summary>
    /// Slots 0 to 29 hold the left kerb and 30 to 59 the right; DrawMany draws the whole array, so
    /// the constructor has to fill each slot.
    /// </summary>
    private readonly Matrix4x4[] m_kerbRed = new Matrix4x4[60];
    private readonly Matrix4x4[] m_kerbWhite = new Matrix4x4[60];
    private readonly Matrix4x4[] m_crates = new Matrix4x4[5];
    private readonly Matrix4x4[] m_red = new Matrix4x4[2];
    private readonly Matrix4x4[] m_coins = new Matrix4x4[2];
    private readonly Vector3[] m_particles = new Vector3[200];
    /// <summary>
    /// The view is fixed; its position is repeated as viewPos in SetUniforms, so the two must
    /// change together.
    /// </summary>
    private Camera3D m_camera = new(new Vector3(0, 6, -9), new Vector3(0, 0, 10), Vector3.UnitY, 60f, CameraProjection.Perspective);

    public RawDemoFrame(string? fontPath)
    {
        m_shader = LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.Fragment);
        // GLSL wants #version ahead of other statements, so the define goes in right after it and
        // not at the front of the text.
        m_instanced = LoadShaderFromMemory(ShaderSources.Vertex.Replace("#version 330", "#version 330\n#define INSTANCED", StringComparison.Ordinal), ShaderSources.Fragment);
        // DrawMeshInstanced reads the attribute for the per-instance matrices from the MatrixModel
        // slot; without this the transforms would not reach instanceTransform.
        m_instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(m_instanced, "instanceTransform");
        m_font = fontPath is null ? GetFontDefault() : LoadFontEx(fontPath, 64, null, 0);
        var image = GenImageGradientRadial(64, 64, 0.35f, Color.White, new Color(255, 255, 255, 0));
        m_particle = LoadTextureFromImage(image);
        UnloadImage(image);
        for (int i = 0; i < m_lanes.Length; i++) m_lanes[i] = Xf(new Vector3(0, 0.06f, -4 + i * 5f), new Vector3(0.25f, 0.02f, 2f));
        for (int i = 0; i < 60; i++)
        {
            // Colours alternate along the left side: i = 0 is red slot 0 at z = -6, i = 1 white
            // slot 0 at z = -4, i = 2 red slot 1 at z = -2. Blocks are 2 long and 2 apart, so they
            // touch.
            var list = i % 2 == 0 ? m_kerbRed : m_kerbWhite;
            list[i / 2] = Xf(new Vector3(-4.2f, 0.08f, -6 + i * 2f), new Vector3(0.4f, 0.16f, 2f));
        }
        for (int i = 0; i < 30; i++)
        {
            // The right side fills one pair per turn: i = 0 gives red at z = -6 and white at -4, i
            // = 29 red at 110 and white at 112, level with the left side's end.
            m_kerbRed[30 + i] = Xf(new Vector3(4.2f, 0.08f, -6 + i * 4f), new Vector3(0.4f, 0.16f, 2f));
            m_kerbWhite[30 + i] = Xf(new Vector3(4.2f, 0.08f, -4 + i * 4f), new Vector3(0.4f, 0.16f, 2f));
        }
        // Centres of unit cubes: y = 0.55 rests a crate on the road, whose top is at 0.05, and the
        // fourth, at 1.55, stands on the third.
        Vector3[] crates = [new(-2.2f, 0.55f, 9), new(2.4f, 0.55f, 13), new(-1f, 0.55f, 18), new(-1f, 1.55f, 18), new(1.8f, 0.55f, 24)];
        for (int i = 0; i < crates.Length; i++) m_crates[i] = Xf(crates[i], Vector3.One);
        m_red[0] = Xf(new Vector3(-1.5f, 0.5f, 6), Vector3.One); m_red[1] = Xf(new Vector3(-2.6f, 0.5f, 15), Vector3.One);
        m_coins[0] = Xf(new Vector3(0.8f, 0.5f, 11), Vector3.One); m_coins[1] = Xf(new Vector3(2.5f, 0.5f, 19), Vector3.One);
        // The constant seed repeats the same cloud for each instance. Positions fall within x 0 to
        // 3, y 1 to 4 and z 11.5 to 14.5.
        var rng = new Random(1);
        for (int i = 0; i < m_particles.Length; i++) m_particles[i] = new Vector3(1.5f, 1f, 13f) + new Vector3(rng.NextSingle() * 3 - 1.5f, rng.NextSingle() * 3, rng.NextSingle() * 3 - 1.5f);
        SetUniforms(m_shader);
        SetUniforms(m_instanced);
    }

    /// <summary>Draws one frame between BeginDrawing and EndDrawing, with up to <paramref name="particles"/> particles.</summary>
    public void Draw(int particles)
    {
        ClearBackground(Color.SkyBlue);
        int w = GetScreenWidth(), h = GetScreenHeight();
        DrawRectangleGradientV(0, 0, w, h, new Color(0x7E, 0xC8, 0xF2, 255), new Color(0xF6, 0xE7, 0xD0, 255));
        BeginMode3D(m_camera);
        DrawOne(m_shader, Xf(new Vector3(0, -0.15f, 50), new Vector3(80, 0.2f, 140)), new Color(0x8F, 0xD1, 0x6A, 255));
        DrawOne(m_shader, Xf(new Vector3(0, 0, 50), new Vector3(8, 0.1f, 140)), new Color(0x4A, 0x4E, 0x5A, 255));
        DrawMany(m_cube, m_lanes, new Color(0xF2, 0xF2, 0xF2, 255));
        DrawMany(m_cube, m_kerbRed, new Color(0xE8, 0x45, 0x3C, 255));
        DrawMany(m_cube, m_kerbWhite, new Color(0xF2, 0xF2, 0xF2, 255));
        DrawMany(m_cube, m_crates, new Color(0xC9, 0x8B, 0x4B, 255));
        DrawOne(m_shader, Xf(new Vector3(3f, 0.6f, 30), new Vector3(1.2f, 1.2f, 2.4f)), new Color(0x9A, 0xA3, 0xB5, 255));
        DrawOne(m_shader, Xf(new Vector3(0, 0.7f, 0.5f), new Vector3(2f, 1.2f, 3.6f)), new Color(0x2F, 0x80, 0xED, 255));
        DrawMany(m_sphere, m_red, new Color(0xE8, 0x45, 0x3C, 255));
        DrawMany(m_sphere, m_coins, new Color(0xFF, 0xC8, 0x3D, 255));
        // Batched vertices are drawn when the batch is flushed, under the state set at that
        // moment, so anything queued goes out before culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        // Comes after Begin, which falls back to the default texture when the primitive mode
        // changes.
        Rlgl.SetTexture(m_particle.Id);
        // A request above the 200 stored positions is capped, and zero or less draws none.
        for (int i = 0; i < Math.Min(particles, m_particles.Length); i++)
        {
            var p = m_particles[i];
            Rlgl.Color4ub(255, 160, 60, 200);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - 0.3f, p.Y - 0.3f, p.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + 0.3f, p.Y - 0.3f, p.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + 0.3f, p.Y + 0.3f, p.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - 0.3f, p.Y + 0.3f, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        DrawLine3D(new Vector3(-3f, 0.25f, 7f), new Vector3(-1f, 0.25f, 9.5f), Color.White);
        DrawLine3D(new Vector3(-1f, 0.25f, 9.5f), new Vector3(1f, 0.25f, 9f), Color.White);
        DrawLine3D(new Vector3(1f, 0.25f, 9f), new Vector3(3f, 0.25f, 11f), Color.White);
        Rlgl.EnableBackfaceCulling();
        EndMode3D();

        // Panel coordinates are fixed pixels centred on x = 270, so they suit a window 540 wide,
        // unlike the background gradient, which follows the real size.
        DrawRectangleRounded(new Rectangle(37.5f, 54, 465, 290), 0.2f, 12, new Color(0, 0, 0, 51));
        DrawRectangleRounded(new Rectangle(40, 60, 460, 280), 0.09f, 12, new Color(255, 255, 255, 245));
        DrawTextEx(m_font, "RENDERER DEMO", new Vector2(137, 80), 32, 0, new Color(0x1F, 0x24, 0x30, 255));
        DrawTextEx(m_font, "Tap PLAY or drag the slider", new Vector2(160, 126), 19, 0, new Color(0x5A, 0x60, 0x70, 255));
        DrawRectangleRounded(new Rectangle(80, 168, 380, 18), 1f, 12, new Color(0x2B, 0x2B, 0x2B, 255));
        // 266 of 380 pixels is a 70 % fill; the slider below uses the same ratio, and its knob is
        // centred on the end of the fill, at 331 + 15 = 80 + 266.
        DrawRectangleRounded(new Rectangle(80, 168, 266, 18), 1f, 12, new Color(0xE8, 0x45, 0x3C, 255));
        DrawRectangleRounded(new Rectangle(80, 211, 380, 12), 1f, 12, new Color(0xE3, 0xE6, 0xEC, 255));
        DrawRectangleRounded(new Rectangle(80, 211, 266, 12), 1f, 12, new Color(0x34, 0xC7, 0x59, 255));
        DrawRectangleRounded(new Rectangle(331, 202, 30, 30), 1f, 12, new Color(0x2F, 0x80, 0xED, 255));
        DrawCircle(105, 285, 25, new Color(0xE0, 0xA0, 0x00, 90));
        // From -90 (the top) to 180 degrees is 270 of 360, so three quarters of the dimmer disc
        // are covered.
        DrawCircleSector(new Vector2(105, 285), 25, -90, 180, 48, new Color(0xFF, 0xC8, 0x3D, 255));
        DrawRectangleRounded(new Rectangle(175, 253, 260, 65), 0.46f, 12, new Color(0x34, 0xC7, 0x59, 255));
        DrawTextEx(m_font, "PLAY", new Vector2(269, 270), 30, 0, Color.White);
    }

    private void DrawOne(Shader shader, Matrix4x4 transform, Color color)
    {
        // DrawMesh reads shader and colour during the call, so the one material can be overwritten
        // again for the next object.
        m_material.Shader = shader;
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        DrawMesh(m_cube, m_material, transform);
    }

    private void DrawMany(Mesh mesh, Matrix4x4[] transforms, Color color)
    {
        m_material.Shader = m_instanced;
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        DrawMeshInstanced(mesh, m_material, transforms, transforms.Length);
    }

    /// <summary>
    /// System.Numerics keeps the translation in the fourth row, while raylib expects it in the
    /// fourth column, hence the transpose. Scaling comes first so that it does not stretch the
    /// position: a lane mark at z = -4 with length 2 stays at -4, not -8.
    /// </summary>
    private static Matrix4x4 Xf(Vector3 position, Vector3 scale) => Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position));

    /// <summary>
    /// Uniform values stay with their shader program, so one call per shader in the constructor is
    /// enough, and both need the same values for single and instanced objects to be lit alike.
    /// </summary>
    private static void SetUniforms(Shader s)
    {
        SetShaderValue(s, GetShaderLocation(s, "lit"), 1, ShaderUniformDataType.Int);
        SetShaderValue(s, GetShaderLocation(s, "lightDir"), Vector3.Normalize(new Vector3(-0.45f, -1f, 0.6f)), ShaderUniformDataType.Vec3);
        SetShaderValue(s, GetShaderLocation(s, "lightColor"), new Vector3(0.85f, 0.8f, 0.73f), ShaderUniformDataType.Vec3);
        SetShaderValue(s, GetShaderLocation(s, "ambient"), new Vector3(0.43f, 0.46f, 0.52f), ShaderUniformDataType.Vec3);
        SetShaderValue(s, GetShaderLocation(s, "viewPos"), new Vector3(0, 6, -9), ShaderUniformDataType.Vec3);
        SetShaderValue(s, GetShaderLocation(s, "specDir"), Vector3.Normalize(new Vector3(-0.3f, -1f, 0.8f)), ShaderUniformDataType.Vec3);
        SetShaderValue(s, GetShaderLocation(s, "specular"), 0.15f, ShaderUniformDataType.Float);
        SetShaderValue(s, GetShaderLocation(s, "shininess"), 24f, ShaderUniformDataType.Float);
        SetShaderValue(s, GetShaderLocation(s, "fogMode"), 1, ShaderUniformDataType.Int);
        SetShaderValue(s, GetShaderLocation(s, "fogTop"), new Vector4(0.49f, 0.78f, 0.95f, 1), ShaderUniformDataType.Vec4);
        SetShaderValue(s, GetShaderLocation(s, "fogBottom"), new Vector4(0.96f, 0.9f, 0.82f, 1), ShaderUniformDataType.Vec4);
        SetShaderValue(s, GetShaderLocation(s, "fogStart"), 22f, ShaderUniformDataType.Float);
        SetShaderValue(s, GetShaderLocation(s, "fogLength"), 50f, ShaderUniformDataType.Float);
        SetShaderValue(s, GetShaderLocation(s, "viewport"), new Vector4(0, 0, 540, 960), ShaderUniformDataType.Vec4);
        SetShaderValue(s, GetShaderLocation(s, "useLut"), 0, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        UnloadMesh(m_cube);
        UnloadMesh(m_sphere);
        UnloadShader(m_shader);
        UnloadShader(m_instanced);
        UnloadTexture(m_particle);
        // The default font belongs to raylib and must not be unloaded here; comparing texture ids
        // tells it from a loaded one.
        if (m_font.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(m_font);
        // UnloadMaterial also frees a shader that is not the default one. After a Draw the
        // material still refers to one of the two shaders unloaded above, so it is pointed back at
        // the default to avoid freeing that shader twice.
        m_material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        UnloadMaterial(m_material);
    }
}
