/*
 * Checks how the localization manager picks, remembers and applies a language and how it looks up
 * texts. Start builds a game on the test's temporary data directory, registers the shared term
 * table as a resource and loads it under a chosen system culture. A test that calls Start twice
 * imitates two runs of the game, because both games use the same directory and a remembered choice
 * carries over. Label updates are checked on scene objects that are shown and hidden around a
 * language change.
 */
using System.Globalization;
using Orvel.Engine.Assets;
using Orvel.Engine.Localization;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Localization;

public sealed class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// The columns cover the cases the tests need: Portuguese exists only in its Brazilian form,
    /// French is present but disabled, and #Notes is no language. The error text has commas inside
    /// quotes, and only_english has empty cells for the other languages.
    /// </summary>
    private const string Terms =
        "Term,English [en],Deutsch [de],Português (Brasil) [pt-BR],Français [fr] (disabled),العربية [ar],#Notes\n" +
        "play_button,Play,Spielen,Jogar,Jouer,العب,menu\n" +
        "error_try_again_notification,\"Error, try again\",\"Fehler, bitte erneut\",,,حاول مرة أخرى,popup\n" +
        "only_english,Only,,,,,\n";

    /// <summary>
    /// Shared by the games of one test, which is how the second game finds what the first one
    /// remembered.
    /// </summary>
    private readonly TempDataDirectory m_data = new();
    private readonly List<TestGame> m_games = new();

    public void Dispose()
    {
        // Games go first, since they were created on the directory that is removed next.
        foreach (var g in m_games) g.Dispose();
        m_data.Dispose();
    }

    /// <summary>
    /// Null for systemCulture means a device without a language, given as the invariant culture. A
    /// langOption takes the place of the device language, as the --lang option does.
    /// </summary>
    private LocalizationManager Start(string? systemCulture = "en-US", string? langOption = null)
    {
        var game = new TestGame(dataDirectory: m_data.Path);
        m_games.Add(game);
        game.Engine.Resources.Register("Localization/Terms", new TextAsset("Terms", Terms));
        var localization = game.Engine.Localization;
        localization.SystemCulture = () => systemCulture is null ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(systemCulture);
        localization.DeviceLanguageOverride = langOption;
        Assert.True(localization.AddSource("Localization/Terms"));
        // A source path is registered once; adding it again is refused with false and does no harm
        // to the loading below.
        Assert.False(localization.AddSource("Localization/Terms"));
        localization.ReloadSources();
        return localization;
    }

    [Theory]
    [InlineData("de-DE", null, "German", "Deutsch")]
    [InlineData("de-AT", null, "regional variant of an offered language", "Deutsch")]
    [InlineData("pt-BR", null, "exact regional code", "Português (Brasil)")]
    [InlineData("pt-PT", null, "same base language", "Português (Brasil)")]
    [InlineData("ja-JP", null, "not offered: falls back to English", "English")]
    [InlineData("fr-FR", null, "disabled: falls back to English", "English")]
    [InlineData(null, null, "no system language: falls back to English", "English")]
    [InlineData("ja-JP", "de", "--lang wins over the system", "Deutsch")]
    [InlineData("de-DE", "xx", "--lang not offered: falls back to English", "English")]
    public void Start_up_language_follows_the_device_with_an_English_fallback(string? culture, string? lang, string why, string expected)
    {
        var localization = Start(culture, lang);
        // With preferRemembered off, only the device language decides. "de-AT" is not offered but
        // shares its base language with "de", and "pt-PT" reaches "pt-BR" the same way. An
        // override that is not offered, such as "xx", leads to English and not back to the
        // system's German.
        var chosen = localization.InitializeLanguage(LocalizationManager.DefaultFallbackLanguage, preferRemembered: false);
        Assert.True(expected == chosen?.Name, why);
        Assert.Equal(chosen, localization.CurrentLanguage);
    }

    [Fact]
    public void Device_language_is_reported_as_a_culture_code()
    {
        var localization = Start("pt-BR");
        Assert.Equal("pt-BR", localization.GetDeviceLanguage());
        // The override is read on each call, so it takes effect without another initialization.
        localization.DeviceLanguageOverride = "ar";
        Assert.Equal("ar", localization.GetDeviceLanguage());
    }

    [Fact]
    public void The_chosen_language_is_remembered_across_runs()
    {
        var first = Start("en-US");
        var changes = new List<string>();
        first.LanguageChanged += l => changes.Add(l.Code);
        first.InitializeLanguage();
        Assert.True(first.SetCurrentLanguage("de"));
        Assert.False(first.SetCurrentLanguage("xx"));
        // The start-up choice raises the event as well, hence "en" first. The refused "xx" raises
        // nothing and leaves "de" remembered.
        Assert.Equal(["en", "de"], changes);
        Assert.Equal("de", first.RememberedLanguageCode);

        // The first game is still running at this point, so the choice must have been stored when
        // it was made, not on shutdown.
        var second = Start("en-US");
        Assert.Equal("de", second.RememberedLanguageCode);
        Assert.Equal("Deutsch", second.CurrentLanguage!.Name); // first read starts from the remembered choice
        // Turning the remembered choice off makes the device's "en-US" count again, although "de"
        // is stored.
        Assert.Equal("English", second.InitializeLanguage(preferRemembered: false)!.Name);
    }

    [Fact]
    public void Texts_follow_the_language_and_hiding_them_allocates_nothing()
    {
        var localization = Start("en-US");
        localization.InitializeLanguage();
        var game = m_games[^1];
        var panel = game.Engine.CreateObject("Panel");
        var labels = new List<Orvel.Engine.UI.TextLabel>();
        for (int i = 0; i < 3; i++)
        {
            var label = game.Engine.CreateObject("Label " + i, panel.Transform).AddComponent<Orvel.Engine.UI.TextLabel>();
            LocalizedText.Localize(label, "only_english", null);
            labels.Add(label);
        }
        var play = game.Engine.CreateObject("Play", panel.Transform).AddComponent<Orvel.Engine.UI.TextLabel>();
        LocalizedText.Localize(play, "play_button", null);
        var hidden = game.Engine.CreateObject("Hidden").AddComponent<Orvel.Engine.UI.TextLabel>();
        LocalizedText.Localize(hidden, "play_button", null);
        hidden.SceneObject.SetActive(false);
        // One hide and show before the measurement lets one-time allocations happen outside the
        // counted part.
        panel.SetActive(false);
        panel.SetActive(true);

        // A panel or a checkpoint's hint hidden, as the player shoots, and shown again at the next stop.
        long bytes = 0;
        for (int i = 0; i < 10; i++)
        {
            // Only hiding is measured. Showing comes after the counter is read, so it may allocate
            // without affecting the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            panel.SetActive(false);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            panel.SetActive(true);
        }

        Assert.Equal(0, bytes);
        localization.SetCurrentLanguage("de");
        // This label is active when the language changes, so its text follows at once, without
        // being hidden and shown.
        Assert.Equal("Spielen", play.Text);
        Assert.Equal("Play", hidden.Text); // not shown: translated when it comes back
        hidden.SceneObject.SetActive(true);
        Assert.Equal("Spielen", hidden.Text);
    }

    [Fact]
    public void A_remembered_language_that_is_no_longer_offered_is_ignored()
    {
        var first = Start("ja-JP");
        // "fr" is in the table but disabled, so the second game must start from its device
        // language, German, whatever became of this request.
        first.SetCurrentLanguage("fr");
        var second = Start("de-DE");
        Assert.Equal("Deutsch", second.InitializeLanguage()!.Name);
    }

    [Fact]
    public void Translations_come_from_the_current_language_and_missing_terms_give_none()
    {
        var localization = Start("de-DE");
        localization.InitializeLanguage();
        Assert.True(localization.TryGetTranslation("error_try_again_notification", out var text));
        Assert.Equal("Fehler, bitte erneut", text);
        Assert.False(localization.TryGetTranslation("no_such_term", out text));
        // A failed lookup sets the text to an empty string, whereas GetTranslation reports the
        // same failure as null.
        Assert.Equal("", text);
        Assert.False(localization.TryGetTranslation("only_english", out _)); // an empty cell is no translation
        Assert.Null(localization.GetTranslation("only_english"));
        // Naming a language looks in that column for this call only; the current language stays
        // German.
        Assert.True(localization.TryGetTranslation("only_english", out text, languageCode: "en"));
        Assert.Equal("Only", text);
    }

    [Fact]
    public void Right_to_left_fixing_applies_only_to_right_to_left_languages()
    {
        var localization = Start("ar-EG");
        localization.InitializeLanguage();
        Assert.True(localization.CurrentLanguage!.IsRightToLeft);
        Assert.True(localization.TryGetTranslation("play_button", out var raw));
        // Fixing is opt-in: without the flag the text comes back in logical order, as stored in
        // the table.
        Assert.True(localization.TryGetTranslation("play_button", out var fixedText, fixRightToLeft: true));
        Assert.Equal("العب", raw);
        Assert.NotEqual(raw, fixedText);
        Assert.Equal(RightToLeftText.Fix(raw), fixedText);

        localization.SetCurrentLanguage("en");
        // The flag is set here too, but the language runs left to right, so the text must come
        // back unchanged.
        Assert.True(localization.TryGetTranslation("error_try_again_notification", out var english, fixRightToLeft: true));
        Assert.Equal("Error, try again", english);
    }

    [Fact]
    public void A_later_source_adds_languages_and_overrides_texts()
    {
        var localization = Start("en-US");
        // The later table wins cell by cell: play_button becomes "Start", while the error text,
        // which this table does not mention, keeps its earlier value.
        localization.LoadTerms("Term,English [en],Italiano [it]\nplay_button,Start,Gioca\n", "patch");
        Assert.NotNull(localization.GetLanguage("Italiano"));
        localization.SetCurrentLanguage("en");
        Assert.Equal("Start", localization.GetTranslation("play_button"));
        Assert.Equal("Error, try again", localization.GetTranslation("error_try_again_notification"));
    }

    [Fact]
    public void A_missing_source_is_reported()
    {
        var localization = Start("en-US");
        localization.AddSource("Localization/Missing");
        // A missing source is logged as an error naming its path instead of throwing, so the
        // reload goes on to the others.
        localization.ReloadSources();
        var log = m_games[0].Log;
        LogAssert.Logged(log, Orvel.Engine.Core.LogLevel.Error, "\"Localization/Missing\"");
        Assert.NotEmpty(localization.Languages); // the other source still loads
    }
}
