namespace NitroStreets.Engine.Input;

/// <summary>
/// One side of a virtual control that keys can be bound to: the negative (−1) or positive (+1) side
/// of an axis, or a button (direction 0). Written in files as its <see cref="Id"/>: "Horizontal-",
/// "Vertical+", "Jump".
/// </summary>
public readonly record struct InputBinding(string Control, int Direction)
{
    /// <summary>The control's name followed by "-" or "+" for an axis side; the bare name for a button.</summary>
    public string Id => Direction < 0 ? Control + "-" : Direction > 0 ? Control + "+" : Control;

    /// <summary>Reads an <see cref="Id"/> back (it does not check that the control exists).</summary>
    public static InputBinding FromId(string id) =>
        id.EndsWith('-') ? new(id[..^1], -1) : id.EndsWith('+') ? new(id[..^1], 1) : new(id, 0);

    public override string ToString() => Id;
}
