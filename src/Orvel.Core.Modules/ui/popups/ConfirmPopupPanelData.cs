/*
 * Holds a confirm popup's message and button; the default button runs nothing.
 */
namespace Orvel.Core.UI.Popups;

public sealed class ConfirmPopupPanelData : UIPanelData
{
    public string Message { get; set; } = string.Empty;

    public UiMessageBoardButton Button { get; set; } = new();
}
