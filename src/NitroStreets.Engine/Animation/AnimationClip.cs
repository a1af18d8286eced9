using System.Numerics;
using NitroStreets.Engine.UI;

namespace NitroStreets.Engine.Animation;

/// <summary>What an animation track writes.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position (keys: <see cref="Vector3"/>, world units; canvas pixels on UI objects).</summary>
    LocalPosition,
    /// <summary>The transform's local rotation as Euler angles in degrees (keys: <see cref="Vector3"/>); interpolated per angle, so a key of 360 turns a full circle.</summary>
    LocalEulerAngles,
    /// <summary>The transform's local rotation (keys: <see cref="Quaternion"/>), interpolated along the shorter arc.</summary>
    LocalRotation,
    /// <summary>The transform's local scale (keys: <see cref="Vector3"/>).</summary>
    LocalScale,
    /// <summary>The colour with alpha of the object's image or text (keys: <see cref="Vector4"/> RGBA, 0..1).</summary>
    Color,
    /// <summary>Only the alpha of the object's image or text (keys: float, 0..1).</summary>
    Alpha,
}

/// <summary>
/// Keyframes of one property on one object: the player's own object (path "") or a descendant
/// at a slash-separated path of names ("Panel/Overlay"). Values between keys are interpolated
/// linearly; before the first key the first value holds, after the last key the last one.
/// </summary>
public sealed class AnimationTrack
{
    readonly List<(float Time, Vector4 Value)> _keys = new();

    internal AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    /// <summary>Path of the animated object below the player's object; "" for the object itself.</summary>
    public string Path { get; }

    /// <summary>The property the track writes.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>Number of keys.</summary>
    public int KeyCount => _keys.Count;

    /// <summary>Time of the last key in seconds (0 without keys).</summary>
    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds an alpha key at <paramref name="time"/> seconds.</summary>
    public AnimationTrack Key(float time, float value)
    {
        Expect(AnimatedProperty.Alpha);
        return Insert(time, new Vector4(value, 0, 0, 0));
    }

    /// <summary>Adds a position, Euler-angle or scale key at <paramref name="time"/> seconds.</summary>
    public AnimationTrack Key(float time, Vector3 value)
    {
        if (Property is not (AnimatedProperty.LocalPosition or AnimatedProperty.LocalEulerAngles or AnimatedProperty.LocalScale))
            throw new ArgumentException($"a {Property} track takes no Vector3 keys", nameof(value));
        return Insert(time, new Vector4(value, 0));
    }

    /// <summary>Adds a rotation key at <paramref name="time"/> seconds.</summary>
    public AnimationTrack Key(float time, Quaternion value)
    {
        Expect(AnimatedProperty.LocalRotation);
        var q = Quaternion.Normalize(value);
        return Insert(time, new Vector4(q.X, q.Y, q.Z, q.W));
    }

    /// <summary>Adds a colour key (RGBA, 0..1) at <paramref name="time"/> seconds.</summary>
    public AnimationTrack Key(float time, Vector4 value)
    {
        Expect(AnimatedProperty.Color);
        return Insert(time, value);
    }

    void Expect(AnimatedProperty p)
    {
        if (Property != p) throw new ArgumentException($"a {Property} track takes no keys of a {p} track");
    }

    AnimationTrack Insert(float time, Vector4 value)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "key times are seconds from 0 on");
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, (time, value));
        return this;
    }

    /// <summary>The value at <paramref name="time"/> seconds, packed as the keys are.</summary>
    internal Vector4 Sample(float time)
    {
        int n = _keys.Count;
        if (n == 0) return default;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var (t0, a) = _keys[hi - 1];
        var (t1, b) = _keys[hi];
        float f = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        if (Property == AnimatedProperty.LocalRotation)
        {
            var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), f);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(a, b, f);
    }

    /// <summary>Writes the value at <paramref name="time"/> to a bound target (a transform or a graphic).</summary>
    internal void Apply(object target, float time)
    {
        var v = Sample(time);
        switch (Property)
        {
            case AnimatedProperty.LocalPosition: ((Transform)target).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.LocalEulerAngles: ((Transform)target).LocalRotation = Mathx.Euler(v.X, v.Y, v.Z); break;
            case AnimatedProperty.LocalRotation: ((Transform)target).LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W); break;
            case AnimatedProperty.LocalScale: ((Transform)target).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Color: ((Graphic)target).Color = v; break;
            case AnimatedProperty.Alpha: ((Graphic)target).Alpha = v.X; break;
        }
    }

    internal bool WantsGraphic => Property is AnimatedProperty.Color or AnimatedProperty.Alpha;
}

/// <summary>
/// A named animation: keyframed tracks played together from 0 to <see cref="Length"/> seconds.
/// A clip that is not looping holds its last frame when it ends.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> _tracks = new();
    float _length;

    /// <param name="name">The name a player plays it by ("FadeIn").</param>
    /// <param name="length">Length in seconds; 0 (default) means the time of the last key.</param>
    public AnimationClip(string name, float length = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = length;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds: the set length, or the time of the last key of any track when none is set (0).</summary>
    public float Length
    {
        get
        {
            if (_length > 0f) return _length;
            float end = 0f;
            for (int i = 0; i < _tracks.Count; i++) end = MathF.Max(end, _tracks[i].EndTime);
            return end;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "a length is seconds, 0 or more");
            _length = value;
        }
    }

    /// <summary>True when the clip starts over at its end instead of ending; false by default. A looping clip never ends, so it never calls an end handler.</summary>
    public bool Loop { get; set; }

    /// <summary>The tracks in the order they were added.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Adds a track of <paramref name="property"/> on the object at <paramref name="path"/> ("" for the player's own object).</summary>
    public AnimationTrack AddTrack(string path, AnimatedProperty property)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = new AnimationTrack(path, property);
        _tracks.Add(t);
        return t;
    }

    /// <summary>A clip that moves the alpha of the image or text at <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static AnimationClip Fade(string name, string path, float from, float to, float seconds)
    {
        var clip = new AnimationClip(name, seconds);
        clip.AddTrack(path, AnimatedProperty.Alpha).Key(0f, from).Key(seconds, to);
        return clip;
    }
}
