namespace NitroStreets.Engine.Audio;

/// <summary>
/// Plays the live audio sources through a backend: the sound device in a window, or nothing at all
/// (headless, or no sound device), where sources still keep time so the game behaves the same.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The line the game prints once when it wanted sound but found no device.</summary>
    public const string SilentMessage = "no sound device: running silently";

    readonly Runtime _rt;
    readonly List<AudioSource> _sources = new();
    IAudioBackend? _backend;
    float _master = 1f;
    readonly float[] _groups = [1f, 1f, 1f, 1f];

    /// <summary>Number of mix groups a source can be in (<see cref="AudioSource.Group"/>).</summary>
    public const int GroupCount = 4;
    bool _announced;

    internal AudioSystem(Runtime runtime) => _rt = runtime;

    /// <summary>True when nothing is heard (no device, or headless).</summary>
    public bool IsSilent => _backend == null;

    /// <summary>Scales every source's volume, 0 to 1 (clamped); 1 by default.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Volume of mix group <paramref name="group"/> (0 to <see cref="GroupCount"/> − 1), 0 to 1; 1 by default.</summary>
    public float GroupVolume(int group) => _groups[Math.Clamp(group, 0, GroupCount - 1)];

    /// <summary>Scales every source of mix group <paramref name="group"/>, 0 to 1 (clamped); heard at once.</summary>
    public void SetGroupVolume(int group, float volume)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(group);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(group, GroupCount);
        _groups[group] = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        ApplyVolumes();
    }

    /// <summary>The volume a source is heard at: its own, times its group's, times the master volume.</summary>
    public float HeardVolume(AudioSource s) => s.Volume * _groups[s.Group] * _master;

    void ApplyVolumes()
    {
        if (_backend == null) return;
        for (int i = 0; i < _sources.Count; i++)
            if (_sources[i].Voice >= 0) _backend.SetVolume(_sources[i].Voice, HeardVolume(_sources[i]));
    }

    /// <summary>Live sources that are playing now.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _sources.Count; i++) if (_sources[i].IsPlaying) n++;
            return n;
        }
    }

    /// <summary>Live sources.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Says once, in the game's log, that there is no sound (with the reason when given).</summary>
    internal void ReportSilent(string? reason)
    {
        if (_announced) return;
        _announced = true;
        _rt.Log.Write(string.IsNullOrEmpty(reason) ? SilentMessage : $"{SilentMessage} ({reason})");
    }

    /// <summary>Switches to <paramref name="backend"/> (null: silent); playing sources carry on where they are.</summary>
    internal void UseBackend(IAudioBackend? backend)
    {
        if (ReferenceEquals(backend, _backend)) return;
        if (_backend != null)
            for (int i = 0; i < _sources.Count; i++) ReleaseVoice(_sources[i]);
        _backend = backend;
        if (_backend != null)
            for (int i = 0; i < _sources.Count; i++)
                if (_sources[i].IsPlaying) Restart(_sources[i]);
    }

    /// <summary>Once per frame in a window: ends the device voices of finished one-shots and feeds the streams.</summary>
    public void Update()
    {
        if (_backend == null) return;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Voice >= 0 && !s.IsPlaying && _backend.IsPlaying(s.Voice)) _backend.Stop(s.Voice);
        }
        _backend.Update();
    }

    internal void Add(AudioSource s)
    {
        if (s.InSystem != null) return;
        s.InSystem = this;
        s.ListIndex = _sources.Count;
        _sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        if (s.InSystem != this) return;
        ReleaseVoice(s);
        int i = s.ListIndex, last = _sources.Count - 1;
        if (i >= 0 && i <= last && ReferenceEquals(_sources[i], s))
        {
            _sources[i] = _sources[last];
            _sources[i].ListIndex = i;
            _sources.RemoveAt(last);
        }
        s.InSystem = null;
        s.ListIndex = -1;
    }

    // the world's sources are halted while it is held; they start again, where they stood, when it goes on
    bool _worldHeld;

    /// <summary>The frame starts or stops holding the world still: the world's playing sources halt on the device, or go on where they stand.</summary>
    internal void WorldHeldChanged(bool held)
    {
        _worldHeld = held;
        if (_backend == null) return;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.SceneObject.IgnoresPauseInHierarchy) continue;
            if (held) Halt(s);
            else if (s.IsPlaying) Restart(s);
        }
    }

    internal void Restart(AudioSource s)
    {
        if (_backend == null || s.Clip == null) return;
        if (_worldHeld && !s.SceneObject.IgnoresPauseInHierarchy) return; // heard when the world goes on
        if (s.Voice < 0) s.Voice = _backend.CreateVoice(s.Clip);
        _backend.Play(s.Voice, s.Loop, s.DevicePosition, HeardVolume(s), s.Pitch);
    }

    internal void Halt(AudioSource s)
    {
        if (_backend != null && s.Voice >= 0 && _backend.IsPlaying(s.Voice)) _backend.Stop(s.Voice);
    }

    internal void VolumeChanged(AudioSource s)
    {
        if (_backend != null && s.Voice >= 0) _backend.SetVolume(s.Voice, HeardVolume(s));
    }

    internal void PitchChanged(AudioSource s)
    {
        if (_backend != null && s.Voice >= 0) _backend.SetPitch(s.Voice, s.Pitch);
    }

    internal void ReleaseVoice(AudioSource s)
    {
        if (s.Voice < 0) return;
        _backend?.ReleaseVoice(s.Voice);
        s.Voice = -1;
    }
}

/// <summary>Where sound goes. Voices are small handles the backend hands out; one per source.</summary>
internal interface IAudioBackend : IDisposable
{
    int CreateVoice(AudioClip clip);
    void Play(int voice, bool loop, float positionSeconds, float volume, float pitch);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void ReleaseVoice(int voice);
    /// <summary>Feeds the streams; once per frame.</summary>
    void Update();
}
