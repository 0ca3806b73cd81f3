using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Audio;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Localization;
using Orvel.Engine.Reactive;
using R3;

namespace Orvel.Core.Settings;

/// <summary>The player's switches: sound and vibration (saved in the profile), music (saved in the preference store) and the
/// language. A change acts at once and is saved at once; the saved values are applied again whenever the profile is loaded.</summary>
public sealed class PlayerSettings : IInitializable, IDisposable
{
    /// <summary>The preference that remembers the music switch (1 on, 0 off; on when missing).</summary>
    public const string MusicPreferenceKey = "orvel.music";

    private readonly GameEngine m_engine;
    private readonly User m_user;
    private readonly IAudioManager? m_audio;
    private readonly IVibration? m_vibration;
    private IDisposable? m_profileWatch;

    public PlayerSettings(GameEngine engine, User user, IAudioManager? audio = null, IVibration? vibration = null)
    {
        m_engine = engine ?? throw new ArgumentNullException(nameof(engine));
        m_user = user ?? throw new ArgumentNullException(nameof(user));
        m_audio = audio;
        m_vibration = vibration;
    }

    /// <summary>Raised after any switch or the language changed.</summary>
    public event Action? Changed;

    public bool SoundEnabled
    {
        get => m_user.Data.SoundEnabled;
        set
        {
            if (m_user.Data.SoundEnabled == value) return;
            m_user.Data.SoundEnabled = value;
            m_user.Save();
            ApplyAudio();
            Changed?.Invoke();
        }
    }

    public bool MusicEnabled
    {
        get => m_engine.Preferences.GetInt(MusicPreferenceKey, 1) != 0;
        set
        {
            if (MusicEnabled == value) return;
            m_engine.Preferences.SetInt(MusicPreferenceKey, value ? 1 : 0);
            ApplyAudio();
            Changed?.Invoke();
        }
    }

    public bool VibrationEnabled
    {
        get => m_user.Data.VibrationEnabled;
        set
        {
            if (m_user.Data.VibrationEnabled == value) return;
            m_user.Data.VibrationEnabled = value;
            m_user.Save();
            if (value) Vibrate(0.15f);
            Changed?.Invoke();
        }
    }

    /// <summary>The language texts are shown in.</summary>
    public Language? Language => m_engine.Localization.CurrentLanguage;

    /// <summary>The languages a player can choose, in table order.</summary>
    public IReadOnlyList<Language> Languages => m_engine.Localization.EnabledLanguages.ToList();

    /// <summary>Chooses a language and remembers it for the next start.</summary>
    public void SetLanguage(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        var before = m_engine.Localization.CurrentLanguage;
        m_engine.Localization.SetCurrentLanguage(language, remember: true);
        if (!ReferenceEquals(before, language)) Changed?.Invoke();
    }

    /// <summary>Steps to the next offered language (after the last, the first).</summary>
    public void NextLanguage(int step = 1)
    {
        var languages = Languages;
        if (languages.Count == 0) return;
        int index = Language is { } current ? IndexOf(languages, current) : -1;
        int next = ((index + step) % languages.Count + languages.Count) % languages.Count;
        SetLanguage(languages[next]);
    }

    /// <summary>Buzzes when vibration is on.</summary>
    public void Vibrate(float seconds, float strength = 1f)
    {
        if (m_user.Data.VibrationEnabled) m_vibration?.Vibrate(seconds, strength);
    }

    public void Initialize()
    {
        ApplyAudio();
        // The profile is read during start-up, after the container started: apply its switches to each loaded profile.
        m_profileWatch = Observable.EveryValueChanged(m_user, static u => u.Data, m_engine.Reactive().FrameProvider)
            .Subscribe(this, static (_, self) => self.ApplyAudio());
    }

    public void Dispose()
    {
        m_profileWatch?.Dispose();
        m_profileWatch = null;
    }

    /// <summary>Mutes or unmutes the sound and music sources as the switches say.</summary>
    public void ApplyAudio()
    {
        if (m_audio is null) return;
        if (SoundEnabled) m_audio.UnMuteSounds();
        else m_audio.MuteSounds();
        if (MusicEnabled) m_audio.UnMuteMusic();
        else m_audio.MuteMusic();
    }

    private static int IndexOf(IReadOnlyList<Language> list, Language language)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], language)) return i;
        return -1;
    }
}
