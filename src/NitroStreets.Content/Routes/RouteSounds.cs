using NitroStreets.Engine.Audio;

namespace NitroStreets.Content;

/// <summary>The race's own sounds, synthesised.</summary>
internal static class RouteSounds
{
    static readonly Lazy<AudioClip> CountdownClip = new(MakeCountdown);

    /// <summary>The start: three short beeps a second apart and a long, higher one as the car is released (3.6 s).</summary>
    public static AudioClip Countdown => CountdownClip.Value;

    static AudioClip MakeCountdown()
    {
        const int rate = AudioClips.SampleRate;
        var s = new float[(int)(3.6f * rate)];
        for (int beep = 0; beep < 4; beep++)
        {
            bool go = beep == 3;
            float freq = go ? 1320f : 880f, length = go ? 0.6f : 0.22f;
            int from = beep * rate;
            for (int i = 0; i < (int)(length * rate) && from + i < s.Length; i++)
            {
                float t = (float)i / rate;
                float env = MathF.Min(1f, t / 0.005f) * MathF.Min(1f, (length - t) / 0.04f);
                s[from + i] = 0.6f * env * (MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(4 * MathF.PI * freq * t));
            }
        }
        return new AudioClip("RaceCountdown", s);
    }
}
