using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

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

    /// <summary>The readable rest of a damaged text: a fresh <paramref name="rootType"/> with every member that reads, and of a
    /// list member every element that reads; null when the text is not a JSON object or no member reads.</summary>
    /// <param name="skipped">Receives the members and list elements left out ("Items[2]").</param>
    public object? Salvage(string text, Type rootType, ICollection<string> skipped)
    {
        ArgumentNullException.ThrowIfNull(text);
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            root = JObject.Load(reader);
        }
        catch (JsonException)
        {
            return null;
        }
        var result = Activator.CreateInstance(rootType)!;
        int read = 0;
        foreach (var member in root.Properties())
        {
            if (member.Name.StartsWith('$')) continue;
            // Each member is tried on a scratch object first, so a failure half-way never leaves half a member behind.
            if (Reads(rootType, member.Name, member.Value))
            {
                Populate(result, member.Name, member.Value);
                read++;
                continue;
            }
            if (member.Value is JArray list)
            {
                var kept = new JArray();
                for (int i = 0; i < list.Count; i++)
                {
                    var element = list[i];
                    if (element.Type != JTokenType.Null && Reads(rootType, member.Name, new JArray(element.DeepClone()))) kept.Add(element.DeepClone());
                    else skipped.Add($"{member.Name}[{i}]");
                }
                if (kept.Count > 0 && Reads(rootType, member.Name, kept))
                {
                    Populate(result, member.Name, kept);
                    read++;
                    continue;
                }
            }
            skipped.Add(member.Name);
        }
        return read > 0 ? result : null;
    }

    private bool Reads(Type rootType, string name, JToken value)
    {
        try
        {
            Populate(Activator.CreateInstance(rootType)!, name, value);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or OverflowException or ArgumentException or InvalidOperationException or NullReferenceException)
        {
            return false;
        }
    }

    private void Populate(object target, string name, JToken value)
    {
        using var reader = new JObject(new JProperty(name, value.DeepClone())).CreateReader();
        m_serializer.Populate(reader, target);
    }
}
