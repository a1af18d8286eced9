using NitroStreets.Engine.Audio;

namespace NitroStreets.Content;

/// <summary>
/// The game's sounds, synthesised on first use (deterministic: the same samples every run). Loops are
/// built from whole periods of every partial (or a cross-fade for noise), so they repeat without a click;
/// one-shots start and end in silence.
/// </summary>
public static class GameSounds
{
    const int Rate = Synth.SampleRate;
    const float Tau = MathF.Tau;

    static readonly Lazy<AudioClip> Engine = new(MakeEngineHum);
    static readonly Lazy<AudioClip> Diesel = new(MakeDieselRumble);
    static readonly Lazy<AudioClip> Squeal = new(MakeTyreSqueal);
    static readonly Lazy<AudioClip> Nitro = new(MakeNitroHiss);
    static readonly Lazy<AudioClip> Pop = new(MakeIgnitionPop);
    static readonly Lazy<AudioClip> Crash = new(MakeCrash);
    static readonly Lazy<AudioClip> Horn = new(MakeCarHorn);
    static readonly Lazy<AudioClip> CountdownClip = new(MakeCountdown);
    static readonly Lazy<AudioClip> TrainHornClip = new(MakeTrainHorn);
    static readonly Lazy<AudioClip> Bell = new(MakeCrossingBell);
    static readonly Lazy<AudioClip> Theme = new(MenuThemeMusic.Make);

    /// <summary>A car's engine at idle, a 50 Hz firing rumble with harmonics; loops (0.5 s). The pitch rises with the revs.</summary>
    public static AudioClip EngineHum => Engine.Value;

    /// <summary>A bus's or lorry's diesel, a deeper 40 Hz knock; loops (0.5 s).</summary>
    public static AudioClip DieselRumble => Diesel.Value;

    /// <summary>Tyres losing grip, a wavering squeal; loops (0.5 s).</summary>
    public static AudioClip TyreSqueal => Squeal.Value;

    /// <summary>Nitro boost, a bright hiss; loops (0.6 s).</summary>
    public static AudioClip NitroHiss => Nitro.Value;

    /// <summary>The ignition flame's pop, a thump and a crackle; plays once (0.3 s).</summary>
    public static AudioClip IgnitionPop => Pop.Value;

    /// <summary>A car hitting something: a thump, a crunch and the clank of a panel; plays once (0.7 s).</summary>
    public static AudioClip CrashBang => Crash.Value;

    /// <summary>A car's horn, two notes a third apart; plays once (0.45 s).</summary>
    public static AudioClip CarHorn => Horn.Value;

    /// <summary>The race start: three short beeps a second apart and a long, higher one as the car is released (3.6 s).</summary>
    public static AudioClip Countdown => CountdownClip.Value;

    /// <summary>A train's two-tone horn; plays once (1.6 s).</summary>
    public static AudioClip TrainHorn => TrainHornClip.Value;

    /// <summary>A level-crossing bell, two strikes a second; loops (1 s).</summary>
    public static AudioClip CrossingBell => Bell.Value;

    /// <summary>The menu's quiet theme: a pad, a bass and a bell arpeggio over four chords; loops (11.2 s).</summary>
    public static AudioClip MenuTheme => Theme.Value;

    /// <summary>Every clip with its name and whether it loops, for tests and previews.</summary>
    public static IReadOnlyList<(string Name, AudioClip Clip, bool Loops)> All => new[]
    {
        (nameof(EngineHum), EngineHum, true),
        (nameof(DieselRumble), DieselRumble, true),
        (nameof(TyreSqueal), TyreSqueal, true),
        (nameof(NitroHiss), NitroHiss, true),
        (nameof(IgnitionPop), IgnitionPop, false),
        (nameof(CrashBang), CrashBang, false),
        (nameof(CarHorn), CarHorn, false),
        (nameof(Countdown), Countdown, false),
        (nameof(TrainHorn), TrainHorn, false),
        (nameof(CrossingBell), CrossingBell, true),
        (nameof(MenuTheme), MenuTheme, true),
    };

    // an engine's note: harmonics of a firing frequency, throbbing a little; every partial and the throb are
    // whole multiples of 2 Hz, so 0.5 s holds whole periods of all of them
    static float[] Firing(float hz, float[] amp, float throbHz, float throb)
    {
        int n = Synth.Samples(0.5f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v = 0f;
            for (int k = 0; k < amp.Length; k++) v += amp[k] * MathF.Sin(Tau * hz * (k + 1) * t + k * 0.7f);
            s[i] = v * (1f + throb * MathF.Sin(Tau * throbHz * t));
        }
        return s;
    }

    static AudioClip MakeEngineHum()
    {
        var s = Firing(50f, [1f, 0.7f, 0.35f, 0.5f, 0.2f, 0.25f, 0.1f, 0.12f], 10f, 0.2f);
        Synth.Normalise(s, 0.8f);
        return new AudioClip(nameof(EngineHum), s);
    }

    static AudioClip MakeDieselRumble()
    {
        // stronger low harmonics and a slow knock
        var s = Firing(40f, [0.8f, 1f, 0.6f, 0.45f, 0.3f, 0.3f, 0.15f, 0.1f, 0.08f], 4f, 0.3f);
        Synth.Normalise(s, 0.8f);
        return new AudioClip(nameof(DieselRumble), s);
    }

