/*
 * Checks the localization tables directly, then the texts that players see, then the choice of
 * language at start-up. The screen test switches through the shipped languages on the menu, lets
 * the scripted player reach the first result screen, and repeats the switch there. Untranslated
 * does the reading of a panel, and its findings are gathered so that one failure lists them all.
 */
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Localization;
using Orvel.Engine.UI;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>Every shipped language covers every term, and the menu and the result screen show only translated texts in each.</summary>
public sealed class LanguagesTests
{
    /// <summary>
    /// The order counts: the first test compares this list with EnabledLanguages element by
    /// element.
    /// </summary>
    public static readonly string[] Shipped = ["en", "de", "es", "fr", "pt-BR", "ru", "ar"];

    [Fact]
    public void Every_term_has_a_text_in_every_shipped_language()
    {
        using var run = new GameRun();
        run.RunToMenu();
        var localization = run.Game.Engine.Localization;

        Assert.Equal(Shipped, localization.EnabledLanguages.Select(l => l.Code));
        var missing = localization.EnabledLanguages
            .SelectMany(language => localization.MissingTerms(language).Select(term => $"\"{term}\" has no {language.Name} [{language.Code}] text"))
            .ToList();
        Assert.True(missing.Count == 0, "Untranslated terms (add them to the term files):\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_menu_and_the_result_screen_show_only_translated_texts_in_every_language()
    {
        using var run = new GameRun();
        run.InstallAutoplay();
        run.RunToMenu();
        var localization = run.Game.Engine.Localization;
        var problems = new List<string>();
        foreach (var code in Shipped)
        {
            localization.SetCurrentLanguage(code, remember: false);
            // A frame runs between the switch and the reading, so the panel is read after it had a
            // chance to update.
            run.Game.RunFrames(1);
            problems.AddRange(Untranslated(run, UIPanels.MenuPanel, code));
        }

        // The loop above ends on Arabic, so the level is played in English again.
        localization.SetCurrentLanguage("en", remember: false);
        run.Game.RunUntil(() => run.Startup.UI.IsShow(UIPanels.ResultPanel), 120f, "the first result screen");
        run.Game.Engine.Input.Source = run.Game.Pointer; // the player waits on the result screen
        run.Game.RunFor(3f);
        foreach (var code in Shipped)
        {
            localization.SetCurrentLanguage(code, remember: false);
            run.Game.RunFrames(1);
            problems.AddRange(Untranslated(run, UIPanels.ResultPanel, code));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("de-AT", "de")]
    [InlineData("pt", "pt-BR")]
    [InlineData("ar-EG", "ar")]
    [InlineData("xx", "en")]
    [InlineData("ja-JP", "en")]
    public void The_language_option_picks_the_closest_shipped_language_and_falls_back_to_English(string asked, string expected)
    {
        // GameRun calls configure before it starts the game, so the override is in place when
        // start-up chooses a language. "de-AT" drops its region to reach "de", "pt" gains one to
        // reach "pt-BR", and "ja-JP" matches nothing and gives "en".
        using var run = new GameRun(configure: engine => engine.Localization.DeviceLanguageOverride = asked);
        run.RunToMenu();
        Assert.Equal(expected, run.Game.Engine.Localization.CurrentLanguageCode);
    }

    /// <summary>Labels with letters on the panel that show no term of the language's table.</summary>
    private static IEnumerable<string> Untranslated(GameRun run, string panelKey, string code)
    {
        // As an iterator this runs, and throws, only when enumerated. AddRange does that at once,
        // which matters: Format below is given no language code, so the asked language must still
        // be the current one.
        var panel = run.Startup.UI.TryGetPanel<UIPanel>(panelKey) ?? throw new InvalidOperationException($"Panel {panelKey} is not shown.");
        var localization = run.Game.Engine.Localization;
        var language = localization.GetLanguage(code)!;
        foreach (var label in panel.SceneObject.GetComponentsInChildren<TextLabel>())
        {
            // Labels without a letter, such as a plain number, need no translation.
            if (!label.Text.Any(char.IsLetter)) continue;
            string where = $"{panel.Name}/{label.SceneObject.Name} (\"{label.Text}\") in {language.Name} [{code}]";
            var localized = label.SceneObject.GetComponent<LocalizedText>();
            // The checks go from no term, to a term without text, to a differing text, so a label
            // reports one problem at most.
            if (localized is null) yield return $"{where}: the text comes from no term";
            else if (!localization.TryGetTranslation(localized.Term, out _, languageCode: code)) yield return $"{where}: term \"{localized.Term}\" has no text";
            else if (label.Text != localization.Format(localized.Term, [.. localized.Arguments])) yield return $"{where}: shows something other than term \"{localized.Term}\"";
        }
    }
}
