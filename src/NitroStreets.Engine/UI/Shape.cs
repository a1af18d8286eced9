using System.Numerics;

namespace NitroStreets.Engine.UI;

/// <summary>
/// Filled triangles in the object's rect, in <see cref="Graphic.Color"/>: icons, a logo's marks, a
/// needle. <see cref="Triangles"/> lists every triangle's three corners as fractions of the rect
/// ((0, 0) its lower-left corner, (1, 1) its upper-right, y up), so the shape scales with its rect.
/// </summary>
public sealed class Shape : Graphic
{
    /// <summary>Corners, three to a triangle, as fractions of the rect (y up); empty by default. A last incomplete triangle is not drawn.</summary>
    public Vector2[] Triangles { get; set; } = [];
}
