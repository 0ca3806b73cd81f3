/*
 * Passes non-empty text to RemoteJson and treats a null result, from malformed JSON or the text
 * "null", as a refusal.
 */
namespace Orvel.Core.RemoteConfigs;

/// <summary>A JSON array of 32-bit integers.</summary>
public sealed class RemoteIntListField(string name) : RemoteField(name)
{
    public override bool TryParse(string? value, out object? converted)
    {
        converted = string.IsNullOrEmpty(value) ? null : RemoteJson.TryDeserialize(value, typeof(List<int>)) as List<int>;
        return converted is not null;
    }
}
