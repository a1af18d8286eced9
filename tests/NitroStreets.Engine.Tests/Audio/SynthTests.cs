using NitroStreets.Engine.Audio;

namespace NitroStreets.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(0f, 0f)]      // the very start: silent
    [InlineData(0.05f, 0.5f)] // halfway up the attack
    [InlineData(0.5f, 1f)]    // held
    [InlineData(0.9f, 0.5f)]  // halfway down the release
    [InlineData(1f, 0f)]      // the very end: silent again
    public void An_envelope_rises_holds_and_falls(float t, float gain)
    {
        Assert.Equal(gain, Synth.Envelope(t, 1f, 0.1f, 0.2f), 4);
    }

    // noise has no whole period: the cross-fade is what lets it loop without a click
    [Fact]
    public void A_cross_faded_loop_of_noise_joins_without_a_click()
    {
        var rng = new Random(3);
        var raw = new float[3000];
        float lp = 0f;
        for (int i = 0; i < raw.Length; i++) raw[i] = lp += 0.3f * ((float)(rng.NextDouble() * 2 - 1) - lp);
        var loop = Synth.CrossFadeLoop(raw, 2500, 400);
        float maxStep = 0f;
        for (int i = 1; i < loop.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.Equal(2500, loop.Length);
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= maxStep);
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.CrossFadeLoop(raw, 2800, 400)); // nothing beyond the end to fade in
    }

    [Fact]
    public void Normalise_sets_the_peak_and_leaves_silence_silent()
    {
        float[] s = [0.1f, -0.4f, 0.2f];
        Synth.Normalise(s, 0.8f);
        Assert.Equal([0.2f, -0.8f, 0.4f], s);
        float[] quiet = [0f, 0f];
        Synth.Normalise(quiet, 0.8f);
        Assert.Equal([0f, 0f], quiet);
        Assert.Equal(22050, Synth.Samples(1f));
    }
}
