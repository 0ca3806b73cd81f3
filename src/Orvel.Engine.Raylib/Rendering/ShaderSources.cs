/*
 * Holds the GLSL text that LitShader compiles: one vertex stage with an optional instanced path,
 * and one fragment stage for lighting, fog and colour grading. Uniforms such as lit and fogMode
 * are looked up by name in LitShader, so renaming one means changing both places. Names such as
 * mvp, matModel, colDiffuse and texture0 are raylib's defaults, which it finds and fills by itself
 * when drawing.
 */
namespace Orvel.Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources of the built-in shaders: one lit/unlit program, with an instanced vertex stage (define INSTANCED);
/// two-colour materials draw both faces, the back ones in "_ColorBack".</summary>
public static class ShaderSources
{
    /// <summary>
    /// LitShader searches for the exact text of the version line to insert the INSTANCED define. In
    /// the instanced path one draw covers many models, so mvp carries no model part and the normal
    /// matrix is worked out from instanceTransform; its inverse transpose keeps normals
    /// perpendicular under uneven scaling.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        out vec3 fragPos; out vec3 fragNormal; out vec2 fragUv; out vec4 fragColor;
        void main() {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPos = vec3(model * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    /// <summary>
    /// Fog is applied after lighting and grading last, so the LUT sees the fogged colour; alpha
    /// passes through both unchanged. In grade, blue picks the tile, red the column and green the
    /// row, flipped in y. With lutSize 32, blue 0.5 gives b = 15.5, an even mix of tiles 15 and 16.
    /// The added 0.5 aims at texel centres: red 1 gives x = 31.5, so filtering does not reach into
    /// the next tile. Back faces light with the reversed normal.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPos; in vec3 fragNormal; in vec2 fragUv; in vec4 fragColor;
        uniform sampler2D texture0; uniform sampler2D texture1; uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient; uniform vec3 viewPos;
        uniform vec3 specDir; uniform float specular; uniform float shininess;
        uniform int fogMode; uniform vec4 fogTop; uniform vec4 fogBottom; uniform float fogStart; uniform float fogLength;
        uniform vec4 viewport;
        uniform int useLut; uniform float lutSize; uniform float lutIntensity;
        uniform int twoColor; uniform vec4 colBack;
        out vec4 finalColor;

        vec3 grade(vec3 c) {
            c = clamp(c, 0.0, 1.0);
            float n = lutSize;
            float b = c.b * (n - 1.0);
            float b0 = floor(b);
            float b1 = min(b0 + 1.0, n - 1.0);
            float x = c.r * (n - 1.0) + 0.5;
            float y = 1.0 - (c.g * (n - 1.0) + 0.5) / n;
            vec3 s0 = texture(texture1, vec2((b0 * n + x) / (n * n), y)).rgb;
            vec3 s1 = texture(texture1, vec2((b1 * n + x) / (n * n), y)).rgb;
            return mix(s0, s1, b - b0);
        }

        void main() {
            // The view mirrors z, so GL's front faces are the engine's back faces: those take the back colour.
            bool back = twoColor == 1 && gl_FrontFacing;
            vec4 base = texture(texture0, fragUv) * (back ? colBack : colDiffuse) * fragColor;
            vec3 col = base.rgb;
            if (lit == 1) {
                vec3 n = normalize(back ? -fragNormal : fragNormal);
                float ndl = max(dot(n, -lightDir), 0.0);
                vec3 v = normalize(viewPos - fragPos);
                vec3 h = normalize(-specDir + v);
                float s = pow(max(dot(n, h), 0.0), shininess) * specular;
                col = base.rgb * (ambient + lightColor * ndl) + lightColor * s;
            }
            float d = length(viewPos - fragPos);
            if (fogMode == 1) {
                float f = clamp((d - fogStart) / max(fogLength, 0.0001), 0.0, 1.0);
                float t = clamp((gl_FragCoord.y - viewport.y) / viewport.w, 0.0, 1.0);
                vec4 fc = mix(fogBottom, fogTop, t);
                col = mix(col, fc.rgb, f * fc.a);
            } else if (fogMode == 2) {
                float f = clamp((d - fogStart) / max(fogLength, 0.0001), 0.0, 1.0);
                col = mix(col, fogTop.rgb, f);
            }
            if (useLut == 1) col = mix(col, grade(col), lutIntensity);
            finalColor = vec4(col, base.a);
        }
        """;
}
