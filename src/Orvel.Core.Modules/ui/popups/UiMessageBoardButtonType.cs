/*
 * Chooses a popup button's caption; member names feed both the plain captions and the localization
 * terms.
 */
namespace Orvel.Core.UI.Popups;

public enum UiMessageBoardButtonType
{
    None = 0,
    Ok = 1,
    No = 2,
    Confirm = 3,
    Exit = 4,
}
