/*
 * Checks that a LightSettings component copies its fields into the engine's RenderWorld: shader
 * globals and keywords, the shadow quality and the skybox. Create configures the component on an
 * inactive object and then activates it, after which the tests read the results through World.
 * Later changes reach the globals either in a frame, as for a turned object, or through the fog
 * and keyword methods. Each test has its own game, so globals do not carry over.
 */
using System.Numerics;
using Orvel.Core.Rendering;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Rendering;

public sealed class LightSettingsTests : IDisposable
{
    private readonly TestGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private RenderWorld World => m_game.Engine.GetSystem<RenderWorld>();

    private LightSettings Create(Action<LightSettings> configure, Quaternion? rotation = null)
    {
        var o = m_game.Engine.CreateObject("Light settings");
        // The object stays inactive while the rotation and fields are set, so that the component
        // first becomes active with the configured values. On an active object it could push its
        // defaults first.
        o.SetActive(false);
        if (rotation is { } r) o.Transform.Rotation = r;
        var settings = o.AddComponent<LightSettings>();
        configure(settings);
        o.SetActive(true);
        return settings;
    }

    [Fact]
    public void Creating_the_component_pushes_every_value_to_the_globals_quality_and_skybox()
    {
        var sky = new Material("Skybox");
        // The texture is 256 by 16 pixels, in step with the lutColors value of 16 set below.
        var lut = new Texture2D("grade", 16 * 16, 16);
        var top = Color.FromHex("#7EC8F2");
        var bottom = Color.FromHex("#F6E7D0");
        Create(s =>
        {
            s.shadowDistance = 35f;
            s.shadowFalloffLength = 4f;
            s.useCustomSpecDir = true;
            s.screenSpaceFog = true;
            s.fogTopColor = top;
            s.fogBottomColor = bottom;
            s.fogStart = 12f;
            s.fogLength = 40f;
            s.skybox = sky;
            s.lut = lut;
            s.lutIntensity = 0.6f;
            s.lutColors = 16;
        });
        var g = World.Globals;

        // The shadow distance goes to two places, the quality settings and a shader global, and
        // the two have to agree.
        Assert.Equal(35f, World.Quality.ShadowDistance);
        Assert.Equal(35f, g.GetFloat("_ShadowDistance"));
        Assert.Equal(4f, g.GetFloat("_ShadowFalloffLength"));
        Assert.Equal(1, g.GetInt("_UseCustomSpecDir"));
        Assert.Equal(top, g.GetColor("_FogTopColor"));
        Assert.Equal(bottom, g.GetColor("_FogBottomColor"));
        Assert.Equal(16, g.GetInt("_LutColors"));
        Assert.Equal(0.6f, g.GetFloat("_LutIntensity"));
        Assert.Same(lut, g.GetTexture("_ColorGrade_LUT"));
        Assert.Same(sky, World.Settings.Skybox);
        Assert.True(g.IsKeywordEnabled("LUT"));
        Assert.True(g.IsKeywordEnabled("SCREENSPACE_FOG"));
        Assert.Equal(12f, g.GetFloat("_FogStart"));
        Assert.Equal(40f, g.GetFloat("_FogLength"));
    }

    [Fact]
    public void Without_a_grading_texture_LUT_is_off_and_the_texture_slot_empty_and_no_fog_keyword()
    {
        // Old state is planted on purpose, so the test shows that activation clears it and does
        // not merely leave it unset.
        World.Globals.EnableKeyword("LUT");
        World.Globals.EnableKeyword("SCREENSPACE_FOG");
        World.Globals.SetTexture("_ColorGrade_LUT", new Texture2D("old", 4, 2));
        Create(s => s.useCustomSpecDir = false);
        var g = World.Globals;
        Assert.False(g.IsKeywordEnabled("LUT"));
        // The key must exist with a null value: the old texture is overwritten, not left bound.
        Assert.True(g.Textures.ContainsKey("_ColorGrade_LUT"));
        Assert.Null(g.GetTexture("_ColorGrade_LUT"));
        Assert.False(g.IsKeywordEnabled("SCREENSPACE_FOG"));
        // The fallback of -1 tells a 0 that was really written from a value that is missing.
        Assert.Equal(0, g.GetInt("_UseCustomSpecDir", -1));
        // These last three values were not configured, so they are the component's own defaults.
        Assert.Equal(1f, g.GetFloat("_FogLength"));
        Assert.Equal(32, g.GetInt("_LutColors"));
        Assert.Equal(1f, g.GetFloat("_LutIntensity"));
    }

    [Fact]
    public void The_specular_direction_is_the_negated_forward_and_follows_a_turning_object_when_custom()
    {
        var settings = Create(s => s.useCustomSpecDir = true, Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 4f, 0f));
        var forward = settings.Transform.Forward;
        // The fourth component is 0, which marks the vector as a direction and not a position.
        AssertNear(new Vector4(-forward, 0f), World.Globals.GetVector("_SpecDir"));

        settings.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        // The turn is picked up while a frame runs, so the new direction is read only afterwards.
        m_game.RunFrames(1);
        AssertNear(new Vector4(-settings.Transform.Forward, 0f), World.Globals.GetVector("_SpecDir"));
    }

    [Fact]
    public void Fog_can_be_switched_and_moved_later()
    {
        var settings = Create(s => s.screenSpaceFog = false);
        settings.SetFogSettings(true, 5f, 25f);
        Assert.True(World.Globals.IsKeywordEnabled("SCREENSPACE_FOG"));
        // SetFogValues moves the start and length only; switching the fog takes SetFogSettings or
        // the keyword call below.
        settings.SetFogValues(8f, 30f);
        Assert.Equal((8f, 30f), (World.Globals.GetFloat("_FogStart"), World.Globals.GetFloat("_FogLength")));
        settings.SetKeywordEnabled("SCREENSPACE_FOG", false);
        Assert.False(World.Globals.IsKeywordEnabled("SCREENSPACE_FOG"));
    }

    private static void AssertNear(Vector4 expected, Vector4 actual)
    {
        // Rotations leave small float rounding errors, so the vectors are compared by distance and
        // not for equality.
        Assert.True(Vector4.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }
}
