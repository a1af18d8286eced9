namespace NitroStreets.Engine.Input;

/// <summary>
/// One named virtual axis. Components that read an axis every tick can keep this object
/// (from <see cref="InputSystem.Axis"/>) and read <see cref="Value"/> instead of looking the name up.
/// </summary>
public sealed class VirtualAxis
{
    // replaced whole when the player rebinds a key; never changed in place, so a reader keeps a consistent set
    Key[] _negative;
    Key[] _positive;

    internal VirtualAxis(string name, Key[] negative, Key[] positive, bool isPointerAxis)
    {
        Name = name;
        _negative = negative;
        _positive = positive;
        IsPointerAxis = isPointerAxis;
    }

    /// <summary>The axis name ("Horizontal", "Mouse X", ...).</summary>
    public string Name { get; }

    /// <summary>Keys that push the axis towards −1 (none for the pointer axis).</summary>
    public IReadOnlyList<Key> NegativeKeys => Array.AsReadOnly(_negative);

    /// <summary>Keys that push the axis towards +1 (none for the pointer axis).</summary>
    public IReadOnlyList<Key> PositiveKeys => Array.AsReadOnly(_positive);

    /// <summary>The keys of one side (direction below 0: negative), as the binding table keeps them.</summary>
    internal Key[] KeysOf(int direction) => direction < 0 ? _negative : _positive;

    /// <summary>Binds <paramref name="keys"/> (taken as they are, not copied) to one side.</summary>
    internal void Bind(int direction, Key[] keys)
    {
        if (direction < 0) _negative = keys;
        else _positive = keys;
    }

    /// <summary>The gamepad input that feeds the axis as well, or null.</summary>
    public PadSource? Pad { get; init; }

    /// <summary>The gamepad part this frame, past the dead zone (0 with no pad plugged in).</summary>
    public float PadValue { get; internal set; }

    /// <summary>True for "Mouse X", which follows the pointer instead of keys and is not ramped.</summary>
    public bool IsPointerAxis { get; }

    /// <summary>
    /// The value the game reads this frame: the scripted value while a script item holds the axis,
    /// else the touch value when it is non-zero, else the gamepad's when it is non-zero, else
    /// <see cref="KeyboardValue"/>.
    /// −1 .. 1 for the key axes; pointer units for "Mouse X".
    /// </summary>
    public float Value { get; internal set; }

    /// <summary>
    /// The keyboard part: for the key axes the ramped value (−1 .. 1, 3 per second, 0 at start);
    /// for "Mouse X" the pointer motion of this frame in pointer units.
    /// </summary>
    public float KeyboardValue { get; internal set; }

    /// <summary>The touch value taken at the start of this frame (0 when no touch control holds the axis).</summary>
    public float TouchValue { get; internal set; }

    /// <summary>True when a script item sets <see cref="Value"/> this frame.</summary>
    public bool IsScripted { get; internal set; }

    // set by on-screen controls at any time, taken at the next frame start
    internal float PendingTouch;

    internal int KeyTarget(bool[] held)
    {
        int t = 0;
        foreach (var k in _positive) if (held[(int)k]) { t++; break; }
        foreach (var k in _negative) if (held[(int)k]) { t--; break; }
        return t;
    }
}
