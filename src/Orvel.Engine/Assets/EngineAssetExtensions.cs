using Orvel.Engine.Core;

namespace Orvel.Engine.Assets;

/// <summary>Short access to an engine's asset systems.</summary>
public static class EngineAssetExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's asset catalog (created on first use).</summary>
        public AssetCatalog Assets => engine.GetSystem<AssetCatalog>();

        /// <summary>The engine's resources by path (created on first use).</summary>
        public Resources Resources => engine.GetSystem<Resources>();
    }
}
