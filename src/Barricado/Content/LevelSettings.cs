/*
 * Holds the fixed looks a level can be played in and finds them by name. LevelFile calls Find to
 * check a file's setting and keeps only the name, which Get or Find can later turn back into the
 * look. MenuBackdrop walks All to build one road per setting and falls back to its first entry.
 * Static fields are set in the order they are written, so the settings must stay above All, or it
 * would hold nulls. A setting left out of All cannot be found by name.
 */
using System.Numerics;
using Orvel.Engine.Rendering;

namespace Barricado.Content;

/// <summary>The settings levels are played in, in the order the levels go through them.</summary>
public static class LevelSettings
{
    /// <summary>
    /// Most colours come from Palette, so a change there changes this setting too, unlike the
    /// others, which carry their own values. As first in All, it is what the menu shows when no
    /// current setting is supplied. Its fog is full at 28 + 55 = 83 metres.
    /// </summary>
    public static readonly LevelSetting Countryside = new()
    {
        Name = "countryside",
        SkyTop = Palette.SkyTop,
        SkyBottom = Palette.SkyBottom,
        Ground = Palette.Ground,
        Road = Palette.Road,
        LaneMark = Palette.LaneMark,
        EdgeA = Palette.KerbRed,
        EdgeB = Palette.KerbWhite,
        Edge = LevelSetting.RoadEdge.Kerb,
        Scenery = LevelSetting.SceneryKind.TreesAndRocks,
        SunColor = Palette.Sun,
        SunIntensity = 1.1f,
        SunAngles = new Vector2(50f, -30f),
        Ambient = Palette.Ambient,
        AmbientIntensity = 0.55f,
        FogStart = 28f,
        FogLength = 55f,
        VignetteTint = Color.FromHex("#1F2430").WithAlpha(0.55f),
        VignetteTransparency = 0.45f,
    };

    /// <summary>
    /// The fog closes in soonest of the four, full at 22 + 45 = 67 metres, while the sun is the
    /// strongest at 1.25.
    /// </summary>
    public static readonly LevelSetting Desert = new()
    {
        Name = "desert",
        SkyTop = Color.FromHex("#F2B880"),
        SkyBottom = Color.FromHex("#FCE8C8"),
        Ground = Color.FromHex("#E3C07A"),
        Road = Color.FromHex("#5E5750"),
        LaneMark = Color.FromHex("#F6D77A"),
        EdgeA = Color.FromHex("#C7873F"),
        EdgeB = Color.FromHex("#EFD9A8"),
        Edge = LevelSetting.RoadEdge.SandBank,
        Scenery = LevelSetting.SceneryKind.CactiAndMesas,
        SunColor = Color.FromHex("#FFD9A0"),
        SunIntensity = 1.25f,
        SunAngles = new Vector2(28f, -60f),
        Ambient = Color.FromHex("#F0CFA8"),
        AmbientIntensity = 0.5f,
        FogStart = 22f,
        FogLength = 45f,
        VignetteTint = Color.FromHex("#5A3414").WithAlpha(0.55f),
        VignetteTransparency = 0.5f,
    };

    /// <summary>
    /// The fog begins nearest here, at 20 metres, and is full at 70. The ambient light is the
    /// highest of the four and the sun is weaker than the desert's, which makes for softer shading.
    /// </summary>
    public static readonly LevelSetting Snow = new()
    {
        Name = "snow",
        SkyTop = Color.FromHex("#BFD9EA"),
        SkyBottom = Color.FromHex("#F4F8FB"),
        Ground = Color.FromHex("#F2F6F9"),
        Road = Color.FromHex("#565D6B"),
        LaneMark = Color.FromHex("#FFFFFF"),
        EdgeA = Color.FromHex("#2F80ED"),
        EdgeB = Color.FromHex("#FFFFFF"),
        Edge = LevelSetting.RoadEdge.SnowBank,
        Scenery = LevelSetting.SceneryKind.PinesAndIce,
        SunColor = Color.FromHex("#EAF3FF"),
        SunIntensity = 0.95f,
        SunAngles = new Vector2(42f, 20f),
        Ambient = Color.FromHex("#DCE8F6"),
        AmbientIntensity = 0.72f,
        FogStart = 20f,
        FogLength = 50f,
        VignetteTint = Color.FromHex("#20304A").WithAlpha(0.5f),
        VignetteTransparency = 0.4f,
    };

    /// <summary>
    /// The sun is the lowest of the four, 16 degrees in pitch, and the vignette tint the most
    /// opaque. The fog reaches farthest, to 24 + 60 = 84 metres.
    /// </summary>
    public static readonly LevelSetting City = new()
    {
        Name = "city",
        SkyTop = Color.FromHex("#3B3F72"),
        SkyBottom = Color.FromHex("#F08A5D"),
        Ground = Color.FromHex("#5B606E"),
        Road = Color.FromHex("#33363F"),
        LaneMark = Color.FromHex("#FFD23F"),
        EdgeA = Color.FromHex("#8A8F9C"),
        EdgeB = Color.FromHex("#A9AEBB"),
        Edge = LevelSetting.RoadEdge.Pavement,
        Scenery = LevelSetting.SceneryKind.Buildings,
        SunColor = Color.FromHex("#FF9E62"),
        SunIntensity = 0.95f,
        SunAngles = new Vector2(16f, 35f),
        Ambient = Color.FromHex("#7E86C8"),
        AmbientIntensity = 0.62f,
        FogStart = 24f,
        FogLength = 60f,
        VignetteTint = Color.FromHex("#101433").WithAlpha(0.7f),
        VignetteTransparency = 0.6f,
    };

    /// <summary>Every setting, in the order the levels go through them (a new one every <see cref="LevelsPerSetting"/>
    /// levels).</summary>
    public static readonly IReadOnlyList<LevelSetting> All = [Countryside, Desert, Snow, City];

    /// <summary>
    /// With 3, levels 1 to 3 are countryside, 4 to 6 desert, 7 to 9 snow and 10 to 12 city.
    /// LevelFile takes the setting from the file and does not check it against this order.
    /// </summary>
    public const int LevelsPerSetting = 3;

    /// <summary>The setting of a name, or null.</summary>
    public static LevelSetting? Find(string name)
    {
        // The match is by exact case, so "Desert" is not found.
        foreach (var s in All)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        // Null leaves the report to the caller: LevelFile turns it into a fault with the file's
        // line.
        return null;
    }

    /// <summary>
    /// For names that must exist: an unknown one throws and lists the valid names, where Find would
    /// return null.
    /// </summary>
    public static LevelSetting Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"There is no setting named \"{name}\" (settings: {string.Join(", ", All.Select(s => s.Name))}).");
}
