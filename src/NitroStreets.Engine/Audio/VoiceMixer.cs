namespace NitroStreets.Engine.Audio;

/// <summary>
/// Where the mixed sound goes: a stereo stream of 16-bit frames, taken a chunk at a time.
/// </summary>
internal interface IAudioOutput : IDisposable
{
    /// <summary>Frames per second.</summary>
    int SampleRate { get; }

    /// <summary>Frames in every chunk <see cref="Write"/> takes.</summary>
    int ChunkFrames { get; }

    /// <summary>True while the output has room for another chunk.</summary>
    bool WantsChunk { get; }

    /// <summary>Takes one chunk: <see cref="ChunkFrames"/> frames, left and right interleaved.</summary>
    void Write(short[] interleaved);
}

/// <summary>
/// Mixes the voices the audio system hands it into one stereo stream, through the master limiter, and feeds
/// it to the output whenever the output has room. A voice reads its clip at its own pitch (linear
/// interpolation between samples), is placed left or right by its pan, and eases its gain to every new
/// volume over <see cref="SlewFrames"/> frames, so starting, stopping and fading never click. A fixed number
/// of voices, every buffer made once: mixing allocates nothing.
/// </summary>
internal sealed class VoiceMixer : IAudioBackend
{
    /// <summary>Voices at once; <see cref="CreateVoice"/> gives −1 when all are taken.</summary>
    public const int Capacity = 48;

    /// <summary>Frames a voice takes to ease from silence to full volume (6 ms at 44,100 per second).</summary>
    public const int SlewFrames = 256;

    struct Voice
    {
        public float[]? Data;
        public double Position;   // in samples of the clip
        public float Rate;        // clip samples per output frame at pitch 1
        public float Step, StepTo;
        public float Volume, Pan;
        public float GainL, GainR;
        public bool Taken;        // handed out and not released
        public bool Playing;      // started and not stopped or finished
        public bool Sounding;     // still heard: playing, or easing out after a stop
        public bool Loop;
    }

    readonly IAudioOutput _output;
    readonly Voice[] _voices = new Voice[Capacity];
    readonly float[] _left, _right;
    readonly short[] _pcm;
    readonly PeakLimiter _limiter;

    public VoiceMixer(IAudioOutput output)
    {
        _output = output;
        int n = output.ChunkFrames;
        _left = new float[n];
        _right = new float[n];
        _pcm = new short[2 * n];
        _limiter = new PeakLimiter(output.SampleRate);
    }

    /// <summary>Voices heard now (playing, or easing out).</summary>
    public int SoundingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].Sounding) n++;
            return n;
        }
    }

    /// <summary>The limiter's gain on the last frame mixed: 1 while the mix stays under the ceiling.</summary>
    public float LimiterGain => _limiter.Gain;

    public int CreateVoice(AudioClip clip)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Taken || v.Sounding) continue;
            v = default;
            v.Taken = true;
            v.Data = clip.Data;
            v.Rate = (float)clip.SampleRate / _output.SampleRate;
            return i;
        }
        return -1;
    }

    public void Play(int voice, bool loop, float positionSeconds, float volume, float pitch, float pan)
    {
        ref var v = ref _voices[voice];
        if (!v.Taken || v.Data == null) return;
        // every start eases in from silence, so a loop taken up mid-wave does not click
        v.GainL = v.GainR = 0f;
        v.Loop = loop;
        v.Position = Math.Clamp(positionSeconds * v.Rate * _output.SampleRate, 0, v.Data.Length - 1);
        v.Step = v.StepTo = pitch * v.Rate;
        v.Volume = volume;
        v.Pan = pan;
        v.Playing = v.Sounding = true;
    }

    public void Stop(int voice) => _voices[voice].Playing = false;

    public bool IsPlaying(int voice) => _voices[voice].Playing;

    public void SetVolume(int voice, float volume) => _voices[voice].Volume = volume;

    public void SetPan(int voice, float pan) => _voices[voice].Pan = pan;

    public void SetPitch(int voice, float pitch) => _voices[voice].StepTo = pitch * _voices[voice].Rate;

    public void ReleaseVoice(int voice)
    {
        ref var v = ref _voices[voice];
        v.Taken = false;
        v.Playing = false; // it eases out, and its slot is free once it is silent
    }

    /// <summary>Feeds the output every chunk it has room for.</summary>
    public void Update()
    {
        while (_output.WantsChunk)
        {
            Mix(_output.ChunkFrames);
            _output.Write(_pcm);
        }
    }

    /// <summary>Mixes <paramref name="frames"/> frames into the interleaved 16-bit buffer.</summary>
    void Mix(int frames)
    {
        Array.Clear(_left, 0, frames);
        Array.Clear(_right, 0, frames);
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Sounding) MixVoice(ref _voices[i], frames);
        _limiter.Process(_left, _right, frames);
        for (int i = 0; i < frames; i++)
        {
            _pcm[2 * i] = (short)MathF.Round(_left[i] * 32767f);
            _pcm[2 * i + 1] = (short)MathF.Round(_right[i] * 32767f);
        }
    }

    void MixVoice(ref Voice v, int frames)
    {
        var s = v.Data!;
        int n = s.Length;
        // the balance of a pan: the far side fades, the near side keeps its level
        float toL = v.Playing ? v.Volume * MathF.Min(1f, 1f - v.Pan) : 0f;
        float toR = v.Playing ? v.Volume * MathF.Min(1f, 1f + v.Pan) : 0f;
        const float slew = 1f / SlewFrames;
        float gl = v.GainL, gr = v.GainR;
        // a new pitch glides in over the chunk rather than stepping at its start
        float step = v.Step, glide = (v.StepTo - v.Step) / frames;
        double pos = v.Position;
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            float a = s[i0];
            float b = i0 + 1 < n ? s[i0 + 1] : v.Loop ? s[0] : 0f;
            float x = a + (b - a) * frac;
            gl += Math.Clamp(toL - gl, -slew, slew);
            gr += Math.Clamp(toR - gr, -slew, slew);
            _left[i] += x * gl;
            _right[i] += x * gr;
            pos += step;
            step += glide;
            if (pos >= n)
            {
                if (v.Loop)
                {
                    pos %= n;
                }
                else
                {
                    // a one-shot's clip ends quietly: it is over
                    v.Playing = v.Sounding = false;
                    v.Position = 0;
                    return;
                }
            }
            if (!v.Playing && gl == 0f && gr == 0f)
            {
                v.Sounding = false;
                return;
            }
        }
        v.Position = pos;
        v.Step = v.StepTo;
        v.GainL = gl;
        v.GainR = gr;
    }

    public void Dispose() => _output.Dispose();
}
