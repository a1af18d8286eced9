using System.Numerics;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Host;

namespace NitroStreets.Engine.Tests.Audio;

/// <summary>
/// The mix as it reaches the speakers: the sources through the mixer and the master limiter into a captured
/// stereo stream, as a sound device would take it.
/// </summary>
public class MixTests
{
    const int Rate = 44100;
    const int FullScale = 32767;

    /// <summary>An output that takes as many chunks as the game time run so far holds, like a device would.</summary>
    sealed class Capture : IAudioOutput
    {
        public int SampleRate => Rate;
        public int ChunkFrames => 512;
        public int Wanted;
        public bool WantsChunk => Wanted > 0;
        public readonly List<short> Pcm = new();
        public void Write(short[] interleaved)
        {
            Pcm.AddRange(interleaved);
            Wanted--;
        }
        public void Dispose() { }
    }

    sealed class Rig
    {
        public readonly Runtime Rt = new();
        public readonly HeadlessHost Host;
        public readonly Capture Out = new();
        public readonly VoiceMixer Mixer;
        int _chunks;
        double _start;

        public Rig()
        {
            Host = new HeadlessHost(Rt);
            Mixer = new VoiceMixer(Out);
            Rt.Audio.UseBackend(Mixer);
            _start = Rt.Time.GameSeconds;
        }

        public AudioSource Source(AudioClip clip, Vector3 at = default, bool spatial = false, bool loop = true, float volume = 1f, int group = 0)
        {
            var o = Rt.CreateObject("Sound");
            o.Transform.Position = at;
            return o.AddComponent(new AudioSource { Clip = clip, Loop = loop, Volume = volume, Group = group, Spatial = spatial, NearDistance = 10f, FarDistance = 200f });
        }

        /// <summary>Runs <paramref name="seconds"/> of frames, the output taking the sound they hold; gives the first sample index of the stretch.</summary>
        public int Run(double seconds)
        {
            int from = Out.Pcm.Count;
            double end = Rt.Time.GameSeconds + seconds;
            while (Rt.Time.GameSeconds < end - 1e-9)
            {
                int due = (int)((Rt.Time.GameSeconds + 1.0 / 60 - _start) * Rate / Out.ChunkFrames);
                Out.Wanted = Math.Max(0, due - _chunks);
                _chunks += Out.Wanted;
                Host.Step();
            }
            return from;
        }

        public int Peak(int from, int channel = -1)
        {
            int peak = 0;
            for (int i = from; i < Out.Pcm.Count; i++)
                if (channel < 0 || i % 2 == channel) peak = Math.Max(peak, Math.Abs((int)Out.Pcm[i]));
            return peak;
        }

        public double Rms(int from, int channel)
        {
            double sum = 0;
            int n = 0;
            for (int i = from + channel; i < Out.Pcm.Count; i += 2)
            {
                sum += (double)Out.Pcm[i] * Out.Pcm[i];
                n++;
            }
            return Math.Sqrt(sum / Math.Max(n, 1)) / FullScale;
        }
    }

