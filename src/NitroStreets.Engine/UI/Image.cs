using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.UI;

/// <summary>
/// A filled rectangle in the object's rect, in <see cref="Graphic.Color"/>, or a texture (a camera's
/// render target, as the minimap shows) tinted by that colour.
/// <para>
/// Pointer presses: an image with <see cref="RaycastTarget"/> catches the pointer, so buttons drawn
/// under it are not pressed; a fully transparent image (alpha 0) lets the pointer through unless it
/// belongs to a button. An image on a button's object that is disabled, or whose object is inactive,
/// blocks every press on that button (the garage hides its buy and choose controls this way).
/// </para>
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Texture drawn over the rect instead of a plain fill, or null (default).</summary>
    public RenderTexture? Texture { get; set; }

    /// <summary>True (default) when the image catches pointer presses.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Radius of rounded corners in canvas pixels; 0 (default) for square corners. Ignored for textures.</summary>
    public float CornerRadius { get; set; }

    // the live button whose state colours tint this image, set by the button
    internal Button? TintedBy;

    internal override void OnCloned() => TintedBy = null;
}
