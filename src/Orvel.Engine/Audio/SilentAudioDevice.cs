/*
 * Stands in whenever AudioSystem has no backend device, so sources can call their device without a
 * null check; playback time still advances in AudioSource.Advance, not here.
 */
namespace Orvel.Engine.Audio;

/// <summary>The headless device: accepts every call and makes no sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Seek(AudioSource source, float time) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }
    public void UpdateSource(AudioSource source) { }
}
