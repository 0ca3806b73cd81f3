/*
 * Names the window edge that a banner is attached to.
 */
namespace Orvel.Core.Platform;

public enum IronSourceBannerPosition
{
    TOP,
    BOTTOM,
}
