using System.Globalization;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;

namespace Orvel.Engine.Localization;

/// <summary>The engine's languages and translated terms: term files from resources, the device language, the current
/// language (remembered in the preference store) and translation lookup.</summary>
/// <remarks>
/// <para>Term files are <see cref="TermTable"/> texts registered as resources (a <see cref="TextAsset"/> or a string) under
/// the paths in <see cref="Sources"/>; <see cref="ReloadSources"/> reads them in order, later files adding languages and
/// terms and overriding texts of earlier ones.</para>
/// <para>Until a language is set, <see cref="CurrentLanguage"/> starts as <see cref="InitializeLanguage"/> would pick it.
/// Main thread only.</para>
/// </remarks>
public sealed class LocalizationManager : EngineSystem
{
    /// <summary>The language used when the device language is not offered.</summary>
    public const string DefaultFallbackLanguage = "English";

    /// <summary>The preference that remembers the chosen language's code.</summary>
    public const string LanguagePreferenceKey = "orvel.language";

    private const string Tag = "Localization";
    private readonly List<string> m_sources = new();
    private readonly List<Language> m_languages = new();
    private readonly HashSet<string> m_terms = new(StringComparer.Ordinal);
    private Language? m_current;
    private string? m_deviceLanguage;

    /// <summary>The resource paths of the term files, in load order.</summary>
    public IReadOnlyList<string> Sources => m_sources;

    /// <summary>Every language of the loaded files, in the order they first appeared.</summary>
    public IReadOnlyList<Language> Languages => m_languages;

    public IEnumerable<Language> EnabledLanguages => m_languages.Where(l => l.Enabled);

    public IEnumerable<string> Terms => m_terms;

    /// <summary>The device language to report instead of the system's (the <c>--lang CODE</c> option); null or empty to
    /// detect.</summary>
    public string? DeviceLanguageOverride
    {
        get;
        set
        {
            field = value;
            m_deviceLanguage = null;
        }
    }

    /// <summary>Where the system language comes from (the current UI culture); replaceable for tests.</summary>
    public Func<CultureInfo> SystemCulture { get; set; } = static () => CultureInfo.CurrentUICulture;

    /// <summary>Raised after the current language changed, with the new language.</summary>
    public event Action<Language>? LanguageChanged;

    // The texts shown now, refreshed at a language change before the event: kept in a list rather than subscribed, as texts
    // come and go with every panel and checkpoint, and each subscription to an event copies its list of handlers.
    private readonly List<LocalizedText> m_texts = new();

    internal void Watch(LocalizedText text)
    {
        if (text.m_watchIndex >= 0) return;
        text.m_watchIndex = m_texts.Count;
        m_texts.Add(text);
    }

    internal void Unwatch(LocalizedText text)
    {
        int i = text.m_watchIndex;
        if (i < 0 || i >= m_texts.Count || m_texts[i] != text) return;
        var last = m_texts[^1];
        m_texts[i] = last;
        last.m_watchIndex = i;
        m_texts.RemoveAt(m_texts.Count - 1);
        text.m_watchIndex = -1;
    }

    /// <summary>The language texts are shown in; null only while no language is loaded.</summary>
    public Language? CurrentLanguage
    {
        get
        {
            if (m_current is null && m_languages.Count > 0) InitializeLanguage(DefaultFallbackLanguage, preferRemembered: true, remember: false);
            return m_current;
        }
    }

    public string CurrentLanguageCode => CurrentLanguage?.Code ?? string.Empty;

    /// <summary>The code of the language remembered in the preference store, or null.</summary>
    public string? RememberedLanguageCode
    {
        get
        {
            var code = Engine.Preferences.GetString(LanguagePreferenceKey);
            return code.Length == 0 ? null : code;
        }
    }

