using Orvel.Core.UI;
using Orvel.Engine.Core;

namespace Barricado.Content;

/// <summary>On a menu panel: shows the engine's <see cref="MenuBackdrop"/> behind the panel as soon as the panel is loaded,
/// so the world is already there while the panel fades in.</summary>
public sealed class MenuBackdropCue : Behaviour
{
    /// <summary>Frame the parked car high on the screen, above a panel that covers the lower part (the garage).</summary>
    public bool FrameHigh { get; set; }

    protected override void OnEnable()
    {
        if (Engine.GetService<MenuBackdrop>() is not { IsDestroyed: false } backdrop) return;
        var panel = GetComponentInParent<UIPanel>();
        if (panel is not null) backdrop.Show(panel, FrameHigh);
    }
}
