namespace NitroStreets.Engine.Audio;

/// <summary>
/// The game's sounds, synthesised on first use (deterministic: the same samples every run). Loops
/// are built from whole periods of every partial (or a cross-fade for noise), so they repeat
/// without a click.
/// </summary>
public static class AudioClips
{
    /// <summary>Sample rate of every synthesised clip (22,050 per second).</summary>
    public const int SampleRate = 22050;

    static readonly Lazy<AudioClip> Engine = new(MakeEngineHum);
    static readonly Lazy<AudioClip> Squeal = new(MakeTyreSqueal);
    static readonly Lazy<AudioClip> Nitro = new(MakeNitroHiss);
    static readonly Lazy<AudioClip> Pop = new(MakeIgnitionPop);
    static readonly Lazy<AudioClip> Beep = new(MakeCountdownBeep);
    static readonly Lazy<AudioClip> Horn = new(MakeTrainHorn);
    static readonly Lazy<AudioClip> Bell = new(MakeCrossingBell);

    /// <summary>Engine at idle, a 50 Hz firing rumble with harmonics; loops (0.5 s). Raise the pitch with the revs.</summary>
    public static AudioClip EngineHum => Engine.Value;

    /// <summary>Tyres losing grip, a wavering squeal; loops (0.5 s).</summary>
    public static AudioClip TyreSqueal => Squeal.Value;

    /// <summary>Nitro boost, a bright hiss; loops (0.6 s).</summary>
    public static AudioClip NitroHiss => Nitro.Value;

    /// <summary>The ignition flame's pop, a thump and a crackle; plays once (0.3 s).</summary>
    public static AudioClip IgnitionPop => Pop.Value;

    /// <summary>One countdown beep at 880 Hz; plays once (0.25 s).</summary>
    public static AudioClip CountdownBeep => Beep.Value;

    /// <summary>A train's two-tone horn; plays once (1.6 s).</summary>
    public static AudioClip TrainHorn => Horn.Value;

    /// <summary>A level-crossing bell, two strikes a second; loops (1 s).</summary>
    public static AudioClip CrossingBell => Bell.Value;

    /// <summary>Every clip with its name, for tests and previews.</summary>
    public static IReadOnlyList<(string Name, AudioClip Clip, bool Loops)> All => new[]
    {
        (nameof(EngineHum), EngineHum, true),
        (nameof(TyreSqueal), TyreSqueal, true),
        (nameof(NitroHiss), NitroHiss, true),
        (nameof(IgnitionPop), IgnitionPop, false),
        (nameof(CountdownBeep), CountdownBeep, false),
        (nameof(TrainHorn), TrainHorn, false),
        (nameof(CrossingBell), CrossingBell, true),
    };

    const float Tau = MathF.Tau;

