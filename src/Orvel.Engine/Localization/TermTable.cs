using System.Globalization;

namespace Orvel.Engine.Localization;

/// <summary>The languages and translated terms of one term file.</summary>
/// <remarks>
/// The file is a table a designer edits in a spreadsheet, saved as comma-separated (or tab-separated) text:
/// <code>
/// Term,English [en],Deutsch [de],العربية [ar] (disabled),#Notes
/// play_button,Play,Spielen,العب,main menu
/// error_try_again_notification,"Error, try again","Fehler, bitte erneut versuchen",,popup
/// </code>
/// The first row names the columns: the first is the term column; every other column is a language written "Name [code]",
/// "Name [code] (disabled)", a bare culture code ("fr") or a bare English language name ("French"); a column whose header
/// starts with '#' is a note and is ignored. Each further row is one term and its texts; an empty cell means the term has no
/// translation in that language. Rows whose first cell starts with '#' and blank rows are skipped. Cells may be quoted to
/// hold commas, quotes ("") and line breaks. Problems (a duplicate term, a row with too many cells, a header that names no
/// language) are collected in <see cref="Warnings"/> with their line numbers; the rest of the file is still read.
/// </remarks>
public sealed class TermTable
{
    private readonly Dictionary<string, string?[]> m_terms = new(StringComparer.Ordinal);
    private readonly List<string> m_warnings = new();

    private TermTable(string sourceName, List<Language> languages)
    {
        SourceName = sourceName;
        Languages = languages;
    }

    public string SourceName { get; }

    /// <summary>The languages of the file, in column order.</summary>
    public IReadOnlyList<Language> Languages { get; }

    public IEnumerable<string> Terms => m_terms.Keys;

    public IReadOnlyList<string> Warnings => m_warnings;

    /// <summary>The text of a term in the language at <paramref name="languageIndex"/> of <see cref="Languages"/>; false when
    /// the term is missing or its cell is empty.</summary>
    public bool TryGet(string term, int languageIndex, out string text)
    {
        if (m_terms.TryGetValue(term, out var texts) && (uint)languageIndex < (uint)texts.Length && texts[languageIndex] is { } t)
        {
            text = t;
            return true;
        }
        text = string.Empty;
        return false;
    }

    public static TermTable Parse(string text, string sourceName = "terms")
    {
        ArgumentNullException.ThrowIfNull(text);
        char separator = DetectSeparator(text);
        var records = CsvRecords.Read(text, separator, out int openQuote);
        var warnings = new List<string>();
        if (openQuote > 0) warnings.Add($"{sourceName}:{openQuote}: a quote is never closed; the cell runs to the end of the file.");

        int r = 0;
        while (r < records.Count && IsSkipped(records[r].Cells)) r++;
        var languages = new List<Language>();
        var columns = new List<int>(); // language index -> column
        if (r < records.Count)
        {
            var (line, header) = records[r++];
            for (int col = 1; col < header.Count; col++)
            {
                var cell = header[col];
                if (cell.Length == 0 || cell.StartsWith('#')) continue;
                if (!TryParseLanguage(cell, out var language))
                {
                    warnings.Add($"{sourceName}:{line}: column {col + 1} \"{cell}\" names no language; write it as \"Name [code]\".");
                    continue;
                }
                if (languages.Any(l => string.Equals(l.Code, language.Code, StringComparison.OrdinalIgnoreCase)))
                {
                    warnings.Add($"{sourceName}:{line}: language code \"{language.Code}\" appears twice; column {col + 1} is ignored.");
                    continue;
                }
                languages.Add(language);
                columns.Add(col);
            }
        }

        var table = new TermTable(sourceName, languages);
        int width = records.Count > 0 && r > 0 ? records[r - 1].Cells.Count : 0;
        for (; r < records.Count; r++)
        {
            var (line, cells) = records[r];
            if (IsSkipped(cells)) continue;
            var term = cells[0].Trim();
            if (cells.Count > width) warnings.Add($"{sourceName}:{line}: term \"{term}\" has {cells.Count} cells but the header has {width}; the extra cells are ignored.");
            if (table.m_terms.ContainsKey(term))
            {
                warnings.Add($"{sourceName}:{line}: term \"{term}\" is defined again; the first definition is kept.");
                continue;
            }
            var texts = new string?[languages.Count];
            for (int i = 0; i < columns.Count; i++)
            {
                int col = columns[i];
                texts[i] = col < cells.Count && cells[col].Length > 0 ? cells[col] : null;
            }
            table.m_terms.Add(term, texts);
        }
        table.m_warnings.AddRange(warnings);
        return table;
    }

    private static bool IsSkipped(List<string> cells) => cells.Count == 0 || cells[0].Trim() is var first && (first.Length == 0 || first.StartsWith('#'));

    private static char DetectSeparator(string text)
    {
        int end = text.IndexOf('\n');
        var firstLine = end < 0 ? text : text[..end];
        return firstLine.Contains('\t') && !firstLine.Contains(',') ? '\t' : ',';
    }

    /// <summary>Reads "Name [code]", a culture code or an English language name, each optionally followed by "(disabled)".</summary>
    internal static bool TryParseLanguage(string cell, out Language language)
    {
        const string disabledSuffix = "(disabled)";
        language = null!;
        cell = cell.Trim();
        bool enabled = !cell.EndsWith(disabledSuffix, StringComparison.OrdinalIgnoreCase);
        if (!enabled) cell = cell[..^disabledSuffix.Length].TrimEnd();
        int open = cell.LastIndexOf('[');
        if (open >= 0 && cell.EndsWith(']'))
        {
            var name = cell[..open].Trim();
            var code = cell[(open + 1)..^1].Trim();
            if (code.Length == 0) return false;
            if (name.Length == 0) name = CultureName(code) ?? code;
            language = new Language(name, code, enabled);
            return true;
        }
        if (cell.Length == 0) return false;
        if (CultureName(cell) is { } english)
        {
            language = new Language(english, cell, enabled);
            return true;
        }
        var byName = CultureInfo.GetCultures(CultureTypes.NeutralCultures)
            .FirstOrDefault(c => c.Name.Length > 0 && string.Equals(c.EnglishName, cell, StringComparison.OrdinalIgnoreCase));
        if (byName is null) return false;
        language = new Language(cell, byName.Name, enabled);
        return true;
    }

    private static string? CultureName(string code)
    {
        if (code.Length is < 2 or > 16 || !code.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return null;
        try
        {
            var culture = CultureInfo.GetCultureInfo(code.Replace('_', '-'), predefinedOnly: true);
            return culture.Name.Length == 0 ? null : culture.EnglishName;
        }
        catch (CultureNotFoundException) { return null; }
    }
}
