/*
 * Shows one message and one captioned button, filled from the typed data that the base class casts
 * and stores. Initialize and UpdatePanel both call the base first and Refresh second, because the
 * labels are read from Data. A click runs the button's action, if there is one, and then asks for
 * the panel to be hidden.
 */
using Orvel.Engine.UI;

namespace Orvel.Core.UI.Popups;

/// <summary>A message with one button; the button runs its action and closes the popup.</summary>
public sealed class ConfirmPopupPanel : UIMessageBoard<ConfirmPopupPanelData>
{
    public TextLabel? MessageLabel { get; set; }

    public TextLabel? ButtonLabel { get; set; }

    /// <summary>The button whose click runs <see cref="OnClick"/>.</summary>
    public Button? Button { get; set; }

    protected override IEnumerable<TextLabel?> ButtonLabels => [ButtonLabel];

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        Refresh();
    }

    public override void UpdatePanel(UIPanelData? data)
    {
        base.UpdatePanel(data);
        Refresh();
    }

    public void OnClick()
    {
        Data?.Button.Action?.Invoke();
        InvokeHidePanel();
    }

    protected override void OnCreate()
    {
        // Stores the label's authored caption, which a button of type None shows later.
        base.OnCreate();
        if (Button is not null) Button.OnClick += OnClick;
    }

    protected override void OnDestroy()
    {
        if (Button is not null) Button.OnClick -= OnClick;
    }

    private void Refresh()
    {
        SetText(MessageLabel, Data?.Message);
        ShowCaption(ButtonLabel, Data?.Button);
    }
}
