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

    /// <summary>True while <paramref name="button"/> of the first gamepad is held; false when there is no pad (the default).</summary>
    bool IsPadButtonDown(PadButton button) => false;
}
