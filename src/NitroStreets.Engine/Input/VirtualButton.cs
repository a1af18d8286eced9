namespace NitroStreets.Engine.Input;

/// <summary>One named virtual button ("Jump"): held while any of its keys or its touch control is held.</summary>
public sealed class VirtualButton
{
    // replaced whole when the player rebinds a key
    internal Key[] keys;

    internal VirtualButton(string name, Key[] keys)
    {
        Name = name;
        this.keys = keys;
    }

    /// <summary>The button name.</summary>
    public string Name { get; }

    /// <summary>Keys that hold the button.</summary>
    public IReadOnlyList<Key> Keys => Array.AsReadOnly(keys);

    /// <summary>Held this frame.</summary>
    public bool Held { get; private set; }

    /// <summary>Held this frame and not the frame before.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Held the frame before and not this frame.</summary>
    public bool Released { get; private set; }

    // set by on-screen controls at any time, taken at the next frame start
    internal bool pendingTouch;

    internal void Update(bool[] held)
    {
        bool now = pendingTouch;
        if (!now)
            foreach (var k in keys)
                if (held[(int)k]) { now = true; break; }
        Pressed = now && !Held;
        Released = !now && Held;
        Held = now;
    }
}
