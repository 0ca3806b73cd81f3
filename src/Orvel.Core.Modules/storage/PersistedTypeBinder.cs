using System.Reflection;
using Modules.Core.Modules.Scripts.Model.Item;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Orvel.Core.Storage;

/// <summary>Resolves the "$type" names of saved JSON through an allow-list, so saved text can never create other classes.</summary>
/// <remarks>Saved data is outside input. The default list holds the item classes of the framework; a game adds its own with
/// <see cref="Allow"/> before the first load or save.</remarks>
public sealed class PersistedTypeBinder : ISerializationBinder
{
    private readonly Dictionary<(string Assembly, string Type), Type> m_byName = new();
    private readonly HashSet<Type> m_allowed = new();

    public PersistedTypeBinder(IEnumerable<Type>? allowed = null)
    {
        if (allowed is null) return;
        foreach (var type in allowed) Allow(type);
    }

    /// <summary>A binder that allows every concrete item class of the framework's assembly.</summary>
    public static PersistedTypeBinder CreateDefault() => new(ItemClassesOf(typeof(IItem).Assembly));

    /// <summary>The concrete, publicly constructible item classes of an assembly.</summary>
    public static IEnumerable<Type> ItemClassesOf(Assembly assembly) =>
        assembly.GetTypes().Where(t => t is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false }
            && typeof(IItem).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null);

    public IReadOnlyCollection<Type> AllowedTypes => m_allowed;

    public void Allow(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
            throw new ArgumentException($"Only concrete classes can be named in saved data, not {type}.", nameof(type));
        if (!m_allowed.Add(type)) return;
        m_byName[(type.Assembly.GetName().Name!, type.FullName!)] = type;
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (assemblyName is not null && m_byName.TryGetValue((assemblyName, typeName), out var type)) return type;
        throw new JsonSerializationException(
            $"Saved data names the type '{typeName}, {assemblyName}', which is not one of the allowed item classes.");
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (!m_allowed.Contains(serializedType))
            throw new JsonSerializationException(
                $"The type '{serializedType.FullName}' cannot be saved by name: allow it with {nameof(PersistedTypeBinder)}.{nameof(Allow)} first.");
        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = serializedType.FullName;
    }
}
