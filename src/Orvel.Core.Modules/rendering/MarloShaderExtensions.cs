using Orvel.Engine.Rendering;

namespace Orvel.Core.Rendering;

/// <summary>Reads and writes the two colours of materials that use the two-colour shader.</summary>
public static class MarloShaderExtensions
{
    public const string FrontColorProperty = "_Color";
    public const string BackColorProperty = "_ColorBack";

    /// <summary>The two-colour shader's name: both faces drawn, the back ones in "_ColorBack".</summary>
    public const string ShaderName = "TwoColor";

    /// <summary>Front is "_Color", back is "_ColorBack" (white when unset).</summary>
    public static MarloShaderColors GetColors(this Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return new MarloShaderColors(material.GetColor(FrontColorProperty, Color.White), material.GetColor(BackColorProperty, Color.White));
    }

    public static void SetColors(this Material material, MarloShaderColors colors)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetColor(FrontColorProperty, colors.front);
        material.SetColor(BackColorProperty, colors.back);
    }
}
