/*
 * Checks the parser that turns comma- or tab-separated text into languages, terms and warnings.
 * The tests pass literal text to TermTable and read cells by term and zero-based language index.
 * Malformed input must yield warnings beside whatever could be read, not an exception.
 */
using Orvel.Engine.Localization;
using Xunit;

namespace Orvel.Engine.Tests.Localization;

public sealed class TermTableTests
{
    [Fact]
    public void Quoted_cells_keep_separators_quotes_and_line_breaks()
    {
        // The leading byte order mark must not spoil the first header. Inside quotes a doubled
        // quote becomes one and a CR LF becomes a plain line feed; unquoted cells lose their outer
        // spaces.
        var table = TermTable.Parse("\uFEFFTerm,English [en]\r\nmessage,\"Say \"\"hi\"\",\r\nthen go\"\r\n  spaced  ,  trimmed  \r\n");
        Assert.True(table.TryGet("message", 0, out var text));
        Assert.Equal("Say \"hi\",\nthen go", text);
        Assert.True(table.TryGet("spaced", 0, out text));
        Assert.Equal("trimmed", text);
        Assert.Empty(table.Warnings);
    }

    [Fact]
    public void Tab_separated_files_are_read_too()
    {
        var table = TermTable.Parse("Term\tEnglish [en]\tDeutsch [de]\nplay\tPlay, now\tSpielen\n");
        Assert.Equal(["en", "de"], table.Languages.Select(l => l.Code));
        Assert.True(table.TryGet("play", 0, out var text));
        // Cells are split at tabs here, so the comma stays part of the text without quotes.
        Assert.Equal("Play, now", text);
    }

    /// <summary>
    /// A header may lack its name or its code, and the missing half is derived from the other: "de"
    /// gives German and "Spanish" gives "es". The disabled mark is read in either letter case.
    /// </summary>
    [Theory]
    [InlineData("English [en]", "English", "en", true)]
    [InlineData("Français [fr] (disabled)", "Français", "fr", false)]
    [InlineData("it (Disabled)", "Italian", "it", false)]
    [InlineData("de", "German", "de", true)]
    [InlineData("Spanish", "Spanish", "es", true)]
    [InlineData("[pt-BR]", "Portuguese (Brazil)", "pt-BR", true)]
    public void Language_headers_give_names_codes_and_the_enabled_flag(string header, string name, string code, bool enabled)
    {
        Assert.True(TermTable.TryParseLanguage(header, out var language));
        Assert.Equal(name, language.Name);
        Assert.Equal(code, language.Code);
        Assert.Equal(enabled, language.Enabled);
    }

    [Fact]
    public void Problems_are_reported_with_line_numbers_and_the_rest_is_read()
    {
        var table = TermTable.Parse(
            "# texts of the game\n" +
            "Term,English [en],Nonsense Column,#notes\n" +
            "\n" +
            "a,A,x,note\n" +
            "a,again,,\n" +
            "b,B,,,extra\n" +
            "# a comment row\n" +
            "c,\"never closed\n");
        Assert.Equal(["en"], table.Languages.Select(l => l.Code));
        Assert.True(table.TryGet("a", 0, out var a));
        // The first row of a repeated term wins; the later "again" is only warned about.
        Assert.Equal("A", a);
        Assert.True(table.TryGet("b", 0, out _));
        Assert.True(table.TryGet("c", 0, out var c));
        // An unclosed quote takes in the rest of the text, including the final line break.
        Assert.Equal("never closed\n", c);
        Assert.Equal(["a", "b", "c"], table.Terms);
        Assert.Contains(table.Warnings, w => w.Contains("terms:2:") && w.Contains("Nonsense Column"));
        Assert.Contains(table.Warnings, w => w.Contains("terms:5:") && w.Contains("\"a\""));
        Assert.Contains(table.Warnings, w => w.Contains("terms:6:") && w.Contains("extra cells"));
        Assert.Contains(table.Warnings, w => w.Contains("terms:8:") && w.Contains("quote"));
    }

    [Fact]
    public void An_empty_file_has_no_languages_and_no_terms()
    {
        var table = TermTable.Parse("");
        Assert.Empty(table.Languages);
        Assert.Empty(table.Terms);
    }
}
