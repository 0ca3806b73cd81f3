using System.Reflection;
using Orvel.Engine.Injection;

namespace Orvel.Core.Storage;

public abstract partial class DataModel
{
    /// <summary>Creates a <typeparamref name="T"/>, binds it as the single <typeparamref name="T"/> and as a
    /// <see cref="DataModel"/>, and queues it for injection.</summary>
    public static T BindData<T>(DiContainer container) where T : DataModel, new() => (T)BindData(container, typeof(T));

    /// <summary>Binds every concrete <see cref="IAutoBindDataModel"/> data model of the assemblies (all loaded ones when none are
    /// given), in a stable order (by full name).</summary>
    public static IReadOnlyList<DataModel> BindAutoDataModels(DiContainer container, params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(container);
        var scanned = assemblies.Length > 0 ? assemblies : AppDomain.CurrentDomain.GetAssemblies();
        var types = scanned.Where(a => !a.IsDynamic && MayHoldAutoBindModels(a)).SelectMany(TypesOf)
            .Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
                && typeof(IAutoBindDataModel).IsAssignableFrom(t) && typeof(DataModel).IsAssignableFrom(t)
                && t.GetConstructor(Type.EmptyTypes) is not null)
            .Distinct()
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        var bound = new List<DataModel>();
        foreach (var type in types)
        {
            if (container.HasBinding(type)) continue;
            bound.Add(BindData(container, type));
        }
        return bound;
    }

    private static DataModel BindData(DiContainer container, Type type)
    {
        ArgumentNullException.ThrowIfNull(container);
        var model = (DataModel)Activator.CreateInstance(type)!;
        container.Bind(type).FromInstance(model);
        container.Bind<DataModel>().FromInstance(model);
        container.QueueForInject(model);
        return model;
    }

    /// <summary>Only this assembly and those referencing it can define auto-bound models: the others (the runtime's, the
    /// libraries') are not scanned, as listing their types costs most of a start-up frame.</summary>
    private static bool MayHoldAutoBindModels(Assembly assembly)
    {
        var own = typeof(IAutoBindDataModel).Assembly;
        if (assembly == own) return true;
        string? name = own.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
            if (string.Equals(reference.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
