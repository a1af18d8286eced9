using System.Runtime.InteropServices;
using Raylib_cs;

namespace NitroStreets.Engine.Audio;

/// <summary>
/// The sound device through raylib: one stereo stream of 16-bit frames that the mixer fills. raylib plays a
/// stream from two buffers in turn and asks for the one it has finished with; each holds
/// <see cref="Frames"/> frames (46 ms), long enough that a slow frame of the game does not leave it empty,
/// short enough that the engine note follows the throttle closely.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioOutput
{
    /// <summary>Frames per second of the stream.</summary>
    public const int Rate = 44100;

    /// <summary>Frames per stream buffer.</summary>
    public const int Frames = 2048;

    readonly AudioStream _stream;

    RaylibAudioDevice()
    {
        Raylib.SetAudioStreamBufferSizeDefault(Frames);
        _stream = Raylib.LoadAudioStream(Rate, 16, 2);
        Raylib.PlayAudioStream(_stream);
    }

    public int SampleRate => Rate;

    public int ChunkFrames => Frames;

    public bool WantsChunk => Raylib.IsAudioStreamProcessed(_stream);

    public void Write(short[] interleaved)
    {
        fixed (short* p = interleaved) Raylib.UpdateAudioStream(_stream, p, Frames);
    }

    /// <summary>
    /// Opens the default sound device; null (with the reason) when there is none. The sound library's
    /// own complaints on the way are kept off the terminal.
    /// </summary>
    public static RaylibAudioDevice? TryOpen(out string reason)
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
        return new RaylibAudioDevice();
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

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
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
