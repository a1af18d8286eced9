/*
 * Tests when an AudioSource plays, where its playback position stands and which calls reach the
 * sound device. Without a backend the sources still keep time by the frames that HeadlessHost
 * steps, so many tests need no device at all. The others plug in RecordingBackend, which writes
 * the calls it gets as text lines to compare. Voices are numbered in the order they are created,
 * so the order in which sources start decides the numbers in the expected lines.
 */
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Host;

namespace NitroStreets.Engine.Tests.Audio;

public class AudioSourceTests
{
    static (Runtime Rt, HeadlessHost Host) Make() { var rt = new Runtime(); return (rt, new HeadlessHost(rt)); }

    /// <summary>
    /// Shared by the tests. Hum and Hiss serve as loops; Horn is a one-shot still sounding after
    /// half a second, Pop one that is over within a second.
    /// </summary>
    static readonly AudioClip Hum = TestClips.Tone(100f), Hiss = TestClips.Tone(1000f, 0.6f, 0.5f), Horn = TestClips.Blip(1.6f), Pop = TestClips.Blip(0.3f, 70f);

    [Fact]
    public void A_looping_source_plays_while_live_and_stops_when_disabled()
    {
        var (rt, host) = Make();
        // A looping source starts as soon as it is live, without a call to Play; enabling it again
        // below restarts it the same way.
        var src = rt.CreateObject("EngineSound").AddComponent(new AudioSource { Clip = Hum, Loop = true });
        Assert.True(src.IsPlaying);
        host.Run(3); // far past the clip's length: it loops
        Assert.True(src.IsPlaying);
        Assert.InRange(src.PlaybackTime, 0f, Hum.Length);

        src.Enabled = false;
        Assert.False(src.IsPlaying);
        src.Enabled = true;
        Assert.True(src.IsPlaying);
        src.SceneObject.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, rt.Audio.SourceCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_one_shot_plays_on_request_for_its_length_over_the_pitch(float pitch)
    {
        var (rt, host) = Make();
        var clip = Horn;
        var src = rt.CreateObject("Horn").AddComponent(new AudioSource { Clip = clip, Pitch = pitch });
        Assert.False(src.IsPlaying); // a one-shot waits for Play
        src.Play();
        Assert.True(src.IsPlaying);
        // Pitch is playback speed, so the clip lasts its length divided by it: half as long at 2,
        // twice as long at 0.5.
        double end = rt.Time.GameSeconds + clip.Length / pitch;
        // Stops checking 0.05 s before the end, and the 0.1 s run after it goes about 0.05 s past,
        // which leaves some three frames of slack on either side.
        while (rt.Time.GameSeconds < end - 0.05) { Assert.True(src.IsPlaying, $"stopped early at {rt.Time.GameSeconds}"); host.Step(); }
        host.Run(0.1);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Changing_pitch_midway_keeps_what_has_played()
    {
        var (rt, host) = Make();
        var src = rt.CreateObject("Horn").AddComponent(new AudioSource { Clip = Horn });
        src.Play();
        host.Run(0.5);
        float before = src.PlaybackTime;
        // The new pitch counts only from now on: what has played stays as it was, and the next
        // 0.25 s at double speed add 0.5 s of clip.
        src.Pitch = 2f;
        Assert.Equal(before, src.PlaybackTime, 3);
        host.Run(0.25);
        Assert.Equal(before + 0.5f, src.PlaybackTime, 2);
    }

    [Fact]
    public void Play_on_a_source_that_is_not_live_does_nothing_and_stop_ends_a_loop()
    {
        var (rt, _) = Make();
        var src = rt.CreateObject("Nitro").AddComponent(new AudioSource { Clip = Hiss, Loop = true });
        src.Enabled = false;
        // The call is dropped. The source plays after being enabled because it loops.
        src.Play();
        Assert.False(src.IsPlaying);
        src.Enabled = true;
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.PlaybackTime);
    }

    [Fact]
    public void The_device_follows_the_sources_and_a_late_device_picks_up_what_is_playing()
    {
        var (rt, host) = Make();
        var engine = rt.CreateObject("EngineSound").AddComponent(new AudioSource { Clip = Hum, Loop = true, Volume = 0.5f });
        host.Run(0.3);

        var dev = new RecordingBackend();
        rt.Audio.UseBackend(dev);
        Assert.Contains("play 0 loop 0.30 vol 0.50 pitch 1.00", dev.Log); // carries on where it was
        Assert.False(rt.Audio.IsSilent);

        // Heard volume is the source's times the master's: the engine goes to 0.5 x 0.5 = 0.25,
        // and the pop, at full volume, starts at 0.50.
        rt.Audio.MasterVolume = 0.5f;
        engine.Pitch = 1.5f;
        var pop = rt.CreateObject("Pop").AddComponent(new AudioSource { Clip = Pop });
        pop.Play();
        host.Run(1);
        rt.Audio.Update(); // the frame calls this every frame: the finished pop is stopped
        // Disabling stops voice 0 and gives it up. Destroying the pop only releases voice 1, since
        // its stop was logged when the clip ran out.
        engine.Enabled = false;
        rt.Destroy(pop.SceneObject);
        host.Step();

        Assert.Equal(new[]
        {
            "play 0 loop 0.30 vol 0.50 pitch 1.00",
            "volume 0 0.25",
            "pitch 0 1.50",
            "play 1 once 0.00 vol 0.50 pitch 1.00",
            "stop 1",
            "stop 0",
            "release 0",
            "release 1",
        }, dev.Log);
    }

    [Fact]
    public void A_mix_group_volume_scales_only_its_own_sources_at_once()
    {
        var (rt, host) = Make();
        var engine = rt.CreateObject("EngineSound").AddComponent(new AudioSource { Clip = Hum, Loop = true, Volume = 0.5f, Group = 1 });
        var tyres = rt.CreateObject("TireSound").AddComponent(new AudioSource { Clip = Hiss, Loop = true, Volume = 0.8f });
        host.Run(0.1);
        var dev = new RecordingBackend();
        rt.Audio.UseBackend(dev);
        // Drops the two play lines, so that only volume changes are compared below.
        dev.Log.Clear();

        rt.Audio.SetGroupVolume(1, 0.5f);   // the engine's group: heard at 0.5 x 0.5
        rt.Audio.MasterVolume = 0.5f;       // everything: the tyres at 0.8 x 0.5
        tyres.Group = 1;                    // moving into a group is heard at once

        // A group or master change sends every playing voice its volume again, so the tyres report
        // an unchanged 0.80 after the first call. The master then halves both, 0.125 being written
        // as 0.13, and joining the group halves the tyres to 0.8 x 0.5 x 0.5 = 0.20.
        Assert.Equal(new[] { "volume 0 0.25", "volume 1 0.80", "volume 0 0.13", "volume 1 0.40", "volume 1 0.20" }, dev.Log);
        Assert.Equal(0.125f, rt.Audio.HeardVolume(engine), 4);
        Assert.Equal(3, new AudioSource { Group = 9 }.Group); // clamped to the last group
        // A source clamps a group number that is too high, but setting the volume of such a group
        // throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Audio.SetGroupVolume(AudioSystem.GroupCount, 1f));
    }

    [Fact]
    public void A_paused_world_halts_its_sounds_where_they_are_and_they_go_on_from_there_while_the_pause_panels_own_play_on()
    {
        var (rt, host) = Make();
        var engine = rt.CreateObject("EngineSound").AddComponent(new AudioSource { Clip = Hum, Loop = true });
        var horn = rt.CreateObject("Horn").AddComponent(new AudioSource { Clip = Horn });
        var panel = rt.CreateObject("PanelSound");
        panel.IgnoresPause = true;
        var click = panel.AddComponent(new AudioSource { Clip = Pop });
        var dev = new RecordingBackend();
        rt.Audio.UseBackend(dev);
        host.Run(0.2);
        horn.Play();
        host.Run(0.3);
        float enginePos = engine.PlaybackTime, hornPos = horn.PlaybackTime;
        dev.Log.Clear();

        rt.WorldPaused = true;
        // This frame comes before the click, so both stops are logged ahead of its play line.
        host.Step();
        click.Play();
        host.Run(3); // far past the horn's end and the click's
        // Only the first three lines matter; the click's own end may log more after them.
        Assert.Equal(new[] { "stop 0", "stop 1", "play 2 once 0.00 vol 1.00 pitch 1.00" }, dev.Log.Take(3));
        Assert.Equal(enginePos, engine.PlaybackTime);
        Assert.Equal(hornPos, horn.PlaybackTime);
        // A paused one-shot still counts as playing although its voice has been stopped, because
        // it has yet to finish.
        Assert.True(horn.IsPlaying);
        Assert.False(click.IsPlaying); // the click kept time through the pause

        dev.Log.Clear();
        rt.WorldPaused = false;
        // On resuming, each voice is started afresh at its saved position, and this one frame then
        // moves the horn on by 1/60 s.
        host.Step();
        Assert.Contains(FormattableString.Invariant($"play 0 loop {enginePos:0.00} vol 1.00 pitch 1.00"), dev.Log);
        Assert.Contains(FormattableString.Invariant($"play 1 once {hornPos:0.00} vol 1.00 pitch 1.00"), dev.Log);
        Assert.Equal(hornPos + 1 / 60f, horn.PlaybackTime, 4);
    }

    [Fact]
    public void Wanting_sound_without_a_device_is_said_once()
    {
        var log = new StringWriter();
        var rt = new Runtime(new RuntimeOptions { LogOutput = log });
        rt.Audio.ReportSilent("no sound card or sound server found");
        // The second report is swallowed even though its reason differs.
        rt.Audio.ReportSilent("again");
        Assert.Equal("no sound device: running silently (no sound card or sound server found)" + Environment.NewLine, log.ToString());
        Assert.True(rt.Audio.IsSilent);
    }

    /// <summary>
    /// Stands in for a sound device: it plays nothing and writes down the calls, with a voice's
    /// number serving as its index in _playing. Creating a voice is not logged, and the play line
    /// leaves out the pan.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Log = new();
        readonly List<bool> _playing = new();
        int _next;

        /// <summary>
        /// The invariant culture keeps the decimal point on machines whose language writes a comma,
        /// so the expected lines match everywhere.
        /// </summary>
        static string F(float v) => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

        public int CreateVoice(AudioClip clip) { _playing.Add(false); return _next++; }
        public void Play(int voice, bool loop, float positionSeconds, float volume, float pitch, float pan)
        {
            _playing[voice] = true;
            Log.Add($"play {voice} {(loop ? "loop" : "once")} {F(positionSeconds)} vol {F(volume)} pitch {F(pitch)}");
        }
        public void Stop(int voice) { _playing[voice] = false; Log.Add($"stop {voice}"); }
        /// <summary>
        /// Changes only through Play and Stop, so a voice here never ends by itself: the "stop"
        /// line for a finished one-shot has to come from the audio system's own timekeeping.
        /// </summary>
        public bool IsPlaying(int voice) => _playing[voice];
        public void SetVolume(int voice, float volume) => Log.Add($"volume {voice} {F(volume)}");
        public void SetPitch(int voice, float pitch) => Log.Add($"pitch {voice} {F(pitch)}");
        public void SetPan(int voice, float pan) => Log.Add($"pan {voice} {F(pan)}");
        public void ReleaseVoice(int voice) => Log.Add($"release {voice}");
        public void Update() { }
        public void Dispose() { }
    }
}
