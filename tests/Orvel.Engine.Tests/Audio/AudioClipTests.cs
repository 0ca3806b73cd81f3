/*
 * Checks AudioClip's loading and encoding against byte arrays built in memory, so no audio files
 * are needed. Wav writes a small WAV whose parameters each spoil one property; the decode test
 * uses the defaults and BadFiles uses the spoiled variants. The failure theory runs Load and
 * TryLoad on the same bytes and expects the same message from both. The Ogg test lays out page
 * headers by hand, because only header fields are read there and no samples are decoded.
 */
using System.Buffers.Binary;
using Orvel.Engine.Audio;
using Xunit;

namespace Orvel.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    private static byte[] Wav(short format = 1, short channels = 1, int rate = 8000, short bits = 16, byte[]? data = null, bool withData = true, int? declaredSize = null)
    {
        // Four little-endian 16-bit samples: 0, 32767, -32768 and 16384. Divided by 32768 they
        // give 0, just under 1, exactly -1 and 0.5.
        data ??= new byte[] { 0, 0, 0xFF, 0x7F, 0x00, 0x80, 0x00, 0x40 };
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size stays 0, so these tests also require the loader to accept a file whose
        // outer size is not filled in.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write(format); w.Write(channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write(bits);
        // The chunk sits between the format and the data, so a reader that skips 3 bytes instead
        // of 4 lands one byte early and misses the data chunk.
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd chunk with its pad byte
        if (withData) { w.Write("data"u8); w.Write(declaredSize ?? data.Length); w.Write(data); }
        return ms.ToArray();
    }

    [Fact]
    public void Sixteen_bit_wav_decodes_to_floats()
    {
        var clip = AudioClip.Load("click", Wav());
        Assert.Equal((1, 8000, 4L), (clip.Channels, clip.SampleRate, clip.SampleCount));
        Assert.Equal(4 / 8000f, clip.Length, 6);
        Assert.Equal(new[] { 0f, 32767 / 32768f, -1f, 0.5f }, clip.Samples.ToArray());
    }

    [Fact]
    public void Synthesised_clip_round_trips_through_wav()
    {
        var samples = Enumerable.Range(0, 441).Select(i => MathF.Sin(i * 0.1f) * 0.8f).ToArray();
        var clip = AudioClip.Create("tone", samples, 1, 44100);
        Assert.Equal(0.01f, clip.Length, 5);
        var back = AudioClip.FromWav("tone", clip.EncodeWav16());
        Assert.Equal(clip.SampleCount, back.SampleCount);
        // One 16-bit step is about 0.00003, so the tolerance leaves ample room for rounding but
        // not for a wrong scale or shifted samples.
        for (int i = 0; i < samples.Length; i++) Assert.True(MathF.Abs(samples[i] - back.Samples[i]) < 1e-3f);
        // Three samples cannot be shared evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 44100));
    }

    public static TheoryData<byte[], string> BadFiles => new()
    {
        { "not audio at all"u8.ToArray(), "not a WAV file" },
        { Wav(withData: false), "no data chunk" },
        { Wav(format: 2), "unsupported encoding 2" },
        { Wav(bits: 12), "unsupported 12-bit PCM samples" },
        { Wav(channels: 0), "unsupported channel count 0" },
        { Wav(declaredSize: 1000), "the data chunk is truncated" },
        { Wav(data: new byte[1]), "the data chunk holds no samples" },
        { "OggS\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0"u8.ToArray(), "not Vorbis audio" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Undecodable_data_fails_with_the_reason(byte[] data, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Load("bad", data));
        Assert.Contains("\"bad\"", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.False(AudioClip.TryLoad("bad", data, out var clip, out var error));
        Assert.Null(clip);
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void Ogg_vorbis_reads_its_headers_and_leaves_decoding_to_the_backend()
    {
        var page = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(page);
        // One segment, whose length of 30 follows in byte 27; the packet itself therefore starts
        // at offset 28.
        page[26] = 1;
        page[27] = 30;
        page[28] = 1;
        "vorbis"u8.CopyTo(page.AsSpan(29));
        page[28 + 11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(28 + 12), 44100);
        var last = new byte[27];
        "OggS"u8.CopyTo(last);
        // The last page's granule position counts samples per channel, so 88200 at 44100 Hz gives
        // the expected length of 2 seconds.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), 88200);
        var clip = AudioClip.Load("music", page.Concat(last).ToArray());
        Assert.Equal((2, 44100, 2f), (clip.Channels, clip.SampleRate, clip.Length));
        Assert.False(clip.HasSamples);
        Assert.Equal("ogg", clip.EncodedFormat);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Contains("backend", e.Message);
    }
}
