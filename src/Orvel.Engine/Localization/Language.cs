using System.Globalization;

namespace Orvel.Engine.Localization;

/// <summary>A language of the term tables: its display name ("English"), its code ("en", "pt-BR") and whether it is offered.</summary>
public sealed class Language
{
    public Language(string name, string code, bool enabled = true)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A language needs a name.", nameof(name));
        if (string.IsNullOrWhiteSpace(code)) throw new ArgumentException($"Language \"{name}\" needs a code.", nameof(code));
        Name = name.Trim();
        Code = code.Trim();
        Enabled = enabled;
        IsRightToLeft = DetectRightToLeft(Code);
    }

    public string Name { get; }

    public string Code { get; }

    /// <summary>Whether the language is offered to players (a disabled one is skipped by detection).</summary>
    public bool Enabled { get; set; }

    /// <summary>Whether the language is written right to left (Arabic, Hebrew, Persian, Urdu...).</summary>
    public bool IsRightToLeft { get; }

    /// <summary>The part of the code before any region ("pt" of "pt-BR").</summary>
    public string BaseCode => BaseOf(Code);

    /// <summary>The texts of this language by term, filled by the localization manager that loaded it.</summary>
    internal Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public override string ToString() => $"{Name} [{Code}]{(Enabled ? "" : " (disabled)")}";

    internal static string BaseOf(string code)
    {
        int dash = code.IndexOfAny(['-', '_']);
        return dash < 0 ? code : code[..dash];
    }

    private static bool DetectRightToLeft(string code)
    {
        try { return CultureInfo.GetCultureInfo(code.Replace('_', '-')).TextInfo.IsRightToLeft; }
        catch (CultureNotFoundException) { return BaseOf(code).ToLowerInvariant() is "ar" or "he" or "iw" or "fa" or "ur" or "yi" or "ps" or "sd" or "ug" or "dv"; }
    }
}