    static AudioClip MakeTyreSqueal()
    {
        int n = Synth.Samples(0.5f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float wobble = 6f * MathF.Sin(Tau * 8f * t);           // vibrato, 4 periods per loop
            float v = MathF.Sin(Tau * 1000f * t + wobble) + 0.45f * MathF.Sin(Tau * 1500f * t + 1.5f * wobble);
            float rough = 0.8f + 0.2f * MathF.Sin(Tau * 30f * t);
            s[i] = v * rough;
        }
        Synth.Normalise(s, 0.6f);
        return new AudioClip(nameof(TyreSqueal), s);
    }

    static AudioClip MakeNitroHiss()
    {
        int n = Synth.Samples(0.6f), fade = Synth.Samples(0.08f);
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
        var s = Synth.CrossFadeLoop(raw, n, fade);
        Synth.Normalise(s, 0.5f);
        return new AudioClip(nameof(NitroHiss), s);
    }

    static AudioClip MakeIgnitionPop()
    {
        int n = Synth.Samples(0.3f);
        var s = new float[n];
        var rng = new Random(77);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float thump = MathF.Sin(Tau * 70f * t) * MathF.Exp(-t / 0.05f);
            float crackle = (float)(rng.NextDouble() * 2.0 - 1.0) * MathF.Exp(-t / 0.02f);
            s[i] = (thump + 0.6f * crackle) * Synth.Envelope(t, 0.3f, 0.002f, 0.02f);
        }
        Synth.Normalise(s, 0.9f);
        return new AudioClip(nameof(IgnitionPop), s);
    }

    static AudioClip MakeCrash()
    {
        const float length = 0.7f;
        int n = Synth.Samples(length);
        var s = new float[n];
        var rng = new Random(4242);
        float lp = 0f;
        // a panel's clank: partials that are not harmonics of each other ring like bent metal
        float[] clank = [310f, 857f, 1460f, 2210f];
        float[] clankGain = [1f, 0.6f, 0.4f, 0.25f];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // the thump falls from 85 Hz to 55 Hz as the body gives (the phase of 55 + 30 e^(-t / 0.04) Hz)
            float thump = MathF.Sin(Tau * (55f * t + 30f * 0.04f * (1f - MathF.Exp(-t / 0.04f)))) * MathF.Exp(-t / 0.09f);
            lp += 0.35f * ((float)(rng.NextDouble() * 2.0 - 1.0) - lp);
            float crunch = lp * MathF.Exp(-t / 0.06f) * (0.7f + 0.3f * MathF.Sin(Tau * 23f * t));
            float ring = 0f;
            for (int k = 0; k < clank.Length; k++) ring += clankGain[k] * MathF.Sin(Tau * clank[k] * t) * MathF.Exp(-t / (0.25f / (k + 1)));
            s[i] = (1.2f * thump + 1.4f * crunch + 0.35f * ring) * Synth.Envelope(t, length, 0.001f, 0.08f);
        }
        Synth.Normalise(s, 0.9f);
        return new AudioClip(nameof(CrashBang), s);
    }

    static AudioClip MakeCarHorn()
    {
        const float length = 0.45f;
        int n = Synth.Samples(length);
        var s = new float[n];
        float[] notes = [415.3f, 523.3f];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v = 0f;
            // odd harmonics give the reedy buzz of a horn
            foreach (float f in notes)
                for (int k = 1; k <= 7; k += 2) v += MathF.Sin(Tau * f * k * t) / k;
            s[i] = MathF.Tanh(1.5f * v) * Synth.Envelope(t, length, 0.01f, 0.04f);
        }
        Synth.Normalise(s, 0.8f);
        return new AudioClip(nameof(CarHorn), s);
    }

    static AudioClip MakeCountdown()
    {
        var s = new float[(int)(3.6f * Rate)];
        for (int beep = 0; beep < 4; beep++)
        {
            bool go = beep == 3;
            float freq = go ? 1320f : 880f, length = go ? 0.6f : 0.22f;
            int from = beep * Rate;
            for (int i = 0; i < (int)(length * Rate) && from + i < s.Length; i++)
            {
                float t = (float)i / Rate;
                s[from + i] = 0.6f * Synth.Envelope(t, length, 0.005f, 0.04f) * (MathF.Sin(Tau * freq * t) + 0.3f * MathF.Sin(2 * Tau * freq * t));
            }
        }
        return new AudioClip(nameof(Countdown), s);
    }

    static AudioClip MakeTrainHorn()
    {
        const float length = 1.6f;
        int n = Synth.Samples(length);
        var s = new float[n];
        float[] notes = [277.2f, 349.2f];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v = 0f;
            foreach (float f in notes)
                for (int k = 1; k <= 6; k++) v += MathF.Sin(Tau * f * k * t) / k;
            s[i] = v * Synth.Envelope(t, length, 0.06f, 0.2f);
        }
        Synth.Normalise(s, 0.8f);
        return new AudioClip(nameof(TrainHorn), s);
    }

    static AudioClip MakeCrossingBell()
    {
        // two strikes a second; each strike has died away before the next, so the loop point is a strike
        int n = Synth.Samples(1f), half = n / 2;
        var s = new float[n];
        float[] partials = [1200f, 2760f, 4080f];
        float[] gains = [1f, 0.5f, 0.3f];
        for (int i = 0; i < n; i++)
        {
            int j = i % half;
            float t = (float)j / Rate;
            float v = 0f;
            for (int p = 0; p < partials.Length; p++) v += gains[p] * MathF.Sin(Tau * partials[p] * t) * MathF.Exp(-t / (0.12f / (p + 1)));
            s[i] = v * Synth.Envelope(t, (float)half / Rate, 0.001f, 0.01f);
        }
        Synth.Normalise(s, 0.7f);
        return new AudioClip(nameof(CrossingBell), s);
    }
}
