using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The nine part objects of one car: three bumpers, three spoilers, three exhausts.</summary>
public sealed class BodyParts
{
    public SceneObject? bumper01, bumper02, bumper03;
    public SceneObject? spoiler01, spoiler02, spoiler03;
    public SceneObject? exhaust01, exhaust02, exhaust03;
}

/// <summary>The six paint colours by index (red, green, blue; alpha 1).</summary>
public static class PaintColours
{
    static readonly float[,] Table =
    {
        { 0.918f, 0.667f, 0.012f },
        { 0.8f, 0.059f, 0.059f },
        { 0.208f, 0.659f, 0.094f },
        { 0.047f, 0.729f, 0.827f },
        { 0.129f, 0.278f, 0.776f },
        { 0.561f, 0.18f, 0.667f },
    };

    public const int Count = 6;

    /// <summary>Paints <paramref name="material"/> with colour <paramref name="index"/>; an index outside 0 to 5 leaves it unchanged.</summary>
    public static void Apply(Engine.Rendering.Material? material, int index)
    {
        if (material == null || index < 0 || index >= Count) return;
        material.Color = new Engine.Rendering.Color(Table[index, 0], Table[index, 1], Table[index, 2], 1f);
    }

    public static (float R, float G, float B) Of(int index) => (Table[index, 0], Table[index, 1], Table[index, 2]);
}
