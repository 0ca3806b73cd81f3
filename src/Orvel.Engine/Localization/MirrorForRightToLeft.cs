/*
 * Places a rectangle as authored or flipped horizontally, depending on the current language's
 * direction. Enabling subscribes to language changes and applies the current language, which
 * catches up on changes made while disabled; disabling only unsubscribes and leaves the placement
 * as it is. Both enabling and a language change go through Apply, which works from values captured
 * on its first run.
 */
using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Localization;

/// <summary>Mirrors its rectangle's horizontal placement (anchors, pivot and position) while a right-to-left language is
/// current, so a row laid out for left-to-right reading reads from the right.</summary>
public sealed class MirrorForRightToLeft : Behaviour
{
    [NonCloned] private bool m_captured;
    [NonCloned] private Vector2 m_anchorMin, m_anchorMax, m_pivot, m_position;
    [NonCloned] private LocalizationManager? m_subscribed;

    /// <summary>Whether the rectangle is shown mirrored now.</summary>
    public bool IsMirrored { get; private set; }

    protected override void OnEnable()
    {
        if (SceneObject.IsTemplate) return;
        m_subscribed = Engine.Localization;
        m_subscribed.LanguageChanged += OnLanguageChanged;
        // Reading CurrentLanguage may itself pick a language and raise LanguageChanged, so Apply
        // can run twice here with the same result.
        Apply(m_subscribed.CurrentLanguage?.IsRightToLeft ?? false);
    }

    protected override void OnDisable()
    {
        if (m_subscribed is not null) m_subscribed.LanguageChanged -= OnLanguageChanged;
        m_subscribed = null;
    }

    private void OnLanguageChanged(Language language) => Apply(language.IsRightToLeft);

    private void Apply(bool mirrored)
    {
        if (SceneObject.RectTransform is not { } rect) return;
        // Captured once, before the first write, so repeated calls never mirror an already
        // mirrored placement.
        if (!m_captured)
        {
            m_captured = true;
            (m_anchorMin, m_anchorMax, m_pivot, m_position) = (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition);
        }
        IsMirrored = mirrored;
        if (!mirrored)
        {
            rect.AnchorMin = m_anchorMin;
            rect.AnchorMax = m_anchorMax;
            rect.Pivot = m_pivot;
            rect.AnchoredPosition = m_position;
            return;
        }
        // Min and max trade places to stay ordered: anchors 0 to 0.25 become 0.75 to 1.
        rect.AnchorMin = new Vector2(1f - m_anchorMax.X, m_anchorMin.Y);
        rect.AnchorMax = new Vector2(1f - m_anchorMin.X, m_anchorMax.Y);
        rect.Pivot = new Vector2(1f - m_pivot.X, m_pivot.Y);
        rect.AnchoredPosition = new Vector2(-m_position.X, m_position.Y);
    }
}
