/*
 * Delivers a player message by opening the notification popup through the UI manager, which is
 * looked up in the container on each call.
 */
using Meta.UI;
using Orvel.Core.Storage;
using Orvel.Core.UI;
using Orvel.Core.UI.Popups;
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Loading;

/// <summary>Tells the player through the notification popup, once the engine's start-up has finished.</summary>
public sealed class StartUpNotifier : IPlayerNotifier
{
    private readonly DiContainer m_container;

    public StartUpNotifier(DiContainer container) => m_container = container;

    /// <summary>
    /// Also true when no LoadingStatus is bound or no controller is live, because only a start-up
    /// under way blocks it.
    /// </summary>
    public bool CanTell => m_container.TryResolve<LoadingStatus>() is not { IsLoading: true };

    public bool Tell(string message, float lifeTime)
    {
        var ui = m_container.TryResolve<UIManager>();
        // Without a live manager nothing is shown, and false tells the caller so.
        if (ui is null || ui.IsDestroyed) return false;
        ui.ShowPanel(UIPanels.NotificationPopupPanel, new NotificationPopupPanelData { Message = message, LifeTime = lifeTime });
        return true;
    }
}
