namespace NitroStreets.Engine.Input;

/// <summary>Names of the virtual axes and buttons, as the game's components read them.</summary>
public static class InputNames
{
    /// <summary>Steering of the single-player car: A/D and Left/Right.</summary>
    public const string Horizontal = "Horizontal";
    /// <summary>Throttle and brake of the single-player car: W/S and Up/Down.</summary>
    public const string Vertical = "Vertical";
    /// <summary>Player 1 steering: A/D.</summary>
    public const string P1Horizontal = "P1Horizontal";
    /// <summary>Player 1 throttle and brake: W/S.</summary>
    public const string P1Vertical = "P1Vertical";
    /// <summary>Player 2 steering: Left/Right.</summary>
    public const string P2Horizontal = "P2Horizontal";
    /// <summary>Player 2 throttle and brake: Up/Down.</summary>
    public const string P2Vertical = "P2Vertical";
    /// <summary>Horizontal pointer motion this frame (see <see cref="InputSystem.MouseXPerPixel"/>).</summary>
    public const string MouseX = "Mouse X";

    /// <summary>Nitro of the single-player car: Space.</summary>
    public const string Jump = "Jump";
    /// <summary>Player 1 nitro: Left Shift.</summary>
    public const string P1Nitro = "P1Nitro";
    /// <summary>Player 2 nitro: Right Shift.</summary>
    public const string P2Nitro = "P2Nitro";

    /// <summary>The chase view ahead of the car, looking back: B (single player and player 1), keypad 2 (player 2).</summary>
    public const string LookAhead = "LookAhead", P1LookAhead = "P1LookAhead", P2LookAhead = "P2LookAhead";
    /// <summary>The chase view from the car's right: Q, Q, keypad 4.</summary>
    public const string LookRight = "LookRight", P1LookRight = "P1LookRight", P2LookRight = "P2LookRight";
    /// <summary>The chase view from the car's left: E, E, keypad 6.</summary>
    public const string LookLeft = "LookLeft", P1LookLeft = "P1LookLeft", P2LookLeft = "P2LookLeft";

    /// <summary>Puts a stuck or lost single-player car back on the road: R, or the top face button of a gamepad.</summary>
    public const string Reset = "Reset";

    /// <summary>The handbrake, which locks the back wheels: Left Ctrl (single player and player 1), Right Ctrl (player 2), a pad's right shoulder.</summary>
    public const string Handbrake = "Handbrake", P1Handbrake = "P1Handbrake", P2Handbrake = "P2Handbrake";

    static readonly string[] AxisNames = [Horizontal, Vertical, P1Horizontal, P1Vertical, P2Horizontal, P2Vertical, MouseX];
    static readonly string[] ButtonNames =
    [
        Jump, Reset, P1Nitro, P2Nitro,
        LookAhead, LookRight, LookLeft, P1LookAhead, P1LookRight, P1LookLeft, P2LookAhead, P2LookRight, P2LookLeft,
        Handbrake, P1Handbrake, P2Handbrake,
    ];

    /// <summary>Every virtual axis, in the order <see cref="InputSystem"/> keeps them.</summary>
    public static IReadOnlyList<string> Axes { get; } = Array.AsReadOnly(AxisNames);

    /// <summary>Every virtual button, in the order <see cref="InputSystem"/> keeps them.</summary>
    public static IReadOnlyList<string> Buttons { get; } = Array.AsReadOnly(ButtonNames);

    internal static int AxisIndex(string name, StringComparison comparison)
    {
        for (int i = 0; i < AxisNames.Length; i++)
            if (string.Equals(AxisNames[i], name, comparison)) return i;
        return -1;
    }
}
