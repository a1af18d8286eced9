using System.Numerics;

namespace NitroStreets.Engine.Input;

/// <summary>
/// What a window host hands to <see cref="InputSystem"/> once per frame: the keyboard and one
/// pointer (the mouse's left button, or the first touch). The headless host has no device.
/// </summary>
public interface IInputDevice
{
    /// <summary>True while <paramref name="key"/> is held down.</summary>
    bool IsKeyDown(Key key);

    /// <summary>Pointer position in window pixels, origin at the top-left corner, y down.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>True while the left mouse button or a touch is down.</summary>
    bool IsPointerDown { get; }

    /// <summary>Horizontal pointer motion since the previous frame, in window pixels, positive to the right.</summary>
    float PointerDeltaX { get; }

    /// <summary>
    /// Counts the presses since the previous call, those already let go again included (a click or a tap
    /// shorter than a frame): adds to <paramref name="keyPresses"/>[k] how often key k went down, and returns
    /// how often the pointer did. Called once a frame, before the held states are read. A device that knows
    /// only held states (the default) adds and returns nothing.
    /// </summary>
    int TakePresses(Span<int> keyPresses) => 0;

    /// <summary>True while gamepad <paramref name="pad"/> (0 the first) is plugged in; false when the device has no pads (the default).</summary>
    bool IsPadConnected(int pad) => false;

    /// <summary>The value of one analogue input of gamepad <paramref name="pad"/> (ranges as <see cref="PadAxis"/> says; 0 when it is not plugged in).</summary>
    float PadAxisValue(int pad, PadAxis axis) => 0f;

    /// <summary>True while <paramref name="button"/> of gamepad <paramref name="pad"/> is held; false when there is no such pad (the default).</summary>
    bool IsPadButtonDown(int pad, PadButton button) => false;
}
