using System.Numerics;
using Orvel.Core.Rendering;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Barricado.Content.Rendering;

/// <summary>The game scenes' light look: a soft sky-to-sand fog down the road and a light vignette on the game camera.</summary>
/// <remarks>Scene content calls <see cref="AddLightSettings"/> once per scene and <see cref="AddVignette"/> on its camera.</remarks>
public static class SceneLighting
{
    public static readonly Color FogTop = Color.FromHex("#7EC8F2");
    public static readonly Color FogBottom = Color.FromHex("#F6E7D0");
    public static readonly Color VignetteTint = Color.FromHex("#1F2430").WithAlpha(0.55f);

    /// <summary>Distance from the camera where the fog begins, in metres: past the checkpoint in view.</summary>
    public const float FogStart = 28f;

    /// <summary>Metres over which the fog thickens to the sky colour.</summary>
    public const float FogLength = 55f;

    public const float ShadowDistance = 60f;
    public const float VignetteWidth = 0.28f;
    public const float VignetteTransparency = 0.45f;

    /// <summary>Adds the scene's light settings (fog on, no colour grading) under <paramref name="parent"/>; the object is turned
    /// like the sun so specular highlights fall with its light.</summary>
    public static LightSettings AddLightSettings(GameEngine engine, Transform? parent = null, Quaternion? sunRotation = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateObject("Light settings", parent);
        o.SetActive(false);
        o.Transform.Rotation = sunRotation ?? Quaternion.CreateFromYawPitchRoll(MathF.PI / 6f, MathF.PI / 3.2f, 0f);
        var settings = o.AddComponent<LightSettings>();
        settings.shadowDistance = ShadowDistance;
        settings.shadowFalloffLength = 8f;
        settings.useCustomSpecDir = true;
        settings.screenSpaceFog = true;
        settings.fogTopColor = FogTop;
        settings.fogBottomColor = FogBottom;
        settings.fogStart = FogStart;
        settings.fogLength = FogLength;
        o.SetActive(true);
        return settings;
    }

    /// <summary>Adds a soft dark vignette in front of <paramref name="camera"/>.</summary>
    public static VignetteRenderer AddVignette(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var vignette = camera.SceneObject.AddComponent<VignetteRenderer>();
        vignette.tint = VignetteTint;
        // Created at once with its defaults when the camera is live: push the look's values into its material.
        vignette.material?.SetColor("_Tint", VignetteTint);
        vignette.SetWidth(VignetteWidth);
        vignette.SetTransparency(VignetteTransparency);
        return vignette;
    }
}
