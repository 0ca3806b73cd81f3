/*
 * Checks the vignette overlay at three levels: the static frame mesh, the child object and
 * material built on activation, and later changes to screen size, transparency and width. Create
 * assembles a camera and a VignetteRenderer on an inactive object, lets the test adjust the
 * fields, then activates it, and the tests read the outcome from the renderer's root and material.
 * Most tests own a TestGame, which must outlive the objects they inspect.
 */
using System.Numerics;
using Orvel.Core.Rendering;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Rendering;

public sealed class VignetteRendererTests
{
    private static VignetteRenderer Create(TestGame game, Action<VignetteRenderer>? configure = null)
    {
        var o = game.Engine.CreateObject("Game camera");
        // Kept inactive while the camera and fields are filled in, because activation is what
        // builds the root and material from them. Activating earlier would build them from default
        // values.
        o.SetActive(false);
        var camera = o.AddComponent<Camera>();
        camera.NearClipPlane = 0.3f;
        var vignette = o.AddComponent<VignetteRenderer>();
        vignette.tint = Color.FromHex("#1F2430");
        vignette.width = 0.3f;
        configure?.Invoke(vignette);
        o.SetActive(true);
        return vignette;
    }

    [Fact]
    public void The_frame_mesh_has_two_vertices_per_corner_and_one_quad_per_edge()
    {
        var mesh = VignetteRenderer.CreateFrameMesh();
        var corners = new Vector3[] { new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0) };
        Assert.Equal(corners.SelectMany(c => new[] { c, c }), mesh.Vertices.ToArray());
        var uv = mesh.GetUVs(0).ToArray();
        // Vertices come in pairs at the same corner, told apart only by UV: even indices carry
        // zero and odd ones carry one.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i % 2 == 0 ? Vector4.Zero : Vector4.One), uv);
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitZ, n));
        // Corner k owns vertices 2k and 2k+1. Four edges of two triangles give 4 * 2 * 3 = 24
        // indices, and the last edge wraps from 6 and 7 back to 0 and 1 to close the frame.
        Assert.Equal([0, 1, 2, 1, 3, 2, 2, 3, 5, 2, 5, 4, 4, 5, 7, 4, 7, 6, 6, 7, 1, 6, 1, 0], mesh.Triangles.ToArray());
    }

    [Fact]
    public void Creation_places_a_Vignette_child_before_the_near_plane_with_an_overlay_material()
    {
        using var game = new TestGame();
        var texture = new Texture2D("vignette", 8, 8);
        var vignette = Create(game, v =>
        {
            v.texture = texture;
            v.blendSrc = BlendFactor.One;
            v.blendDst = BlendFactor.OneMinusSrcAlpha;
            v.transparency = 0.7f;
        });
        var root = vignette.root!;
        Assert.Equal("Vignette", root.Name);
        Assert.Same(vignette.Transform, root.Transform.Parent);
        // The camera's near plane is at 0.3, so 0.4 puts the frame 0.1 beyond it, where it is not
        // clipped.
        Assert.Equal(new Vector3(0, 0, 0.4f), root.Transform.LocalPosition);
        Assert.Equal(8, root.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
        var renderer = root.GetComponent<MeshRenderer>()!;
        var m = vignette.material!;
        Assert.Same(m, renderer.SharedMaterial);
        Assert.Equal(("Vignette", 4000), (m.ShaderName, m.RenderQueue));
        Assert.Same(texture, m.GetTexture("_MainTex"));
        Assert.Equal(Color.FromHex("#1F2430"), m.GetColor("_Tint"));
        Assert.Equal(0.3f, m.GetFloat("_Width"));
        Assert.Equal((1, 10), (m.GetInt("_BlendSrc"), m.GetInt("_BlendDst")));
        Assert.Equal(0.7f, m.GetFloat("_Transparency"));
        Assert.True(root.ActiveSelf);
        Assert.Same(vignette.SceneObject.GetComponent<Camera>(), vignette.camera);
    }

    /// <summary>
    /// The switch sits at a ratio of 1: 540 / 960 = 0.5625 and 800 / 800 = 1 both give 1, while
    /// 1920 / 1080 is above 1 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0)]
    [InlineData(540, 960, 1)]
    [InlineData(800, 800, 1)]
    public void Vertical_is_set_for_portrait_and_square_cameras_only(int width, int height, int vertical)
    {
        using var game = new TestGame(width: width, height: height);
        var m = Create(game).material!;
        Assert.Equal((float)width / height, m.GetFloat("_Ratio"), 3);
        // The fallback of -1 tells a stored 0 apart from a property that was not set.
        Assert.Equal(vertical, m.GetInt("_Vertical", -1));
    }

    [Fact]
    public void Turning_the_window_updates_ratio_and_vertical()
    {
        using var game = new TestGame(width: 540, height: 960);
        var m = Create(game).material!;
        game.Engine.Screen.Resize(1920, 1080);
        // The resize is picked up during a frame, so one has to run before the material is read.
        game.RunFrames(1);
        Assert.Equal(1920f / 1080f, m.GetFloat("_Ratio"), 3);
        Assert.Equal(0, m.GetInt("_Vertical"));
    }

    [Fact]
    public void Transparency_zero_hides_the_vignette_and_a_later_non_zero_value_shows_it()
    {
        using var game = new TestGame();
        var vignette = Create(game, v => v.transparency = 0f);
        Assert.False(vignette.root!.ActiveSelf);
        Assert.Equal(0f, vignette.material!.GetFloat("_Transparency", -1f));

        vignette.SetTransparency(0.5f);
        Assert.True(vignette.root.ActiveSelf);
        Assert.Equal(0.5f, vignette.material.GetFloat("_Transparency"));

        vignette.SetTransparency(0f);
        Assert.False(vignette.root.ActiveSelf);
        // A width set while the root is hidden must still reach the material, so that it is right
        // when the vignette shows again.
        vignette.SetWidth(0.1f);
        Assert.Equal(0.1f, vignette.material.GetFloat("_Width"));
    }

    [Fact]
    public void A_vignette_without_a_camera_is_an_error()
    {
        using var game = new TestGame();
        // This object is active from the start, so the missing camera is reported as soon as the
        // component is added, with no frame run.
        game.Engine.CreateObject("No camera").AddComponent<VignetteRenderer>();
        Assert.Contains(game.Log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("needs a Camera"));
    }
}
