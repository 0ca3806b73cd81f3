namespace Orvel.Engine.Audio;

/// <summary>What plays sound for one engine; the backend hands in its implementation as <see cref="AudioSystem.Device"/>,
/// headless engines use a silent one.</summary>
/// <remarks>The engine keeps each source's state and clock; the device follows the calls and reads the source's current
/// <see cref="AudioSource.EffectiveVolume"/>, <see cref="AudioSource.Pitch"/> and <see cref="AudioSource.Loop"/>.
/// Implementations must not throw when no hardware is available.</remarks>
public interface IAudioDevice
{
    /// <summary>Whether sound actually reaches the speakers.</summary>
    bool IsReady { get; }

    /// <summary>Starts the source's clip from the source's current time.</summary>
    void Play(AudioSource source);

    /// <summary>Stops the source's clip and its one-shots.</summary>
    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    /// <summary>Moves the source's clip to <paramref name="time"/> seconds.</summary>
    void Seek(AudioSource source, float time);

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Volume, pitch, mute, loop or the listener changed.</summary>
    void UpdateSource(AudioSource source);
}
