/*
 * Checks the sample data of the clips named in Lengths: how long and loud they are, and whether
 * their ends would click. Get finds a clip by name in AudioClips.All, which also tells whether it
 * loops, and that flag decides which of the two edge checks applies. The last test covers the
 * conversion to 16-bit samples.
 */
using NitroStreets.Engine.Audio;

namespace NitroStreets.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Name, shortest and longest length in seconds. Both theories run on these rows, so a clip
    /// without a row here is not checked.
    /// </summary>
    public static TheoryData<string, float, float> Lengths => new()
    {
        { nameof(AudioClips.EngineHum), 0.2f, 2f },
        { nameof(AudioClips.TyreSqueal), 0.2f, 2f },
        { nameof(AudioClips.NitroHiss), 0.2f, 2f },
        { nameof(AudioClips.IgnitionPop), 0.1f, 0.6f },
        { nameof(AudioClips.CountdownBeep), 0.1f, 0.5f },
        { nameof(AudioClips.TrainHorn), 0.8f, 3f },
        { nameof(AudioClips.CrossingBell), 0.4f, 2f },
    };

    static (AudioClip Clip, bool Loops) Get(string name)
    {
        foreach (var (n, c, loops) in AudioClips.All)
            if (n == name) return (c, loops);
        // Fails the test when a row names a clip that AudioClips.All does not hold.
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_clip_is_short_audible_and_never_clips(string name, float minSeconds, float maxSeconds)
    {
        var (clip, _) = Get(name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(AudioClips.SampleRate, clip.SampleRate);
        float peak = 0f;
        double sum = 0;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} has a non-number sample");
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }
        // The peak alone would pass a clip with one loud sample in silence, so the root mean
        // square below must be high enough as well.
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(Math.Sqrt(sum / clip.SampleCount) > 0.02, $"{name} is close to silent");
    }

    // a loop whose end does not run on into its start clicks every time round: the step across the
    // seam must be no bigger than the steps inside the clip
    [Theory]
    [MemberData(nameof(Lengths))]
    public void Loops_join_without_a_click_and_one_shots_start_and_end_quietly(string name, float minSeconds, float maxSeconds)
    {
        // The rows are shared with the test above and bring the length bounds along; this test has
        // no use for them.
        _ = (minSeconds, maxSeconds);
        var (clip, loops) = Get(name);
        var s = clip.Samples;
        if (loops)
        {
            // The largest inner step is the clip's own measure: a noisy clip may have a bigger
            // jump at the seam than a smooth one.
            float maxStep = 0f;
            for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, $"{name}: seam step {MathF.Abs(s[0] - s[^1])} is above the largest inner step {maxStep}");
        }
        else
        {
            // Silence surrounds a one-shot, so its first and last samples must lie near zero to
            // avoid a jump.
            Assert.True(MathF.Abs(s[0]) < 0.05f, $"{name} starts with a click");
            Assert.True(MathF.Abs(s[^1]) < 0.05f, $"{name} ends with a click");
        }
    }

    [Fact]
    public void Pcm16_follows_the_samples_and_saturates()
    {
        var clip = new AudioClip("t", [0f, 0.5f, -1f, 1.5f, -2f]);
        // The scale is 32767 on both sides: 0.5 gives 16383.5, rounded to 16384, and -1 gives
        // -32767. Values beyond 1 in size stop at the ends and do not wrap round.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, -32767 }, clip.Pcm16);
    }
}
