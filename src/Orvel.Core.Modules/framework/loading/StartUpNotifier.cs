using Meta.UI;
using Orvel.Core.Storage;
using Orvel.Core.UI;
using Orvel.Core.UI.Popups;
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Loading;

/// <summary>Tells the player through the notification popup, once the live loading controller has finished start-up.</summary>
public sealed class StartUpNotifier : IPlayerNotifier
{
    private readonly DiContainer m_container;
    private LoadingController? m_loading;

    public StartUpNotifier(DiContainer container) => m_container = container;

    public bool CanTell => m_loading is not { IsDestroyed: false, IsComplete: false };

    public bool Tell(string message, float lifeTime)
    {
        var ui = m_container.TryResolve<UIManager>();
        if (ui is null || ui.IsDestroyed) return false;
        ui.ShowPanel(UIPanels.NotificationPopupPanel, new NotificationPopupPanelData { Message = message, LifeTime = lifeTime });
        return true;
    }

    /// <summary>The live controller calls this as it starts; messages wait for its start-up to finish.</summary>
    internal void Track(LoadingController loading) => m_loading = loading;
}
