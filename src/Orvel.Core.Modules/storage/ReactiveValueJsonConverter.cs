/*
 * Converts R3 reactive properties to and from JSON for the serializer that PersistenceJson builds.
 * Both directions find the value type T by walking up the base classes, then call a generic worker
 * through a delegate made by reflection and cached per T. The caches are static, so converter
 * instances share them. Reading assigns into the instance its owner already holds, which keeps
 * existing subscribers attached.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;
using R3;

namespace Orvel.Core.Storage;

/// <summary>Writes a reactive property as {"Value": v, "HasValue": true} and reads "Value" into the existing instance.</summary>
/// <remarks>Unlike the engine's converter it also serves members declared as <see cref="ReadOnlyReactiveProperty{T}"/> (the
/// profile's read-only observables), filling them in place when their instance is settable.</remarks>
public sealed class ReactiveValueJsonConverter : JsonConverter
{
    /// <summary>
    /// A null result is cached too, so a type that is not reactive is walked only on its first
    /// lookups.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Type?> s_valueTypes = new();
    /// <summary>
    /// Looked up by name as a private static method; making the worker public or an instance method
    /// would turn this into null.
    /// </summary>
    private static readonly MethodInfo s_read = typeof(ReactiveValueJsonConverter).GetMethod(nameof(ReadTyped), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_write = typeof(ReactiveValueJsonConverter).GetMethod(nameof(WriteTyped), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly ConcurrentDictionary<Type, Func<JsonReader, object?, JsonSerializer, object?>> s_readers = new();
    private static readonly ConcurrentDictionary<Type, Action<JsonWriter, object, JsonSerializer>> s_writers = new();

    public override bool CanConvert(Type objectType) => ValueTypeOf(objectType) is not null;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        var valueType = ValueTypeOf(value.GetType())!;
        s_writers.GetOrAdd(valueType, static t => s_write.MakeGenericMethod(t).CreateDelegate<Action<JsonWriter, object, JsonSerializer>>())(writer, value, serializer);
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var valueType = ValueTypeOf(objectType) ?? throw new JsonSerializationException($"{objectType} is not a reactive property.");
        return s_readers.GetOrAdd(valueType, static t => s_read.MakeGenericMethod(t).CreateDelegate<Func<JsonReader, object?, JsonSerializer, object?>>())(reader, existingValue, serializer);
    }

    private static void WriteTyped<T>(JsonWriter writer, object value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("Value");
        // Passing T as the declared type makes automatic type naming add "$type" only where the
        // value's class differs from T.
        serializer.Serialize(writer, ((ReadOnlyReactiveProperty<T>)value).CurrentValue, typeof(T));
        writer.WritePropertyName("HasValue");
        writer.WriteValue(true);
        writer.WriteEndObject();
    }

    private static object? ReadTyped<T>(JsonReader reader, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return existingValue;
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"Expected an object with \"Value\" for a reactive property, found {reader.TokenType}.");
        // Stays null for an existing instance that is not settable: its "Value" is then read but
        // dropped, and that instance is returned unchanged.
        var target = existingValue as ReactiveProperty<T>;
        bool created = false;
        if (target is null && existingValue is null)
        {
            target = new ReactiveProperty<T>(default!);
            created = true;
        }
        while (reader.Read())
        {
            if (reader.TokenType == JsonToken.EndObject) break;
            if (reader.TokenType != JsonToken.PropertyName) continue;
            var name = (string)reader.Value!;
            if (!reader.Read()) break;
            if (name == "Value")
            {
                // Consumes the whole value, nested objects included, so the EndObject that stops
                // the loop is the property's own.
                var value = serializer.Deserialize<T>(reader);
                if (target is not null) target.Value = value!;
            }
            else
            {
                // "HasValue" lands here; skipping nested content keeps an inner EndObject from
                // ending the loop early.
                reader.Skip();
            }
        }
        return created ? target : existingValue;
    }

    private static Type? ValueTypeOf(Type type) => s_valueTypes.GetOrAdd(type, static t =>
    {
        // ReactiveProperty<int> is not a match itself, but its base ReadOnlyReactiveProperty<int>
        // is, giving int.
        for (var current = t; current is not null; current = current.BaseType)
        {
            if (current.IsGenericType && current.GetGenericTypeDefinition() == typeof(ReadOnlyReactiveProperty<>))
                return current.GetGenericArguments()[0];
        }
        return null;
    });
}
