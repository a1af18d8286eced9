namespace NitroStreets.Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code: sample counts, envelopes, seamless loops and levels. A game
/// builds its clips from these; they hold no sounds of their own.
/// </summary>
public static class Synth
{
    /// <summary>The sample rate clips are made at unless they say otherwise (22,050 per second).</summary>
    public const int SampleRate = 22050;

    /// <summary>Samples in <paramref name="seconds"/> at <see cref="SampleRate"/>.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>
    /// A gain from 0 to 1 at <paramref name="t"/> seconds into a sound <paramref name="length"/> seconds long:
    /// it rises over the first <paramref name="attack"/> seconds and falls over the last <paramref name="release"/>
    /// (either may be 0: no rise, no fall), so the sound starts and ends without a click.
    /// </summary>
    public static float Envelope(float t, float length, float attack, float release)
    {
        float a = attack > 0f ? Math.Clamp(t / attack, 0f, 1f) : 1f;
        float r = release > 0f ? Math.Clamp((length - t) / release, 0f, 1f) : 1f;
        return a * r;
    }

    /// <summary>
    /// A loop of <paramref name="length"/> samples from <paramref name="raw"/>, which must run on for at least
    /// <paramref name="fade"/> samples beyond it: the loop's first samples blend in what followed its end, so the
    /// end runs on into the start. For sounds that have no whole period (noise).
    /// </summary>
    public static float[] CrossFadeLoop(float[] raw, int length, int fade)
    {
        ArgumentNullException.ThrowIfNull(raw);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length + fade, raw.Length);
        var s = new float[length];
        Array.Copy(raw, s, length);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            s[i] = raw[i] * w + raw[length + i] * (1f - w);
        }
        return s;
    }

    /// <summary>Scales <paramref name="s"/> in place so its loudest sample is <paramref name="peak"/> (0 to 1); silence stays silent.</summary>
    public static void Normalise(float[] s, float peak)
    {
        ArgumentNullException.ThrowIfNull(s);
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
