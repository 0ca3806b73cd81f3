using Orvel.Engine.UI;

namespace Orvel.Core.UI.Popups;

/// <summary>A message with one button; the button runs its action and closes the popup.</summary>
public sealed class ConfirmPopupPanel : UIMessageBoard<ConfirmPopupPanelData>
{
    private TextLabel? m_messageLabel;
    private TextLabel? m_buttonLabel;
    private Button? m_button;

    public TextLabel? MessageLabel { get => m_messageLabel; set => m_messageLabel = value; }

    public TextLabel? ButtonLabel { get => m_buttonLabel; set => m_buttonLabel = value; }

    /// <summary>The button whose click runs <see cref="OnClick"/>.</summary>
    public Button? Button { get => m_button; set => m_button = value; }

    protected override IEnumerable<TextLabel?> ButtonLabels => [m_buttonLabel];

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
        base.OnCreate();
        if (m_button is not null) m_button.OnClick += OnClick;
    }

    protected override void OnDestroy()
    {
        if (m_button is not null) m_button.OnClick -= OnClick;
    }

    private void Refresh()
    {
        SetText(m_messageLabel, Data?.Message);
        ShowCaption(m_buttonLabel, Data?.Button);
    }
}
