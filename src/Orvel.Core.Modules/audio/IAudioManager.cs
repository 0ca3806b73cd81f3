namespace Orvel.Core.Audio;

/// <summary>Plays sounds and music by name from the audio database.</summary>
public interface IAudioManager
{
    /// <summary>When false, no new sound or music starts (a running music fade goes on).</summary>
    bool CanPlay { get; set; }

    /// <summary>Plays a sound once; unknown or empty names, and requests during the cooldown, are ignored.</summary>
    /// <param name="cooldown">Seconds after this sound during which every sound request is dropped.</param>
    void PlaySound(string soundName, float pitch = 1f, float cooldown = 0f);

    /// <summary>Cross-fades the music to the named track; unknown or empty names are ignored.</summary>
    void PlayMusic(string musicName);

    void MuteSounds();

    void MuteMusic();

    void UnMuteSounds();

    void UnMuteMusic();
}
