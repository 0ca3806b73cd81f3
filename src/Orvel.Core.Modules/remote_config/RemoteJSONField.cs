namespace Orvel.Core.RemoteConfigs;

/// <summary>A JSON text deserialized into <see cref="ObjectType"/>.</summary>
/// <remarks>The text "null" is refused like malformed text: a remote value never clears a config's field.</remarks>
public sealed class RemoteJSONField(string name, Type objectType) : RemoteField(name)
{
    public Type ObjectType { get; set; } = objectType;

    public override bool TryParse(string? value, out object? converted)
    {
        converted = string.IsNullOrWhiteSpace(value) ? null : RemoteJson.TryDeserialize(value, ObjectType);
        return converted is not null;
    }
}
