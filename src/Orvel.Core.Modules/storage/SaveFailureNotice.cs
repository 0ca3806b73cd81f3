using Meta.UI;
using Orvel.Core.Framework.Loading;
using Orvel.Core.UI;
using Orvel.Core.UI.Popups;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Localization;

namespace Orvel.Core.Storage;

/// <summary>Tells the player, once per run, that progress cannot be saved when the preference store cannot write.</summary>
/// <remarks>The store logs the failure itself. The notice waits for start-up to finish, then shows the notification popup
/// through the project's UI manager, or logs the player's message when the project has none.</remarks>
public sealed class SaveFailureNotice : EngineSystem
{
    public const string Tag = "Storage";
    public const string Term = "save_failed_notification";
    public const string FallbackMessage = "Progress cannot be saved: the game's data folder cannot be written.";

    /// <summary>Seconds the popup stays on screen.</summary>
    public const float LifeTime = 4f;

    private volatile bool m_pending;
    private bool m_told;

    /// <summary>Whether the player has been told.</summary>
    public bool HasTold => m_told;

    protected override void OnAttached()
    {
        Engine.Preferences.WriteFailed += OnWriteFailed;
        if (!Engine.Preferences.LastWriteSucceeded) m_pending = true;
    }

    protected override void OnDetached() => Engine.Preferences.WriteFailed -= OnWriteFailed;

    // Raised by the store on whichever thread wrote; the popup itself waits for the main thread's frame.
    private void OnWriteFailed(string reason)
    {
        if (!m_told) m_pending = true;
    }

    protected override void Frame()
    {
        if (!m_pending || !StartUpFinished(out var project)) return;
        m_pending = false;
        m_told = true;
        string text = Message();
        var ui = project.TryResolve<UIManager>();
        if (ui is null || ui.IsDestroyed)
        {
            Engine.Log.Warning(text, Tag);
            return;
        }
        ui.ShowPanel(UIPanels.NotificationPopupPanel, new NotificationPopupPanelData { Message = text, LifeTime = LifeTime });
    }

    private bool StartUpFinished(out DiContainer project)
    {
        project = null!;
        if (Engine.GetService<LoadingController>() is { IsDestroyed: false, IsComplete: false }) return false;
        if (Engine.GetService<ProjectContext>() is not { IsDestroyed: false, IsRunning: true } context) return false;
        project = context.Container;
        return true;
    }

    private string Message()
    {
        var localization = Engine.FindSystem<LocalizationManager>();
        return localization is not null && localization.TryGetTranslation(Term, out var t, fixRightToLeft: true) ? t : FallbackMessage;
    }
}
