using Orvel.Engine.Audio;

namespace Barricado.Content.Audio;

/// <summary>Makes the calm music loop: eight bars at 90 beats per minute over C, A minor, F and G, with a soft pad, a
/// plucked bass, a bell melody on the pentatonic scale, a gentle kick and quiet ticks.</summary>
/// <remarks>At 90 BPM a beat is exactly 29 400 samples, and tails wrap round, so the loop has no seam.</remarks>
internal static class GameMusicSynth
{
    private const int Bpm = 90;
    private const int BeatsPerBar = 4;
    private const int Bars = 8;
    private const float Beat = 60f / Bpm;

    // Root MIDI note and chord tones for each two-bar chord.
    private static readonly int[][] Chords = [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50]];

    // (beat from the loop start, MIDI note, length in beats): a slow tune on C D E G A that answers itself.
    private static readonly (float Beat, int Note, float Length)[] Melody =
    [
        (0f, 76, 1f), (1f, 79, 0.5f), (1.5f, 76, 0.5f), (2f, 74, 1.5f),
        (4f, 72, 1f), (5f, 74, 0.5f), (5.5f, 76, 0.5f), (6f, 79, 2f),
        (8f, 81, 1f), (9f, 79, 0.5f), (9.5f, 76, 0.5f), (10f, 72, 1.5f),
        (12f, 76, 1f), (13f, 74, 1f), (14f, 72, 2f),
        (16f, 72, 1f), (17f, 76, 0.5f), (17.5f, 79, 0.5f), (18f, 81, 1.5f),
        (20f, 79, 1f), (21f, 76, 0.5f), (21.5f, 74, 0.5f), (22f, 76, 2f),
        (24f, 79, 1f), (25f, 76, 0.5f), (25.5f, 74, 0.5f), (26f, 71, 1.5f),
        (28f, 74, 1f), (29f, 71, 1f), (30f, 67, 2f),
    ];

    public static AudioClip MusicLoop()
    {
        int beats = Bars * BeatsPerBar;
        var b = new SoundBuffer(beats * SoundBuffer.SampleRate * 60 / Bpm, seed: 9, loop: true);
        for (int c = 0; c < Chords.Length; c++)
        {
            float start = c * 2 * BeatsPerBar * Beat;
            float length = 2 * BeatsPerBar * Beat;
            foreach (int note in Chords[c])
            {
                // Two slightly detuned voices per chord tone make the pad breathe.
                float f = SoundBuffer.Midi(note + 12);
                b.Tone(start, length + 0.6f, f * 0.9985f, f * 0.9985f, 0.05f, 0.45f, 0.12f, 0.15f);
                b.Tone(start, length + 0.6f, f * 1.0015f, f * 1.0015f, 0.05f, 0.45f, 0.12f, 0.15f);
            }
            int root = Chords[c][0] - 12;
            for (int bar = 0; bar < 2; bar++)
            {
                float barStart = start + bar * BeatsPerBar * Beat;
                b.Tone(barStart, Beat * 1.8f, SoundBuffer.Midi(root), SoundBuffer.Midi(root), 0.22f, 0.005f, 2.2f, 0.35f, 0.1f);
                b.Tone(barStart + 2 * Beat, Beat * 1.8f, SoundBuffer.Midi(root + 7), SoundBuffer.Midi(root + 7), 0.17f, 0.005f, 2.6f, 0.35f, 0.1f);
            }
        }
        foreach (var (beat, note, len) in Melody)
            b.Bell(beat * Beat, len * Beat + 0.5f, SoundBuffer.Midi(note), 0.11f, 2.6f);
        for (int beat = 0; beat < beats; beat++)
        {
            if (beat % 2 == 0) b.Tone(beat * Beat, 0.25f, 95f, 45f, 0.16f, 0.002f, 14f);
            b.Noise((beat + 0.5f) * Beat, 0.05f, 0.035f, 0.001f, 60f, 7000f, 7000f, highPass: true);
        }
        b.Master(0.7f);
        return b.ToClip(GameSounds.Music);
    }
}
