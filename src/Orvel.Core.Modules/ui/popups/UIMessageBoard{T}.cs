using Orvel.Engine.Core;
using Orvel.Engine.UI;

namespace Orvel.Core.UI.Popups;

/// <summary>Base of the framework's popups: a panel holding its typed data.</summary>
/// <remarks>Unlike <see cref="UiPanel{T}"/> the data is set before the base runs, so subscriptions made in the base see it.</remarks>
public abstract class UIMessageBoard<T> : UIPanel where T : UIPanelData
{
    [NonCloned] private readonly Dictionary<TextLabel, string> m_defaultCaptions = new();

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
        label.Text = (button ?? new UiMessageBoardButton()).GetCaption(m_defaultCaptions.GetValueOrDefault(label, label.Text));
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
