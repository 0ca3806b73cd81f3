using System.Reflection;

namespace Barricado;

/// <summary>The game's version, from the project (<c>Version</c> in Barricado.csproj) and the commit it was built from.</summary>
public static class GameVersion
{
    private static readonly string s_informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number, such as "1.0.0" (what the package archives are named with).</summary>
    public static string Number => Split(s_informational).Number;

    /// <summary>The short commit id the build came from, or null when the build did not record one.</summary>
    public static string? Commit => Split(s_informational).Commit;

    /// <summary>The number with the commit, such as "1.0.0 (fe75137)".</summary>
    public static string Display => Format(s_informational);

    /// <summary>Formats an informational version ("1.0.0+fe75137...") as "1.0.0 (fe75137)".</summary>
    public static string Format(string informational)
    {
        var (number, commit) = Split(informational);
        return commit is null ? number : $"{number} ({commit})";
    }

    private static (string Number, string? Commit) Split(string informational)
    {
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational, null);
        string commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length == 0 ? null : commit[..Math.Min(7, commit.Length)]);
    }
}
