namespace NitroStreets.Engine.Input;

/// <summary>
/// Buttons of a gamepad, by where they sit (the face buttons as the four points of the
/// compass), so any make of pad maps the same. Values run from 0 without gaps.
/// </summary>
public enum PadButton
{
    FaceDown, FaceRight, FaceLeft, FaceUp,
    LeftShoulder, RightShoulder,
    Select, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
