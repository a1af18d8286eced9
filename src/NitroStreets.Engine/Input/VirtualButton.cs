namespace NitroStreets.Engine.Input;

/// <summary>One named virtual button ("Jump"): held while any of its keys, gamepad buttons or its touch control is held.</summary>
public sealed class VirtualButton
{
    // replaced whole when the player rebinds a key
    Key[] _keys;
    readonly PadButton[] _pads;

    internal VirtualButton(string name, Key[] keys, PadButton[]? pads = null, int pad = 0)
    {
        Pad = pad;
        Name = name;
        _keys = keys;
        _pads = pads ?? [];
        PadButtons = Array.AsReadOnly(_pads);
    }

    /// <summary>The button name.</summary>
    public string Name { get; }

    /// <summary>Keys that hold the button.</summary>
    public IReadOnlyList<Key> Keys => Array.AsReadOnly(_keys);

    /// <summary>The bound keys, as the binding table keeps them.</summary>
    internal Key[] BoundKeys => _keys;

    /// <summary>Binds <paramref name="keys"/> (taken as they are, not copied).</summary>
    internal void Bind(Key[] keys) => _keys = keys;

    /// <summary>Gamepad buttons that hold the button (none for most), on gamepad <see cref="Pad"/>.</summary>
    public IReadOnlyList<PadButton> PadButtons { get; }

    /// <summary>The gamepad whose buttons hold it: 0 the first (the single player's and player 1's), 1 the second.</summary>
    public int Pad { get; }

    /// <summary>Held this frame.</summary>
    public bool Held { get; private set; }

    /// <summary>Held this frame and not the frame before.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Held the frame before and not this frame.</summary>
    public bool Released { get; private set; }

    // set by on-screen controls at any time, taken at the next frame start
    internal bool PendingTouch;

    internal void Update(bool[] held, bool[,] padHeld)
    {
        bool now = PendingTouch;
        if (!now)
            foreach (var k in _keys)
                if (held[(int)k]) { now = true; break; }
        if (!now)
            foreach (var p in _pads)
                if (padHeld[Pad, (int)p]) { now = true; break; }
        Pressed = now && !Held;
        Released = !now && Held;
        Held = now;
    }
}
