using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Localization;
using Orvel.Engine.Storage;

namespace Orvel.Core.Storage;

/// <summary>Tells the player, once per run each, that progress cannot be saved (the preference store cannot write, or a save
/// cannot be written as text) and that saved progress was restored from a backup or reset.</summary>
/// <remarks>The store logs the failures itself. The notice waits for the project to run and for start-up to finish (the data
/// models are loaded by then), then tells the player through the project's <see cref="IPlayerNotifier"/>, or logs the
/// player's message when the project has none or it has no UI.</remarks>
public sealed class SaveFailureNotice : EngineSystem
{
    public const string Tag = "Storage";
    public const string Term = "save_failed_notification";
    public const string FallbackMessage = "Progress cannot be saved: the game's data folder cannot be written.";
    public const string RestoredTerm = "save_restored_notification";
    public const string RestoredMessage = "Your saved progress was damaged and has been restored from a backup.";
    public const string ResetTerm = "save_reset_notification";
    public const string ResetMessage = "Your saved progress could not be read and has been started again.";

    /// <summary>Seconds the popup stays on screen.</summary>
    public const float LifeTime = 4f;

    private volatile bool m_pending;
    private bool m_told;
    private volatile int m_recovery;
    private bool m_toldRecovery;

    /// <summary>Whether the player has been told.</summary>
    public bool HasTold => m_told;

    /// <summary>Whether the player has been told that progress was restored or reset.</summary>
    public bool HasToldRecovery => m_toldRecovery;

    protected override void OnAttached()
    {
        Engine.Preferences.WriteFailed += OnWriteFailed;
        Engine.Preferences.Recovered += OnRecovered;
        if (!Engine.Preferences.LastWriteSucceeded) m_pending = true;
        OnRecovered(Engine.Preferences.Recovery);
    }

    protected override void OnDetached()
    {
        Engine.Preferences.WriteFailed -= OnWriteFailed;
        Engine.Preferences.Recovered -= OnRecovered;
    }

    // The worst news wins: a reset is told rather than a restore when both happened before start-up ended.
    private void OnRecovered(DataRecovery recovery)
    {
        if (!m_toldRecovery && (int)recovery > m_recovery) m_recovery = (int)recovery;
    }

    // Raised by the store on whichever thread wrote; the popup itself waits for the main thread's frame.
    private void OnWriteFailed(string reason)
    {
        if (!m_told) m_pending = true;
    }

    protected override void Frame()
    {
        if (!m_pending && m_recovery == 0) return;
        if (!StartUpFinished(out var notifier)) return;
        if (m_recovery != 0)
        {
            bool reset = m_recovery == (int)DataRecovery.Reset;
            m_recovery = 0;
            m_toldRecovery = true;
            Show(notifier, reset ? Message(ResetTerm, ResetMessage) : Message(RestoredTerm, RestoredMessage));
        }
        if (!m_pending) return;
        m_pending = false;
        m_told = true;
        Show(notifier, Message(Term, FallbackMessage));
    }

    private void Show(IPlayerNotifier? notifier, string text)
    {
        if (notifier is null || !notifier.Tell(text, LifeTime)) Engine.Log.Warning(text, Tag);
    }

    private bool StartUpFinished(out IPlayerNotifier? notifier)
    {
        notifier = null;
        if (ProjectContext.Find(Engine) is not { IsRunning: true } context) return false;
        notifier = context.Container.TryResolve<IPlayerNotifier>();
        return notifier is not { CanTell: false };
    }

    private string Message(string term, string fallback)
    {
        var localization = Engine.FindSystem<LocalizationManager>();
        return localization is not null && localization.TryGetTranslation(term, out var t, fixRightToLeft: true) ? t : fallback;
    }
}
