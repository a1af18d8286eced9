using System.Runtime.InteropServices;
using Raylib_cs;

namespace NitroStreets.Engine.Audio;

/// <summary>
/// The sound device through raylib: one PCM stream per voice, fed from its clip every frame
/// (looping without a gap), with raylib resampling for pitch.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // frames per stream buffer: about 0.19 s at 22,050 per second, so a slow frame does not starve it
    const int ChunkFrames = 4096;

    readonly List<Voice?> _voices = new();
    readonly Stack<int> _free = new();
    readonly short[] _chunk = new short[ChunkFrames];

    sealed class Voice
    {
        public AudioStream Stream;
        public AudioClip Clip = null!;
        public short[] Pcm = null!;
        public int Cursor;
        public bool Loop;
        public bool Playing;
        public int Tail; // buffers still to drain after a one-shot's last samples, then it stops
    }

    RaylibAudioBackend() { }

    /// <summary>
    /// Opens the default sound device; null (with the reason) when there is none. The sound library's
    /// own complaints on the way are kept off the terminal.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(out string reason)
    {
        if (OperatingSystem.IsLinux() && !LinuxHasSoundDevice())
        {
            reason = "no sound card or sound server found";
            return null;
        }
        QuietStderr(static () => Raylib.InitAudioDevice());
        if (!Raylib.IsAudioDeviceReady())
        {
            reason = "the sound device did not open";
            return null;
        }
        reason = "";
        return new RaylibAudioBackend();
    }

    // ALSA devices, or a PulseAudio or PipeWire server that would take our sound
    static bool LinuxHasSoundDevice()
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")))) return true;
        return false;
    }

    public int CreateVoice(AudioClip clip)
    {
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        var v = new Voice
        {
            Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1),
            Clip = clip,
            Pcm = clip.Pcm16,
        };
        if (_free.Count > 0)
        {
            int i = _free.Pop();
            _voices[i] = v;
            return i;
        }
        _voices.Add(v);
        return _voices.Count - 1;
    }

    public void Play(int voice, bool loop, float positionSeconds, float volume, float pitch)
    {
        var v = _voices[voice];
        if (v == null) return;
        if (v.Playing) Raylib.StopAudioStream(v.Stream);
        v.Loop = loop;
        v.Cursor = Math.Clamp((int)(positionSeconds * v.Clip.SampleRate), 0, v.Pcm.Length - 1);
        v.Tail = -1;
        Raylib.SetAudioStreamVolume(v.Stream, volume);
        Raylib.SetAudioStreamPitch(v.Stream, pitch);
        v.Playing = true;
        Feed(v);
        Raylib.PlayAudioStream(v.Stream);
    }

    public void Stop(int voice)
    {
        var v = _voices[voice];
        if (v == null || !v.Playing) return;
        Raylib.StopAudioStream(v.Stream);
        v.Playing = false;
    }

    public bool IsPlaying(int voice) => _voices[voice]?.Playing == true;

    public void SetVolume(int voice, float volume)
    {
        var v = _voices[voice];
        if (v != null) Raylib.SetAudioStreamVolume(v.Stream, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        var v = _voices[voice];
        if (v != null) Raylib.SetAudioStreamPitch(v.Stream, pitch);
    }

    public void ReleaseVoice(int voice)
    {
        var v = _voices[voice];
        if (v == null) return;
        if (v.Playing) Raylib.StopAudioStream(v.Stream);
        Raylib.UnloadAudioStream(v.Stream);
        _voices[voice] = null;
        _free.Push(voice);
    }

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v != null && v.Playing) Feed(v);
        }
    }

    // fills every buffer the stream has finished with
    void Feed(Voice v)
    {
        while (v.Playing && Raylib.IsAudioStreamProcessed(v.Stream))
        {
            if (v.Tail == 0)
            {
                Raylib.StopAudioStream(v.Stream);
                v.Playing = false;
                return;
            }
            int n = 0;
            while (n < ChunkFrames)
            {
                if (v.Tail > 0 || v.Cursor >= v.Pcm.Length)
                {
                    Array.Clear(_chunk, n, ChunkFrames - n);
                    break;
                }
                int take = Math.Min(ChunkFrames - n, v.Pcm.Length - v.Cursor);
                Array.Copy(v.Pcm, v.Cursor, _chunk, n, take);
                n += take;
                v.Cursor += take;
                if (v.Cursor >= v.Pcm.Length)
                {
                    if (v.Loop) v.Cursor = 0;
                    else v.Tail = 2; // this buffer and the one queued before it still have to play
                }
            }
            if (v.Tail > 0 && n == 0) v.Tail--;
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(v.Stream, p, ChunkFrames);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _voices.Count; i++) if (_voices[i] != null) ReleaseVoice(i);
        _voices.Clear();
        _free.Clear();
        if (Raylib.IsAudioDeviceReady()) QuietStderr(static () => Raylib.CloseAudioDevice());
    }

    // The sound libraries under raylib write their own diagnostics straight to file descriptor 2;
    // point it at /dev/null for the call.
    static void QuietStderr(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        int saved = dup(2);
        int nul = open("/dev/null", 1 /* O_WRONLY */);
        if (saved < 0 || nul < 0)
        {
            if (saved >= 0) close(saved);
            if (nul >= 0) close(nul);
            call();
            return;
        }
        Console.Error.Flush();
        dup2(nul, 2);
        try
        {
            call();
        }
        finally
        {
            dup2(saved, 2);
            close(saved);
            close(nul);
        }
    }

    [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] static extern int open(string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
}
