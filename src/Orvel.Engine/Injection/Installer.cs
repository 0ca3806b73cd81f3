using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>A code installer: a plain class whose <see cref="InstallBindings"/> fills a container.</summary>
/// <remarks>The container injects the installer before installing it. Installers are definitions, so copies of a context
/// share them (<see cref="ISharedAsset"/>).</remarks>
public abstract class Installer : ISharedAsset
{
    private DiContainer? m_container;

    /// <summary>The container being installed; set just before <see cref="InstallBindings"/>.</summary>
    public DiContainer Container
    {
        get => m_container ?? throw new InvalidOperationException($"{GetType().Name} is not installing into a container.");
        internal set => m_container = value;
    }

    public abstract void InstallBindings();
}
