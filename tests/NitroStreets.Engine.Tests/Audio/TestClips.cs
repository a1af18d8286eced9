using NitroStreets.Engine.Audio;

namespace NitroStreets.Engine.Tests.Audio;

/// <summary>Small clips of the tests' own: a tone that loops and a tone that plays once.</summary>
internal static class TestClips
{
    /// <summary>A sine of <paramref name="hz"/> (a whole number of periods in <paramref name="seconds"/>) at <paramref name="peak"/>, starting at <paramref name="phase"/> radians; loops.</summary>
    public static AudioClip Tone(float hz = 100f, float seconds = 0.5f, float peak = 0.8f, float phase = 0f)
    {
        var s = new float[Synth.Samples(seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = peak * MathF.Sin(MathF.Tau * hz * i / Synth.SampleRate + phase);
        return new AudioClip("Tone", s);
    }

    /// <summary>A tone that rises from silence and falls back to it over <paramref name="seconds"/>; plays once.</summary>
    public static AudioClip Blip(float seconds = 1.6f, float hz = 300f)
    {
        var s = new float[Synth.Samples(seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            s[i] = 0.8f * MathF.Sin(MathF.Tau * hz * t) * Synth.Envelope(t, seconds, 0.01f, 0.05f);
        }
        return new AudioClip("Blip", s);
    }
}
