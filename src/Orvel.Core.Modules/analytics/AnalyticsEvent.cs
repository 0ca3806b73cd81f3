using System.Text;

namespace Orvel.Core.Analytics;

/// <summary>An analytics event: a name and its parameters. Copies share the same parameter dictionary.</summary>
public readonly struct AnalyticsEvent
{
    private readonly string m_name;
    private readonly Dictionary<string, object?> m_parameters;

    public AnalyticsEvent(string name)
    {
        m_name = name;
        m_parameters = new Dictionary<string, object?>();
    }

    public string Name => m_name;

    public Dictionary<string, object?> Parameters => m_parameters;

    /// <summary>Adds one parameter; a name already present throws, as the dictionary refuses duplicates.</summary>
    public void AddParameter(string parameterName, object? value) => m_parameters.Add(parameterName, value);

    /// <summary>The event as <c>name ("key": "value", ...)</c>.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(m_name ?? string.Empty).Append(" (");
        if (m_parameters is { Count: > 0 })
        {
            foreach (var (key, value) in m_parameters) sb.AppendFormat("\"{0}\": \"{1}\", ", key, value);
            sb.Length -= 2;
        }
        return sb.Append(')').ToString();
    }
}
