using System.Numerics;

namespace NitroStreets.Engine.Audio;

/// <summary>
/// Plays the live audio sources through a backend: the sound device in a window, or nothing at all
/// (headless, or no sound device), where sources still keep time so the game behaves the same.
/// </summary>
/// <remarks>
/// What a source is heard at: its own volume, times its mix group's gain (the balance of the mix, set by the
/// game once) and volume (the player's choice), times the master volume, times its fade with distance when it
/// is spatial. Spatial sources compete for <see cref="SpatialVoices"/> voices once a frame: the loudest as
/// heard win, a source that holds a voice keeps it until another is clearly louder (<see cref="KeepVoice"/>),
/// so two cars at about the same distance do not swap their voices frame by frame.
/// </remarks>
public sealed class AudioSystem
{
    /// <summary>The line the game prints once when it wanted sound but found no device.</summary>
    public const string SilentMessage = "no sound device: running silently";

    /// <summary>Number of mix groups a source can be in (<see cref="AudioSource.Group"/>).</summary>
    public const int GroupCount = 4;

    /// <summary>How many spatial sources are heard at once unless the game says otherwise (6).</summary>
    public const int DefaultSpatialVoices = 6;

    /// <summary>Most spatial voices the mix takes (32).</summary>
    public const int MaxSpatialVoices = 32;

    /// <summary>A source holding a voice counts this much louder when the voices are handed out again.</summary>
    public const float KeepVoice = 1.3f;

    /// <summary>How far a spatial source can be panned to one side (0 centre, 1 all on one side): 0.6.</summary>
    public const float PanWidth = 0.6f;

    readonly Runtime _rt;
    readonly List<AudioSource> _sources = new();
    readonly List<AudioListener> _listeners = new();
    IAudioBackend? _backend;
    float _master = 1f;
    readonly float[] _groups = [1f, 1f, 1f, 1f];
    readonly float[] _gains = [1f, 1f, 1f, 1f];
    AudioSource?[] _best = new AudioSource?[DefaultSpatialVoices];
    float[] _bestScore = new float[DefaultSpatialVoices];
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

    /// <summary>Scales every source of mix group <paramref name="group"/>, 0 to 1 (clamped); heard at once. The player's volume for the group.</summary>
    public void SetGroupVolume(int group, float volume)
    {
        CheckGroup(group);
        _groups[group] = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        ApplyVolumes();
    }

    /// <summary>The balance of mix group <paramref name="group"/> against the others, 0 to 1; 1 by default.</summary>
    public float GroupGain(int group) => _gains[Math.Clamp(group, 0, GroupCount - 1)];

