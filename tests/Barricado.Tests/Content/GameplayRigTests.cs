/*
 * Checks that the rig built by the level fixture carries the game scene's look, comparing the
 * light settings, the global shader values and the game camera's vignette with the scene lighting
 * constants.
 */
using Barricado.Content.Rendering;
using Barricado.Tests.Game;
using Orvel.Core.Rendering;
using Orvel.Engine.Rendering;
using Xunit;

namespace Barricado.Tests.Content;

public sealed class GameplayRigTests : IDisposable
{
    private readonly LevelFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void The_game_scene_has_its_fog_and_light_settings_and_a_vignette_on_the_game_camera()
    {
        var light = m_f.Rig.LightSettings;
        Assert.True(light.screenSpaceFog);
        Assert.Equal((SceneLighting.FogStart, SceneLighting.FogLength), (light.fogStart, light.fogLength));
        // The settings object alone does not prove that shaders receive the fog, so the render
        // globals are read too.
        var g = m_f.Game.Engine.GetSystem<RenderWorld>().Globals;
        Assert.True(g.IsKeywordEnabled("SCREENSPACE_FOG"));
        Assert.Equal(SceneLighting.FogTop, g.GetColor("_FogTopColor"));
        Assert.Equal(SceneLighting.FogBottom, g.GetColor("_FogBottomColor"));
        // The highlight direction follows the rig's sun.
        var sun = m_f.Rig.Root.Transform.Find("Sun")!;
        // The direction points back towards the sun, hence the minus sign; the two are compared to
        // four decimals.
        Assert.Equal(-sun.Forward.Y, g.GetVector("_SpecDir").Y, 4);

        var vignette = m_f.Rig.Camera.SceneObject.GetComponent<VignetteRenderer>();
        Assert.Same(m_f.Rig.Vignette, vignette);
        Assert.True(vignette!.root!.ActiveInHierarchy);
        Assert.Equal(SceneLighting.VignetteTransparency, vignette.material!.GetFloat("_Transparency"));
        Assert.Equal(1, vignette.material.GetInt("_Vertical"));
        // The vignette must stay off the UI camera.
        Assert.Null(m_f.Rig.UICamera.SceneObject.GetComponent<VignetteRenderer>());
    }

}
