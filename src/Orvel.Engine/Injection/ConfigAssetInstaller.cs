using Orvel.Engine.Assets;

namespace Orvel.Engine.Injection;

/// <summary>An installer that is a configuration asset: a named, shared object made by content code.</summary>
public abstract class ConfigAssetInstaller : ConfigAsset
{
    private DiContainer? m_container;

    /// <summary>The container being installed; set just before <see cref="InstallBindings"/>.</summary>
    public DiContainer Container
    {
        get => m_container ?? throw new InvalidOperationException($"{GetType().Name} \"{Name}\" is not installing into a container.");
        internal set => m_container = value;
    }

    public abstract void InstallBindings();
}
