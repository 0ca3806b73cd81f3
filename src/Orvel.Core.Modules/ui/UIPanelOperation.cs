using Orvel.Engine.Injection;

namespace Orvel.Core.UI;

/// <summary>One request to the <see cref="UIManager"/>: what to do with which panel.</summary>
public sealed class UIPanelOperation
{
    public UIPanelOperation(OperationType type, string panelId, UIPanelData? data, DiContainer? injectContainer, Action? completeAction, bool isInstanceAnim)
    {
        Type = type;
        PanelId = panelId ?? throw new ArgumentNullException(nameof(panelId));
        Data = data;
        InjectContainer = injectContainer;
        CompleteAction = completeAction;
        IsInstanceAnim = isInstanceAnim;
    }

    public UIPanelOperation(OperationType type, string panelId, Action? completeAction, bool isInstanceAnim)
        : this(type, panelId, null, null, completeAction, isInstanceAnim)
    {
    }

    public UIPanelOperation(OperationType type, string panelId, UIPanelData? data)
        : this(type, panelId, data, null, null, false)
    {
    }

    /// <summary>A change: hide <paramref name="hidePanelId"/>, then show <paramref name="panelId"/>.</summary>
    public UIPanelOperation(OperationType type, string hidePanelId, string panelId, UIPanelData? data, DiContainer? injectContainer, Action? completeAction, bool isInstanceAnim)
        : this(type, panelId, data, injectContainer, completeAction, isInstanceAnim)
    {
        HidePanelId = hidePanelId ?? throw new ArgumentNullException(nameof(hidePanelId));
    }

    public OperationType Type { get; }

    /// <summary>The panel to show, hide or update; for a change, the panel to show.</summary>
    public string PanelId { get; }

    /// <summary>For a change, the panel to hide; null otherwise.</summary>
    public string? HidePanelId { get; }

    public UIPanelData? Data { get; }

    /// <summary>The container that builds the panel when it must be loaded; null for the manager's own.</summary>
    public DiContainer? InjectContainer { get; }

    /// <summary>Called once when the operation has finished (show, hide, change).</summary>
    public Action? CompleteAction { get; }

    /// <summary>Play the show or hide animation instantly.</summary>
    public bool IsInstanceAnim { get; }

    // Start order among running operations, for pre-emption of the most recent one.
    internal long StartSequence { get; set; }

    public override string ToString() => Type == OperationType.ChangePanel
        ? $"{Type} {HidePanelId} -> {PanelId}"
        : $"{Type} {PanelId}";

    public enum OperationType
    {
        ShowPanel = 1,
        HidePanel = 2,
        UpdatePanel = 3,
        ChangePanel = 4,

        /// <summary>Make the panel ahead of its first show, kept inactive.</summary>
        PreloadPanel = 5,
    }
}
