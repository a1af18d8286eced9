using NitroStreets.Engine.UI;

namespace NitroStreets.Engine.Animation;

/// <summary>
/// Plays named animation clips on its object and the objects below it, one clip at a time.
/// <para>
/// <see cref="Play"/> starts a clip from its beginning and applies its first frame at once; playing
/// the clip that is already playing does not restart it, playing another one switches to it.
/// Clips advance once per frame, after the timed sequences; a clip that reaches its end stays on
/// its last frame and calls its end handler once. A player whose object is inactive or that is
/// disabled pauses where it is.
/// </para>
/// </summary>
public sealed class ClipPlayer : Component
{
    sealed class Entry(AnimationClip clip, Action? onEnd)
    {
        public AnimationClip Clip = clip;
        public Action? OnEnd = onEnd;
        public object?[] Targets = [];
    }

    List<Entry> _entries = new();
    Entry? _current;
    AnimationSystem? _system;
    readonly HashSet<string> _warned = new();

    /// <summary>
    /// Adds <paramref name="clip"/> (or replaces the clip of that name) with an optional handler
    /// called each time it plays to its end. The handler belongs to this player: a copy of the object
    /// made by cloning calls the same handler.
    /// </summary>
    public void AddClip(AnimationClip clip, Action? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Clip.Name != clip.Name) continue;
            if (_current == _entries[i]) { _current = null; IsPlaying = false; }
            _entries[i] = new Entry(clip, onEnd);
            return;
        }
        _entries.Add(new Entry(clip, onEnd));
    }

    /// <summary>Sets (or with null removes) the end handler of the clip named <paramref name="clipName"/>; false when there is no such clip.</summary>
    public bool SetEndHandler(string clipName, Action? onEnd)
    {
        var e = Find(clipName);
        if (e == null) return false;
        e.OnEnd = onEnd;
        return true;
    }

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>True while a clip is playing (not yet at its end and not stopped).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Name of the clip playing or last played, or null.</summary>
    public string? CurrentClip => _current?.Clip.Name;

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime { get; private set; }

    /// <summary>True while the clip named <paramref name="name"/> is playing.</summary>
    public bool IsPlayingClip(string name) => IsPlaying && _current != null && _current.Clip.Name == name;

    /// <summary>
    /// Plays the clip named <paramref name="name"/> from its start, unless it is the one playing now.
    /// Returns false, with a warning in the log, when the player has no clip of that name.
    /// </summary>
    public bool Play(string name)
    {
        var e = Find(name);
        if (e == null)
        {
            if (_warned.Add(name)) SceneObject?.Runtime?.Log.Warn($"no animation clip \"{name}\" on '{SceneObject.Name}'");
            return false;
        }
        if (IsPlaying && _current == e) return true;
        _current = e;
        ClipTime = 0f;
        _time = 0;
        IsPlaying = true;
        Bind(e);
        Apply(e, 0f);
        return true;
    }

    /// <summary>Stops the clip where it is; its pose stays and no end handler runs.</summary>
    public void Stop() => IsPlaying = false;

    Entry? Find(string name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Clip.Name == name) return _entries[i];
        return null;
    }

    // looks the tracks' objects up again at every start: the tree may have changed since the last play
    void Bind(Entry e)
    {
        var tracks = e.Clip.Tracks;
        if (e.Targets.Length != tracks.Count) e.Targets = new object?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            var obj = t.Path.Length == 0 ? SceneObject : SceneObject.FindPath(t.Path);
            object? target = obj == null ? null : t.WantsGraphic ? obj.GetComponent<Graphic>() : obj.Transform;
            if (target == null && _warned.Add(e.Clip.Name + "\n" + t.Path))
                SceneObject.Runtime?.Log.Warn($"animation clip \"{e.Clip.Name}\" on '{SceneObject.Name}': nothing to animate at \"{t.Path}\"");
            e.Targets[i] = target;
        }
    }

    static void Apply(Entry e, float time)
    {
        var tracks = e.Clip.Tracks;
        int n = Math.Min(tracks.Count, e.Targets.Length);
        for (int i = 0; i < n; i++)
        {
            var target = e.Targets[i];
            if (target != null) tracks[i].Apply(target, time);
        }
    }

    /// <summary>Moves the playing clip on by <paramref name="dt"/> seconds; returns true when the clip just reached its end, with its end handler (which may be null).</summary>
    internal bool Advance(float dt, out Action? onEnd)
    {
        onEnd = null;
        var e = _current;
        if (!IsPlaying || e == null) return false;
        float len = e.Clip.Length;
        double t = _time + dt;
        if (e.Clip.Loop)
        {
            t = len > 0f ? t % len : 0.0;
            _time = t;
            ClipTime = (float)t;
            Apply(e, ClipTime);
            return false;
        }
        // frame times do not add up exactly: a clip of 1 s at 60 frames per second ends on the 60th frame
        if (t >= len - EndTolerance)
        {
            _time = len;
            ClipTime = len;
            Apply(e, len);
            IsPlaying = false;
            onEnd = e.OnEnd;
            return true;
        }
        _time = t;
        ClipTime = (float)t;
        Apply(e, ClipTime);
        return false;
    }

    const double EndTolerance = 1e-4;
    double _time;

    internal override void OnLive()
    {
        _system = SceneObject.Runtime?.Animations;
        _system?.Add(this);
        // a copy made by cloning, or a tree changed while paused, points the clip at what is there now
        if (IsPlaying && _current != null) Bind(_current);
    }

    internal override void OnNotLive()
    {
        _system?.Remove(this);
        _system = null;
    }

    internal override void OnCloned()
    {
        var copies = new List<Entry>(_entries.Count);
        Entry? current = null;
        foreach (var e in _entries)
        {
            var c = new Entry(e.Clip, e.OnEnd);
            if (e == _current) current = c;
            copies.Add(c);
        }
        _entries = copies;
        _current = current;
        _system = null;
    }
}
