using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Content;

/// <summary>
/// The game's logo, drawn in its own colours: "NITRO" leaning forward in the yellow of the route
/// arrows over a dark shadow, three speed streaks trailing it, "STREETS" in white on a swoosh that
/// ends in a chequered flag, and the line under it.
/// </summary>
internal static class Logo
{
    const float Lean = 0.22f;

    static readonly Color Shadow = new(0.02f, 0.02f, 0.04f, 0.85f);
    static readonly Color Orange = new(1f, 0.5f, 0.1f, 1f);
    static readonly Color Red = new(0.9f, 0.18f, 0.12f, 1f);

    /// <summary>Builds the logo (object "Logo", 1100 x 330) at the top of <paramref name="parent"/>.</summary>
    public static SceneObject Build(SceneObject parent, Vector2 position)
    {
        var logo = UiKit.Rect(parent, "Logo", UiKit.Top, position, new Vector2(1100, 330));

        // speed streaks behind the word, trailing to the left
        var streaks = UiKit.Rect(logo, "LogoStreaks", UiKit.TopLeft, new Vector2(230, -95), new Vector2(300, 110));
        var colours = new[] { UiKit.Accent, Orange, Red };
        for (int i = 0; i < 3; i++)
        {
            float y = 1f - i * 0.36f, x = i * 0.12f;
            var streak = UiKit.Fill(streaks, "LogoStreak" + i);
            streak.AddComponent(new Shape
            {
                Color = colours[i],
                Triangles = Parallelogram(new Vector2(x, y - 0.22f), new Vector2(1f, y - 0.22f), 0.22f, 0.12f),
            });
        }

        Word(logo, "Title", "NITRO", new Vector2(40, -92), new Vector2(700, 170), UiKit.LogoSize, UiKit.Accent, 7);
        // the swoosh "STREETS" rides on, ending in a chequered flag
        var swoosh = UiKit.Rect(logo, "LogoSwoosh", UiKit.Top, new Vector2(60, -232), new Vector2(720, 22));
        swoosh.AddComponent(new Shape { Color = Orange, Triangles = Parallelogram(Vector2.Zero, new Vector2(0.92f, 0f), 1f, 0.035f) });
        Chequer(logo, new Vector2(440, -228));
        Word(logo, "TitleStreets", "STREETS", new Vector2(50, -195), new Vector2(620, 100), 82, UiKit.TextColour, 4);
        UiKit.Label(logo, "Subtitle", "ARCADE CITY RACING", UiKit.Top, new Vector2(30, -282), new Vector2(800, 44), UiKit.SmallSize, UiKit.Muted);
        return logo;
    }

    /// <summary>A word leaning forward over its shadow, <paramref name="drop"/> pixels down and to the right.</summary>
    static void Word(SceneObject logo, string name, string word, Vector2 at, Vector2 size, float fontSize, Color colour, float drop)
    {
        var shadow = UiKit.Label(logo, name + "Shadow", word, UiKit.Top, at + new Vector2(drop, -drop), size, fontSize, Shadow);
        shadow.Slant = Lean;
        var text = UiKit.Label(logo, name, word, UiKit.Top, at, size, fontSize, colour);
        text.Slant = Lean;
    }

    static void Chequer(SceneObject logo, Vector2 at)
    {
        var flag = UiKit.Rect(logo, "LogoFlag", UiKit.Top, at, new Vector2(84, 36));
        var white = new List<Vector2>();
        const int cols = 7, rows = 3;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                if ((r + c) % 2 != 0) continue;
                float x = (float)c / cols + r * 0.05f, y = (float)r / rows, w = 1f / cols, h = 1f / rows;
                white.AddRange([new(x, y), new(x + w, y), new(x + w + 0.05f, y + h), new(x, y), new(x + w + 0.05f, y + h), new(x + 0.05f, y + h)]);
            }
        UiKit.Fill(flag, "LogoFlagChecks").AddComponent(new Shape { Color = Color.White, Triangles = white.ToArray() });
    }

    /// <summary>A band from <paramref name="a"/> to <paramref name="b"/> (its lower edge), <paramref name="height"/> high, its top shifted <paramref name="lean"/> right.</summary>
    static Vector2[] Parallelogram(Vector2 a, Vector2 b, float height, float lean)
    {
        var up = new Vector2(lean, height);
        return [a, b, b + up, a, b + up, a + up];
    }
}
