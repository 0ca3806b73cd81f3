/*
 * Holds a dialogue popup's message and its two buttons, which by default run nothing.
 */
namespace Orvel.Core.UI.Popups;

public sealed class DialoguePopupPanelData : UIPanelData
{
    public string Message { get; set; } = string.Empty;

    public UiMessageBoardButton ConfirmButton { get; set; } = new();

    public UiMessageBoardButton DeclineButton { get; set; } = new();
}
