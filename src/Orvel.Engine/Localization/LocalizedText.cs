using Orvel.Engine.Core;
using Orvel.Engine.UI;

namespace Orvel.Engine.Localization;

/// <summary>Keeps the <see cref="TextLabel"/> on its object showing a term in the current language, with optional
/// placeholders; a right-to-left language mirrors the label's left/right alignment.</summary>
/// <remarks>The text is set when the object becomes active and whenever the language changes, never per frame.</remarks>
public sealed class LocalizedText : Behaviour
{
    private string m_term = string.Empty;
    private bool m_mirror = true;
    private string? m_fallback;
    [NonCloned] private object?[]? m_arguments;
    [NonCloned] private TextLabel? m_label;
    [NonCloned] private Alignment? m_authoredAlignment;
    [NonCloned] private LocalizationManager? m_subscribed;
    /// <summary>Where the manager keeps this text among those it refreshes, or -1.</summary>
    [NonCloned] internal int m_watchIndex = -1;

    /// <summary>The term shown; setting it refreshes the label.</summary>
    public string Term { get => m_term; set { m_term = value ?? string.Empty; Refresh(); } }

    /// <summary>Whether a right-to-left language swaps left and right alignment (true by default).</summary>
    public bool MirrorAlignment { get => m_mirror; set { m_mirror = value; Refresh(); } }

    public IReadOnlyList<object?> Arguments => m_arguments ?? [];

    /// <summary>The text (a format when there are arguments) shown while the term is in no loaded table.</summary>
    public string? Fallback { get => m_fallback; set { m_fallback = value; Refresh(); } }

    /// <summary>Fills the term's placeholders and refreshes the label.</summary>
    public void SetArguments(params object?[] arguments)
    {
        m_arguments = arguments;
        Refresh();
    }

    /// <summary>Puts a term on a label: adds the component when the label has none yet; the label's current text is the
    /// fallback while the term is in no table.</summary>
    public static LocalizedText Localize(TextLabel label, string term) => Localize(label, term, label?.Text, []);

    /// <summary>Puts a term with placeholders on a label; <paramref name="fallback"/> is the format used while the term is in
    /// no table.</summary>
    public static LocalizedText Localize(TextLabel label, string term, string? fallback, params object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(label);
        var localized = label.SceneObject.GetComponent<LocalizedText>() ?? label.SceneObject.AddComponent<LocalizedText>();
        localized.m_term = term ?? string.Empty;
        localized.m_fallback = fallback ?? localized.m_fallback;
        localized.m_arguments = arguments.Length > 0 ? arguments : null;
        localized.Refresh();
        return localized;
    }

    protected override void OnEnable()
    {
        if (SceneObject.IsTemplate) return;
        m_subscribed = Engine.Localization;
        m_subscribed.Watch(this);
        Refresh();
    }

    protected override void OnDisable()
    {
        m_subscribed?.Unwatch(this);
        m_subscribed = null;
    }

    /// <summary>Sets the label's text from the term now.</summary>
    public void Refresh()
    {
        // Templates keep their authored text; copies translate when they become active.
        if (SceneObject.IsTemplate) return;
        m_label ??= SceneObject.GetComponent<TextLabel>();
        if (m_label is null || m_term.Length == 0) return;
        var localization = Engine.Localization;
        m_label.Text = localization.ContainsTerm(m_term) || m_fallback is null ? localization.Format(m_term, m_arguments)
            : m_arguments is { Length: > 0 } ? string.Format(System.Globalization.CultureInfo.CurrentCulture, m_fallback, m_arguments) : m_fallback;
        bool rightToLeft = localization.CurrentLanguage?.IsRightToLeft ?? false;
        m_label.RightToLeft = rightToLeft;
        m_authoredAlignment ??= m_label.Alignment;
        m_label.Alignment = rightToLeft && m_mirror ? Mirror(m_authoredAlignment.Value) : m_authoredAlignment.Value;
    }

    private static Alignment Mirror(Alignment a) => a switch
    {
        Alignment.UpperLeft => Alignment.UpperRight,
        Alignment.UpperRight => Alignment.UpperLeft,
        Alignment.MiddleLeft => Alignment.MiddleRight,
        Alignment.MiddleRight => Alignment.MiddleLeft,
        Alignment.LowerLeft => Alignment.LowerRight,
        Alignment.LowerRight => Alignment.LowerLeft,
        _ => a,
    };
}