    // far more sound than full scale holds: the limiter keeps every sample under its ceiling, and the
    // recorder's clip count (samples at 32,000 or more) stays at none; a single tone under the ceiling
    // comes out at its own level
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(40)]
    public void However_many_loud_sounds_play_no_sample_passes_the_ceiling(int sounds)
    {
        var rig = new Rig();
        for (int i = 0; i < sounds; i++) rig.Source(TestClips.Tone(100f + 20f * i));
        int from = rig.Run(1.5);
        int peak = rig.Peak(from);
        Assert.InRange(peak, 1, (int)(PeakLimiter.Ceiling * FullScale) + 1);
        Assert.DoesNotContain(rig.Out.Pcm, s => Math.Abs((int)s) >= 32000);
        if (sounds == 1) Assert.InRange(peak, 0.79f * FullScale, 0.81f * FullScale); // 0.8, untouched
        else Assert.True(peak > 0.85f * FullScale, $"the limiter squeezed too hard: peak {peak}");
    }

    [Fact]
    public void The_limiter_leaves_a_quiet_mix_as_it_is_and_comes_back_up_after_a_loud_burst()
    {
        var limiter = new PeakLimiter(Rate);
        int n = Rate * 3;
        var left = new float[n];
        var right = new float[n];
        for (int i = 0; i < n; i++)
        {
            bool burst = i >= Rate && i < Rate + Rate / 5; // 0.2 s at eight times the quiet level
            left[i] = right[i] = (burst ? 4f : 0.5f) * MathF.Sin(MathF.Tau * 110f * i / Rate);
        }
        var input = (float[])left.Clone();
        limiter.Process(left, right, n);

        int delay = PeakLimiter.Lookahead - 1;
        for (int i = delay; i < Rate; i++) Assert.Equal(input[i - delay], left[i], 5); // the quiet second: only delayed
        float loudest = 0f;
        for (int i = 0; i < n; i++) loudest = MathF.Max(loudest, MathF.Abs(left[i]));
        Assert.True(loudest <= PeakLimiter.Ceiling, $"peak {loudest}");
        Assert.True(loudest > 0.85f, "the burst should come out near the ceiling");
        // a second after the burst the quiet tone is back at its own level
        for (int i = 2 * Rate + Rate / 2; i < n; i++) Assert.InRange(left[i] - input[i - delay], -0.002f, 0.002f);
        Assert.True(limiter.Gain > 0.99f);
    }

    [Fact]
    public void Group_gains_and_volumes_scale_their_own_sources_in_the_mix()
    {
        // two tones of 0.3 (an RMS of 0.212 each; 0.3 together)
        var rig = new Rig();
        var engine = rig.Source(TestClips.Tone(100f, peak: 0.3f), group: 1);
        var music = rig.Source(TestClips.Tone(150f, peak: 0.3f), group: 2);
        double both = rig.Rms(rig.Run(0.5), 0);
        rig.Rt.Audio.SetGroupGain(2, 0f);        // the other group out of the mix: the engine alone
        double alone = rig.Rms(rig.Run(0.5), 0);
        rig.Rt.Audio.SetGroupGain(1, 0.5f);      // the mix's balance
        double half = rig.Rms(rig.Run(0.5), 0);
        rig.Rt.Audio.SetGroupVolume(1, 0.5f);    // and the player's volume on top
        double quarter = rig.Rms(rig.Run(0.5), 0);

        Assert.Equal(0.3, both, 0.01);
        Assert.Equal(0.212, alone, 0.01);
        Assert.Equal(0.106, half, 0.01);
        Assert.Equal(0.053, quarter, 0.01);
        Assert.Equal(0.25f, rig.Rt.Audio.HeardVolume(engine), 4);
        Assert.Equal(0f, rig.Rt.Audio.HeardVolume(music));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Rt.Audio.SetGroupGain(AudioSystem.GroupCount, 1f));
    }

    // twelve cars down a street to the listener's right, four voices: the four nearest are heard, fading
    // with their distance and louder on the right; move the listener and the voices move with it
    [Fact]
    public void Only_the_nearest_spatial_sources_are_heard_and_they_fade_with_distance()
    {
        var rig = new Rig();
        rig.Rt.Audio.SpatialVoices = 4;
        var ear = rig.Rt.CreateObject("Ear");
        ear.AddComponent<AudioListener>();
        var cars = new AudioSource[12];
        for (int i = 0; i < cars.Length; i++) cars[i] = rig.Source(TestClips.Tone(100f + 10f * i, peak: 0.3f), new Vector3(8f + 15f * i, 0, 0), spatial: true);
        int from = rig.Run(0.5);

        Assert.Equal([true, true, true, true, false, false, false, false, false, false, false, false], cars.Select(c => c.IsHeard).ToArray());
        Assert.Equal(4, rig.Mixer.SoundingCount);
        float[] heard = cars.Select(c => rig.Rt.Audio.HeardVolume(c)).ToArray();
        Assert.Equal(1f, heard[0]);                                           // within the near distance
        for (int i = 1; i < heard.Length; i++) Assert.True(heard[i] < heard[i - 1], $"car {i} is not quieter than the one before it");
        Assert.True(rig.Rms(from, 1) > 1.5 * rig.Rms(from, 0), "the cars are on the right");

        ear.Transform.Position = new Vector3(200f, 0, 0);
        rig.Run(0.2);
        Assert.Equal([false, false, false, false, false, false, false, false, true, true, true, true], cars.Select(c => c.IsHeard).ToArray());

        rig.Rt.Destroy(ear);
        rig.Run(0.5);
        Assert.Equal(0, rig.Rt.Audio.HeardCount); // nobody to hear them
        Assert.Equal(0, rig.Mixer.SoundingCount);
    }

    [Fact]
    public void A_heard_source_keeps_its_voice_until_another_is_clearly_louder()
    {
        var rig = new Rig();
        rig.Rt.Audio.SpatialVoices = 1;
        rig.Rt.CreateObject("Ear").AddComponent<AudioListener>();
        var a = rig.Source(TestClips.Tone(), new Vector3(0, 0, 50f), spatial: true);
        var b = rig.Source(TestClips.Tone(), new Vector3(0, 0, 52f), spatial: true);
        rig.Run(0.1);
        Assert.True(a.IsHeard && !b.IsHeard);

        b.Transform.Position = new Vector3(0, 0, 48f); // a little nearer: not worth a swap
        rig.Run(0.1);
        Assert.True(a.IsHeard && !b.IsHeard);

        b.Transform.Position = new Vector3(0, 0, 20f); // clearly nearer: it takes the voice
        rig.Run(0.1);
        Assert.True(b.IsHeard && !a.IsHeard);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_voice_sounds_at_its_pitch(float pitch)
    {
        var rig = new Rig();
        rig.Source(TestClips.Tone(200f, peak: 0.5f)).Pitch = pitch;
        rig.Run(0.3);
        int from = rig.Run(1);
        int crossings = 0;
        for (int i = from + 2; i < rig.Out.Pcm.Count; i += 2)
            if (rig.Out.Pcm[i - 2] < 0 != rig.Out.Pcm[i] < 0) crossings++;
        Assert.Equal(200f * pitch, crossings / 2f, 200f * pitch * 0.03f);
    }

    // a jump from silence to a loud wave, or from the wave to silence, is a click: starting, stopping and a
    // one-shot cut by its end all ease, so no step between samples is steeper than the tone's own slope
    [Fact]
    public void Starting_and_stopping_a_loud_loop_does_not_click()
    {
        var rig = new Rig();
        var tone = TestClips.Tone(100f, peak: 0.8f, phase: MathF.PI / 2); // starts at its crest
        float slope = MathF.Tau * 100f / Rate * 0.8f * FullScale;
        rig.Run(0.1);
        var src = rig.Source(tone);
        src.Play();
        rig.Run(0.5);
        src.Stop();
        rig.Run(0.2);
        src.Play();
        rig.Run(0.3);
        rig.Rt.Destroy(src.SceneObject);
        rig.Run(0.2);

        int steepest = 0;
        for (int i = 2; i < rig.Out.Pcm.Count; i++) steepest = Math.Max(steepest, Math.Abs(rig.Out.Pcm[i] - rig.Out.Pcm[i - 2]));
        // the ease adds its own slope (full scale over SlewFrames), far below the crest's 26,000 of a click
        Assert.True(steepest <= slope * 1.5f, $"a step of {steepest} where the tone's own slope is {slope:0}");
        Assert.Equal(0, rig.Peak(rig.Out.Pcm.Count - 2000)); // silent at the end
    }

    /// <summary>An output that takes every chunk and keeps none of it.</summary>
    sealed class Drain : IAudioOutput
    {
        public int SampleRate => Rate;
        public int ChunkFrames => 1024;
        public int Wanted;
        public bool WantsChunk => Wanted > 0;
        public void Write(short[] interleaved) => Wanted--;
        public void Dispose() { }
    }

    // a town's worth of sounds moving past a moving listener, voices changing hands, fed to the device
    // every frame: nothing is allocated
    [Fact]
    public void Mixing_a_town_of_moving_sounds_allocates_nothing()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        var drain = new Drain();
        rt.Audio.UseBackend(new VoiceMixer(drain));
        var ear = rt.CreateObject("Ear");
        ear.AddComponent<AudioListener>();
        var tone = TestClips.Tone();
        var sounds = new List<AudioSource>();
        for (int i = 0; i < 150; i++)
        {
            var o = rt.CreateObject("Car" + i);
            o.Transform.Position = new Vector3(i % 15 * 20f, 0, i / 15 * 20f);
            sounds.Add(o.AddComponent(new AudioSource { Clip = tone, Loop = true, Spatial = true, Pitch = 0.9f }));
        }
        int frame = 0;
        void Frames()
        {
            for (int f = 0; f < 60; f++, frame++)
            {
                ear.Transform.Position = new Vector3(frame % 300, 0, frame % 200);
                sounds[frame % 150].Pitch = 0.8f + frame % 7 * 0.05f;
                drain.Wanted = 1;
                host.Step();
            }
        }
        Frames();
        Assert.Equal(0, Allocations.LeastOfThree(Frames));
        Assert.Equal(AudioSystem.DefaultSpatialVoices, rt.Audio.HeardCount);
    }
}
