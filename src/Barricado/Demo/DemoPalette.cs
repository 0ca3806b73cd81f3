/*
 * Holds fixed colours parsed from hex strings once, when the type is first initialised, and shared
 * read-only from then on.
 */
using Orvel.Engine.Rendering;

namespace Barricado.Demo;

/// <summary>The art-direction colours the renderer demo uses.</summary>
public static class DemoPalette
{
    /// <summary>
    /// This and SkyBottom have the same hex values as SceneLighting's FogTop and FogBottom but are
    /// separate fields, so a change to one must be copied by hand to keep them equal.
    /// </summary>
    public static readonly Color SkyTop = Color.FromHex("#7EC8F2");
    public static readonly Color SkyBottom = Color.FromHex("#F6E7D0");
    public static readonly Color Road = Color.FromHex("#4A4E5A");
    public static readonly Color LaneMark = Color.FromHex("#F2F2F2");
    public static readonly Color KerbRed = Color.FromHex("#E8453C");
    public static readonly Color Ground = Color.FromHex("#8FD16A");
    public static readonly Color Crate = Color.FromHex("#C98B4B");
    public static readonly Color Block = Color.FromHex("#9AA3B5");
    public static readonly Color Car = Color.FromHex("#2F80ED");
    public static readonly Color Yellow = Color.FromHex("#FFD23F");
    public static readonly Color Orange = Color.FromHex("#FF8A3D");
    public static readonly Color Smoke = Color.FromHex("#5A5A5A");
    public static readonly Color Coin = Color.FromHex("#FFC83D");
    public static readonly Color Primary = Color.FromHex("#34C759");
    public static readonly Color Text = Color.FromHex("#1F2430");
    /// <summary>
    /// Eight digits instead of six: the extra pair carries the alpha.
    /// </summary>
    public static readonly Color Card = Color.FromHex("#FFFFFFF5");
}
