using NitroStreets.Engine.Audio;

namespace NitroStreets.Content;

/// <summary>
/// The menu's theme, played by the game's own synthesiser: four chords (A minor, F, C, G) of four beats at
/// 86 beats a minute, each held by a soft pad, walked by a bass on the first and third beat and picked out
/// by a bell arpeggio in eighths. Every note rises from silence and has died away by the end of its slot,
/// so the loop joins without a seam.
/// </summary>
internal static class MenuThemeMusic
{
    const int Rate = Synth.SampleRate;
    const float Tau = MathF.Tau;

    /// <summary>Seconds per beat, beats per chord.</summary>
    const float Beat = 0.7f;
    const int BeatsPerChord = 4;

    /// <summary>The chords as their three notes (Hz, the middle octave) and the bass root (Hz).</summary>
    static readonly (float[] Notes, float Root)[] Chords =
    {
        ([220.0f, 261.63f, 329.63f], 110.0f),   // A minor
        ([174.61f, 220.0f, 261.63f], 87.31f),   // F
        ([196.0f, 261.63f, 329.63f], 130.81f),  // C (G under it)
        ([196.0f, 246.94f, 293.66f], 98.0f),    // G
    };

    /// <summary>The arpeggio walks the chord's notes an octave up: the note of each eighth.</summary>
    static readonly int[] Arpeggio = [0, 1, 2, 1, 0, 2, 1, 2];

    public static AudioClip Make()
    {
        float chordSeconds = Beat * BeatsPerChord;
        int perChord = (int)MathF.Round(chordSeconds * Rate);
        var s = new float[perChord * Chords.Length];
        for (int c = 0; c < Chords.Length; c++)
        {
            int from = c * perChord;
            var (notes, root) = Chords[c];
            foreach (float f in notes) Pad(s, from, perChord, f);
            for (int b = 0; b < BeatsPerChord; b += 2) Bass(s, from + b * (int)(Beat * Rate), 2 * (int)(Beat * Rate), root);
            int eighth = (int)(Beat * Rate / 2);
            for (int e = 0; e < Arpeggio.Length; e++) Bell(s, from + e * eighth, eighth, 2f * notes[Arpeggio[e]]);
        }
        Synth.Normalise(s, 0.7f);
        return new AudioClip("MenuTheme", s);
    }

    // a soft, slowly swelling chord note: two voices a little apart in pitch beat gently against each other
    static void Pad(float[] s, int from, int length, float hz)
    {
        float seconds = (float)length / Rate;
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / Rate;
            float v = 0f;
            foreach (float detune in (ReadOnlySpan<float>)[0.998f, 1.002f])
            {
                float p = Tau * hz * detune * t;
                v += MathF.Sin(p) + 0.3f * MathF.Sin(2f * p) + 0.12f * MathF.Sin(3f * p);
            }
            s[from + i] += 0.12f * v * Synth.Envelope(t, seconds, 0.6f, 0.9f);
        }
    }

    // a round bass note that fades as it is held
    static void Bass(float[] s, int from, int length, float hz)
    {
        float seconds = (float)length / Rate;
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / Rate;
            float p = Tau * hz * t;
            s[from + i] += 0.45f * (MathF.Sin(p) + 0.25f * MathF.Sin(2f * p)) * MathF.Exp(-t / 0.6f) * Synth.Envelope(t, seconds, 0.01f, 0.08f);
        }
    }

    // a struck bell: bright at first, ringing away within its eighth
    static void Bell(float[] s, int from, int length, float hz)
    {
        float seconds = (float)length / Rate;
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / Rate;
            float p = Tau * hz * t;
            s[from + i] += 0.16f * (MathF.Sin(p) + 0.2f * MathF.Sin(2f * p) * MathF.Exp(-t / 0.05f) + 0.08f * MathF.Sin(3.01f * p)) * MathF.Exp(-t / 0.22f) * Synth.Envelope(t, seconds, 0.004f, 0.04f);
        }
    }
}
