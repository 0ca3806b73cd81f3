using Orvel.Engine.Audio;

namespace Barricado.Content.Audio;

/// <summary>Makes the three music loops: a calm one for the menu (90 BPM, C, A minor, F, G), a brighter one for play (105
/// BPM, the same tune a tone higher over a busier bass) and a tense one for boss levels (126 BPM, A minor, F, D minor, E,
/// with a driving kick).</summary>
/// <remarks>At 90, 105 and 126 BPM a beat is a whole number of samples (29 400, 25 200, 21 000), and tails wrap round, so
/// the loops have no seam.</remarks>
internal static class GameMusicSynth
{
    private const int BeatsPerBar = 4;
    private const int Bars = 8;

    // Root MIDI note and chord tones for each two-bar chord.
    private static readonly int[][] s_calmChords = [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50]];
    private static readonly int[][] s_tenseChords = [[45, 48, 52], [41, 45, 48], [38, 41, 45], [40, 44, 47]];

    // (beat from the loop start, MIDI note, length in beats): a slow tune on C D E G A that answers itself.
    private static readonly (float Beat, int Note, float Length)[] s_melody =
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

    // A riff on the A minor pentatonic for the boss loop, one bar repeated with a turn in every fourth.
    private static readonly (float Beat, int Note, float Length)[] s_riff =
    [
        (0f, 69, 0.5f), (0.5f, 72, 0.5f), (1f, 74, 0.5f), (1.5f, 72, 0.5f), (2f, 76, 1f), (3f, 74, 0.5f), (3.5f, 72, 0.5f),
    ];

    /// <summary>The menu's calm loop.</summary>
    public static AudioClip MusicLoop() => Loop(GameSounds.Music, 90, s_calmChords, s_melody, transpose: 0, busyBass: false, driving: false);

    /// <summary>The level's brighter loop.</summary>
    public static AudioClip PlayLoop() => Loop(GameSounds.PlayMusic, 105, s_calmChords, s_melody, transpose: 2, busyBass: true, driving: false);

    /// <summary>The boss level's tense loop.</summary>
    public static AudioClip BossLoop()
    {
        var riff = new List<(float, int, float)>();
        for (int bar = 0; bar < Bars; bar++)
            foreach (var (beat, note, length) in s_riff)
                riff.Add((bar * BeatsPerBar + beat, bar % 4 == 3 ? note + 3 : note, length));
        return Loop(GameSounds.BossMusic, 126, s_tenseChords, riff, transpose: 0, busyBass: true, driving: true);
    }

    private static AudioClip Loop(string name, int bpm, int[][] chords, IReadOnlyList<(float Beat, int Note, float Length)> melody,
        int transpose, bool busyBass, bool driving)
    {
        float beatSeconds = 60f / bpm;
        int beats = Bars * BeatsPerBar;
        var b = new SoundBuffer(beats * SoundBuffer.SampleRate * 60 / bpm, seed: 9 + bpm, loop: true);
        for (int c = 0; c < chords.Length; c++)
        {
            float start = c * 2 * BeatsPerBar * beatSeconds;
            float length = 2 * BeatsPerBar * beatSeconds;
            foreach (int chordNote in chords[c])
            {
                // Two slightly detuned voices per chord tone make the pad breathe.
                float f = SoundBuffer.Midi(chordNote + 12 + transpose);
                b.Tone(start, length + 0.6f, f * 0.9985f, f * 0.9985f, 0.05f, 0.45f, 0.12f, 0.15f);
                b.Tone(start, length + 0.6f, f * 1.0015f, f * 1.0015f, 0.05f, 0.45f, 0.12f, 0.15f);
            }
            int root = chords[c][0] - 12 + transpose;
            for (int bar = 0; bar < 2; bar++)
            {
                float barStart = start + bar * BeatsPerBar * beatSeconds;
                int steps = busyBass ? 8 : 2;
                for (int step = 0; step < steps; step++)
                {
                    int note = busyBass ? root + (step % 4 == 2 ? 7 : step % 4 == 3 ? 12 : 0) : root + (step == 1 ? 7 : 0);
                    float at = barStart + step * (BeatsPerBar * beatSeconds / steps);
                    float len = busyBass ? beatSeconds * 0.45f : beatSeconds * 1.8f;
                    b.Tone(at, len, SoundBuffer.Midi(note), SoundBuffer.Midi(note), busyBass ? 0.16f : 0.2f, 0.005f, busyBass ? 5f : 2.4f, 0.35f, 0.1f);
                }
            }
        }
        foreach (var (beat, note, len) in melody)
            b.Bell(beat * beatSeconds, len * beatSeconds + 0.5f, SoundBuffer.Midi(note + transpose), driving ? 0.09f : 0.11f, 2.6f);
        for (int beat = 0; beat < beats; beat++)
        {
            if (driving || beat % 2 == 0) b.Tone(beat * beatSeconds, 0.25f, 95f, 45f, driving ? 0.2f : 0.16f, 0.002f, 14f);
            b.Noise((beat + 0.5f) * beatSeconds, 0.05f, 0.035f, 0.001f, 60f, 7000f, 7000f, highPass: true);
            if (driving && beat % 2 == 1) b.Noise(beat * beatSeconds, 0.12f, 0.12f, 0.001f, 25f, 2500f, 900f);
        }
        b.Master(0.7f);
        return b.ToClip(name);
    }
}
