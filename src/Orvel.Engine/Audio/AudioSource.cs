using Orvel.Engine.Core;

namespace Orvel.Engine.Audio;

/// <summary>Plays a clip (looping or once) and one-shot clips over it, at a volume and pitch.</summary>
/// <remarks>The engine advances the source's time on the unscaled clock times the pitch, so state is exact headless; the audio
/// device follows. Disabling the source stops it.</remarks>
public sealed class AudioSource : Behaviour
{
    private float m_volume = 1f;
    private float m_gain = 1f;
    private float m_pitch = 1f;
    private bool m_loop;
    private bool m_mute;
    [NonCloned] private float m_time;
    [NonCloned] private bool m_playing;
    [NonCloned] private bool m_paused;
    // Room for a burst's shots and hits ringing out together, so a busy fight grows nothing.
    [NonCloned] private readonly List<OneShot> m_oneShots = new(32);

    public AudioClip? Clip { get; set; }

    /// <summary>0..1 (clamped).</summary>
    public float Volume
    {
        get => m_volume;
        set { m_volume = Math.Clamp(Number(value, nameof(Volume)), 0f, 1f); Changed(); }
    }

    /// <summary>A mixing factor on <see cref="Volume"/>, 0..1 (1 by default): a mix turns a source down (ducking) without
    /// touching the volume its own fades set.</summary>
    public float Gain
    {
        get => m_gain;
        set { m_gain = Math.Clamp(Number(value, nameof(Gain)), 0f, 1f); Changed(); }
    }

    /// <summary>Playback speed, 0..3 (clamped); 1 is normal.</summary>
    public float Pitch
    {
        get => m_pitch;
        set { m_pitch = Math.Clamp(Number(value, nameof(Pitch)), 0f, 3f); Changed(); }
    }

    public bool Loop { get => m_loop; set { m_loop = value; Changed(); } }

    public bool Mute { get => m_mute; set { m_mute = value; Changed(); } }

    /// <summary>Starts playing the clip whenever the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The volume the device plays at: 0 when muted, else the volume times the listener volume.</summary>
    public float EffectiveVolume => m_mute ? 0f : m_volume * m_gain * (m_sceneObject is null ? 1f : Engine.GetSystem<AudioSystem>().ListenerVolume);

    /// <summary>Whether the clip or a one-shot is playing (not paused).</summary>
    public bool IsPlaying => (m_playing && !m_paused) || m_oneShots.Count > 0;

    public bool IsPaused => m_playing && m_paused;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => m_oneShots.Count;

    /// <summary>Seconds into the clip; setting it seeks (clamped to the clip's length).</summary>
    public float Time
    {
        get => m_time;
        set
        {
            float len = Clip?.Length ?? 0f;
            m_time = Math.Clamp(Number(value, nameof(Time)), 0f, len);
            if (m_playing) Device.Seek(this, m_time);
        }
    }

    /// <summary>Plays the clip from the start; without a clip nothing happens.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        if (m_playing) Device.Stop(this);
        m_playing = true;
        m_paused = false;
        m_time = 0f;
        Device.Play(this);
    }

    /// <summary>Stops the clip and every one-shot; the time returns to 0.</summary>
    public void Stop()
    {
        bool was = m_playing || m_oneShots.Count > 0;
        m_playing = false;
        m_paused = false;
        m_time = 0f;
        m_oneShots.Clear();
        if (was && m_sceneObject is not null) Device.Stop(this);
    }

    public void Pause()
    {
        if (!m_playing || m_paused) return;
        m_paused = true;
        Device.Pause(this);
    }

    public void UnPause()
    {
        if (!m_playing || !m_paused) return;
        m_paused = false;
        Device.Resume(this);
    }

    /// <summary>Plays a clip once over the current sound, at the source's volume times <paramref name="volumeScale"/> (0..1).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        float scale = Math.Clamp(Number(volumeScale, nameof(volumeScale)), 0f, 1f);
        m_oneShots.Add(new OneShot(clip, scale, 0f));
        Device.PlayOneShot(this, clip, scale);
    }

    protected override void OnEnable()
    {
        Engine.GetSystem<AudioSystem>().Add(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Engine.GetSystem<AudioSystem>().Remove(this);
    }

    /// <summary>Advances the clip and one-shots by <paramref name="dt"/> seconds of real time.</summary>
    internal void Advance(float dt)
    {
        float step = dt * m_pitch;
        for (int i = m_oneShots.Count - 1; i >= 0; i--)
        {
            var s = m_oneShots[i];
            s = s with { Time = s.Time + step };
            if (s.Time >= s.Clip.Length) m_oneShots.RemoveAt(i);
            else m_oneShots[i] = s;
        }
        if (!m_playing || m_paused) return;
        float len = Clip?.Length ?? 0f;
        m_time += step;
        if (m_time < len) return;
        if (m_loop && len > 0f) m_time %= len;
        else
        {
            m_playing = false;
            m_time = 0f;
        }
    }

    internal void Changed()
    {
        if (m_sceneObject is not null && IsActiveAndEnabled) Device.UpdateSource(this);
    }

    private IAudioDevice Device => Engine.GetSystem<AudioSystem>().Device;

    private static float Number(float v, string name) =>
        float.IsNaN(v) ? throw new ArgumentException($"Audio {name} must be a number, got NaN.") : v;

    private readonly record struct OneShot(AudioClip Clip, float VolumeScale, float Time);
}
