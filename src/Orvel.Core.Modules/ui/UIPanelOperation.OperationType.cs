/*
 * Names the request kinds from 1, so a default value of 0 matches none.
 */
namespace Orvel.Core.UI;

public sealed partial class UIPanelOperation
{
    public enum OperationType
    {
        ShowPanel = 1,
        HidePanel = 2,
        UpdatePanel = 3,
        ChangePanel = 4,
    }
}
