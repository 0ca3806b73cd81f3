using Orvel.Engine.Core;
using Orvel.Engine.Localization;
using Orvel.Engine.UI;

namespace Orvel.Core.UI.Popups;

/// <summary>Base of the framework's popups: a panel holding its typed data.</summary>
/// <remarks>Unlike <see cref="UiPanel{T}"/> the data is set before the base runs, so subscriptions made in the base see it.</remarks>
public abstract class UIMessageBoard<T> : UIPanel where T : UIPanelData
{
    [NonCloned] private readonly Dictionary<TextLabel, string> m_defaultCaptions = new();
    [NonCloned] private readonly Dictionary<TextLabel, string> m_defaultTerms = new();

    /// <summary>The term of a button type's caption ("popup_ok" for <see cref="UiMessageBoardButtonType.Ok"/>).</summary>
    public static string CaptionTerm(UiMessageBoardButtonType type) => "popup_" + type.ToString().ToLowerInvariant();

    public T? Data { get; private set; }

    public override void Initialize(UIPanelData? data)
    {
        Data = Cast(data);
        base.Initialize(data);
    }

    public override void UpdatePanel(UIPanelData? data)
    {
        Data = Cast(data);
        base.UpdatePanel(data);
    }

    public override void DeInitialize()
    {
        base.DeInitialize();
        Data = null;
    }

    protected override void OnCreate() => RememberCaptions();

    /// <summary>The labels whose authored captions are kept as their buttons' default captions.</summary>
    protected abstract IEnumerable<TextLabel?> ButtonLabels { get; }

    /// <summary>Writes a button's caption into its label.</summary>
    protected void ShowCaption(TextLabel? label, UiMessageBoardButton? button)
    {
        if (label is null) return;
        RememberCaptions();
        button ??= new UiMessageBoardButton();
        if (label.SceneObject.GetComponent<LocalizedText>() is { } localized)
        {
            // A translated caption: the authored term for a plain button, the type's own term otherwise.
            if (!m_defaultTerms.ContainsKey(label)) m_defaultTerms[label] = localized.Term;
            localized.Term = button.Type == UiMessageBoardButtonType.None ? m_defaultTerms[label] : CaptionTerm(button.Type);
            return;
        }
        label.Text = button.GetCaption(m_defaultCaptions.GetValueOrDefault(label, label.Text));
    }

    protected static void SetText(TextLabel? label, string? text)
    {
        if (label is not null) label.Text = text ?? string.Empty;
    }

    private void RememberCaptions()
    {
        foreach (var label in ButtonLabels)
            if (label is not null) m_defaultCaptions.TryAdd(label, label.Text);
    }

    private T? Cast(UIPanelData? data) => data switch
    {
        null => null,
        T typed => typed,
        _ => throw new InvalidCastException($"Popup \"{Name}\" ({GetType().Name}) takes {typeof(T).Name}, not {data.GetType().Name}."),
    };
}
