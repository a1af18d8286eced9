using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Content;

/// <summary>
/// The menus' icons, drawn from rings, rounded bars and triangles in a square: the town for free roam,
/// a chequered flag for races, two steering wheels for two players, a wrench for the garage, the
/// power sign for quitting, a gear for the settings and a star for the sponsor. Each is a little
/// group of UI objects in the game's two colours, scaled with its square.
/// </summary>
internal static class Icons
{
    public enum Kind { Skyline, Flag, TwoWheels, Wrench, Power, Gear, Star }

    /// <summary>An icon of <paramref name="kind"/> in a square of <paramref name="size"/> at <paramref name="position"/> from <paramref name="anchor"/>; <paramref name="backing"/> is the colour it is drawn on (the gaps are cut in it).</summary>
    public static SceneObject Add(SceneObject parent, string name, Kind kind, Vector2 anchor, Vector2 position, float size, Color colour, Color backing)
    {
        var icon = UiKit.Rect(parent, name, anchor, position, new Vector2(size));
        switch (kind)
        {
            case Kind.Skyline: Skyline(icon, colour, backing); break;
            case Kind.Flag: Flag(icon, size, colour); break;
            case Kind.TwoWheels: TwoWheels(icon, size, colour); break;
            case Kind.Wrench: Wrench(icon, size, colour); break;
            case Kind.Power: Power(icon, size, colour); break;
            case Kind.Gear: Gear(icon, size, colour); break;
            case Kind.Star: Star(icon, colour); break;
        }
        return icon;
    }

    static Shape Fill(SceneObject icon, string name, Color colour, Vector2[] triangles)
    {
        var o = UiKit.Fill(icon, name);
        return o.AddComponent(new Shape { Color = colour, Triangles = triangles });
    }

    /// <summary>Two triangles of the quad a, b, c, d (in order round it).</summary>
    static Vector2[] Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => [a, b, c, a, c, d];

