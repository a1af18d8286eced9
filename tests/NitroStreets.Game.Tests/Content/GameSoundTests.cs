/*
 * Tests the samples of the game's sounds directly, without playing them. GameSounds.All supplies
 * each clip with its name and whether it loops, and the Lengths table here adds the allowed
 * duration in seconds. The theories take their rows from that table and fetch the clip through
 * Get, while a separate test keeps the table and GameSounds.All in step.
 */
using NitroStreets.Content;
using NitroStreets.Engine.Audio;

namespace NitroStreets.Game.Tests.Content;

/// <summary>The game's own sounds: short, audible, never past full scale, and each loop joins without a click.</summary>
public class GameSoundTests
{
    public static TheoryData<string, float, float> Lengths => new()
    {
        { nameof(GameSounds.EngineHum), 0.2f, 2f },
        { nameof(GameSounds.DieselRumble), 0.2f, 2f },
        { nameof(GameSounds.TyreSqueal), 0.2f, 2f },
        { nameof(GameSounds.NitroHiss), 0.2f, 2f },
        { nameof(GameSounds.IgnitionPop), 0.1f, 0.6f },
        { nameof(GameSounds.CrashBang), 0.3f, 1f },
        { nameof(GameSounds.CarHorn), 0.2f, 1f },
        { nameof(GameSounds.Countdown), 3f, 4f },
        { nameof(GameSounds.TrainHorn), 0.8f, 3f },
        { nameof(GameSounds.CrossingBell), 0.4f, 2f },
        { nameof(GameSounds.MenuTheme), 8f, 20f },
    };

    /// <summary>
    /// Throws on an unknown name, so a stale row fails instead of passing with nothing tested.
    /// </summary>
    static (AudioClip Clip, bool Loops) Get(string name)
    {
        foreach (var (n, c, loops) in GameSounds.All)
            if (n == name) return (c, loops);
        throw new ArgumentException(name);
    }

    /// <summary>
    /// Comparing sets works both ways and ignores order: a new sound without a row fails, and so
    /// does a row whose sound is gone.
    /// </summary>
    [Fact]
    public void Every_sound_of_the_game_is_checked_here()
    {
        var listed = GameSounds.All.Select(c => c.Name).ToHashSet();
        Assert.Equal(listed, Lengths.Select(row => (string)row[0]).ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_clip_is_short_audible_and_never_clips(string name, float minSeconds, float maxSeconds)
    {
        var (clip, _) = Get(name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        float peak = 0f;
        double sum = 0;
        foreach (float s in clip.Samples)
        {
            // Checked before the sample enters the peak and the sum, so a NaN or infinity is
            // reported as such and not as a puzzling range failure.
            Assert.True(float.IsFinite(s), $"{name} has a non-number sample");
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }
        Assert.InRange(peak, 0.3f, 1f);
        // The root mean square catches what the peak misses: one spike of 0.3 in a silent clip
        // passes the line above but fails here. A steady sine with that peak measures about 0.21.
        Assert.True(Math.Sqrt(sum / clip.SampleCount) > 0.02, $"{name} is close to silent");
    }

    // a loop whose end does not run on into its start clicks every time round: the step across the
    // seam must be no bigger than the steps inside the clip
    [Theory]
    [MemberData(nameof(Lengths))]
    public void Loops_join_without_a_click_and_one_shots_start_and_end_quietly(string name, float minSeconds, float maxSeconds)
    {
        // The shared rows also carry the length limits, which have no part in this test.
        _ = (minSeconds, maxSeconds);
        var (clip, loops) = Get(name);
        var s = clip.Samples;
        if (loops)
        {
            // The clip sets its own limit, so a rough sound may have a larger seam than a smooth
            // one. With a largest inner step of 0.1, ending at -0.05 and starting at 0.02 passes
            // with 0.07; ending at -0.15 gives 0.17 and fails.
            float maxStep = 0f;
            for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, $"{name}: seam step {MathF.Abs(s[0] - s[^1])} is above the largest inner step {maxStep}");
        }
        else
        {
            // A one-shot is entered from silence and left to silence, so its first and last
            // samples are themselves the size of the jump.
            Assert.True(MathF.Abs(s[0]) < 0.05f, $"{name} starts with a click");
            Assert.True(MathF.Abs(s[^1]) < 0.05f, $"{name} ends with a click");
        }
    }
}
