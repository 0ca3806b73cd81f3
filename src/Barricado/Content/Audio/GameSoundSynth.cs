/*
 * Builds one-shot effects from code: each method mixes a few voices into a fresh SoundBuffer,
 * levels the mix with Master and wraps it as a clip under its GameSounds name. Master has to
 * follow the last voice, since it saturates and scales whatever is in the buffer at that moment.
 * The buffers do not loop, so samples past the end are dropped, and a voice's start plus duration
 * should fit the buffer's length. Fixed seeds make the noise repeat from one build to the next.
 */
using Orvel.Engine.Audio;

namespace Barricado.Content.Audio;

/// <summary>Makes the game's short sound effects: punchy, soft-edged, built from glided tones and filtered noise.</summary>
internal static class GameSoundSynth
{
    public static AudioClip ButtonClick()
    {
        var b = new SoundBuffer(0.07f, seed: 1);
        b.Tone(0f, 0.06f, 2100f, 1300f, 0.5f, 0.0008f, 80f);
        b.Noise(0f, 0.02f, 0.25f, 0.0005f, 180f, 7000f, 3000f);
        b.Master(0.6f);
        return b.ToClip(GameSounds.ButtonClick);
    }

    public static AudioClip Gunshot()
    {
        var b = new SoundBuffer(0.36f, seed: 2);
        b.Noise(0f, 0.35f, 1.0f, 0.0005f, 17f, 9000f, 700f);
        b.Tone(0f, 0.22f, 190f, 55f, 0.8f, 0.001f, 22f);
        b.Tone(0f, 0.05f, 1300f, 300f, 0.25f, 0.0005f, 70f);
        // Drive multiplies the mix before tanh and the result is then scaled to the peak, so a
        // higher drive makes the sound denser without raising its loudest sample above 0.85.
        b.Master(0.85f, drive: 1.6f);
        return b.ToClip(GameSounds.Gunshot);
    }

    public static AudioClip Hit()
    {
        var b = new SoundBuffer(0.26f, seed: 3);
        // The trailing 0.2 is the second partial's amplitude relative to the first.
        b.Tone(0f, 0.25f, 150f, 52f, 0.85f, 0.001f, 18f, 0.2f);
        b.Noise(0f, 0.12f, 0.45f, 0.0005f, 38f, 1800f, 300f);
        b.Master(0.8f, drive: 1.4f);
        return b.ToClip(GameSounds.Hit);
    }

    public static AudioClip Explosion()
    {
        var b = new SoundBuffer(1.7f, seed: 4);
        b.Noise(0f, 1.65f, 1.0f, 0.004f, 3.0f, 3200f, 140f);
        b.Tone(0f, 1.2f, 72f, 27f, 0.9f, 0.003f, 3.8f);
        // Both Noise calls after the first continue the same seeded random sequence, so reordering
        // or resizing any of them changes the ones that follow.
        b.Noise(0.01f, 0.5f, 0.35f, 0.001f, 8.5f, 6000f, 1200f, highPass: true);
        // The 50 ms attack makes this layer swell in behind the blast instead of adding a second
        // crack.
        b.Noise(0.12f, 0.9f, 0.25f, 0.05f, 4f, 900f, 200f);
        b.Master(0.92f, drive: 2f);
        return b.ToClip(GameSounds.Explosion);
    }

    public static AudioClip EnemyShot()
    {
        var b = new SoundBuffer(0.24f, seed: 5);
        b.Tone(0f, 0.22f, 900f, 320f, 0.45f, 0.001f, 15f, 0.3f, 0.1f);
        b.Noise(0f, 0.08f, 0.22f, 0.0005f, 45f, 4200f, 1100f);
        b.Master(0.6f);
        return b.ToClip(GameSounds.EnemyShot);
    }

    public static AudioClip CoinLanding()
    {
        var b = new SoundBuffer(0.5f, seed: 6);
        b.Bell(0f, 0.12f, SoundBuffer.Midi(83), 0.45f, 22f);    // B5
        b.Bell(0.07f, 0.42f, SoundBuffer.Midi(88), 0.6f, 7f);   // E6
        b.Master(0.6f);
        return b.ToClip(GameSounds.CoinLanding);
    }