    static Image Bar(SceneObject icon, string name, Vector2 centre, Vector2 size, float turn, Color colour, float s)
    {
        var o = UiKit.Rect(icon, name, UiKit.BottomLeft, centre * s, size * s);
        if (turn != 0) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * Mathx.Deg2Rad);
        return o.AddComponent(new Image { Color = colour, RaycastTarget = false, CornerRadius = MathF.Min(size.X, size.Y) * s / 2 });
    }

    static Ring Circle(SceneObject icon, string name, Vector2 centre, float diameter, float thickness, Color colour, float s, float from = 0, float to = 360)
    {
        var o = UiKit.Rect(icon, name, UiKit.BottomLeft, centre * s, new Vector2(diameter * s));
        return o.AddComponent(new Ring { Thickness = thickness * s, StartAngle = from, EndAngle = to, Color = colour });
    }

    // the town: three blocks of different heights on a street, their windows cut out
    static void Skyline(SceneObject icon, Color colour, Color backing)
    {
        (float X0, float X1, float Top)[] blocks = [(0.04f, 0.34f, 0.62f), (0.36f, 0.66f, 0.94f), (0.68f, 0.96f, 0.48f)];
        var walls = new List<Vector2>();
        var windows = new List<Vector2>();
        foreach (var (x0, x1, top) in blocks)
        {
            walls.AddRange(Quad(new(x0, 0.12f), new(x1, 0.12f), new(x1, top), new(x0, top)));
            for (float y = 0.22f; y + 0.1f < top; y += 0.15f)
                for (int col = 0; col < 2; col++)
                {
                    float wx = x0 + 0.06f + col * (x1 - x0 - 0.12f) / 2 + 0.01f, ww = (x1 - x0 - 0.14f) / 2;
                    windows.AddRange(Quad(new(wx, y), new(wx + ww, y), new(wx + ww, y + 0.07f), new(wx, y + 0.07f)));
                }
        }
        walls.AddRange(Quad(new(0f, 0f), new(1f, 0f), new(1f, 0.07f), new(0f, 0.07f)));
        Fill(icon, "SkylineBlocks", colour, walls.ToArray());
        Fill(icon, "SkylineWindows", backing, windows.ToArray());
    }

    // a chequered flag on its pole: white squares, the card showing through the others
    static void Flag(SceneObject icon, float s, Color colour)
    {
        Bar(icon, "FlagPole", new(0.16f, 0.5f), new(0.07f, 0.96f), 0, colour, s);
        const int cols = 4, rows = 3;
        float x0 = 0.22f, y0 = 0.42f, w = 0.7f / cols, h = 0.52f / rows;
        // the cloth under the squares, so those the card shows through still read as a flag
        var cloth = UiKit.Rect(icon, "FlagCloth", UiKit.BottomLeft, new Vector2(x0 + 0.35f, y0 + 0.26f) * s, new Vector2(0.7f, 0.56f) * s);
        cloth.AddComponent(new Image { Color = colour with { A = 0.3f }, RaycastTarget = false, CornerRadius = 3 });
        var white = new List<Vector2>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // a slight wave: each column a little lower the further it flies
                float dy = 0.03f * MathF.Sin(c * 1.4f);
                if ((r + c) % 2 != 0) continue;
                var a = new Vector2(x0 + c * w, y0 + r * h + dy);
                white.AddRange(Quad(a, a + new Vector2(w, 0), a + new Vector2(w, h), a + new Vector2(0, h)));
            }
        Fill(icon, "FlagChecks", Color.White, white.ToArray());
    }

    // two steering wheels side by side, one in each colour
    static void TwoWheels(SceneObject icon, float s, Color colour)
    {
        Wheel(icon, "WheelLeft", new(0.3f, 0.42f), colour, s);
        Wheel(icon, "WheelRight", new(0.7f, 0.58f), Color.White, s);
    }

    static void Wheel(SceneObject icon, string name, Vector2 centre, Color colour, float s)
    {
        const float d = 0.52f;
        Circle(icon, name + "Rim", centre, d, 0.08f, colour, s);
        Bar(icon, name + "Bar", centre, new(d - 0.08f, 0.07f), 0, colour, s);
        Bar(icon, name + "Spoke", centre - new Vector2(0, d / 4 - 0.02f), new(0.07f, d / 2 - 0.04f), 0, colour, s);
        Circle(icon, name + "Hub", centre, 0.14f, 0.07f, colour, s);
    }

    // an open-ended wrench, leaning
    static void Wrench(SceneObject icon, float s, Color colour)
    {
        var body = UiKit.Rect(icon, "WrenchBody", UiKit.Centre, Vector2.Zero, new Vector2(s));
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -45f * Mathx.Deg2Rad);
        Bar(body, "WrenchHandle", new(0.5f, 0.36f), new(0.16f, 0.6f), 0, colour, s);
        Circle(body, "WrenchHead", new(0.5f, 0.75f), 0.42f, 0.13f, colour, s, 35f, 325f);
        Circle(body, "WrenchEnd", new(0.5f, 0.1f), 0.2f, 0.07f, colour, s);
    }

    // the power sign: a ring open at the top and a bar through the gap
    static void Power(SceneObject icon, float s, Color colour)
    {
        Circle(icon, "PowerRing", new(0.5f, 0.46f), 0.8f, 0.12f, colour, s, 38f, 322f);
        Bar(icon, "PowerBar", new(0.5f, 0.66f), new(0.12f, 0.46f), 0, colour, s);
    }

    // a gear: a band of teeth round a thick ring
    static void Gear(SceneObject icon, float s, Color colour)
    {
        var teeth = Circle(icon, "GearTeeth", new(0.5f, 0.5f), 0.94f, 0.16f, colour, s);
        (teeth.Ticks, teeth.TickWidth, teeth.EndAngle) = (7, 22f, 315f); // eight teeth, 45 degrees apart
        Circle(icon, "GearBody", new(0.5f, 0.5f), 0.74f, 0.24f, colour, s);
    }

    // a five-pointed star
    static void Star(SceneObject icon, Color colour)
    {
        var tris = new Vector2[30];
        var c = new Vector2(0.5f, 0.47f);
        for (int k = 0; k < 10; k++)
        {
            float a0 = k * MathF.PI / 5, a1 = (k + 1) * MathF.PI / 5;
            float r0 = k % 2 == 0 ? 0.5f : 0.2f, r1 = k % 2 == 0 ? 0.2f : 0.5f;
            tris[k * 3] = c;
            tris[k * 3 + 1] = c + new Vector2(MathF.Sin(a0), MathF.Cos(a0)) * r0;
            tris[k * 3 + 2] = c + new Vector2(MathF.Sin(a1), MathF.Cos(a1)) * r1;
        }
        Fill(icon, "Star", colour, tris);
    }
}
