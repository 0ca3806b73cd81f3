using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Rendering;

/// <summary>A scene's lighting, fog, colour-grading and shadow settings, pushed into the global shader values when the
/// scene starts.</summary>
/// <remarks>The specular direction is the negated forward direction of this object; with <see cref="useCustomSpecDir"/> on,
/// it follows the object while it turns.</remarks>
public sealed class LightSettings : Behaviour
{
    public const string ShadowDistanceProperty = "_ShadowDistance";
    public const string ShadowFalloffLengthProperty = "_ShadowFalloffLength";
    public const string UseCustomSpecDirProperty = "_UseCustomSpecDir";
    public const string SpecDirProperty = "_SpecDir";
    public const string FogTopColorProperty = "_FogTopColor";
    public const string FogBottomColorProperty = "_FogBottomColor";
    public const string FogStartProperty = "_FogStart";
    public const string FogLengthProperty = "_FogLength";
    public const string LutColorsProperty = "_LutColors";
    public const string LutIntensityProperty = "_LutIntensity";
    public const string LutTextureProperty = "_ColorGrade_LUT";
    public const string LutKeyword = "LUT";
    public const string FogKeyword = "SCREENSPACE_FOG";

    #pragma warning disable IDE1006 // published names, kept as documented
    public float shadowDistance = 50f;
    public float shadowFalloffLength;
    public bool useCustomSpecDir;
    public bool screenSpaceFog;
    public Color fogTopColor = Color.White;
    public Color fogBottomColor = Color.White;
    public float fogStart;
    public float fogLength = 1f;
    public Material? skybox;

    /// <summary>The colour-grading table: <see cref="lutColors"/> slices of <see cref="lutColors"/> squared, side by side; may be empty.</summary>
    public Texture2D? lut;
    public float lutIntensity = 1f;
    public int lutColors = 32;
    #pragma warning restore IDE1006

    [NonCloned] private int m_specDirVersion = -1;

    private ShaderGlobals Globals => Engine.GetSystem<RenderWorld>().Globals;

    /// <summary>Pushes every setting to the renderer's quality settings, the scene's skybox and the shader globals.</summary>
    public void Apply()
    {
        var world = Engine.GetSystem<RenderWorld>();
        var globals = world.Globals;
        world.Quality.ShadowDistance = shadowDistance;
        globals.SetFloat(ShadowDistanceProperty, shadowDistance);
        globals.SetFloat(ShadowFalloffLengthProperty, shadowFalloffLength);
        globals.SetInt(UseCustomSpecDirProperty, useCustomSpecDir ? 1 : 0);
        UpdateSpecDir();
        globals.SetColor(FogTopColorProperty, fogTopColor);
        globals.SetColor(FogBottomColorProperty, fogBottomColor);
        globals.SetInt(LutColorsProperty, lutColors);
        globals.SetFloat(LutIntensityProperty, lutIntensity);
        globals.SetTexture(LutTextureProperty, lut);
        world.Settings.Skybox = skybox;
        SetKeywordEnabled(LutKeyword, lut is not null);
        SetFogSettings(screenSpaceFog, fogStart, fogLength);
    }

    /// <summary>Turns the screen-space fog on or off and sets where it starts and how long it takes to thicken.</summary>
    public void SetFogSettings(bool enabled, float start, float length)
    {
        SetKeywordEnabled(FogKeyword, enabled);
        SetFogValues(start, length);
    }

    public void SetFogValues(float start, float length)
    {
        Globals.SetFloat(FogStartProperty, start);
        Globals.SetFloat(FogLengthProperty, length);
    }

    /// <summary>Enables or disables a global shader keyword.</summary>
    public void SetKeywordEnabled(string key, bool value) => Globals.SetKeyword(key, value);

    /// <summary>Sets "_SpecDir" to the negated forward direction of this object (w = 0).</summary>
    public void UpdateSpecDir()
    {
        var forward = Transform.Forward;
        Globals.SetVector(SpecDirProperty, new Vector4(-forward, 0f));
        m_specDirVersion = Transform.Version;
    }

    protected override void OnCreate() => Apply();

    protected override void OnLateUpdate()
    {
        if (useCustomSpecDir && Transform.Version != m_specDirVersion) UpdateSpecDir();
    }
}
