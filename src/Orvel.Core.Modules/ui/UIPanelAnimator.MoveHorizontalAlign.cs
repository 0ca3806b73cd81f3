/*
 * Numbers the horizontal slide sides; Play casts them to int for the animator graph, so
 * renumbering changes what it receives.
 */
namespace Orvel.Core.UI;

public sealed partial class UIPanelAnimator
{
    public enum MoveHorizontalAlign
    {
        Center = 0,
        Left = 1,
        Right = 2,
    }
}
