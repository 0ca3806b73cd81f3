namespace Orvel.Core.Platform;

/// <summary>A banner size in density-independent points.</summary>
public readonly record struct IronSourceBannerSize(string Description, int Width, int Height)
{
    /// <summary>The SDK's standard banner, 320 × 50.</summary>
    public static IronSourceBannerSize BANNER { get; } = new("BANNER", 320, 50);
}
