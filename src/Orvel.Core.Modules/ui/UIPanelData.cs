namespace Orvel.Core.UI;

/// <summary>Base of the data records handed to panels and widgets; each panel declares its own subclass.</summary>
/// <remarks>Records are created by the caller and only read by the panel.</remarks>
public class UIPanelData
{
}
