namespace NitroStreets.Engine.Input;

/// <summary>A gamepad's analogue inputs, as the input layer reads them from a device.</summary>
public enum PadAxis
{
    /// <summary>Left stick, −1 left .. 1 right.</summary>
    LeftX,
    /// <summary>Left stick, −1 down .. 1 up (pushed away from the player is up).</summary>
    LeftY,
    /// <summary>Right stick, −1 left .. 1 right.</summary>
    RightX,
    /// <summary>Right stick, −1 down .. 1 up.</summary>
    RightY,
    /// <summary>Left trigger, 0 released .. 1 fully pulled.</summary>
    LeftTrigger,
    /// <summary>Right trigger, 0 released .. 1 fully pulled.</summary>
    RightTrigger,
}

/// <summary>
/// Where a virtual axis takes a gamepad's value from: one stick axis, or a pair of triggers read
/// as one (the positive trigger minus the negative one, as throttle and brake).
/// </summary>
public readonly record struct PadSource(int Pad, PadAxis Positive, PadAxis? Negative = null)
{
    /// <summary>A stick axis of pad <paramref name="pad"/> (0 the first pad).</summary>
    public static PadSource Stick(int pad, PadAxis axis) => new(pad, axis);

    /// <summary>Two triggers of pad <paramref name="pad"/>: <paramref name="positive"/> pushes to +1, <paramref name="negative"/> to −1.</summary>
    public static PadSource Triggers(int pad, PadAxis positive, PadAxis negative) => new(pad, positive, negative);
}