    static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    static AudioClip MakeEngineHum()
    {
        // every partial is a multiple of 2 Hz, so 0.5 s holds whole periods of all of them
        int n = Samples(0.5f);
        var s = new float[n];
        float[] amp = [1f, 0.7f, 0.35f, 0.5f, 0.2f, 0.25f, 0.1f, 0.12f];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float v = 0f;
            for (int k = 0; k < amp.Length; k++) v += amp[k] * MathF.Sin(Tau * 50f * (k + 1) * t + k * 0.7f);
            float throb = 1f + 0.2f * MathF.Sin(Tau * 10f * t);
            s[i] = v * throb;
        }
        Normalise(s, 0.8f);
        return new AudioClip("EngineHum", s);
    }

    static AudioClip MakeTyreSqueal()
    {
        int n = Samples(0.5f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float wobble = 6f * MathF.Sin(Tau * 8f * t);           // vibrato, 4 periods per loop
            float v = MathF.Sin(Tau * 1000f * t + wobble) + 0.45f * MathF.Sin(Tau * 1500f * t + 1.5f * wobble);
            float rough = 0.8f + 0.2f * MathF.Sin(Tau * 30f * t);
            s[i] = v * rough;
        }
        Normalise(s, 0.6f);
        return new AudioClip("TyreSqueal", s);
    }

    static AudioClip MakeNitroHiss()
    {
        int n = Samples(0.6f), fade = Samples(0.08f);
        var raw = new float[n + fade];
        var rng = new Random(1905);
        float prevIn = 0f, hp = 0f, lp = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            float x = (float)(rng.NextDouble() * 2.0 - 1.0);
            hp = 0.9f * (hp + x - prevIn);   // high-pass: drop the rumble
            prevIn = x;
            lp += 0.6f * (hp - lp);          // gentle low-pass: take the edge off
            raw[i] = lp;
        }
        var s = CrossFadeLoop(raw, n, fade);
        Normalise(s, 0.5f);
        return new AudioClip("NitroHiss", s);
    }

    static AudioClip MakeIgnitionPop()
    {
        int n = Samples(0.3f);
        var s = new float[n];
        var rng = new Random(77);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float thump = MathF.Sin(Tau * 70f * t) * MathF.Exp(-t / 0.05f);
            float crackle = (float)(rng.NextDouble() * 2.0 - 1.0) * MathF.Exp(-t / 0.02f);
            s[i] = (thump + 0.6f * crackle) * Envelope(t, 0.3f, 0.002f, 0.02f);
        }
        Normalise(s, 0.9f);
        return new AudioClip("IgnitionPop", s);
    }

    static AudioClip MakeCountdownBeep()
    {
        int n = Samples(0.25f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            s[i] = (MathF.Sin(Tau * 880f * t) + 0.3f * MathF.Sin(Tau * 1760f * t)) * Envelope(t, 0.25f, 0.005f, 0.04f);
        }
        Normalise(s, 0.7f);
        return new AudioClip("CountdownBeep", s);
    }

    static AudioClip MakeTrainHorn()
    {
        int n = Samples(1.6f);
        var s = new float[n];
        float[] notes = [277.2f, 349.2f];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float v = 0f;
            foreach (float f in notes)
                for (int k = 1; k <= 6; k++) v += MathF.Sin(Tau * f * k * t) / k;
            s[i] = v * Envelope(t, 1.6f, 0.06f, 0.2f);
        }
        Normalise(s, 0.8f);
        return new AudioClip("TrainHorn", s);
    }

    static AudioClip MakeCrossingBell()
    {
        // two strikes a second; each strike has died away before the next, so the loop point is a strike
        int n = Samples(1f), half = n / 2;
        var s = new float[n];
        float[] partials = [1200f, 2760f, 4080f];
        float[] gains = [1f, 0.5f, 0.3f];
        for (int i = 0; i < n; i++)
        {
            int j = i % half;
            float t = (float)j / SampleRate;
            float v = 0f;
            for (int p = 0; p < partials.Length; p++) v += gains[p] * MathF.Sin(Tau * partials[p] * t) * MathF.Exp(-t / (0.12f / (p + 1)));
            s[i] = v * Envelope(t, (float)half / SampleRate, 0.001f, 0.01f);
        }
        Normalise(s, 0.7f);
        return new AudioClip("CrossingBell", s);
    }

    /// <summary>Rises over <paramref name="attack"/> seconds and falls over the last <paramref name="release"/> seconds of <paramref name="length"/>.</summary>
    static float Envelope(float t, float length, float attack, float release)
    {
        float a = attack > 0f ? Math.Clamp(t / attack, 0f, 1f) : 1f;
        float r = release > 0f ? Math.Clamp((length - t) / release, 0f, 1f) : 1f;
        return a * r;
    }

    // the first `fade` samples of the loop blend in the tail beyond its end, so the end runs on into the start
    static float[] CrossFadeLoop(float[] raw, int length, int fade)
    {
        var s = new float[length];
        Array.Copy(raw, s, length);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            s[i] = raw[i] * w + raw[length + i] * (1f - w);
        }
        return s;
    }

    static void Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
