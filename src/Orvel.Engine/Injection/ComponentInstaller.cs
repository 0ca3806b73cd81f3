using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>An installer component placed on a scene object (or an object template) and listed by a context.</summary>
public abstract class ComponentInstaller : Behaviour
{
    [NonCloned] private DiContainer? m_container;

    /// <summary>The container being installed; set just before <see cref="InstallBindings"/>.</summary>
    public DiContainer Container
    {
        get => m_container ?? throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" is not installing into a container.");
        internal set => m_container = value;
    }

    public abstract void InstallBindings();
}
