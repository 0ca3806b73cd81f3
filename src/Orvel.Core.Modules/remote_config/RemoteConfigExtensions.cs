using System.Collections.Concurrent;
using System.Reflection;
using Orvel.Engine.Core;

namespace Orvel.Core.RemoteConfigs;

/// <summary>The two operations over a config's remote fields.</summary>
public static class RemoteConfigExtensions
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, RemoteField Descriptor)[]> s_plans = new();

    /// <summary>Stores the parsed value in every remote field named <paramref name="fieldName"/> (case-sensitive); a value the
    /// field refuses leaves the field as it is and is logged as a warning on <paramref name="log"/>.</summary>
    public static void SetJson(this RemoteConfig origin, string fieldName, string value, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(origin);
        foreach (var (field, descriptor) in RemoteFieldsOf(origin.GetType()))
        {
            if (!string.Equals(descriptor.Name, fieldName, StringComparison.Ordinal)) continue;
            if (descriptor.TryParse(value, out var converted)) field.SetValue(origin, converted);
            else log?.Warning($"The remote value \"{value}\" of \"{fieldName}\" is refused: {descriptor.Expected} is expected; {RemoteJson.Serialize(field.GetValue(origin))} is kept.", "RemoteConfig");
        }
    }

    /// <summary>Remote key → the field's current value as one-line JSON, in declaration order.</summary>
    /// <exception cref="InvalidOperationException">Two remote fields of the config share a key.</exception>
    public static Dictionary<string, string> GetRemappedData(this RemoteConfig origin)
    {
        ArgumentNullException.ThrowIfNull(origin);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (field, descriptor) in RemoteFieldsOf(origin.GetType()))
        {
            if (!result.TryAdd(descriptor.Name, RemoteJson.Serialize(field.GetValue(origin))))
                throw new InvalidOperationException($"{origin.GetType().FullName} has two remote fields with the key \"{descriptor.Name}\".");
        }
        return result;
    }

    /// <summary>The class's own fields of any access and its bases' non-private fields that carry a descriptor.</summary>
    internal static (FieldInfo Field, RemoteField Descriptor)[] RemoteFieldsOf(Type type) => s_plans.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => (Field: f, Descriptor: f.GetCustomAttribute<RemoteField>(inherit: true)))
            .Where(p => p.Descriptor is not null)
            .Select(p => (p.Field, p.Descriptor!))
            .ToArray());
}
