namespace Orvel.Engine.Assets;

/// <summary>What an asset of the catalog is; preloading and tooling pick loads by it.</summary>
public enum AssetKind
{
    /// <summary>An object template (a scene object tree that belongs to no scene).</summary>
    Template,

    /// <summary>A configuration asset (<see cref="ConfigAsset"/>).</summary>
    Config,

    AudioClip,

    Texture,

    Sprite,

    SpriteAtlas,

    /// <summary>A text asset (<see cref="TextAsset"/>).</summary>
    Text,

    /// <summary>A scene registered with the scene manager, named by the asset's address.</summary>
    Scene,

    Other,
}
