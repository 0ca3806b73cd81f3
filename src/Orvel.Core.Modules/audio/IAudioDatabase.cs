namespace Orvel.Core.Audio;

/// <summary>The sounds and music tracks by name.</summary>
public interface IAudioDatabase
{
    /// <summary>The first config named exactly <paramref name="soundName"/>, or null.</summary>
    AudioConfig? GetSoundByName(string soundName);
}
