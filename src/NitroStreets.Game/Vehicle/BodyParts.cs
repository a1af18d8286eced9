using NitroStreets.Engine;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game;

/// <summary>The nine part objects of one car: three bumpers, three spoilers, three exhausts.</summary>
public sealed class BodyParts
{
    public SceneObject? bumper01, bumper02, bumper03;
    public SceneObject? spoiler01, spoiler02, spoiler03;
    public SceneObject? exhaust01, exhaust02, exhaust03;

    /// <summary>Shows variant <paramref name="variant"/> (0 to 2) of one kind of part and hides the other two; an unknown variant switches nothing and answers false.</summary>
    public static bool Show(int variant, SceneObject? v0, SceneObject? v1, SceneObject? v2)
    {
        if (variant < 0 || variant > 2) return false;
        v0?.SetActive(variant == 0);
        v1?.SetActive(variant == 1);
        v2?.SetActive(variant == 2);
        return true;
    }
}

/// <summary>A car's fitted bumper, spoiler and exhaust variants and its paint index, as the progress store keeps them.</summary>
public readonly record struct Fitting(int Bumper, int Spoiler, int Exhaust, int Colour)
{
    /// <summary>What the store holds for car index <paramref name="car"/> (0 is car 01); a missing key reads 0.</summary>
    public static Fitting Stored(PreferenceStore prefs, int car) => new(
        prefs.GetInt(PrefKeys.Bumper[car]), prefs.GetInt(PrefKeys.Spoiler[car]),
        prefs.GetInt(PrefKeys.Exhaust[car]), prefs.GetInt(PrefKeys.Colour[car]));

    /// <summary>Shows the fitted variants among <paramref name="parts"/> and paints <paramref name="paint"/>; an unknown code leaves its kind or the paint as it was.</summary>
    public void ShowOn(BodyParts parts, Engine.Rendering.Material? paint)
    {
        BodyParts.Show(Bumper, parts.bumper01, parts.bumper02, parts.bumper03);
        BodyParts.Show(Spoiler, parts.spoiler01, parts.spoiler02, parts.spoiler03);
        BodyParts.Show(Exhaust, parts.exhaust01, parts.exhaust02, parts.exhaust03);
        PaintColours.Apply(paint, Colour);
    }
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
