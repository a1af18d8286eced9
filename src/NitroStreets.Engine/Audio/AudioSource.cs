namespace NitroStreets.Engine.Audio;

/// <summary>
/// Plays a clip. A looping source plays while it is live: enabling it (or activating its object)
/// starts it, disabling stops it. A one-shot plays on <see cref="Play"/>. Whether a source is
/// playing, and where in its clip it is, follows game time, so it reads the same with or without a
/// sound device. A <see cref="Spatial"/> source is heard from where its object stands: it fades with
/// the distance to the nearest <see cref="AudioListener"/>, and only the loudest few spatial sources
/// take a voice of the mix (<see cref="AudioSystem.SpatialVoices"/>). Its clock is the world's, which stands while
/// the world is paused, or the run's for a source that ignores the pause.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    bool _loop;
    bool _playing;
    double _startTime;   // game seconds when the position below was taken
    double _startPos;    // seconds into the clip (at pitch 1) at _startTime

    bool _spatial;
    float _near = 10f, _far = 200f;

    internal AudioSystem? InSystem;
    internal int Voice = -1;
    internal int ListIndex = -1;
    // a spatial source's fade and pan as the audio system last worked them out, and whether it won a voice
    internal float Fade, Pan;
    internal bool Chosen;

    /// <summary>Lowest pitch a source takes (0.05); lower values are raised to it.</summary>
    public const float MinPitch = 0.05f;

    /// <summary>Highest pitch a source takes (8); higher values are lowered to it.</summary>
    public const float MaxPitch = 8f;

    /// <summary>The clip, or null (silent). Changing it stops the source; a live looping source starts the new clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            InSystem?.ReleaseVoice(this);
            _clip = value;
            if (_loop && IsLive) Play();
        }
    }

    /// <summary>Repeat the clip; false by default. Turning it on for a live source starts it.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            var pos = Position;
            _loop = value;
            if (_playing)
            {
                // keep the place in the clip, and tell the device
                _startPos = pos;
                _startTime = Now;
                InSystem?.Restart(this);
            }
            else if (_loop && IsLive) Play();
        }
    }

    /// <summary>Loudness 0 to 1 (clamped); 1 by default.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            InSystem?.VolumeChanged(this);
        }
    }

    /// <summary>
    /// The mix group whose volume (<see cref="AudioSystem.SetGroupVolume"/>) scales this source, 0 to
    /// <see cref="AudioSystem.GroupCount"/> − 1 (clamped); 0 by default. The game decides what each group holds.
    /// </summary>
    public int Group
    {
        get => _group;
        set
        {
            int g = Math.Clamp(value, 0, AudioSystem.GroupCount - 1);
            if (g == _group) return;
            _group = g;
            InSystem?.VolumeChanged(this);
        }
    }

    int _group;

    /// <summary>
    /// Heard from where the object stands: full within <see cref="NearDistance"/> of the nearest live listener,
    /// fading to silence at <see cref="FarDistance"/>, panned to the listener's left or right, and heard only
    /// while it is among the <see cref="AudioSystem.SpatialVoices"/> loudest spatial sources. False by default:
    /// heard the same everywhere, always with a voice of its own.
    /// </summary>
    public bool Spatial
    {
        get => _spatial;
        set
        {
            if (_spatial == value) return;
            _spatial = value;
            InSystem?.SpatialChanged(this);
        }
    }

    /// <summary>World units from the listener within which a spatial source is heard at its full volume; 10 by default (0 or more).</summary>
    public float NearDistance
    {
        get => _near;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _near = value;
            if (_far <= _near) _far = _near + 1f;
        }
    }

    /// <summary>World units from the listener at which a spatial source has faded to silence; 200 by default (more than <see cref="NearDistance"/>, raised to one past it).</summary>
    public float FarDistance
    {
        get => _far;
        set => _far = MathF.Max(value, _near + 1f);
    }

    /// <summary>
    /// True while the source is playing and has a voice of the mix: always for a plain source, for a spatial
    /// one only while a listener is near enough and it is among the loudest few. Worked out once a frame, with
    /// or without a sound device.
    /// </summary>
    public bool IsHeard => IsPlaying && (!_spatial || Chosen);

    /// <summary>Playback speed and pitch together: 1 as recorded, 2 an octave up and twice as fast; clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>; 1 by default.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (p == _pitch) return;
            if (_playing)
            {
                // what has played so far played at the old pitch
                _startPos = RawPosition;
                _startTime = Now;
            }
            _pitch = p;
            InSystem?.PitchChanged(this);
        }
    }

    /// <summary>True while the clip is sounding: started, not stopped, live, and (for a one-shot) not yet at its end.</summary>
    public bool IsPlaying => _playing && IsLive && _clip != null && (_loop || RawPosition < _clip.Length);

    /// <summary>Seconds into the clip (at pitch 1): wraps for a loop, holds at the end for a finished one-shot; 0 when stopped.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!_playing || _clip == null) return 0f;
            return (float)Position;
        }
    }

    double Position
    {
        get
        {
            if (_clip == null) return 0;
            double p = RawPosition;
            double len = _clip.Length;
            return _loop ? p % len : Math.Min(p, len);
        }
    }

    double RawPosition => _playing ? _startPos + (Now - _startTime) * _pitch : 0;

    double Now => SceneObject?.Runtime is { } rt
        ? SceneObject.IgnoresPauseInHierarchy ? rt.Time.RunSeconds : rt.Time.GameSeconds
        : _startTime;

    /// <summary>Plays the clip from its start (a playing loop carries on instead). Does nothing on a source that is not live or has no clip.</summary>
    public void Play()
    {
        if (!IsLive || _clip == null) return;
        if (_loop && IsPlaying) return;
        _playing = true;
        _startTime = Now;
        _startPos = 0;
        InSystem?.Restart(this);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        InSystem?.Halt(this);
    }

    /// <summary>Device side: where to start the clip now, in seconds at pitch 1.</summary>
    internal float DevicePosition => (float)Position;

    internal override void OnLive()
    {
        SceneObject.Runtime?.Audio.Add(this);
        if (_loop && _clip != null) Play();
    }

    internal override void OnNotLive()
    {
        Stop();
        InSystem?.Remove(this);
    }

    internal override void OnDestroyed()
    {
        Stop();
        InSystem?.Remove(this);
    }

    internal override void OnCloned()
    {
        InSystem = null;
        Voice = -1;
        ListIndex = -1;
        _playing = false;
        Chosen = false;
        Fade = Pan = 0f;
    }
}
