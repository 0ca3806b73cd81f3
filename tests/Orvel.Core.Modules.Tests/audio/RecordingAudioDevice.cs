/*
 * Stands in for an audio device in tests: starting a source or firing a one-shot appends to a list
 * instead of making sound, and the remaining calls do nothing.
 */
using Orvel.Engine.Audio;

namespace Orvel.Core.Modules.Tests.Audio;

/// <summary>An audio device that remembers what it was asked to play.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public List<(AudioSource Source, AudioClip Clip, float VolumeScale, float Pitch)> OneShots { get; } = new();

    public List<(AudioSource Source, AudioClip? Clip)> Plays { get; } = new();

    public bool IsReady => true;

    public void Play(AudioSource source) => Plays.Add((source, source.Clip));
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Seek(AudioSource source, float time) { }
    /// <summary>
    /// Stores the pitch the source has at this moment, so a later change to the source does not
    /// alter the entry.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => OneShots.Add((source, clip, volumeScale, source.Pitch));
    public void UpdateSource(AudioSource source) { }
}
