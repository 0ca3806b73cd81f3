using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Barricado.Content;

/// <summary>On a menu panel: shows the engine's <see cref="MenuBackdrop"/> behind the panel as soon as the panel is loaded,
/// so the world is already there while the panel fades in.</summary>
public sealed class MenuBackdropCue : Behaviour
{
    /// <summary>Frame the parked car high on the screen, above a panel that covers the lower part (the garage).</summary>
    public bool FrameHigh { get; set; }

    [Inject(Optional = true)] [NonCloned] private MenuBackdropSlot? m_slot = null;

    protected override void OnEnable()
    {
        if (m_slot?.Backdrop is not { } backdrop) return;
        var panel = GetComponentInParent<UIPanel>();
        if (panel is not null) backdrop.Show(panel, FrameHigh);
    }
}