    /// <summary>Adds a term file's resource path unless it is listed already; <see cref="ReloadSources"/> reads it.</summary>
    public bool AddSource(string resourcePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourcePath);
        if (m_sources.Contains(resourcePath, StringComparer.Ordinal)) return false;
        m_sources.Add(resourcePath);
        return true;
    }

    public bool HasSource(string resourcePath) => m_sources.Contains(resourcePath, StringComparer.Ordinal);

    /// <summary>Forgets every loaded term and language and reads the sources again; a missing source is logged.</summary>
    public void ReloadSources()
    {
        var previous = m_current;
        m_languages.Clear();
        m_terms.Clear();
        m_current = null;
        var resources = Engine.Resources;
        foreach (var path in m_sources)
        {
            string? text = resources.Load<TextAsset>(path)?.Text ?? resources.Load<string>(path);
            if (text is null)
            {
                Engine.Log.Error($"Localization source \"{path}\" is not among the resources.", Tag);
                continue;
            }
            AddTerms(TermTable.Parse(text, path));
        }
        // Keep the player's language across a reload when it still exists.
        if (previous is not null && GetLanguage(previous.Code) is { } again) m_current = again;
    }

    /// <summary>Parses a term file and adds its languages and terms.</summary>
    public TermTable LoadTerms(string text, string sourceName = "terms")
    {
        var table = TermTable.Parse(text, sourceName);
        AddTerms(table);
        return table;
    }

    /// <summary>Adds a parsed table; its warnings are logged.</summary>
    public void AddTerms(TermTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var warning in table.Warnings) Engine.Log.Warning(warning, Tag);
        var targets = new Language[table.Languages.Count];
        for (int i = 0; i < table.Languages.Count; i++)
        {
            var language = table.Languages[i];
            var known = m_languages.FirstOrDefault(l => string.Equals(l.Code, language.Code, StringComparison.OrdinalIgnoreCase));
            if (known is null) m_languages.Add(known = new Language(language.Name, language.Code, language.Enabled));
            targets[i] = known;
        }
        foreach (var term in table.Terms)
        {
            m_terms.Add(term);
            for (int i = 0; i < targets.Length; i++)
                if (table.TryGet(term, i, out var text)) targets[i].Texts[term] = text;
        }
    }

    /// <summary>The language with this code or name (any case), enabled or not.</summary>
    public Language? GetLanguage(string nameOrCode)
    {
        if (string.IsNullOrWhiteSpace(nameOrCode)) return null;
        return m_languages.FirstOrDefault(l => string.Equals(l.Code, nameOrCode, StringComparison.OrdinalIgnoreCase))
            ?? m_languages.FirstOrDefault(l => string.Equals(l.Name, nameOrCode, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The offered language that best matches a code or name: the exact code ("pt-BR"), then the same base language
    /// ("pt"), then the name ("Portuguese", also "Portuguese (Brazil)").</summary>
    public Language? GetSupportedLanguage(string? nameOrCode, bool ignoreDisabled = true)
    {
        if (string.IsNullOrWhiteSpace(nameOrCode)) return null;
        var wanted = nameOrCode.Trim().Replace('_', '-');
        var candidates = ignoreDisabled ? m_languages.Where(l => l.Enabled).ToList() : m_languages;
        var baseCode = Language.BaseOf(wanted);
        int paren = wanted.IndexOf(" (", StringComparison.Ordinal);
        var plainName = paren > 0 ? wanted[..paren] : wanted;
        return candidates.FirstOrDefault(l => string.Equals(l.Code.Replace('_', '-'), wanted, StringComparison.OrdinalIgnoreCase))
            ?? candidates.FirstOrDefault(l => string.Equals(l.Code, baseCode, StringComparison.OrdinalIgnoreCase))
            ?? candidates.FirstOrDefault(l => string.Equals(l.BaseCode, baseCode, StringComparison.OrdinalIgnoreCase))
            ?? candidates.FirstOrDefault(l => string.Equals(l.Name, wanted, StringComparison.OrdinalIgnoreCase))
            ?? candidates.FirstOrDefault(l => string.Equals(l.Name, plainName, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The device language as a culture code ("en-US"): the override when set, else the current UI culture; empty
    /// when the system names none. Detected once unless <paramref name="forceDetection"/>.</summary>
    public string GetDeviceLanguage(bool forceDetection = false)
    {
        if (m_deviceLanguage is not null && !forceDetection) return m_deviceLanguage;
        if (!string.IsNullOrWhiteSpace(DeviceLanguageOverride)) return m_deviceLanguage = DeviceLanguageOverride.Trim();
        CultureInfo culture;
        try { culture = SystemCulture(); }
        catch (Exception e) when (e is CultureNotFoundException or InvalidOperationException)
        {
            Engine.Log.Warning($"The system language could not be read ({e.Message}).", Tag);
            return m_deviceLanguage = string.Empty;
        }
        return m_deviceLanguage = culture.Name;
    }

    /// <summary>Picks and sets the start-up language: the remembered one (when <paramref name="preferRemembered"/> and it is
    /// still offered), else the device language, else <paramref name="fallback"/>, else the first offered language.</summary>
    /// <returns>The language set, or null when no language is loaded.</returns>
    public Language? InitializeLanguage(string fallback = DefaultFallbackLanguage, bool preferRemembered = true, bool remember = true)
    {
        var language = (preferRemembered ? GetSupportedLanguage(RememberedLanguageCode) : null)
            ?? GetSupportedLanguage(GetDeviceLanguage(forceDetection: true))
            ?? GetSupportedLanguage(fallback)
            ?? EnabledLanguages.FirstOrDefault()
            ?? m_languages.FirstOrDefault();
        if (language is not null) SetCurrentLanguage(language, remember);
        return language;
    }

    /// <summary>Sets the current language by code or name; false (and nothing changes) when it is not loaded.</summary>
    public bool SetCurrentLanguage(string nameOrCode, bool remember = true)
    {
        var language = GetLanguage(nameOrCode);
        if (language is null) return false;
        SetCurrentLanguage(language, remember);
        return true;
    }

    /// <summary>Makes a loaded language current and, when <paramref name="remember"/>, stores its code in the preference
    /// store; <see cref="LanguageChanged"/> is raised only when the language changes.</summary>
    public void SetCurrentLanguage(Language language, bool remember = true)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (!m_languages.Contains(language))
            throw new ArgumentException($"Language {language} is not one of the loaded languages.", nameof(language));
        if (remember) Engine.Preferences.SetString(LanguagePreferenceKey, language.Code);
        if (ReferenceEquals(m_current, language)) return;
        m_current = language;
        for (int i = 0; i < m_texts.Count; i++) m_texts[i].Refresh();
        LanguageChanged?.Invoke(language);
    }

    public bool ContainsTerm(string term) => m_terms.Contains(term);

    /// <summary>The term's text in the current language (or in <paramref name="languageCode"/>); false when the term is
    /// missing or has no text in that language.</summary>
    /// <param name="fixRightToLeft">Put right-to-left text into drawing order (see <see cref="RightToLeftText"/>).</param>
    public bool TryGetTranslation(string term, out string text, bool fixRightToLeft = false, string? languageCode = null)
    {
        text = string.Empty;
        if (string.IsNullOrEmpty(term)) return false;
        var language = languageCode is null ? CurrentLanguage : GetLanguage(languageCode);
        if (language is null || !language.Texts.TryGetValue(term, out var found)) return false;
        text = fixRightToLeft && language.IsRightToLeft ? RightToLeftText.Fix(found) : found;
        return true;
    }

    /// <summary>The term's text in the current language, or null.</summary>
    public string? GetTranslation(string term, bool fixRightToLeft = false) =>
        TryGetTranslation(term, out var text, fixRightToLeft) ? text : null;

    /// <summary>The term's text for display: the current language's, else the fallback language's, else the term itself;
    /// right-to-left text is put into drawing order.</summary>
    public string Translate(string term) => Format(term, null);

    /// <summary>Like <see cref="Translate"/>, with <c>{0}</c>-style placeholders filled (current culture) before the text is
    /// put into drawing order, so numbers land where the language reads them.</summary>
    public string Format(string term, params object?[]? arguments)
    {
        if (string.IsNullOrEmpty(term)) return string.Empty;
        var language = CurrentLanguage;
        string? text = null;
        if (language is not null && language.Texts.TryGetValue(term, out var found)) text = found;
        else if (GetLanguage(DefaultFallbackLanguage) is { } fallback && fallback.Texts.TryGetValue(term, out var english))
        {
            text = english;
            language = fallback;
        }
        if (text is null) return term;
        if (arguments is { Length: > 0 }) text = string.Format(CultureInfo.CurrentCulture, text, arguments);
        return language is { IsRightToLeft: true } ? RightToLeftText.Fix(text) : text;
    }

    /// <summary>The terms that have no text in a language.</summary>
    public IEnumerable<string> MissingTerms(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        return m_terms.Where(t => !language.Texts.ContainsKey(t));
    }
}
