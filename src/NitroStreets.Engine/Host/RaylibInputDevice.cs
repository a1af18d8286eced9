using System.Numerics;
using NitroStreets.Engine.Input;
using Raylib_cs;

namespace NitroStreets.Engine.Host;

/// <summary>The window's keyboard, mouse and first touch, read from raylib as the input layer asks.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>raylib's key code for each <see cref="Key"/>, indexed by the key's value.</summary>
    internal static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public bool IsKeyDown(Key key) =>
        (uint)key < (uint)KeyMap.Length && (Raylib.IsKeyDown(KeyMap[(int)key]) || PadHolds(key));

    // the first gamepad stands in for the two keys the menus are pressed and left with: the lower face
    // button for Enter and Start for Escape. Its D-pad is not an arrow key (the arrows drive player 2 in
    // split screen): the menus read the D-pad as a pad button of its own.
    static bool PadHolds(Key key)
    {
        var pad = key switch
        {
            Key.Enter => GamepadButton.RightFaceDown,
            Key.Escape => GamepadButton.MiddleRight,
            _ => GamepadButton.Unknown,
        };
        return pad != GamepadButton.Unknown && Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, pad);
    }

    public Vector2 PointerPosition => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    public bool IsPointerDown => Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;

    public float PointerDeltaX => Raylib.GetMouseDelta().X;

    public bool IsPadConnected(int pad) => Raylib.IsGamepadAvailable(pad);

    public float PadAxisValue(int pad, PadAxis axis) => axis switch
    {
        PadAxis.LeftX => Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
        // raylib's sticks read negative when pushed away from the player
        PadAxis.LeftY => -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY),
        PadAxis.RightX => Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX),
        PadAxis.RightY => -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY),
        // raylib's triggers run from −1 at rest to 1 fully pulled
        PadAxis.LeftTrigger => Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)),
        PadAxis.RightTrigger => Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)),
        _ => 0f,
    };

    // a pad that has not reported its trigger yet reads 0, which would be half pulled: take it as rest
    static float Trigger(float v) => v == 0f ? 0f : Math.Clamp((v + 1f) * 0.5f, 0f, 1f);

    public bool IsPadButtonDown(int pad, PadButton button) => Raylib.IsGamepadButtonDown(pad, button switch
    {
        PadButton.FaceDown => GamepadButton.RightFaceDown,
        PadButton.FaceRight => GamepadButton.RightFaceRight,
        PadButton.FaceLeft => GamepadButton.RightFaceLeft,
        PadButton.FaceUp => GamepadButton.RightFaceUp,
        PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => GamepadButton.RightTrigger1,
        PadButton.Select => GamepadButton.MiddleLeft,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        _ => GamepadButton.Unknown,
    });

    static KeyboardKey[] BuildKeyMap()
    {
        var keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[keys.Length];
        foreach (var k in keys) map[(int)k] = ToRaylib(k);
        return map;
    }

    static KeyboardKey ToRaylib(Key k)
    {
        switch (k)
        {
            case Key.LeftShift: return KeyboardKey.LeftShift;
            case Key.RightShift: return KeyboardKey.RightShift;
            case Key.LeftControl: return KeyboardKey.LeftControl;
            case Key.RightControl: return KeyboardKey.RightControl;
            case Key.LeftAlt: return KeyboardKey.LeftAlt;
            case Key.RightAlt: return KeyboardKey.RightAlt;
            case Key.KeypadEnter: return KeyboardKey.KpEnter;
            case Key.Up: return KeyboardKey.Up;
            case Key.Down: return KeyboardKey.Down;
            case Key.Left: return KeyboardKey.Left;
            case Key.Right: return KeyboardKey.Right;
            case Key.Escape: return KeyboardKey.Escape;
            case Key.Space: return KeyboardKey.Space;
            case Key.Enter: return KeyboardKey.Enter;
            case Key.Tab: return KeyboardKey.Tab;
            case Key.Backspace: return KeyboardKey.Backspace;
        }
        if (k >= Key.A && k <= Key.Z) return KeyboardKey.A + (k - Key.A);
        if (k >= Key.Digit0 && k <= Key.Digit9) return KeyboardKey.Zero + (k - Key.Digit0);
        if (k >= Key.Keypad0 && k <= Key.Keypad9) return KeyboardKey.Kp0 + (k - Key.Keypad0);
        if (k >= Key.F1 && k <= Key.F12) return KeyboardKey.F1 + (k - Key.F1);
        return KeyboardKey.Null;
    }
}
