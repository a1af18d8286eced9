using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.UI;

/// <summary>
/// Something a canvas draws on a UI object: an <see cref="Image"/> or a <see cref="Text"/>.
/// A graphic draws only while it is live (enabled, its object active) under a live canvas.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Colour with alpha (0..1 each); white by default. Animation colour and alpha tracks write it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Alpha of <see cref="Color"/> alone (0 transparent .. 1 opaque).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
}
