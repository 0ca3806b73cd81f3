/*
 * Draws the world's cameras through raylib and rlgl. Render gathers sun, fog and colour grading
 * once into m_lighting, then DrawCamera sets viewport and matrices and draws background, meshes,
 * particles, lines and the vignette in that order. Meshes go through LitShader, which fogs and
 * grades on the GPU; the other primitives are graded on the CPU through m_grade. The single
 * m_material is refilled by PrepareMaterial before a draw. Batched rlgl vertices take the GL state
 * in force when they are flushed, so state changes are bracketed by DrawRenderBatchActive.
 */
using System.Numerics;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Orvel.Engine.Rendering.Color;
using EMaterial = Orvel.Engine.Rendering.Material;
using EMesh = Orvel.Engine.Rendering.Mesh;
using ETexture = Orvel.Engine.Rendering.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Orvel.Engine.Raylib.Rendering;

/// <summary>Draws the 3D part of a frame: every enabled camera by depth with its background, opaque meshes batched by mesh and
/// material (instanced when repeated), transparent meshes back to front, particles and line renderers.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    public const string FogKeyword = "SCREENSPACE_FOG";
    public const string LutKeyword = "LUT";

    /// <summary>The lit shader drawing both faces, the back ones in "_ColorBack".</summary>
    public const string TwoColorShader = "TwoColor";

    /// <summary>
    /// Face numbers as rlgl's SetCullFace expects them.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Groups by object identity: two materials with equal values but separate instances make two
    /// batches. The hash uses RuntimeHelpers so that it agrees with ReferenceEquals even if the
    /// classes override GetHashCode.
    /// </summary>
    private readonly struct BatchKey(EMesh mesh, EMaterial? material) : IEquatable<BatchKey>
    {
        public readonly EMesh Mesh = mesh;
        public readonly EMaterial? Material = material;
        public bool Equals(BatchKey o) => ReferenceEquals(Mesh, o.Mesh) && ReferenceEquals(Material, o.Material);
        public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh),
            Material is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material));
    }

    private sealed class Batch
    {
        public EMesh Mesh = null!;
        public EMaterial? Material;
        /// <summary>
        /// Already transposed to raylib's layout; entries from Count onward are leftovers of
        /// earlier cameras.
        /// </summary>
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
    }

    private struct TransparentItem
    {
        public EMesh Mesh;
        public EMaterial Material;
        public Matrix4x4 Transform;
        /// <summary>
        /// Squared distance from the eye to the object's origin, good for ordering but not a
        /// length.
        /// </summary>
        public float Distance;
    }

    private readonly Log m_log;
    private readonly GpuCache m_cache;
    private readonly LitShader m_shader;
    private readonly LitShader m_instanced;
    /// <summary>
    /// Scratch material shared by the mesh draws. Its Metalness slot holds the grading LUT for the
    /// whole frame, while shader and albedo change with each PrepareMaterial call.
    /// </summary>
    private Raylib_cs.Material m_material;
    private readonly Raylib_cs.Texture2D m_particleTexture;
    /// <summary>
    /// Batches outlive the camera and the frame so that their transform arrays are reused; m_active
    /// lists those with a count above zero for the current camera.
    /// </summary>
    private readonly Dictionary<BatchKey, Batch> m_batches = new();
    private readonly List<Batch> m_active = new();
    private readonly List<TransparentItem> m_transparent = new();
    /// <summary>
    /// Unknown shader names already reported, so that a name is logged once and not on each draw.
    /// </summary>
    private readonly HashSet<string> m_warnedShaders = new(StringComparer.Ordinal);
    private readonly EMaterial m_defaultMaterial = new("Lit", "Default") { Color = new EColor(0.8f, 0.8f, 0.8f) };
    /// <summary>
    /// Comparing b with a sorts in descending order, farthest first.
    /// </summary>
    private readonly Comparison<TransparentItem> m_backToFront = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly ColorGrade m_grade = new();
    private readonly VignetteOverlay m_vignette;
    private FrameLighting m_lighting;
    /// <summary>
    /// Set by DrawCamera before DrawMeshes, whose InFrustum calls depend on it.
    /// </summary>
    private Matrix4x4 m_viewProjection;
    private bool m_warnedLut;

    /// <summary>
    /// Loads shaders, a material and a texture, so raylib's window and GL context must exist by
    /// now.
    /// </summary>
    public SceneRenderer(Log log, GpuCache cache)
    {
        m_log = log;
        m_cache = cache;
        m_shader = LitShader.Load(instanced: false, log);
        // When the plain variant failed the instanced one would too: one warning, and batches draw one by one.
        m_instanced = m_shader.IsFallback ? m_shader : LitShader.Load(instanced: true, log);
        m_material = LoadMaterialDefault();
        m_vignette = new VignetteOverlay(log);
        // White fading to transparent white: the vertex colour tints it, and the rim gets no dark
        // fringe from filtering.
        var image = GenImageGradientRadial(64, 64, 0.35f, RlColor.White, new RlColor(255, 255, 255, 0));
        m_particleTexture = LoadTextureFromImage(image);
        // The texture has its own copy on the GPU, so the pixels in main memory can go.
        UnloadImage(image);
        SetTextureFilter(m_particleTexture, Raylib_cs.TextureFilter.Bilinear);
    }

    /// <summary>Draw calls issued in the last frame (instanced batches count once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Whether repeated meshes are drawn with one instanced call.</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Draws every camera; returns false when there is none (the caller clears the screen).</summary>
    public bool Render(GameEngine engine, RlColor background)
    {
        DrawCalls = 0;
        var world = engine.FindSystem<RenderWorld>();
        ClearBackground(background);
        // The clear above has already run when this returns false. Once the list holds a camera
        // the result is true, even if that camera is disabled and skipped below.
        if (world is null || world.Cameras.Count == 0) return false;
        m_cache.BeginFrame();
        GatherLighting(world);
        var cameras = world.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            // An exception ends this camera's drawing, is logged, and the loop goes on to the next
            // camera.
            try { DrawCamera(engine, world, camera); }
            catch (Exception e) { m_log.Exception(e, "Renderer"); }
        }
        return true;
    }

    private void GatherLighting(RenderWorld world)
    {
        var g = world.Globals;
        var s = world.Settings;
        // A reference, so the assignments below land in the field and not in a copy of the struct.
        ref var l = ref m_lighting;
        if (world.Sun is { } sun && sun.IsActiveAndEnabled)
        {
            l.LightDirection = SafeNormalize(sun.Direction, new Vector3(0, -1, 0));
            l.LightColor = Convert.Rgb(sun.Color) * sun.Intensity;
        }
        else
        {
            // Black light leaves just the ambient term; the direction still gets unit length
            // because the shader uses it regardless.
            l.LightDirection = new Vector3(0, -1, 0);
            l.LightColor = Vector3.Zero;
        }
        l.Ambient = Convert.Rgb(s.AmbientColor) * s.AmbientIntensity;
        // "_SpecDir" points toward the highlight's light (the negated forward of the light settings' object); it replaces the
        // sun's direction for highlights while "_UseCustomSpecDir" is on.
        var specDir = g.GetVector("_SpecDir");
        // The minus turns "toward the light" into the direction the light travels, the same sense
        // as LightDirection; the shader negates both again. With "_UseCustomSpecDir" unset the
        // default of 1 lets "_SpecDir" apply.
        l.SpecularDirection = g.HasProperty("_SpecDir") && g.GetInt("_UseCustomSpecDir", 1) != 0
            ? SafeNormalize(-new Vector3(specDir.X, specDir.Y, specDir.Z), l.LightDirection)
            : l.LightDirection;
        if (g.IsKeywordEnabled(FogKeyword))
        {
            // Mode 1 is a vertical gradient between two colours and wins over the settings' fog,
            // which is mode 2 with one colour.
            l.FogMode = 1;
            l.FogTop = g.GetColor("_FogTopColor", EColor.White).ToVector4();
            l.FogBottom = g.GetColor("_FogBottomColor", EColor.White).ToVector4();
            l.FogStart = g.GetFloat("_FogStart", 20f);
            l.FogLength = g.GetFloat("_FogLength", 40f);
        }
        else if (s.FogEnabled)
        {
            l.FogMode = 2;
            l.FogTop = l.FogBottom = s.FogColor.ToVector4();
            l.FogStart = s.FogStart;
            // Start 10 and end 50 give length 40, so a point 30 away is half fogged. The minimum
            // covers an end at or before the start, which then becomes a sharp edge.
            l.FogLength = MathF.Max(s.FogEnd - s.FogStart, 1e-3f);
        }
        else l.FogMode = 0;
        l.LutSize = 0;
        ETexture? gradeTexture = null;
        if (g.IsKeywordEnabled(LutKeyword) && g.GetTexture("_ColorGrade_LUT") is { } lut)
        {
            // The LUT is a strip of N square tiles, each N by N: 1024 by 32 passes with N = 32,
            // while 512 by 32 is refused.
            if (lut.Width == lut.Height * lut.Height)
            {
                l.LutSize = lut.Height;
                gradeTexture = lut;
                var t = m_cache.GetTexture(lut);
                // raylib binds the Metalness map to the sampler named texture1, where the fragment
                // shader reads the LUT.
                m_material.Maps[(int)MaterialMapIndex.Metalness].Texture = t;
            }
            else if (!m_warnedLut)
            {
                // One flag for the renderer's lifetime: a second unsuitable LUT is not reported.
                m_warnedLut = true;
                m_log.Warning($"Colour-grading LUT {lut} must be N*N wide and N high; grading is off.", "Renderer");
            }
        }
        // Drops the handle left by an earlier frame; m_material outlives the frame, and raylib
        // skips maps whose texture id is 0.
        if (l.LutSize == 0) m_material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        l.LutIntensity = Math.Clamp(g.GetFloat("_LutIntensity", 1f), 0f, 1f);
        // Hands the same LUT to the CPU side for colours that bypass the lit shader; a null
        // texture goes with size 0.
        m_grade.Set(gradeTexture, l.LutSize, l.LutIntensity);
    }

    private void DrawCamera(GameEngine engine, RenderWorld world, Camera camera)
    {
        var px = camera.PixelRect;
        // Width and height are at least 1, which keeps the aspect ratio and the shader's division
        // by viewport height defined.
        int x = (int)MathF.Round(px.X), y = (int)MathF.Round(px.Y), w = Math.Max(1, (int)MathF.Round(px.Width)), h = Math.Max(1, (int)MathF.Round(px.Height));
        int screenH = engine.Screen.Height;
        // PixelRect counts y from the bottom and raylib's 2D drawing from the top: on a 1080-pixel
        // screen, y = 0 with h = 540 gives top = 540.
        DrawBackground(world, camera, x, screenH - y - h, w, h);

        // The engine is left-handed (z forward); GL is right-handed, so the view flips z.
        var view = camera.WorldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1);
        float aspect = (float)w / h;
        Matrix4x4 projection = camera.Orthographic
            ? Raymath.MatrixOrtho(-camera.OrthographicSize * aspect, camera.OrthographicSize * aspect, -camera.OrthographicSize, camera.OrthographicSize, camera.NearClipPlane, camera.FarClipPlane)
            : Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.NearClipPlane, camera.FarClipPlane);

        // Flushes the background while the 2D matrices and the full viewport still apply; later it
        // would be drawn with the camera's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Stands in for BeginMode3D; the matching pop happens in EndMode3D at the end of this
        // method.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
        // hence the transpose. The projection comes from Raymath and is already in raylib's
        // layout.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        var eye = camera.Transform.Position;
        var viewport = new Vector4(x, y, w, h);
        // Both programs need the values because uniforms belong to a program, and a camera may
        // draw with either.
        m_shader.SetFrame(m_lighting, eye, viewport);
        m_instanced.SetFrame(m_lighting, eye, viewport);

        // Mirroring z keeps the picture but not the handedness: the engine's clockwise front faces stay clockwise on screen,
        // while GL calls counter-clockwise "front". Culling GL's front faces keeps ours.
        Rlgl.SetCullFace(CullFront);
        // Built from the engine's own matrices without the z flip, since InFrustum expects clip
        // depth from 0 to w.
        m_viewProjection = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        DrawMeshes(world, camera, eye);
        Rlgl.SetCullFace(CullBack);
        DrawParticles(world, camera);
        DrawLines(world, camera);
        DrawCalls += m_vignette.Draw(m_cache);

        Rlgl.DrawRenderBatchActive();
        EndMode3D();
        // EndMode3D restores matrices and depth test but not the viewport, so later 2D drawing
        // needs this.
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

    private void DrawBackground(RenderWorld world, Camera camera, int x, int top, int w, int h)
    {
        switch (camera.ClearMode)
        {
            case CameraClearMode.Nothing:
            case CameraClearMode.DepthOnly:
                return;
            // Comes before the skybox material: the backdrop takes the gradient that distant
            // meshes fade into, so they blend with it.
            case CameraClearMode.Skybox when m_lighting.FogMode == 1:
                DrawRectangleGradientV(x, top, w, h, ToColor(m_grade.Apply(m_lighting.FogTop)), ToColor(m_grade.Apply(m_lighting.FogBottom)));
                return;
            case CameraClearMode.Skybox when world.Settings.Skybox is { } sky:
                // The material's plain colour is the default for both ends.
                var topColor = sky.GetColor("_SkyTopColor", sky.Color);
                var bottomColor = sky.GetColor("_SkyBottomColor", sky.Color);
                DrawRectangleGradientV(x, top, w, h, Convert.ToRaylib(m_grade.Apply(topColor)), Convert.ToRaylib(m_grade.Apply(bottomColor)));
                return;
            // Also reached by Skybox mode when there is neither gradient fog nor a skybox
            // material.
            default:
                DrawRectangle(x, top, w, h, Convert.ToRaylib(m_grade.Apply(camera.BackgroundColor)));
                return;
        }
    }

    private void DrawMeshes(RenderWorld world, Camera camera, Vector3 eye)
    {
        // Counts are reset through m_active, so this must run before the list is cleared; a stale
        // count would keep a batch from being listed again below.
        foreach (var b in m_active) b.Count = 0;
        m_active.Clear();
        m_transparent.Clear();
        m_vignette.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.IsActiveAndEnabled || !mr.IsVisibleTo(camera)) continue;
            var mesh = mr.Filter?.SharedMesh;
            if (mesh is null) continue;
            if (mr.SharedMaterial is { } overlay && VignetteOverlay.Handles(overlay))
            {
                // A vignette covers the picture of the camera it belongs to, not every camera that sees its layer.
                if (mr.Transform.Parent == camera.Transform) m_vignette.Add(mesh, overlay);
                // Skipped even when not added, so a vignette mesh is not drawn as ordinary
                // geometry; it also bypasses the frustum test.
                continue;
            }
            if (!InFrustum(mr.WorldBounds)) continue;
            var material = mr.SharedMaterial ?? m_defaultMaterial;
            var transform = mr.Transform.LocalToWorldMatrix;
            if (material.IsTransparent)
            {
                m_transparent.Add(new TransparentItem { Mesh = mesh, Material = material, Transform = transform, Distance = Vector3.DistanceSquared(eye, transform.Translation) });
                continue;
            }
            var key = new BatchKey(mesh, material);
            if (!m_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch { Mesh = mesh, Material = material };
                m_batches[key] = batch;
            }
            // The first transform lists the batch, and later ones find a count above zero, so it
            // is listed once.
            if (batch.Count == 0) m_active.Add(batch);
            // Doubles when full: 8, 16, 32 and so on. The array keeps its size for later cameras
            // and frames.
            if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
            batch.Transforms[batch.Count++] = Matrix4x4.Transpose(transform);
        }

        for (int i = 0; i < m_active.Count; i++)
        {
            var b = m_active[i];
            if (!m_cache.TryGetMesh(b.Mesh, out var gpu)) continue;
            var material = b.Material ?? m_defaultMaterial;
            // A lone mesh gains nothing from instancing. In the fallback the default shader has no
            // instanceTransform input, so repeated meshes are drawn one by one.
            if (Instancing && b.Count > 1 && !m_instanced.IsFallback)
            {
                PrepareMaterial(material, m_instanced);
                DrawMeshInstanced(gpu, m_material, b.Transforms, b.Count);
                DrawCalls++;
            }
            else
            {
                PrepareMaterial(material, m_shader);
                for (int k = 0; k < b.Count; k++)
                {
                    DrawMesh(gpu, m_material, b.Transforms[k]);
                    DrawCalls++;
                }
            }
        }

        // A two-colour material may have left culling off. This stands before the early return so
        // that the state is restored on that path too.
        Rlgl.EnableBackfaceCulling();
        if (m_transparent.Count == 0) return;
        m_transparent.Sort(m_backToFront);
        // Transparent surfaces are still tested against opaque depth but write none, so one does
        // not cut out another behind it that is drawn later.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < m_transparent.Count; i++)
        {
            var item = m_transparent[i];
            if (!m_cache.TryGetMesh(item.Mesh, out var gpu)) continue;
            PrepareMaterial(item.Material, m_shader);
            // Transposed here because transparent items keep the engine's layout, unlike the
            // batches.
            DrawMesh(gpu, m_material, Matrix4x4.Transpose(item.Transform));
            DrawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Call right before drawing, with the shader variant that will draw: it sets the culling state
    /// and that program's uniforms, and overwrites the shared m_material.
    /// </summary>
    private void PrepareMaterial(EMaterial material, LitShader shader)
    {
        string name = material.ShaderName;
        // Matches anywhere in the name, so "Unlit/Color" counts; other names, unknown ones
        // included, are drawn lit.
        bool unlit = name.Contains("Unlit", StringComparison.OrdinalIgnoreCase);
        bool twoColor = name.Equals(TwoColorShader, StringComparison.OrdinalIgnoreCase);
        // Add comes last, so known names do not enter the set, and it returns false for a name
        // already reported.
        if (!unlit && !twoColor && !name.Equals("Lit", StringComparison.OrdinalIgnoreCase) && m_warnedShaders.Add(name))
            m_log.Warning($"Shader \"{name}\" is not available; {material.Name} is drawn with \"Lit\".", "Renderer");
        // Two-colour surfaces show both faces: the front in "_Color", the back in "_ColorBack".
        if (twoColor) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        shader.SetMaterial(!unlit, material.GetFloat("_Specular", 0.12f), material.GetFloat("_Shininess", 24f),
            twoColor ? material.GetColor("_ColorBack", EColor.White).ToVector4() : null);
        m_material.Shader = shader.Shader;
        ref var albedo = ref m_material.Maps[(int)MaterialMapIndex.Albedo];
        // raylib passes this colour to the shader as colDiffuse.
        albedo.Color = Convert.ToRaylib(material.Color);
        albedo.Texture = material.MainTexture is { } tex
            ? m_cache.GetTexture(tex)
            : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private void DrawParticles(RenderWorld world, Camera camera)
    {
        var effects = world.ParticleEffects;
        if (effects.Count == 0) return;
        // Quads are spanned by the camera's own axes, so they face its view plane whichever way
        // the effect is turned.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (!fx.IsActiveAndEnabled || fx.ParticleCount == 0 || !camera.SeesLayer(fx.SceneObject.Layer)) continue;
            bool local = fx.SimulationSpace == SimulationSpace.Local;
            var toWorld = fx.Transform.LocalToWorldMatrix;
            var tint = fx.Material?.Color ?? EColor.White;
            var particles = fx.Particles;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(m_particleTexture.Id);
            for (int i = 0; i < particles.Length; i++)
            {
                // True when the batch had to be drawn to make room for four more vertices; quad
                // mode and texture are then set for the new one.
                if (Rlgl.CheckRenderBatchLimit(4))
                {
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.SetTexture(m_particleTexture.Id);
                }
                ref readonly var p = ref particles[i];
                // World-space particles already hold their final position. The matrix moves local
                // ones but does not scale their size.
                var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                float half = p.Size * 0.5f;
                // Graded here because these vertices are drawn with raylib's default shader, not
                // the lit one.
                var c = Convert.ToRaylib(m_grade.Apply(p.Color * tint));
                var r = right * half;
                var u = up * half;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(pos - r - u, 0, 1);
                Vertex(pos + r - u, 1, 1);
                Vertex(pos + r + u, 1, 0);
                Vertex(pos - r + u, 0, 0);
            }
            Rlgl.End();
            // Counts one per effect, however many flushes its quads needed.
            DrawCalls++;
        }
        // The quads must go out while culling and depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawLines(RenderWorld world, Camera camera)
    {
        var lines = world.LineRenderers;
        if (lines.Count == 0) return;
        var eye = camera.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            int n = line.PositionCount;
            if (!line.IsActiveAndEnabled || n < 2 || !camera.SeesLayer(line.SceneObject.Layer)) continue;
            // A loop adds the closing segment: four points make four segments, the last ending at
            // (3 + 1) % 4 = 0; an open line makes three.
            int segments = line.Loop ? n : n - 1;
            var tint = line.Material?.Color ?? EColor.White;
            float feather = line.Feather;
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            for (int s = 0; s < segments; s++)
            {
                var a = line.GetWorldPosition(s);
                var b = line.GetWorldPosition((s + 1) % n);
                // Width and colour run by segment index, not by length: with four segments, the
                // second covers 0.25 to 0.5.
                float ta = (float)s / segments, tb = (float)(s + 1) / segments;
                var dir = b - a;
                // Perpendicular to both the segment and the view of its midpoint, so the flat
                // ribbon turns toward the eye. The product vanishes for a zero-length segment or
                // one aimed at the eye, hence the fallback axis.
                var side = Vector3.Cross(dir, eye - (a + b) * 0.5f);
                side = SafeNormalize(side, Vector3.UnitX);
                float wa = line.GetWidthAt(ta) * 0.5f, wb = line.GetWidthAt(tb) * 0.5f;
                var ca = line.GetColorAt(ta) * tint;
                var cb = line.GetColorAt(tb) * tint;
                Strip(a - side * wa, a + side * wa, b - side * wb, b + side * wb, ca, ca, cb, cb);
                // The feather lies outside the width: width 0.2 with feather 0.05 is solid to 0.1
                // from the middle and fades to nothing at 0.15.
                if (feather > 0f)
                {
                    var fa = side * (wa + feather);
                    var fb = side * (wb + feather);
                    var clearA = ca.WithAlpha(0f);
                    var clearB = cb.WithAlpha(0f);
                    Strip(a + side * wa, a + fa, b + side * wb, b + fb, ca, clearA, cb, clearB);
                    Strip(a - side * wa, a - fa, b - side * wb, b - fb, ca, clearA, cb, clearB);
                }
            }
            if (line.RoundCaps)
            {
                for (int i = 0; i < n; i++)
                {
                    // On an open line of five points, point 2 gets 0.5, the same value the two
                    // segments meeting there use.
                    float t = n > 1 ? (float)i / (n - 1) : 0f;
                    Disc(line.GetWorldPosition(i), eye, line.GetWidthAt(t) * 0.5f, feather, line.GetColorAt(t) * tint);
                }
            }
            Rlgl.End();
            DrawCalls++;
        }
        // Drawn before culling returns, since the ribbons' winding depends on the view.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Wedges per disc, 22.5 degrees each.
    /// </summary>
    private const int DiscSegments = 16;

    /// <summary>A quad from edge a0–a1 to edge b0–b1 as two triangles, with a colour per corner.</summary>
    private void Strip(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1, EColor c0, EColor c1, EColor c2, EColor c3)
    {
        // Two triangles need six vertices; checking before the first keeps a flush from splitting
        // the quad.
        if (Rlgl.CheckRenderBatchLimit(6))
        {
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        }
        ColoredVertex(a0, c0);
        ColoredVertex(a1, c1);
        // The colours follow the corners a0, a1, b0, b1, so b1 takes c3 although it is emitted
        // before b0.
        ColoredVertex(b1, c3);
        ColoredVertex(a0, c0);
        ColoredVertex(b1, c3);
        ColoredVertex(b0, c2);
    }

    /// <summary>A disc facing the eye, with a soft ring of <paramref name="feather"/> around it.</summary>
    private void Disc(Vector3 centre, Vector3 eye, float radius, float feather, EColor color)
    {
        var normal = SafeNormalize(eye - centre, Vector3.UnitZ);
        // Near the vertical, the cross product with Y shrinks toward zero, so X serves as the
        // helper axis there.
        var u = SafeNormalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX), Vector3.UnitX);
        var v = Vector3.Cross(normal, u);
        var clear = color.WithAlpha(0f);
        for (int k = 0; k < DiscSegments; k++)
        {
            float a0 = k * MathF.Tau / DiscSegments, a1 = (k + 1) * MathF.Tau / DiscSegments;
            var d0 = u * MathF.Cos(a0) + v * MathF.Sin(a0);
            var d1 = u * MathF.Cos(a1) + v * MathF.Sin(a1);
            // Three vertices for the wedge plus six for the feather strip that may follow.
            if (Rlgl.CheckRenderBatchLimit(9))
            {
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            }
            ColoredVertex(centre, color);
            ColoredVertex(centre + d0 * radius, color);
            ColoredVertex(centre + d1 * radius, color);
            if (feather > 0f) Strip(centre + d0 * radius, centre + d0 * (radius + feather), centre + d1 * radius, centre + d1 * (radius + feather), color, clear, color, clear);
        }
    }

    private void ColoredVertex(Vector3 p, EColor color)
    {
        // Graded per corner; the GPU blends the graded results across the triangle.
        var c = Convert.ToRaylib(m_grade.Apply(color));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // rlgl stores the current colour and texture coordinate when Vertex3f is called, so both
        // are set first.
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>False when the box lies wholly outside one side of the camera's view volume.</summary>
    private bool InFrustum(Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose min or max per axis: i = 5 (binary 101) is max X, min Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), m_viewProjection);
            // Compared with w instead of divided by it, which also works for corners behind the
            // camera, where w can be negative.
            if (c.X < -c.W) left++;
            if (c.X > c.W) right++;
            if (c.Y < -c.W) below++;
            if (c.Y > c.W) above++;
            if (c.Z < 0) near++;
            if (c.Z > c.W) far++;
        }
        // A box is rejected when its eight corners are beyond the same plane. One near an edge of
        // the view may pass though unseen, which costs a draw but loses nothing visible.
        return left < 8 && right < 8 && below < 8 && above < 8 && near < 8 && far < 8;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// The limit is on the squared length, so vectors up to 1e-6 long give the fallback, which is
    /// returned as it stands and should have unit length.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    /// <summary>
    /// Clamps to 0..1 first, since fog colours arrive as unbounded floats.
    /// </summary>
    private static RlColor ToColor(Vector4 v) => Convert.ToRaylib(EColor.FromVector4(Vector4.Clamp(v, Vector4.Zero, Vector4.One)));

    public void Dispose()
    {
        m_shader.Dispose();
        // In the fallback both fields hold the same object.
        if (!ReferenceEquals(m_instanced, m_shader)) m_instanced.Dispose();
        UnloadTexture(m_particleTexture);
        m_vignette.Dispose();
        // UnloadMaterial would also free the textures and shader still attached. The textures were
        // borrowed from m_cache and the shaders are disposed above, so default handles replace
        // them first.
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        m_material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        m_material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(m_material);
    }
}
