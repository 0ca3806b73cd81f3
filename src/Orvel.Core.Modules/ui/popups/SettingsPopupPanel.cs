using Orvel.Core.Settings;
using Orvel.Engine.Injection;
using Orvel.Engine.Localization;
using Orvel.Engine.UI;

namespace Orvel.Core.UI.Popups;

/// <summary>The player's settings: sound, music and vibration switches and the language; each acts and is saved at once.</summary>
public sealed class SettingsPopupPanel : UIPanel
{
    [Inject(Optional = true)] private PlayerSettings? m_settings = null;

    private ToggleSwitch? m_soundSwitch;
    private ToggleSwitch? m_musicSwitch;
    private ToggleSwitch? m_vibrationSwitch;
    private Button? m_languageButton;
    private Button? m_previousLanguageButton;
    private TextLabel? m_languageLabel;
    private Button? m_closeButton;

    public ToggleSwitch? SoundSwitch { get => m_soundSwitch; set => m_soundSwitch = value; }

    public ToggleSwitch? MusicSwitch { get => m_musicSwitch; set => m_musicSwitch = value; }

    public ToggleSwitch? VibrationSwitch { get => m_vibrationSwitch; set => m_vibrationSwitch = value; }

    /// <summary>Steps to the next language.</summary>
    public Button? LanguageButton { get => m_languageButton; set => m_languageButton = value; }

    /// <summary>Steps to the previous language.</summary>
    public Button? PreviousLanguageButton { get => m_previousLanguageButton; set => m_previousLanguageButton = value; }

    /// <summary>Shows the current language's own name.</summary>
    public TextLabel? LanguageLabel { get => m_languageLabel; set => m_languageLabel = value; }

    public Button? CloseButton { get => m_closeButton; set => m_closeButton = value; }

    internal PlayerSettings? Settings { get => m_settings; set => m_settings = value; }

    protected override void OnCreate()
    {
        if (m_soundSwitch is not null) m_soundSwitch.Toggled += OnSoundToggled;
        if (m_musicSwitch is not null) m_musicSwitch.Toggled += OnMusicToggled;
        if (m_vibrationSwitch is not null) m_vibrationSwitch.Toggled += OnVibrationToggled;
        if (m_languageButton is not null) m_languageButton.OnClick += OnNextLanguage;
        if (m_previousLanguageButton is not null) m_previousLanguageButton.OnClick += OnPreviousLanguage;
        if (m_closeButton is not null) m_closeButton.OnClick += InvokeHidePanel;
    }

    protected override void OnDestroy()
    {
        if (m_soundSwitch is not null) m_soundSwitch.Toggled -= OnSoundToggled;
        if (m_musicSwitch is not null) m_musicSwitch.Toggled -= OnMusicToggled;
        if (m_vibrationSwitch is not null) m_vibrationSwitch.Toggled -= OnVibrationToggled;
        if (m_languageButton is not null) m_languageButton.OnClick -= OnNextLanguage;
        if (m_previousLanguageButton is not null) m_previousLanguageButton.OnClick -= OnPreviousLanguage;
        if (m_closeButton is not null) m_closeButton.OnClick -= InvokeHidePanel;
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
        if (m_soundSwitch is not null) m_soundSwitch.IsOn = m_settings.SoundEnabled;
        if (m_musicSwitch is not null) m_musicSwitch.IsOn = m_settings.MusicEnabled;
        if (m_vibrationSwitch is not null) m_vibrationSwitch.IsOn = m_settings.VibrationEnabled;
        if (m_languageLabel is not null) m_languageLabel.Text = RightToLeftText.Fix(m_settings.Language?.Name ?? string.Empty);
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
        Refresh();
    }
}
