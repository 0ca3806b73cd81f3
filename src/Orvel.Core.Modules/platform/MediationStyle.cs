/*
 * Gathers the constants and colours shared by the ads' layout and drawing code. Sizes and sorting
 * orders are compile-time constants, while the colours are parsed from hex text once, when the
 * type is initialised, and can't be reassigned afterwards.
 */
using Orvel.Engine.Rendering;

namespace Orvel.Core.Platform;

/// <summary>Colours and sizes of the desktop mediation stand-in's ads (game palette, reference 1080 × 1920 units).</summary>
internal static class MediationStyle
{
    /// <summary>
    /// Kept above BannerSortingOrder (30000 against 29000) so that an overlay ranks over a banner;
    /// preserve that order if either number changes.
    /// </summary>
    public const int OverlaySortingOrder = 30000;
    public const int BannerSortingOrder = 29000;
    public const float BannerHeight = 150f;
    public const float TitleSize = 96f;
    public const float BodySize = 48f;
    public const float SmallSize = 36f;
    public const float CardRadius = 24f;

    /// <summary>
    /// The six hex digits give only red, green and blue, so the opacity is applied as a separate
    /// step.
    /// </summary>
    public static readonly Color Backdrop = Color.FromHex("#1F2430").WithAlpha(0.94f);
    public static readonly Color CardTop = Color.FromHex("#7EC8F2");
    public static readonly Color CardShadow = Color.FromHex("#000000").WithAlpha(0.2f);
    public static readonly Color Text = Color.FromHex("#1F2430");
    public static readonly Color TextOnDark = Color.FromHex("#FFFFFF");
    public static readonly Color Primary = Color.FromHex("#34C759");
    public static readonly Color Accent = Color.FromHex("#FFD23F");
    public static readonly Color Secondary = Color.FromHex("#FFFFFF");
    public static readonly Color SecondaryText = Color.FromHex("#2B2B2B");
    public static readonly Color Track = Color.FromHex("#FFFFFF").WithAlpha(0.45f);
    public static readonly Color Link = Color.FromHex("#2F80ED");
    public static readonly Color BannerBackground = Color.FromHex("#FFFFFF");
}
