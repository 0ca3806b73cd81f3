namespace Orvel.Core.UI.Popups;

/// <summary>A popup button's caption choice and what it does.</summary>
public sealed class UiMessageBoardButton
{
    public UiMessageBoardButton(UiMessageBoardButtonType type = UiMessageBoardButtonType.None, Action? action = null)
    {
        Type = type;
        Action = action;
    }

    public UiMessageBoardButtonType Type { get; set; }

    public Action? Action { get; set; }

    /// <summary>The authored caption for <see cref="UiMessageBoardButtonType.None"/>, otherwise the type's name ("Ok", "Exit"...).</summary>
    public string GetCaption(string defaultCaption) => Type == UiMessageBoardButtonType.None ? defaultCaption : Type.ToString();
}
