/*
 * Compiles the GLSL text in ShaderSources into a program, looks up its uniform locations once and
 * uploads lighting and material values to it. Load picks the plain or the instanced vertex stage
 * and, when compiling fails, wraps raylib's default shader instead. SetFrame supplies the values
 * of one camera and SetMaterial those of the next draw; both must come before drawing, since
 * uniform values stay in the GL program until overwritten. In the fallback both setters return at
 * once and Dispose leaves the default shader loaded.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib.Rendering;

/// <summary>One compiled variant of the built-in shader and its uniform locations.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int m_lit, m_lightDir, m_lightColor, m_ambient, m_viewPos, m_specDir, m_specular, m_shininess;
    private readonly int m_fogMode, m_fogTop, m_fogBottom, m_fogStart, m_fogLength, m_viewport, m_useLut, m_lutSize;
    private readonly int m_lutIntensity, m_twoColor, m_colBack;

    private LitShader(Shader shader, bool isFallback)
    {
        // Assigned before the lookups because Loc reads this property.
        Shader = shader;
        IsFallback = isFallback;
        m_lit = Loc("lit"); m_lightDir = Loc("lightDir"); m_lightColor = Loc("lightColor"); m_ambient = Loc("ambient");
        m_viewPos = Loc("viewPos"); m_specDir = Loc("specDir"); m_specular = Loc("specular"); m_shininess = Loc("shininess");
        m_fogMode = Loc("fogMode"); m_fogTop = Loc("fogTop"); m_fogBottom = Loc("fogBottom"); m_fogStart = Loc("fogStart");
        m_fogLength = Loc("fogLength"); m_viewport = Loc("viewport"); m_useLut = Loc("useLut"); m_lutSize = Loc("lutSize");
        m_lutIntensity = Loc("lutIntensity"); m_twoColor = Loc("twoColor"); m_colBack = Loc("colBack");
    }

    public Shader Shader { get; }

    /// <summary>True when compiling failed and raylib's default shader draws instead (unlit).</summary>
    public bool IsFallback { get; }

    public static LitShader Load(bool instanced, Log log)
    {
        // GLSL wants #version ahead of other code, so the define is slipped in right after it; the
        // searched text must match the first line of ShaderSources.Vertex exactly.
        string vs = instanced ? ShaderSources.Vertex.Replace("#version 330", "#version 330\n#define INSTANCED", StringComparison.Ordinal) : ShaderSources.Vertex;
        var shader = LoadShaderFromMemory(vs, ShaderSources.Fragment);
        // raylib can answer a failed compile with its default shader, which counts as valid, so
        // the id is compared as well.
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warning($"The lit shader{(instanced ? " (instanced)" : "")} did not compile; drawing unlit with the default shader.", "Renderer");
            unsafe
            {
                return new LitShader(new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, isFallback: true);
            }
        }
        var result = new LitShader(shader, isFallback: false);
        unsafe
        {
            // Locs is a pointer, so this write also reaches the struct copy already held by
            // result. DrawMeshInstanced takes the location of the per-instance matrix from this
            // slot.
            if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        }
        return result;
    }

    public void SetFrame(in FrameLighting l, Vector3 viewPos, Vector4 viewport)
    {
        if (IsFallback) return;
        Set(m_lightDir, l.LightDirection); Set(m_lightColor, l.LightColor); Set(m_ambient, l.Ambient); Set(m_viewPos, viewPos);
        Set(m_specDir, l.SpecularDirection);
        SetShaderValue(Shader, m_fogMode, l.FogMode, ShaderUniformDataType.Int);
        Set(m_fogTop, l.FogTop); Set(m_fogBottom, l.FogBottom);
        SetShaderValue(Shader, m_fogStart, l.FogStart, ShaderUniformDataType.Float);
        SetShaderValue(Shader, m_fogLength, l.FogLength, ShaderUniformDataType.Float);
        // Pixels as x, y, width and height with y counted from the bottom, matching gl_FragCoord
        // in the fragment stage.
        Set(m_viewport, viewport);
        SetShaderValue(Shader, m_useLut, l.LutSize > 0 ? 1 : 0, ShaderUniformDataType.Int);
        // At least 1, so that the shader's divisions by lutSize stay defined.
        SetShaderValue(Shader, m_lutSize, (float)Math.Max(l.LutSize, 1), ShaderUniformDataType.Float);
        SetShaderValue(Shader, m_lutIntensity, l.LutIntensity, ShaderUniformDataType.Float);
    }

    /// <param name="back">The back faces' colour of a two-colour material; null for one-sided materials.</param>
    public void SetMaterial(bool lit, float specular, float shininess, Vector4? back = null)
    {
        if (IsFallback) return;
        SetShaderValue(Shader, m_lit, lit ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(Shader, m_twoColor, back.HasValue ? 1 : 0, ShaderUniformDataType.Int);
        // Without a back colour the old colBack stays in the program, unread because twoColor is
        // 0.
        if (back is { } b) Set(m_colBack, b);
        SetShaderValue(Shader, m_specular, specular, ShaderUniformDataType.Float);
        SetShaderValue(Shader, m_shininess, shininess, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v) => SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private void Set(int loc, Vector4 v) => SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    private int Loc(string name) => GetShaderLocation(Shader, name);

    public void Dispose()
    {
        if (!IsFallback) UnloadShader(Shader);
    }
}
