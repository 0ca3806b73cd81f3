/*
 * Connects three toggle switches, two language buttons and a close button to the player's
 * settings. A toggle writes straight into PlayerSettings, while a language button steps the
 * language and then redraws the controls. Refresh goes the other way and copies the settings into
 * the controls, which also happens on each Initialize. Controls and settings may each be missing,
 * and the work that needs a missing one is skipped.
 */
using Orvel.Core.Settings;
using Orvel.Engine.Injection;
using Orvel.Engine.Localization;
using Orvel.Engine.UI;

namespace Orvel.Core.UI.Popups;

/// <summary>The player's settings: sound, music and vibration switches and the language; each acts and is saved at once.</summary>
public sealed class SettingsPopupPanel : UIPanel
{
    /// <summary>
    /// Optional, so the panel still opens and closes when the container has no PlayerSettings; the
    /// controls then keep their authored state.
    /// </summary>
    [Inject(Optional = true)] private PlayerSettings? m_settings = null;

    public ToggleSwitch? SoundSwitch { get; set; }

    public ToggleSwitch? MusicSwitch { get; set; }

    public ToggleSwitch? VibrationSwitch { get; set; }

    /// <summary>Steps to the next language.</summary>
    public Button? LanguageButton { get; set; }

    /// <summary>Steps to the previous language.</summary>
    public Button? PreviousLanguageButton { get; set; }

    /// <summary>Shows the current language's own name.</summary>
    public TextLabel? LanguageLabel { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>
    /// Assigning this does not redraw the controls; Initialize or Refresh has to run afterwards.
    /// </summary>
    internal PlayerSettings? Settings { get => m_settings; set => m_settings = value; }

    protected override void OnCreate()
    {
        if (SoundSwitch is not null) SoundSwitch.Toggled += OnSoundToggled;
        if (MusicSwitch is not null) MusicSwitch.Toggled += OnMusicToggled;
        if (VibrationSwitch is not null) VibrationSwitch.Toggled += OnVibrationToggled;
        if (LanguageButton is not null) LanguageButton.OnClick += OnNextLanguage;
        if (PreviousLanguageButton is not null) PreviousLanguageButton.OnClick += OnPreviousLanguage;
        if (CloseButton is not null) CloseButton.OnClick += InvokeHidePanel;
    }

    protected override void OnDestroy()
    {
        // Delegates made from the same method on the same instance compare equal, so each removal
        // here matches its subscription in OnCreate. A control added there needs its counterpart
        // here.
        if (SoundSwitch is not null) SoundSwitch.Toggled -= OnSoundToggled;
        if (MusicSwitch is not null) MusicSwitch.Toggled -= OnMusicToggled;
        if (VibrationSwitch is not null) VibrationSwitch.Toggled -= OnVibrationToggled;
        if (LanguageButton is not null) LanguageButton.OnClick -= OnNextLanguage;
        if (PreviousLanguageButton is not null) PreviousLanguageButton.OnClick -= OnPreviousLanguage;
        if (CloseButton is not null) CloseButton.OnClick -= InvokeHidePanel;
    }

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        Refresh();
    }

    /// <summary>Shows the saved settings.</summary>
    public void Refresh()
    {
        if (m_settings is null) return;
        if (SoundSwitch is not null) SoundSwitch.IsOn = m_settings.SoundEnabled;
        if (MusicSwitch is not null) MusicSwitch.IsOn = m_settings.MusicEnabled;
        if (VibrationSwitch is not null) VibrationSwitch.IsOn = m_settings.VibrationEnabled;
        // A missing language gives an empty label. The name passes through the right-to-left fix
        // because it is written in the language's own script.
        if (LanguageLabel is not null) LanguageLabel.Text = RightToLeftText.Fix(m_settings.Language?.Name ?? string.Empty);
    }

    private void OnSoundToggled(bool on)
    {
        if (m_settings is not null) m_settings.SoundEnabled = on;
    }

    private void OnMusicToggled(bool on)
    {
        if (m_settings is not null) m_settings.MusicEnabled = on;
    }

    private void OnVibrationToggled(bool on)
    {
        if (m_settings is not null) m_settings.VibrationEnabled = on;
    }

    private void OnNextLanguage() => StepLanguage(1);

    private void OnPreviousLanguage() => StepLanguage(-1);

    private void StepLanguage(int step)
    {
        m_settings?.NextLanguage(step);
        // The label is not bound to the settings, so it shows the new language only after this
        // redraw.
        Refresh();
    }
}