    public static AudioClip Win()
    {
        var b = new SoundBuffer(1.7f, seed: 7);
        int[] notes = [72, 76, 79, 84];                          // C5 E5 G5 C6, rising
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // Starts fall at 0, 0.11, 0.22 and 0.33 s; the last note rings until 1.63 s, just
            // inside the 1.7 s buffer.
            b.Bell(i * 0.11f, last ? 1.3f : 0.35f, SoundBuffer.Midi(notes[i]), 0.5f, last ? 2.4f : 6.5f);
        }
        b.Bell(0.45f, 1.2f, SoundBuffer.Midi(88), 0.22f, 2.8f); // E6 shimmer over the last note
        b.Bell(0.45f, 1.2f, SoundBuffer.Midi(79), 0.22f, 2.8f);
        b.Master(0.72f);
        return b.ToClip(GameSounds.Win);
    }

    public static AudioClip Lose()
    {
        var b = new SoundBuffer(1.8f, seed: 8);
        // Equal start and end frequencies hold the pitch steady. The overtones 0 and 0.11 skip the
        // second partial and add only a quiet third.
        b.Tone(0f, 0.4f, SoundBuffer.Midi(67), SoundBuffer.Midi(67), 0.45f, 0.01f, 5f, 0f, 0.11f);     // G4
        b.Tone(0.19f, 0.4f, SoundBuffer.Midi(64), SoundBuffer.Midi(64), 0.45f, 0.01f, 5f, 0f, 0.11f);  // E4
        b.Tone(0.38f, 1.4f, SoundBuffer.Midi(60), SoundBuffer.Midi(59), 0.5f, 0.01f, 1.9f, 0f, 0.11f); // C4 sagging to B3
        // The same semitone fall an octave lower, with a slower attack so it swells in under the
        // melody note.
        b.Tone(0.38f, 1.4f, SoundBuffer.Midi(48), SoundBuffer.Midi(47), 0.2f, 0.03f, 1.9f);
        b.Master(0.62f);
        return b.ToClip(GameSounds.Lose);
    }

    public static AudioClip DrawTick()
    {
        var b = new SoundBuffer(0.08f, seed: 10);
        // The clip holds only its own short upward glide; the rise from tick to tick comes from
        // the playback pitch.
        b.Tone(0f, 0.07f, 880f, 1180f, 0.5f, 0.002f, 45f, 0.15f);
        b.Master(0.45f);
        return b.ToClip(GameSounds.DrawTick);
    }

    public static AudioClip CheckpointStop()
    {
        var b = new SoundBuffer(0.6f, seed: 11);
        b.Noise(0f, 0.22f, 0.35f, 0.01f, 12f, 5000f, 1500f, highPass: true);  // tyres settling
        b.Bell(0.12f, 0.3f, SoundBuffer.Midi(76), 0.4f, 9f);                   // E5
        // Ends at 0.22 + 0.38 = 0.6 s, exactly with the buffer; a longer ring needs a longer
        // buffer, or its closing fade is cut off.
        b.Bell(0.22f, 0.38f, SoundBuffer.Midi(81), 0.45f, 6f);                 // A5
        b.Master(0.55f);
        return b.ToClip(GameSounds.CheckpointStop);
    }

    public static AudioClip CrateBreak()
    {
        var b = new SoundBuffer(0.45f, seed: 12);
        // Three quick cracks of splintering wood over a hollow knock.
        b.Tone(0f, 0.2f, 240f, 130f, 0.6f, 0.0005f, 20f, 0.5f, 0.35f, 0.2f);
        // Cracks start at 0, 0.045 and 0.09 s with amplitudes 0.7, 0.55 and 0.4; each lasts 0.12
        // s, so they overlap.
        for (int i = 0; i < 3; i++) b.Noise(i * 0.045f, 0.12f, 0.7f - i * 0.15f, 0.0003f, 32f, 3600f, 900f);
        b.Noise(0.05f, 0.35f, 0.18f, 0.01f, 9f, 1400f, 400f);
        b.Master(0.75f, drive: 1.5f);
        return b.ToClip(GameSounds.CrateBreak);
    }

    public static AudioClip EnemyDown()
    {
        var b = new SoundBuffer(0.5f, seed: 13);
        b.Tone(0f, 0.32f, 330f, 110f, 0.5f, 0.003f, 8f, 0.3f);   // a falling "oof"
        // Starts together with the noise below at 0.16 s, when the falling tone has decayed to
        // under a third, so the thud stands out.
        b.Tone(0.16f, 0.3f, 90f, 45f, 0.7f, 0.001f, 14f);        // the body hitting the ground
        b.Noise(0.16f, 0.15f, 0.3f, 0.0005f, 30f, 900f, 200f);
        b.Master(0.7f, drive: 1.3f);
        return b.ToClip(GameSounds.EnemyDown);
    }

    public static AudioClip Star()
    {
        var b = new SoundBuffer(0.8f, seed: 14);
        b.Bell(0f, 0.75f, SoundBuffer.Midi(84), 0.5f, 4.5f);     // C6
        b.Bell(0.04f, 0.6f, SoundBuffer.Midi(91), 0.25f, 6f);    // G6 sparkle
        // Equal cutoffs keep the filter fixed at 9 kHz; the high-pass leaves only a thin tick on
        // the attack.
        b.Noise(0f, 0.08f, 0.08f, 0.001f, 40f, 9000f, 9000f, highPass: true);
        b.Master(0.6f);
        return b.ToClip(GameSounds.Star);
    }

    public static AudioClip ContinueOffer()
    {
        var b = new SoundBuffer(0.9f, seed: 15);
        b.Bell(0f, 0.4f, SoundBuffer.Midi(74), 0.45f, 6f);       // D5
        b.Bell(0.16f, 0.7f, SoundBuffer.Midi(79), 0.5f, 3.5f);   // G5, left hanging like a question
        b.Master(0.55f);
        return b.ToClip(GameSounds.ContinueOffer);
    }

    public static AudioClip CarHit()
    {
        var b = new SoundBuffer(0.5f, seed: 16);
        // Dented metal: a low crunch, a short clang with inharmonic partials and rattling debris.
        b.Tone(0f, 0.3f, 95f, 40f, 0.9f, 0.0008f, 11f, 0.4f);
        // The clang needs separate tones because Tone's overtones are whole multiples of the
        // pitch, while 2230 / 1460 is about 1.53.
        b.Tone(0f, 0.35f, 1460f, 1390f, 0.22f, 0.0005f, 12f);
        b.Tone(0f, 0.3f, 2230f, 2150f, 0.14f, 0.0005f, 16f);
        b.Noise(0f, 0.45f, 0.6f, 0.0005f, 9f, 2600f, 350f);
        b.Master(0.85f, drive: 1.8f);
        return b.ToClip(GameSounds.CarHit);
    }

    public static AudioClip Finish()
    {
        var b = new SoundBuffer(1.4f, seed: 17);
        // The noise reaches full level at 0.15 s, just as the first bell strikes, while the
        // climbing high-pass cutoff thins it out.
        b.Noise(0f, 0.5f, 0.25f, 0.15f, 3f, 1500f, 7000f, highPass: true);  // a rising whoosh
        int[] notes = [67, 72, 76, 79];                                      // G4 C5 E5 G5
        // Starts run from 0.15 to 0.39 s, so the last of these one-second notes ends at 1.39 s in
        // a 1.4 s buffer.
        for (int i = 0; i < notes.Length; i++) b.Bell(0.15f + i * 0.08f, 1f, SoundBuffer.Midi(notes[i]), 0.35f, 3f);
        b.Bell(0.5f, 0.9f, SoundBuffer.Midi(84), 0.4f, 2.5f);
        b.Master(0.7f);
        return b.ToClip(GameSounds.Finish);
    }
}
