namespace Orvel.Core.UI.Popups;

public sealed class NotificationPopupPanelData : UIPanelData
{
    public string Message { get; set; } = string.Empty;

    /// <summary>Seconds from initialization until the popup hides itself.</summary>
    public float LifeTime { get; set; } = 1f;
}
