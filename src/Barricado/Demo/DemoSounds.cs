/*
 * Generates two clips in code at start, loops one as background and repeats the other on a timer.
 * Click and OnUpdate share one effects source, which stays null until OnStart has run, and both do
 * nothing before that.
 */
using Orvel.Engine.Audio;
using Orvel.Engine.Core;

namespace Barricado.Demo;

/// <summary>Synthesised demo audio: a calm looping bed and a short pop each time the particle burst fires.</summary>
public sealed class DemoSounds : Behaviour
{
    private AudioSource? m_music;
    private AudioSource? m_effects;
    private AudioClip? m_pop;
    /// <summary>
    /// Starts at zero, so the first update after OnStart plays a pop straight away.
    /// </summary>
    private float m_next;

    /// <summary>Seconds between pops (the burst's cycle).</summary>
    public float Interval { get; set; } = 1.6f;

    public AudioClip? Pop => m_pop;

    /// <summary>Plays the pop at once (the demo button's click sound).</summary>
    public void Click() => m_effects?.PlayOneShot(m_pop, 1f);

    protected override void OnStart()
    {
        // The pitch falls from 520 Hz to about 196 Hz over 0.18 s, while the decay brings the
        // volume near silence by the end.
        m_pop = AudioClip.Create("Pop", Synth(0.18f, t => MathF.Sin(2 * MathF.PI * (520f - 900f * t) * t) * MathF.Exp(-t * 22f) * 0.8f));
        var bed = AudioClip.Create("Bed", Synth(4f, t =>
            (MathF.Sin(2 * MathF.PI * 220f * t) + 0.6f * MathF.Sin(2 * MathF.PI * 277.18f * t) + 0.5f * MathF.Sin(2 * MathF.PI * 329.63f * t))
            * 0.12f * (0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 0.25f * t))));
        m_music = SceneObject.AddComponent<AudioSource>();
        m_music.Clip = bed;
        m_music.Loop = true;
        m_music.Volume = 0.5f;
        m_music.Play();
        m_effects = SceneObject.AddComponent<AudioSource>();
    }

    protected override void OnUpdate()
    {
        if (Engine.Clock.Time < m_next || m_effects is null) return;
        m_next = (float)Engine.Clock.Time + Interval;
        // Stays on the shared source, so a later Click uses the last pitch set here.
        m_effects.Pitch = 0.9f + 0.2f * Engine.Random.Value;
        m_effects.PlayOneShot(m_pop, 0.8f);
    }

    private static float[] Synth(float seconds, Func<float, float> wave, int rate = 44100)
    {
        // Length is seconds times rate, cut to a whole number: 4 s gives 176400 samples.
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = wave((float)i / rate);
        return samples;
    }
}
