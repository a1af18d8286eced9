using System.Numerics;

namespace NitroStreets.Engine.UI;

/// <summary>
/// Something a canvas draws on a UI object: an <see cref="Image"/> or a <see cref="Text"/>.
/// A graphic draws only while it is live (enabled, its object active) under a live canvas.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Colour with alpha (x red, y green, z blue, w alpha, 0..1); white by default. Animation colour and alpha tracks write it.</summary>
    public Vector4 Color { get; set; } = UiColor.White;

    /// <summary>Alpha of <see cref="Color"/> alone (0 transparent .. 1 opaque).</summary>
    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }
}
