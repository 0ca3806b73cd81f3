namespace Orvel.Core.UI;

public partial class UIPanel
{
    /// <summary>Where a panel stands in showing or hiding; a new panel is hidden.</summary>
    public enum PanelState
    {
        Hide = 0,
        Show = 1,
        Hiding = 2,
        Showing = 3,
    }
}
