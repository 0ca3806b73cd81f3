namespace Orvel.Engine.Assets;

/// <summary>Where an <see cref="AssetHandle"/> stands.</summary>
public enum AssetStatus
{
    Loading,
    Succeeded,
    Failed,
}
