using Newtonsoft.Json;

namespace Orvel.Core.RemoteConfigs;

/// <summary>The JSON of remote values: the serializer's defaults (no type names, nulls written), one line.</summary>
/// <remarks>Independent of any process-wide default settings, so a remote text can never name a type to create.</remarks>
internal static class RemoteJson
{
    private static readonly JsonSerializerSettings s_settings = new() { TypeNameHandling = TypeNameHandling.None, CheckAdditionalContent = true };

    public static string Serialize(object? value) => JsonConvert.SerializeObject(value, Formatting.None, s_settings);

    /// <summary>The value, or null when the text is not valid JSON for the type.</summary>
    public static object? TryDeserialize(string text, Type type)
    {
        try
        {
            var serializer = JsonSerializer.Create(s_settings);
            using var reader = new JsonTextReader(new StringReader(text));
            return serializer.Deserialize(reader, type);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            return null;
        }
    }
}
