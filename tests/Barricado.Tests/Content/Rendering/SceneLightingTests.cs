/*
 * Checks the fog and vignette that SceneLighting sets up by reading the values back from where
 * rendering takes them: the render world's globals and the vignette's material. Each test uses a
 * bare TestGame, so no level or menu is involved.
 */
using Barricado.Content.Rendering;
using Orvel.Engine.Cameras;
using Orvel.Engine.Rendering;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Content.Rendering;

public sealed class SceneLightingTests
{
    [Fact]
    public void A_scene_gets_sky_to_sand_fog_without_grading()
    {
        using var game = new TestGame();
        SceneLighting.AddLightSettings(game.Engine);
        var g = game.Engine.GetSystem<RenderWorld>().Globals;
        Assert.True(g.IsKeywordEnabled("SCREENSPACE_FOG"));
        Assert.False(g.IsKeywordEnabled("LUT"));
        Assert.Equal(Color.FromHex("#7EC8F2"), g.GetColor("_FogTopColor"));
        Assert.Equal(Color.FromHex("#F6E7D0"), g.GetColor("_FogBottomColor"));
        Assert.Equal((SceneLighting.FogStart, SceneLighting.FogLength), (g.GetFloat("_FogStart"), g.GetFloat("_FogLength")));
        Assert.True(g.GetVector("_SpecDir").Y > 0f, "the highlight direction points back up toward the sun");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vignette_takes_the_look_whether_the_camera_is_live_or_not_yet(bool live)
    {
        using var game = new TestGame();
        var o = game.Engine.CreateObject("Game camera");
        // With false, the camera and vignette are added to an inactive object, so anything they do
        // on activation has to wait.
        o.SetActive(live);
        var vignette = SceneLighting.AddVignette(o.AddComponent<Camera>());
        // Changes nothing in the live case and is the first activation in the other; after it both
        // must give the same material values and an active root.
        o.SetActive(true);
        var m = vignette.material!;
        Assert.Equal(SceneLighting.VignetteTint, m.GetColor("_Tint"));
        Assert.Equal(SceneLighting.VignetteWidth, m.GetFloat("_Width"));
        Assert.Equal(SceneLighting.VignetteTransparency, m.GetFloat("_Transparency"));
        Assert.Equal(1, m.GetInt("_Vertical"));
        Assert.True(vignette.root!.ActiveInHierarchy);
    }
}
