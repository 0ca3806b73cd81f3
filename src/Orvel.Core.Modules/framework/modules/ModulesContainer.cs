using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>The registry of loaded modules, in registration order, by name, by module and by container.</summary>
public sealed class ModulesContainer
{
    private readonly List<Container> m_moduleContainers = new();
    private readonly Dictionary<string, Container> m_moduleNameContainerMap = new(StringComparer.Ordinal);
    private readonly Dictionary<Module, Container> m_moduleContainerMap = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<DiContainer, Module> m_sceneContextModules = new(ReferenceEqualityComparer.Instance);

    public int ModuleContainersCount => m_moduleContainers.Count;

    /// <summary>The records in registration order.</summary>
    public IReadOnlyList<Container> Containers => m_moduleContainers;

    public Container? TryGetContainer(string name)
    {
        foreach (var c in m_moduleContainers)
            if (string.Equals(c.Module.TypeName, name, StringComparison.Ordinal)) return c;
        return null;
    }

    public Module? TryGetModule(string name) => TryGetContainer(name)?.Module;

    /// <exception cref="KeyNotFoundException">No module of that name is registered.</exception>
    public Container GetContainer(string name) => TryGetContainer(name) ?? throw NotFound(typeof(Container), name);

    /// <exception cref="KeyNotFoundException">No module of that name is registered.</exception>
    public Module GetModule(string name) => TryGetModule(name) ?? throw NotFound(typeof(Module), name);

    public Container GetContainer(Module module) => m_moduleContainerMap[module];

    public Module GetModule(DiContainer container) => m_sceneContextModules[container];

    /// <summary>The earliest-registered module that is shown, or null.</summary>
    public Module? GetActiveModule()
    {
        foreach (var c in m_moduleContainers)
            if (c.Module.IsShowed.CurrentValue) return c.Module;
        return null;
    }

    /// <summary>Every registered module that is a <typeparamref name="T"/> (a class or an interface), in registration order.</summary>
    public List<T> GetModulesRealisation<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in m_moduleContainers)
            if (c.Module is T t) result.Add(t);
        return result;
    }

    /// <exception cref="ArgumentException">A module of the same name, the same module or the same container is registered already.</exception>
    public void AddModuleFromContainer(DiContainer container, Container record)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(record);
        var module = record.Module;
        // The checks come first, so a refused registration leaves the registry as it was.
        if (m_moduleNameContainerMap.ContainsKey(module.TypeName))
            throw new ArgumentException($"A module named '{module.TypeName}' is already registered.", nameof(record));
        if (m_moduleContainerMap.ContainsKey(module)) throw new ArgumentException($"Module {module.Describe()} is already registered.", nameof(record));
        if (m_sceneContextModules.ContainsKey(container)) throw new ArgumentException("This container already registered a module.", nameof(container));
        m_moduleContainers.Add(record);
        m_moduleContainerMap.Add(module, record);
        m_moduleNameContainerMap.Add(module.TypeName, record);
        m_sceneContextModules.Add(container, module);
    }

    public void RemoveContainer(DiContainer container)
    {
        if (!m_sceneContextModules.Remove(container, out var module)) return;
        if (!m_moduleContainerMap.Remove(module, out var record)) return;
        m_moduleContainers.Remove(record);
        if (m_moduleNameContainerMap.TryGetValue(module.TypeName, out var named) && named == record) m_moduleNameContainerMap.Remove(module.TypeName);
    }

    private static KeyNotFoundException NotFound(Type type, string name) => new(string.Format("{0} '{1}' not found", type.FullName, name));
}
