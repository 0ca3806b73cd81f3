using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>Announces a module container to the modules controller when the container starts and withdraws it when the
/// container is disposed.</summary>
/// <remarks>Bound with execution order −1, so it starts before the container's other startables.</remarks>
public sealed class Registrator : IInitializable, IDisposable
{
    public const int ExecutionOrder = -1;

    private readonly DiContainer m_container;
    private readonly ModulesController m_controller;
    private bool m_registered;

    public Registrator(DiContainer container, ModulesController controller)
    {
        m_container = container;
        m_controller = controller;
    }

    public void Initialize()
    {
        m_controller.AddModuleFromContainer(m_container);
        m_registered = true;
    }

    public void Dispose()
    {
        // A container whose registration failed has nothing to withdraw.
        if (!m_registered) return;
        m_registered = false;
        m_controller.RemoveModule(m_container);
    }
}
