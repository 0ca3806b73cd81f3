namespace Orvel.Engine.Assets;

/// <summary>Where an asset of the catalog is: its key, address, kind and the type its loader produces.</summary>
public sealed record ResourceLocation(string Key, string Address, AssetKind Kind, Type ResourceType, IReadOnlyList<string> Labels)
{
    public override string ToString() => $"{Address} ({Key}, {ResourceType.Name})";
}
