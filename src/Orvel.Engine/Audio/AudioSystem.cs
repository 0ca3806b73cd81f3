using Orvel.Engine.Core;

namespace Orvel.Engine.Audio;

/// <summary>The enabled audio sources and listeners of one engine and the device they play on; advances sources each frame.</summary>
/// <remarks>The device is the one the backend hands in (<see cref="Device"/>), else a silent one.</remarks>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> m_sources = new();
    private readonly List<AudioListener> m_listeners = new();
    private readonly SilentAudioDevice m_silent = new();
    private int m_listenerObjects;
    private float m_masterVolume = 1f;

    private IAudioDevice? m_device;

    /// <summary>The device sources play on: the backend's when it set one, else a silent one; null goes back to silence.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IAudioDevice Device { get => m_device ?? m_silent; set => m_device = value; }

    public IReadOnlyList<AudioSource> Sources => m_sources;

    /// <summary>The first enabled listener, or null.</summary>
    public AudioListener? Listener => m_listeners.Count > 0 ? m_listeners[0] : null;

    /// <summary>Overall volume 0..1 (clamped).</summary>
    public float MasterVolume
    {
        get => m_masterVolume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("Master volume must be a number, got NaN.");
            m_masterVolume = Math.Clamp(value, 0f, 1f);
            NotifyAll();
        }
    }

    /// <summary>The master volume, or 0 while listeners exist but none is enabled.</summary>
    public float ListenerVolume => m_listenerObjects > 0 && m_listeners.Count == 0 ? 0f : m_masterVolume;

    internal void Add(AudioSource s) => m_sources.Add(s);
    internal void Remove(AudioSource s) => m_sources.Remove(s);

    internal void Add(AudioListener l) { m_listeners.Add(l); NotifyAll(); }
    internal void Remove(AudioListener l) { m_listeners.Remove(l); NotifyAll(); }
    internal void ListenerCreated(AudioListener l) => m_listenerObjects++;
    internal void ListenerDestroyed(AudioListener l) { m_listenerObjects--; NotifyAll(); }

    protected internal override void Frame()
    {
        float dt = Engine.Clock.UnscaledDeltaTime;
        for (int i = 0; i < m_sources.Count; i++) m_sources[i].Advance(dt);
    }

    private void NotifyAll()
    {
        for (int i = 0; i < m_sources.Count; i++) m_sources[i].Changed();
    }
}
