/*
 * Shows a message with two separately captioned buttons, using the typed data that the base class
 * stores. Initialize calls the base first, because the labels are filled from Data, and then sets
 * the message and both captions. A click on either button runs that button's action, if it has
 * one, and then asks for the panel to be hidden.
 */
using Orvel.Engine.UI;

namespace Orvel.Core.UI.Popups;

/// <summary>A message with a confirm and a decline button; each runs its action and closes the popup.</summary>
/// <remarks>An update changes the message only; the button captions keep what initialization gave them.</remarks>
public sealed class DialoguePopupPanel : UIMessageBoard<DialoguePopupPanelData>
{
    public TextLabel? MessageLabel { get; set; }

    public TextLabel? ConfirmButtonLabel { get; set; }

    public TextLabel? DeclineButtonLabel { get; set; }

    public Button? ConfirmButton { get; set; }

    public Button? DeclineButton { get; set; }

    protected override IEnumerable<TextLabel?> ButtonLabels => [ConfirmButtonLabel, DeclineButtonLabel];

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        SetText(MessageLabel, Data?.Message);
        ShowCaption(ConfirmButtonLabel, Data?.ConfirmButton);
        ShowCaption(DeclineButtonLabel, Data?.DeclineButton);
    }

    public override void UpdatePanel(UIPanelData? data)
    {
        base.UpdatePanel(data);
        // The base has already replaced Data, so later clicks run the new data's actions under the
        // captions set at initialization.
        SetText(MessageLabel, Data?.Message);
    }

    public void OnConfirmButtonClick()
    {
        // Data is read at click time; when it is null only the hide request is made.
        Data?.ConfirmButton.Action?.Invoke();
        InvokeHidePanel();
    }

    public void OnDeclineButtonClick()
    {
        Data?.DeclineButton.Action?.Invoke();
        InvokeHidePanel();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (ConfirmButton is not null) ConfirmButton.OnClick += OnConfirmButtonClick;
        if (DeclineButton is not null) DeclineButton.OnClick += OnDeclineButtonClick;
    }

    protected override void OnDestroy()
    {
        if (ConfirmButton is not null) ConfirmButton.OnClick -= OnConfirmButtonClick;
        if (DeclineButton is not null) DeclineButton.OnClick -= OnDeclineButtonClick;
    }
}
