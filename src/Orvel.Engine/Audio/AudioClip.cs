using System.Buffers.Binary;
using Orvel.Engine.Core;

namespace Orvel.Engine.Audio;

/// <summary>A sound: interleaved float samples (from WAV bytes or made in code), or an OGG Vorbis file the audio backend
/// decodes.</summary>
/// <remarks>Bad data fails the load with an <see cref="InvalidDataException"/> naming the reason.</remarks>
public sealed class AudioClip : ISharedAsset
{
    private readonly float[]? m_samples;

    private AudioClip(string name, int channels, int sampleRate, long frames, float[]? samples, byte[]? encoded, string? format)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        SampleCount = frames;
        m_samples = samples;
        EncodedData = encoded;
        EncodedFormat = format;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public long SampleCount { get; }

    /// <summary>Seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)SampleCount / SampleRate) : 0f;

    /// <summary>Whether the samples are held in managed memory.</summary>
    public bool HasSamples => m_samples is not null;

    /// <summary>Interleaved samples in -1..1.</summary>
    /// <exception cref="InvalidOperationException">The clip is OGG Vorbis, which only the audio backend decodes.</exception>
    public ReadOnlySpan<float> Samples => m_samples ?? throw new InvalidOperationException(SamplesUnavailableReason);

    /// <summary>Why <see cref="Samples"/> is unavailable, or null when it is available.</summary>
    public string? SamplesUnavailableReason => m_samples is null
        ? $"Audio clip \"{Name}\" is {EncodedFormat?.ToUpperInvariant()} Vorbis, which is not decoded in managed code; the audio backend decodes it to play it."
        : null;

    /// <summary>The encoded file for formats left to the backend (OGG), else null.</summary>
    public byte[]? EncodedData { get; }

    /// <summary>"ogg" for an encoded clip, else null.</summary>
    public string? EncodedFormat { get; }

    /// <summary>A clip from samples made in code (interleaved when stereo); values are clamped to -1..1 and NaN becomes 0.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = 44100)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), $"Audio clip \"{name}\" needs 1..8 channels, got {channels}.");
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Audio clip \"{name}\" needs a sample rate of 1000..384000 Hz, got {sampleRate}.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Audio clip \"{name}\" has {samples.Length} samples, not a whole number of {channels}-channel frames.");
        var copy = new float[samples.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, channels, sampleRate, samples.Length / channels, copy, null, null);
    }

    /// <summary>Another clip over the same samples (or encoded data), without copying them: a clip's samples never change,
    /// so clips made from one source (one synthesis shared by several engines) may share them.</summary>
    public AudioClip Share() => new(Name, Channels, SampleRate, SampleCount, m_samples, EncodedData, EncodedFormat);

    /// <summary>Loads a WAV or OGG file, told apart by its header.</summary>
    public static AudioClip Load(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length >= 4 && data.AsSpan(0, 4).SequenceEqual("OggS"u8)) return FromOgg(name, data);
        return FromWav(name, data);
    }

    /// <summary>Like <see cref="Load"/>, reporting bad data as <paramref name="error"/> instead of throwing.</summary>
    public static bool TryLoad(string name, byte[] data, out AudioClip? clip, out string? error)
    {
        try
        {
            clip = Load(name, data);
            error = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            clip = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Decodes a PCM (8, 16, 24, 32-bit) or IEEE float (32, 64-bit) WAV file.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> data)
    {
        string Bad(string reason) => $"Audio clip \"{name}\" cannot be decoded: {reason}.";
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException(Bad("not a WAV file (no RIFF/WAVE header)"));
        int format = -1, channels = 0, rate = 0, blockAlign = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveData = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4));
            int body = pos + 8;
            long available = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) throw new InvalidDataException(Bad("the fmt chunk is too short"));
                var f = data.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == 0xFFFE)
                {
                    if (size < 40 || available < 40) throw new InvalidDataException(Bad("the extensible fmt chunk is too short"));
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Streaming writers leave the size at 0 or 0xFFFFFFFF: take the rest of the file.
                if (size == 0 || size == uint.MaxValue) size = (uint)available;
                else if (size > available) throw new InvalidDataException(Bad($"the data chunk is truncated ({available} of {size} bytes)"));
                pcm = data.Slice(body, (int)size);
                haveData = true;
            }
            pos = body + (int)Math.Min(size + (size & 1), (uint)int.MaxValue - (uint)body);
        }
        if (format < 0) throw new InvalidDataException(Bad("no fmt chunk"));
        if (!haveData) throw new InvalidDataException(Bad("no data chunk"));
        if (format != 1 && format != 3) throw new InvalidDataException(Bad($"unsupported encoding {format} (only PCM and IEEE float WAV are supported)"));
        if (channels is < 1 or > 8) throw new InvalidDataException(Bad($"unsupported channel count {channels}"));
        if (rate is < 1000 or > 384000) throw new InvalidDataException(Bad($"unsupported sample rate {rate} Hz"));
        bool validBits = format == 1 ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!validBits) throw new InvalidDataException(Bad($"unsupported {bits}-bit {(format == 1 ? "PCM" : "float")} samples"));
        int bytesPerSample = bits / 8;
        if (blockAlign != bytesPerSample * channels) blockAlign = bytesPerSample * channels;
        int frames = pcm.Length / blockAlign;
        if (frames == 0) throw new InvalidDataException(Bad("the data chunk holds no samples"));
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = (format, bits) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                (1, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => Sanitize(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => Sanitize((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return new AudioClip(name, channels, rate, frames, samples, null, null);
    }

    /// <summary>Wraps an OGG Vorbis file: channels, rate and length are read from its headers; the backend decodes it.</summary>
    public static AudioClip FromOgg(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string Bad(string reason) => $"Audio clip \"{name}\" cannot be decoded: {reason}.";
        if (data.Length < 28 || !data.AsSpan(0, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException(Bad("not an OGG file (no OggS page)"));
        int segments = data[26];
        int packet = 27 + segments;
        if (packet + 16 > data.Length || data[packet] != 1 || !data.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException(Bad("the OGG stream is not Vorbis audio (no Vorbis identification header)"));
        int channels = data[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(packet + 12));
        if (channels is < 1 or > 8) throw new InvalidDataException(Bad($"unsupported channel count {channels}"));
        if (rate is < 1000 or > 384000) throw new InvalidDataException(Bad($"unsupported sample rate {rate} Hz"));
        // The last page's granule position is the total number of sample frames.
        long frames = 0;
        for (int i = data.Length - 27; i >= 0; i--)
        {
            if (data[i] == (byte)'O' && data.AsSpan(i, 4).SequenceEqual("OggS"u8))
            {
                frames = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(i + 6));
                break;
            }
        }
        if (frames <= 0) throw new InvalidDataException(Bad("the OGG stream has no audio pages"));
        return new AudioClip(name, channels, rate, frames, null, data, "ogg");
    }

    /// <summary>The samples as a 16-bit PCM WAV file (for backends that load sounds from memory).</summary>
    public byte[] EncodeWav16()
    {
        var s = Samples;
        int dataBytes = s.Length * 2;
        var b = new byte[44 + dataBytes];
        var w = b.AsSpan();
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        for (int i = 0; i < s.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(s[i] * 32767f), -32768f, 32767f));
        return b;
    }

    private static float Sanitize(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
