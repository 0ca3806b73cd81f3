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
        var types = scanned.Where(a => !a.IsDynamic).SelectMany(TypesOf)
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

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
