/*
 * Maps the engine's audio sources to raylib sounds and music streams. A source that does not loop
 * borrows a voice from its clip's ClipSounds, a pool shared with one-shots, while a looping source
 * owns a music stream in its SourceState. Streams run dry unless Update is called regularly. Clips
 * and sources are looked up by reference and stay cached until Dispose, which releases the native
 * objects before it closes the device.
 */
using Orvel.Engine.Audio;
using Orvel.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib;

/// <summary>Plays the engine's audio sources through raylib: clips become sounds on first play, one-shots overlap through
/// sound aliases, looping sources stream as music.</summary>
/// <remarks>Without an audio device everything stays silent, with one warning: every raylib call is guarded on
/// <see cref="IsReady"/>, since some of them crash on the invalid sounds a missing device produces.</remarks>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Overlapping one-shots of one clip at most; the oldest is cut beyond that.</summary>
    public const int MaxVoicesPerClip = 8;

    /// <summary>
    /// Voices[0] is Base itself and the rest are its aliases, which Dispose relies on. Next is the
    /// index of the voice to cut when all are busy.
    /// </summary>
    private sealed class ClipSounds
    {
        public Sound Base;
        public readonly List<Sound> Voices = new();
        public int Next;
    }

    /// <summary>
    /// Streaming and HasVoice are not both set, since Play stops the state before it sets either.
    /// The music outlives a stop, so playing the same looping clip again reuses the loaded stream.
    /// </summary>
    private sealed class SourceState
    {
        public AudioClip? Clip;
        public Sound Voice;
        public bool HasVoice;
        public ClipSounds? VoiceOwner;
        public Music Music;
        /// <summary>
        /// The native copy of the file that Music reads; null means no stream is loaded.
        /// </summary>
        public byte* MusicData;
        public AudioClip? MusicClip;
        public bool Streaming;
    }

    /// <summary>
    /// A null value marks a clip that failed to load, so Sounds neither retries it nor warns about
    /// it again.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds?> m_clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceState> m_sources = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The states whose Streaming is set: Play adds them and StopState removes them. A paused
    /// stream stays in the list.
    /// </summary>
    private readonly List<SourceState> m_streaming = new();
    private readonly Log m_log;
    /// <summary>
    /// Set only by a successful Open and cleared by Dispose; IsReady tests it before it asks
    /// raylib.
    /// </summary>
    private bool m_opened;

    private RaylibAudioDevice(Log log) => m_log = log;

    /// <summary>True when sound actually plays.</summary>
    public bool IsReady => m_opened && IsAudioDeviceReady();

    /// <summary>Clips uploaded so far (tests).</summary>
    public int UploadedClips => m_clips.Count;

    /// <summary>Opens the default output; warns once when there is none.</summary>
    public static RaylibAudioDevice Open(Log log)
    {
        var device = new RaylibAudioDevice(log);
        AlsaErrors.Silence();
        try
        {
            // The back end's own warning would repeat the one line below.
            SetTraceLogLevel(TraceLogLevel.Error);
            InitAudioDevice();
            device.m_opened = IsAudioDeviceReady();
        }
        catch (DllNotFoundException e)
        {
            log.Warning($"No audio: {e.Message}", "Audio");
            return device;
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!device.m_opened) log.Warning("No audio device: the game runs silent.", "Audio");
        return device;
    }

    /// <summary>Feeds streaming music; the host calls it once per frame.</summary>
    public void Update()
    {
        if (!IsReady) return;
        for (int i = 0; i < m_streaming.Count; i++) UpdateMusicStream(m_streaming[i].Music);
    }

    /// <summary>
    /// Restarts the source: whatever it was playing stops first, so a null clip amounts to a stop.
    /// </summary>
    public void Play(AudioSource source)
    {
        if (!IsReady) return;
        var state = State(source);
        StopState(state);
        var clip = source.Clip;
        state.Clip = clip;
        if (clip is null) return;
        if (source.Loop)
        {
            if (!PrepareMusic(state, clip)) return;
            state.Music.Looping = true;
            SetMusicVolume(state.Music, source.EffectiveVolume);
            // A zero or negative pitch is raised to 0.01, here and wherever else a pitch is set.
            SetMusicPitch(state.Music, Math.Max(source.Pitch, 0.01f));
            PlayMusicStream(state.Music);
            // Wraps the start time into the clip: 25 seconds into a 10 second clip starts at 5.
            // The floor on the length keeps a zero length from giving NaN. At time 0 no seek is
            // needed, as the stream is new or was rewound when it stopped.
            if (source.Time > 0) SeekMusicStream(state.Music, source.Time % Math.Max(clip.Length, 1e-3f));
            state.Streaming = true;
            if (!m_streaming.Contains(state)) m_streaming.Add(state);
            return;
        }
        var sounds = Sounds(clip);
        if (sounds is null) return;
        var voice = TakeVoice(sounds);
        state.Voice = voice;
        state.HasVoice = true;
        state.VoiceOwner = sounds;
        SetSoundVolume(voice, source.EffectiveVolume);
        SetSoundPitch(voice, Math.Max(source.Pitch, 0.01f));
        PlaySound(voice);
    }

    /// <summary>
    /// A source that was never played has no state, so there is nothing to stop. The state and any
    /// loaded music are kept for the next Play.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (!IsReady || !m_sources.TryGetValue(source, out var state)) return;
        StopState(state);
    }

    public void Pause(AudioSource source)
    {
        if (!IsReady || !m_sources.TryGetValue(source, out var state)) return;
        if (state.Streaming) PauseMusicStream(state.Music);
        else if (state.HasVoice) PauseSound(state.Voice);
    }

    public void Resume(AudioSource source)
    {
        if (!IsReady || !m_sources.TryGetValue(source, out var state)) return;
        if (state.Streaming) ResumeMusicStream(state.Music);
        else if (state.HasVoice) ResumeSound(state.Voice);
    }

    /// <summary>
    /// Only streams can be moved; for a source playing a sound voice this does nothing. Negative
    /// times become 0.
    /// </summary>
    public void Seek(AudioSource source, float time)
    {
        if (!IsReady || !m_sources.TryGetValue(source, out var state)) return;
        if (state.Streaming) SeekMusicStream(state.Music, Math.Max(0f, time));
    }

    /// <summary>
    /// The voice is not recorded in the source's state, so a later Stop, Pause or UpdateSource does
    /// not look it up, and volume and pitch are those at the start. Volume 0.8 with scale 0.5 plays
    /// at 0.4, and with scale 2 it is held at 1.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!IsReady) return;
        var sounds = Sounds(clip);
        if (sounds is null) return;
        var voice = TakeVoice(sounds);
        SetSoundVolume(voice, Math.Clamp(source.EffectiveVolume * volumeScale, 0f, 1f));
        SetSoundPitch(voice, Math.Max(source.Pitch, 0.01f));
        PlaySound(voice);
    }

    /// <summary>
    /// Pushes the source's current volume and pitch to what it is playing; Play reads them only
    /// once, at the start.
    /// </summary>
    public void UpdateSource(AudioSource source)
    {
        if (!IsReady || !m_sources.TryGetValue(source, out var state)) return;
        float volume = source.EffectiveVolume, pitch = Math.Max(source.Pitch, 0.01f);
        if (state.Streaming)
        {
            SetMusicVolume(state.Music, volume);
            SetMusicPitch(state.Music, pitch);
        }
        else if (state.HasVoice)
        {
            SetSoundVolume(state.Voice, volume);
            SetSoundPitch(state.Voice, pitch);
        }
    }

    /// <summary>
    /// Only Play creates a state. The other methods just look one up, so touching an unplayed
    /// source adds no entry.
    /// </summary>
    private SourceState State(AudioSource source)
    {
        if (!m_sources.TryGetValue(source, out var state)) m_sources[source] = state = new SourceState();
        return state;
    }

    /// <summary>
    /// Taking the state off the streaming list keeps Update away from a stream that PrepareMusic or
    /// Dispose may unload next. The music itself stays loaded.
    /// </summary>
    private void StopState(SourceState state)
    {
        if (state.Streaming)
        {
            StopMusicStream(state.Music);
            state.Streaming = false;
            m_streaming.Remove(state);
        }
        if (state.HasVoice)
        {
            StopSound(state.Voice);
            state.HasVoice = false;
        }
    }

    // The base sound and its aliases share one buffer; a free voice is reused, else a new alias, else the oldest is cut.
    private static Sound TakeVoice(ClipSounds sounds)
    {
        foreach (var v in sounds.Voices)
            if (!IsSoundPlaying(v)) return v;
        if (sounds.Voices.Count < MaxVoicesPerClip)
        {
            var alias = LoadSoundAlias(sounds.Base);
            sounds.Voices.Add(alias);
            return alias;
        }
        // Next moves only when a voice is cut, so with eight busy voices repeated calls cut 0, 1
        // and so on to 7, then 0 again.
        var oldest = sounds.Voices[sounds.Next];
        sounds.Next = (sounds.Next + 1) % sounds.Voices.Count;
        StopSound(oldest);
        return oldest;
    }

    private ClipSounds? Sounds(AudioClip clip)
    {
        if (m_clips.TryGetValue(clip, out var cached)) return cached;
        ClipSounds? result = null;
        if (LoadWave(clip, out var wave))
        {
            // The sound gets its own copy of the samples, so the wave can be unloaded at once.
            var sound = LoadSoundFromWave(wave);
            UnloadWave(wave);
            // Aliases of an invalid sound crash raylib, so an invalid sound is never kept.
            if (IsSoundValid(sound))
            {
                result = new ClipSounds { Base = sound };
                result.Voices.Add(sound);
            }
            else m_log.Warning($"{clip} could not be turned into a sound; it stays silent.", "Audio");
        }
        m_clips[clip] = result;
        return result;
    }

    /// <summary>
    /// Raw samples are preferred over encoded data. When this returns true the caller owns the wave
    /// and must unload it.
    /// </summary>
    private bool LoadWave(AudioClip clip, out Wave wave)
    {
        wave = default;
        if (clip.HasSamples)
        {
            var samples = clip.Samples;
            // Also guards the division by the channel count below.
            if (samples.Length == 0 || clip.Channels <= 0) return false;
            // Taken from raylib's allocator because UnloadWave releases it there.
            float* data = (float*)MemAlloc((uint)(samples.Length * sizeof(float)));
            samples.CopyTo(new Span<float>(data, samples.Length));
            // SampleCount counts frames, not single values: 88200 floats in 2 channels are 44100
            // frames. The 32 bits match the size of a float.
            wave = new Wave { SampleCount = (uint)(samples.Length / clip.Channels), SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = data };
            return true;
        }
        if (clip.EncodedData is { Length: > 0 } bytes)
        {
            wave = LoadWaveFromMemory("." + (clip.EncodedFormat ?? "wav"), bytes);
            // Null data means the bytes could not be decoded, which falls through to the warning.
            if (wave.Data != null) return true;
        }
        m_log.Warning($"{clip} has no playable data ({clip.SamplesUnavailableReason}); it stays silent.", "Audio");
        return false;
    }

    /// <summary>
    /// Keeps the stream already loaded for this clip, otherwise replaces it. Play calls it after
    /// StopState, so the old stream is no longer being fed when it is unloaded. After false the
    /// state holds no music.
    /// </summary>
    private bool PrepareMusic(SourceState state, AudioClip clip)
    {
        if (ReferenceEquals(state.MusicClip, clip) && state.MusicData != null) return true;
        ReleaseMusic(state);
        byte[] file;
        string type;
        if (clip.HasSamples)
        {
            // The stream loader takes the bytes of an audio file, so raw samples are first wrapped
            // as a WAV.
            file = clip.EncodeWav16();
            type = ".wav";
        }
        else if (clip.EncodedData is { Length: > 0 } bytes)
        {
            file = bytes;
            type = "." + (clip.EncodedFormat ?? "wav");
        }
        else return false;
        // The stream reads its file while playing, so the bytes live in native memory until the music is unloaded.
        byte* data = (byte*)MemAlloc((uint)file.Length);
        file.CopyTo(new Span<byte>(data, file.Length));
        // The loader reads the type as a C string, hence the closing zero. It is needed only
        // during the call, so pinning it there is enough, unlike the file bytes.
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type + "\0");
        Music music;
        fixed (byte* t = typeBytes) music = LoadMusicStreamFromMemory((sbyte*)t, data, file.Length);
        // The state does not own the bytes yet, so they are freed here.
        if (!IsMusicValid(music))
        {
            MemFree(data);
            m_log.Warning($"{clip} could not be streamed; it stays silent.", "Audio");
            return false;
        }
        state.Music = music;
        state.MusicData = data;
        state.MusicClip = clip;
        return true;
    }

    /// <summary>
    /// Unloads the stream before the bytes it reads from. The null check makes a repeated call, or
    /// one without music, harmless.
    /// </summary>
    private static void ReleaseMusic(SourceState state)
    {
        if (state.MusicData == null) return;
        UnloadMusicStream(state.Music);
        MemFree(state.MusicData);
        state.MusicData = null;
        state.MusicClip = null;
    }

    public void Dispose()
    {
        if (!m_opened) return;
        if (IsAudioDeviceReady())
        {
            foreach (var state in m_sources.Values)
            {
                StopState(state);
                ReleaseMusic(state);
            }
            foreach (var sounds in m_clips.Values)
            {
                if (sounds is null) continue;
                // Starts at 1 because voice 0 is the base sound. The aliases go first, as they
                // share its sample buffer.
                for (int i = 1; i < sounds.Voices.Count; i++) UnloadSoundAlias(sounds.Voices[i]);
                UnloadSound(sounds.Base);
            }
        }
        m_sources.Clear();
        m_clips.Clear();
        m_streaming.Clear();
        // Turns IsReady false, so later calls return early and a second Dispose does nothing.
        m_opened = false;
        CloseAudioDevice();
    }

}
