/*
 * Collects vignette meshes with their materials and draws them with one custom shader, each using
 * its own blend factors. A caller uses Handles to recognise a material, Add to queue it and Draw
 * to render the queue; Draw does not empty the queue, so Clear has to run before the next set is
 * collected. If the shader is unusable, the constructor logs a warning and Draw does nothing. The
 * raylib material is owned here and released by Dispose, while meshes and textures come from the
 * GpuCache passed to Draw.
 */
using Orvel.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EMaterial = Orvel.Engine.Rendering.Material;
using EMesh = Orvel.Engine.Rendering.Mesh;

namespace Orvel.Engine.Raylib.Rendering;

/// <summary>Draws "Vignette" materials as a screen-edge frame over a camera's picture, after its scene.</summary>
/// <remarks>The frame mesh is in clip space (-1..1); vertices with texture coordinate u = 1 move inward by "_Width", in units
/// of the screen's width when "_Vertical" is 1 (portrait) and of its height otherwise, "_Ratio" keeping the band even.
/// Colour is "_Tint" times "_MainTex" sampled along u (0 at the screen edge), faded smoothly toward the inner edge, times
/// "_Transparency"; "_BlendSrc"/"_BlendDst" pick the blend factors (0 Zero, 1 One, 2 DstColor, 3 SrcColor,
/// 4 OneMinusDstColor, 5 SrcAlpha, 6 OneMinusSrcColor, 7 DstAlpha, 8 OneMinusDstAlpha, 9 SrcAlphaSaturate,
/// 10 OneMinusSrcAlpha).</remarks>
internal sealed unsafe class VignetteOverlay : IDisposable
{
    public const string ShaderName = "Vignette";
    private const int GlFuncAdd = 0x8006;

    /// <summary>
    /// The inset is divided or multiplied by the ratio so the band is equally thick on all sides:
    /// in landscape, width 0.2 at ratio 2 moves x by 0.1 and y by 0.2, the same number of pixels.
    /// Vertices with u = 0 stay at the edge.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord;
        uniform float ratio; uniform int vertical; uniform float width;
        out vec2 fragUv;
        void main() {
            vec2 inset = vertical == 1 ? vec2(width, width * ratio) : vec2(width / max(ratio, 0.0001), width);
            vec2 p = vertexPosition.xy - sign(vertexPosition.xy) * inset * vertexTexCoord.x;
            fragUv = vertexTexCoord;
            gl_Position = vec4(p, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The fade is a smoothstep: full strength at u = 0, 0.84 at u = 0.25, half at 0.5 and nothing
    /// at 1.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragUv;
        uniform sampler2D texture0; uniform vec4 tint; uniform float transparency;
        out vec4 finalColor;
        void main() {
            float edge = clamp(1.0 - fragUv.x, 0.0, 1.0);
            float shade = edge * edge * (3.0 - 2.0 * edge);
            vec4 tex = texture(texture0, vec2(fragUv.x, 0.5));
            finalColor = vec4(tint.rgb * tex.rgb, tint.a * tex.a * shade * transparency);
        }
        """;

    /// <summary>
    /// Indexed by the material's blend numbers, so the order must match the list in the remarks.
    /// </summary>
    private static readonly int[] s_glFactors = [0, 1, 0x0306, 0x0300, 0x0307, 0x0302, 0x0301, 0x0304, 0x0305, 0x0308, 0x0303];

    private readonly List<(EMesh Mesh, EMaterial Material)> m_items = new();
    private readonly bool m_valid;
    private readonly int m_ratio, m_vertical, m_width, m_tint, m_transparency;
    private Raylib_cs.Material m_material;

    public VignetteOverlay(Log log)
    {
        m_material = LoadMaterialDefault();
        var shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        // raylib can hand back its default shader when compilation fails, and that one counts as
        // valid, so the id is compared too.
        m_valid = IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!m_valid)
        {
            log.Warning("The vignette shader did not compile; vignettes are not drawn.", "Renderer");
            return;
        }
        m_material.Shader = shader;
        m_ratio = GetShaderLocation(shader, "ratio");
        m_vertical = GetShaderLocation(shader, "vertical");
        m_width = GetShaderLocation(shader, "width");
        m_tint = GetShaderLocation(shader, "tint");
        m_transparency = GetShaderLocation(shader, "transparency");
    }

    public static bool Handles(EMaterial material) => material.ShaderName.Equals(ShaderName, StringComparison.OrdinalIgnoreCase);

    public void Clear() => m_items.Clear();

    /// <summary>
    /// Insertion order is drawing order, which matters when blended frames overlap.
    /// </summary>
    public void Add(EMesh mesh, EMaterial material) => m_items.Add((mesh, material));

    /// <summary>Draws the collected vignettes over the current viewport; returns the draw calls made.</summary>
    public int Draw(GpuCache cache)
    {
        if (!m_valid || m_items.Count == 0) return 0;
        int calls = 0;
        // Flushes batched shapes first, so they land beneath the vignettes and are drawn before
        // the state changes below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var (mesh, material) in m_items)
        {
            // A mesh the cache cannot supply is skipped and not counted.
            if (!cache.TryGetMesh(mesh, out var gpu)) continue;
            var shader = m_material.Shader;
            SetShaderValue(shader, m_ratio, material.GetFloat("_Ratio", 1f), ShaderUniformDataType.Float);
            SetShaderValue(shader, m_vertical, material.GetInt("_Vertical", 1), ShaderUniformDataType.Int);
            SetShaderValue(shader, m_width, material.GetFloat("_Width", 0.25f), ShaderUniformDataType.Float);
            SetShaderValue(shader, m_tint, material.GetColor("_Tint", Orvel.Engine.Rendering.Color.Black).ToVector4(), ShaderUniformDataType.Vec4);
            SetShaderValue(shader, m_transparency, material.GetFloat("_Transparency", 1f), ShaderUniformDataType.Float);
            m_material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            // Without a main texture the white default one is sampled, which leaves the tint as it
            // is.
            m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = material.MainTexture is { } tex
                ? cache.GetTexture(tex)
                : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The factors must be set before custom blending begins, since that call applies them.
            // The fallbacks 5 and 10 give ordinary alpha blending.
            Rlgl.SetBlendFactors(Factor(material.GetInt("_BlendSrc", 5)), Factor(material.GetInt("_BlendDst", 10)), GlFuncAdd);
            BeginBlendMode(BlendMode.Custom);
            // The vertex shader uses no matrix, so identity is enough.
            DrawMesh(gpu, m_material, System.Numerics.Matrix4x4.Identity);
            EndBlendMode();
            calls++;
        }
        // Culling and depth testing are both on after a draw, whatever they were before.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        return calls;
    }

    /// <summary>
    /// The unsigned cast turns negatives into huge numbers, so one comparison catches both -1 and
    /// 11; either gives entry 5, source alpha.
    /// </summary>
    private static int Factor(int value) => (uint)value < (uint)s_glFactors.Length ? s_glFactors[value] : s_glFactors[5];

    public void Dispose()
    {
        // UnloadMaterial also unloads the textures in its maps; this one belongs to the cache, so
        // it is detached first.
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        if (!m_valid) m_material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(m_material);
    }
}
