namespace Orvel.Core.Audio;

/// <summary>The sounds and music tracks by name.</summary>
public interface IAudioDatabase
{
    /// <summary>The first config named exactly <paramref name="soundName"/>, or null.</summary>
    AudioConfig? GetSoundByName(string soundName);

    /// <summary>Every config, so the audio manager can load their clips before the first sound is asked for; empty when the
    /// database cannot list them (their clips then load at their first sound).</summary>
    IReadOnlyList<AudioConfig> Sounds => [];
}
