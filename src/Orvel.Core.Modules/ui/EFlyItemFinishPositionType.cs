namespace Orvel.Core.UI;

/// <summary>Where flying items land.</summary>
public enum EFlyItemFinishPositionType
{
    rectAnchor = 0,
    coinsCounter = 1,
    finishPosition = 2,
}
