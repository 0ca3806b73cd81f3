using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Orvel.Core.Storage;

/// <summary>The persisted JSON form of data models: type names only where needed, nulls omitted, two-blank indentation,
/// floats always with a decimal point, reactive properties as {"Value", "HasValue"}, read-only members filled in place.</summary>
/// <remarks>Text is written with "\n" line ends on every platform, so saved data is the same everywhere.</remarks>
public sealed class PersistenceJson
{
    private readonly JsonSerializer m_serializer;
    private readonly StringBuilder m_buffer = new(1024);

    public PersistenceJson(PersistedTypeBinder? binder = null)
    {
        Binder = binder ?? PersistedTypeBinder.CreateDefault();
        Settings = CreateSettings(Binder);
        m_serializer = JsonSerializer.Create(Settings);
    }

    public PersistedTypeBinder Binder { get; }

    /// <summary>The settings used for writing and reading (shared; do not change them after the first use).</summary>
    public JsonSerializerSettings Settings { get; }

    public static JsonSerializerSettings CreateSettings(PersistedTypeBinder binder) => new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = binder,
        NullValueHandling = NullValueHandling.Ignore,
        Formatting = Formatting.Indented,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        CheckAdditionalContent = true,
        DateParseHandling = DateParseHandling.None,
        Culture = CultureInfo.InvariantCulture,
        Converters = { new ReactiveValueJsonConverter() },
    };

    /// <summary>The text of a graph; the root carries no "$type".</summary>
    public string Serialize(object graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        m_buffer.Clear();
        using (var text = new StringWriter(m_buffer, CultureInfo.InvariantCulture) { NewLine = "\n" })
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented, Indentation = 2, IndentChar = ' ' })
        {
            m_serializer.Serialize(writer, graph, graph.GetType());
        }
        var result = m_buffer.ToString();
        if (m_buffer.Capacity > 64 * 1024) m_buffer.Capacity = 1024; // do not pin a huge buffer after one large save
        return result;
    }

    /// <summary>A fresh object of <paramref name="rootType"/> filled from the text.</summary>
    /// <exception cref="JsonException">The text is not valid JSON, holds no object, or names a type that is not allowed.</exception>
    public object Deserialize(string text, Type rootType)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new JsonTextReader(new StringReader(text));
        return m_serializer.Deserialize(reader, rootType)
            ?? throw new JsonSerializationException($"The saved text holds no {rootType.Name} object.");
    }
}
