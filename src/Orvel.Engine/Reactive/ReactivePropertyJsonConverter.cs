/*
 * Lets Json.NET save and load reactive properties, subclasses included, by the value they hold.
 * Describe walks a type's base classes to find the element type and Value property and caches the
 * answer, which CanConvert, WriteJson and ReadJson all rely on. Reading sets Value on the existing
 * instance and calls Create only when there is none.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;
using R3;

namespace Orvel.Engine.Reactive;

/// <summary>Writes a <see cref="ReactiveProperty{T}"/> as <c>{"Value": v, "HasValue": true}</c> and reads "Value" into the
/// existing instance (so subscribers stay attached), or into a new one when there is none.</summary>
public sealed class ReactivePropertyJsonConverter : JsonConverter
{
    /// <summary>
    /// Types that don't match are cached as null, so their base classes aren't walked again either.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (Type Element, PropertyInfo Value)?> s_types = new();

    public override bool CanConvert(Type objectType) => Describe(objectType) is not null;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null) { writer.WriteNull(); return; }
        var (element, prop) = Describe(value.GetType())!.Value;
        writer.WriteStartObject();
        writer.WritePropertyName("Value");
        // Passing the declared element type lets the serializer tell when the runtime type
        // differs, as automatic type names need.
        serializer.Serialize(writer, prop.GetValue(value), element);
        writer.WritePropertyName("HasValue");
        writer.WriteValue(true);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // A JSON null leaves an existing property and its value untouched; with none, the result
        // is null.
        if (reader.TokenType == JsonToken.Null) return existingValue;
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"Expected an object for {objectType.Name} at {reader.Path}, found {reader.TokenType}.");
        var (element, prop) = Describe(objectType)!.Value;
        var target = existingValue ?? Create(objectType, element);
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            if (reader.TokenType != JsonToken.PropertyName) continue;
            var name = (string)reader.Value!;
            reader.Read();
            // Skip passes over a whole nested object or array, so its EndObject can't end the loop
            // early.
            if (name == "Value") prop.SetValue(target, serializer.Deserialize(reader, element));
            else reader.Skip();
        }
        return target;
    }

    private static object Create(Type objectType, Type element)
    {
        var type = objectType.IsAbstract ? typeof(ReactiveProperty<>).MakeGenericType(element) : objectType;
        return Activator.CreateInstance(type)
            ?? throw new JsonSerializationException($"Cannot create {type.Name}.");
    }

    private static (Type Element, PropertyInfo Value)? Describe(Type type) => s_types.GetOrAdd(type, static t =>
    {
        // For a direct subclass of ReactiveProperty<int>, the first pass finds no match and the
        // second yields int.
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
        {
            if (!c.IsGenericType || c.GetGenericTypeDefinition() != typeof(ReactiveProperty<>)) continue;
            var prop = c.GetProperty("Value", BindingFlags.Public | BindingFlags.Instance)!;
            return (c.GetGenericArguments()[0], prop);
        }
        return null;
    });
}
