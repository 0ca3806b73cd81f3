namespace Orvel.Engine.Core;

/// <summary>Marks asset objects (configuration assets, meshes, materials, clips, textures, fonts) that clones share by
/// reference instead of copying.</summary>
public interface ISharedAsset;
