namespace Orvel.Core.UI;

/// <summary>Where flying items start.</summary>
public enum EFlyItemStartPositionType
{
    fixedPosition = 0,
    transformAnchor = 1,
    spawnerPosition = 2,
}