    /// <summary>
    /// Sets how loud mix group <paramref name="group"/> sits in the mix, 0 to 1 (clamped), on top of its volume;
    /// heard at once. The game balances its groups with this and leaves the volumes to the player.
    /// </summary>
    public void SetGroupGain(int group, float gain)
    {
        CheckGroup(group);
        _gains[group] = float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f);
        ApplyVolumes();
    }

    static void CheckGroup(int group)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(group);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(group, GroupCount);
    }

    /// <summary>How many spatial sources are heard at once, the loudest; 0 to <see cref="MaxSpatialVoices"/>, <see cref="DefaultSpatialVoices"/> by default.</summary>
    public int SpatialVoices
    {
        get => _best.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxSpatialVoices);
            if (value == _best.Length) return;
            _best = new AudioSource?[value];
            _bestScore = new float[value];
        }
    }

    /// <summary>
    /// The volume a source is heard at: its own, times its group's gain and volume, times the master volume,
    /// and for a spatial source times its fade with distance (as of the last frame).
    /// </summary>
    public float HeardVolume(AudioSource s)
    {
        float v = s.Volume * _gains[s.Group] * _groups[s.Group] * _master;
        return s.Spatial ? v * s.Fade : v;
    }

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

    /// <summary>Live sources that are heard now (<see cref="AudioSource.IsHeard"/>).</summary>
    public int HeardCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _sources.Count; i++) if (_sources[i].IsHeard) n++;
            return n;
        }
    }

    /// <summary>Live sources.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Live listeners.</summary>
    public int ListenerCount => _listeners.Count;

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

    /// <summary>
    /// Once per frame: the spatial sources' fades and voices are worked out (also without a device); with a
    /// device, voices follow them, finished one-shots end and the stream is fed.
    /// </summary>
    public void Update()
    {
        ChooseSpatial();
        if (_backend == null) return;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Spatial)
            {
                bool heard = s.IsHeard;
                if (heard && s.Voice < 0) Restart(s);
                else if (!heard && s.Voice >= 0) ReleaseVoice(s);
                else if (heard)
                {
                    _backend.SetVolume(s.Voice, HeardVolume(s));
                    _backend.SetPan(s.Voice, s.Pan);
                }
            }
            if (s.Voice >= 0 && !s.IsPlaying && _backend.IsPlaying(s.Voice)) _backend.Stop(s.Voice);
        }
        _backend.Update();
    }

    // every spatial source's fade and pan from its nearest listener; the loudest few win the voices
    void ChooseSpatial()
    {
        int n = 0, limit = _best.Length;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.Spatial) continue;
            bool held = s.Chosen;
            s.Chosen = false;
            if (!s.IsPlaying || !Locate(s))
            {
                s.Fade = 0f;
                continue;
            }
            float score = s.Volume * _gains[s.Group] * _groups[s.Group] * s.Fade * (held ? KeepVoice : 1f);
            if (score <= 0f || limit == 0) continue;
            if (n == limit && score <= _bestScore[n - 1]) continue;
            // insert by score, loudest first, dropping the quietest when full
            int at = n < limit ? n++ : n - 1;
            while (at > 0 && _bestScore[at - 1] < score)
            {
                _best[at] = _best[at - 1];
                _bestScore[at] = _bestScore[at - 1];
                at--;
            }
            _best[at] = s;
            _bestScore[at] = score;
        }
        for (int k = 0; k < n; k++)
        {
            _best[k]!.Chosen = true;
            _best[k] = null;
        }
    }

    // the fade and pan of a spatial source from its nearest listener; false with no listener
    bool Locate(AudioSource s)
    {
        if (_listeners.Count == 0) return false;
        var at = s.Transform.Position;
        Transform? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < _listeners.Count; i++)
        {
            var t = _listeners[i].Transform;
            float d = Vector3.DistanceSquared(at, t.Position);
            if (d < best)
            {
                best = d;
                nearest = t;
            }
        }
        float dist = MathF.Sqrt(best);
        float near = s.NearDistance, far = s.FarDistance;
        if (dist <= near) s.Fade = 1f;
        else if (dist >= far) s.Fade = 0f;
        else
        {
            float left = 1f - (dist - near) / (far - near);
            s.Fade = left * left;
        }
        s.Pan = dist > 1e-3f ? Math.Clamp(Vector3.Dot(at - nearest!.Position, nearest.Right) / dist, -1f, 1f) * PanWidth : 0f;
        return true;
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
        s.Chosen = false;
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

    internal void AddListener(AudioListener l)
    {
        if (l.InSystem != null) return;
        l.InSystem = this;
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l)
    {
        if (l.InSystem != this) return;
        _listeners.Remove(l);
        l.InSystem = null;
    }

    /// <summary>Starts the source's voice where the source is in its clip; a spatial source without a voice waits for the next frame's choice, a world source under a held world for the world to go on.</summary>
    internal void Restart(AudioSource s)
    {
        if (_backend == null || s.Clip == null) return;
        if (_worldHeld && !s.SceneObject.IgnoresPauseInHierarchy) return; // heard when the world goes on
        if (s.Spatial && !s.Chosen) return;
        if (s.Voice < 0)
        {
            s.Voice = _backend.CreateVoice(s.Clip);
            if (s.Voice < 0) return; // every voice is taken: this one stays silent
        }
        _backend.Play(s.Voice, s.Loop, s.DevicePosition, HeardVolume(s), s.Pitch, s.Spatial ? s.Pan : 0f);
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

    // a source that turns spatial (or plain) gives up its voice and is handed one again as it now should
    internal void SpatialChanged(AudioSource s)
    {
        ReleaseVoice(s);
        s.Chosen = false;
        if (!s.Spatial && s.IsPlaying) Restart(s);
    }

    internal void ReleaseVoice(AudioSource s)
    {
        if (s.Voice < 0) return;
        _backend?.ReleaseVoice(s.Voice);
        s.Voice = -1;
    }
}

/// <summary>Where sound goes. Voices are small handles the backend hands out; one per heard source.</summary>
internal interface IAudioBackend : IDisposable
{
    /// <summary>A voice for <paramref name="clip"/>, or −1 when none is free.</summary>
    int CreateVoice(AudioClip clip);
    /// <summary>Starts the voice <paramref name="positionSeconds"/> into its clip; <paramref name="pan"/> −1 left to 1 right.</summary>
    void Play(int voice, bool loop, float positionSeconds, float volume, float pitch, float pan);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetPan(int voice, float pan);
    void ReleaseVoice(int voice);
    /// <summary>Feeds the streams; once per frame.</summary>
    void Update();
}
