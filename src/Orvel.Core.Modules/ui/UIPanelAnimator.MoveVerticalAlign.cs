/*
 * Numbers the vertical slide sides, cast to int in Play; Config starts at Center.
 */
namespace Orvel.Core.UI;

public sealed partial class UIPanelAnimator
{
    public enum MoveVerticalAlign
    {
        Center = 0,
        Top = 1,
        Bottom = 2,
    }
}
