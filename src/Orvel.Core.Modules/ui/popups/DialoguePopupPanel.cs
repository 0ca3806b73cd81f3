using Orvel.Engine.UI;

namespace Orvel.Core.UI.Popups;

/// <summary>A message with a confirm and a decline button; each runs its action and closes the popup.</summary>
/// <remarks>An update changes the message only; the button captions keep what initialization gave them.</remarks>
public sealed class DialoguePopupPanel : UIMessageBoard<DialoguePopupPanelData>
{
    private TextLabel? m_messageLabel;
    private TextLabel? m_confirmButtonLabel;
    private TextLabel? m_declineButtonLabel;
    private Button? m_confirmButton;
    private Button? m_declineButton;

    public TextLabel? MessageLabel { get => m_messageLabel; set => m_messageLabel = value; }

    public TextLabel? ConfirmButtonLabel { get => m_confirmButtonLabel; set => m_confirmButtonLabel = value; }

    public TextLabel? DeclineButtonLabel { get => m_declineButtonLabel; set => m_declineButtonLabel = value; }

    public Button? ConfirmButton { get => m_confirmButton; set => m_confirmButton = value; }

    public Button? DeclineButton { get => m_declineButton; set => m_declineButton = value; }

    protected override IEnumerable<TextLabel?> ButtonLabels => [m_confirmButtonLabel, m_declineButtonLabel];

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        SetText(m_messageLabel, Data?.Message);
        ShowCaption(m_confirmButtonLabel, Data?.ConfirmButton);
        ShowCaption(m_declineButtonLabel, Data?.DeclineButton);
    }

    public override void UpdatePanel(UIPanelData? data)
    {
        base.UpdatePanel(data);
        SetText(m_messageLabel, Data?.Message);
    }

    public void OnConfirmButtonClick()
    {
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
        if (m_confirmButton is not null) m_confirmButton.OnClick += OnConfirmButtonClick;
        if (m_declineButton is not null) m_declineButton.OnClick += OnDeclineButtonClick;
    }

    protected override void OnDestroy()
    {
        if (m_confirmButton is not null) m_confirmButton.OnClick -= OnConfirmButtonClick;
        if (m_declineButton is not null) m_declineButton.OnClick -= OnDeclineButtonClick;
    }
}
