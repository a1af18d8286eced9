namespace NitroStreets.Engine.Input;

/// <summary>
/// Keyboard keys the game knows. The member names are also the names scripted input uses
/// (<c>key:LeftShift</c>), matched without regard to case. Values run from 0 without gaps so
/// that key state can live in plain arrays; the window host maps them to its own key codes.
/// </summary>
public enum Key
{
    // modifiers: nitro is on the shift keys
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,

    // letters: W A S D drive, B Q E V pick camera views
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,

    // the digit row
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,

    // the keypad: player 2's camera views are on 2, 4 and 6
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter,

    // arrows drive player 2 and the single-player car
    Up, Down, Left, Right,

    Escape, Space, Enter, Tab, Backspace,

    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Key names as scripts write them, and the size of key state tables.</summary>
public static class KeyNames
{
    /// <summary>Number of <see cref="Key"/> values; every key is in 0 .. Count − 1.</summary>
    public static readonly int Count = Enum.GetValues<Key>().Length;

    static readonly Dictionary<string, Key> ByName = BuildNames();

    static Dictionary<string, Key> BuildNames()
    {
        // a table of our own rather than Enum.TryParse, which would also take "5" or "A, B"
        var d = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<Key>()) d.Add(k.ToString(), k);
        return d;
    }

    /// <summary>Looks up a key by its member name, ignoring case ("leftshift" finds <see cref="Key.LeftShift"/>).</summary>
    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name, out key);
}
