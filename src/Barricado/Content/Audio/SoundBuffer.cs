using Orvel.Engine.Audio;

namespace Barricado.Content.Audio;

/// <summary>A mono sample buffer that synthesised voices are mixed into: glided tones, bells and filtered noise, each
/// with a fast attack, an exponential decay and a short fade at its end so nothing clicks.</summary>
/// <remarks>A looping buffer wraps voices that run past its end round to its start, so the loop joins seamlessly.</remarks>
internal sealed class SoundBuffer
{
    public const int SampleRate = 44100;
    private const float TwoPi = MathF.PI * 2f;
    private const float EndFade = 0.004f;

    private readonly float[] m_samples;
    private readonly bool m_loop;
    private readonly Random m_random;

    public SoundBuffer(float seconds, int seed, bool loop = false) : this((int)MathF.Ceiling(seconds * SampleRate), seed, loop)
    {
    }

    public SoundBuffer(int samples, int seed, bool loop = false)
    {
        m_samples = new float[samples];
        m_loop = loop;
        m_random = new Random(seed);
    }

    public int Length => m_samples.Length;

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A sine whose pitch glides exponentially from <paramref name="f0"/> to <paramref name="f1"/>, with optional
    /// overtones (amplitude of the 2nd, 3rd... partial relative to the first).</summary>
    public void Tone(float start, float duration, float f0, float f1, float amp, float attack, float decay, params float[] overtones)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        double phase = 0;
        float ratio = f1 / f0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = ratio == 1f ? f0 : f0 * MathF.Pow(ratio, t / duration);
            phase += TwoPi * f / SampleRate;
            float p = (float)phase;
            float v = MathF.Sin(p);
            for (int h = 0; h < overtones.Length; h++)
                if (f * (h + 2) < SampleRate * 0.45f) v += overtones[h] * MathF.Sin(p * (h + 2));
            Mix(s0 + i, v * amp * Envelope(t, duration, attack, decay));
        }
    }

    /// <summary>A struck-metal tone: partials at 1, 2.76 and 5.4 times the pitch, the higher ones dying faster.</summary>
    public void Bell(float start, float duration, float freq, float amp, float decay)
    {
        Tone(start, duration, freq, freq, amp, 0.002f, decay, 0.25f);
        Tone(start, duration * 0.6f, freq * 2.76f, freq * 2.76f, amp * 0.18f, 0.001f, decay * 2.2f);
        Tone(start, duration * 0.3f, freq * 5.4f, freq * 5.4f, amp * 0.07f, 0.001f, decay * 4f);
    }

    /// <summary>White noise through a one-pole low-pass whose cutoff glides from <paramref name="cut0"/> to
    /// <paramref name="cut1"/> Hz; with <paramref name="highPass"/> the low part is removed instead (hiss, ticks).</summary>
    public void Noise(float start, float duration, float amp, float attack, float decay, float cut0, float cut1, bool highPass = false)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        float low = 0f;
        float ratio = cut1 / cut0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = ratio == 1f ? cut0 : cut0 * MathF.Pow(ratio, t / duration);
            float k = 1f - MathF.Exp(-TwoPi * cutoff / SampleRate);
            float white = (float)(m_random.NextDouble() * 2.0 - 1.0);
            low += k * (white - low);
            float v = highPass ? white - low : low;
            Mix(s0 + i, v * amp * Envelope(t, duration, attack, decay));
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>, rounding off peaks softly.</summary>
    public void Master(float peak, float drive = 1f)
    {
        float max = 0f;
        for (int i = 0; i < m_samples.Length; i++)
        {
            m_samples[i] = MathF.Tanh(m_samples[i] * drive);
            max = MathF.Max(max, MathF.Abs(m_samples[i]));
        }
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < m_samples.Length; i++) m_samples[i] *= k;
    }

    public AudioClip ToClip(string name) => AudioClip.Create(name, m_samples, 1, SampleRate);

    // Linear attack, exponential decay, and a few milliseconds of fade before the voice ends.
    private static float Envelope(float t, float duration, float attack, float decay)
    {
        float a = attack > 0f && t < attack ? t / attack : 1f;
        float tail = duration - t < EndFade ? MathF.Max(duration - t, 0f) / EndFade : 1f;
        return a * MathF.Exp(-decay * MathF.Max(t - attack, 0f)) * tail;
    }

    private void Mix(int index, float value)
    {
        if (index >= m_samples.Length)
        {
            if (!m_loop) return;
            index %= m_samples.Length;
        }
        m_samples[index] += value;
    }
}
