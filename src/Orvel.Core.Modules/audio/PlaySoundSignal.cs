namespace Orvel.Core.Audio;

/// <summary>Asks the audio manager, through the signal bus, to play a sound by name.</summary>
public sealed class PlaySoundSignal
{
    public PlaySoundSignal() { }

    public PlaySoundSignal(string soundName, float pitch = 1f, float cooldown = 0f)
    {
        SoundName = soundName;
        Pitch = pitch;
        Cooldown = cooldown;
    }

    public string SoundName { get; set; } = string.Empty;

    /// <summary>Playback speed of the sounds source; 1 is normal.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Seconds during which every further sound request is dropped; 0 for none.</summary>
    public float Cooldown { get; set; }
}
