using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.World;

/// <summary>Small scenes for the world's components in a bare runtime, stepped at 60 frames a second.</summary>
internal static class WorldFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since the runtime started.</summary>
    public static void RunUntil(this Runtime rt, double seconds)
    {
        while (rt.Time.GameSeconds + 1e-6 < seconds) rt.Frame(Frame);
    }

    public static void RunFor(this Runtime rt, double seconds) => rt.RunUntil(rt.Time.GameSeconds + seconds);

    /// <summary>A traffic light with lamp objects and its blocker standing where its starting phase wants it.</summary>
    public static TrafficLight Light(Runtime rt, bool redlight, string name = "Light")
    {
        var root = new SceneObject(name);
        SceneObject Child(string n)
        {
            var o = new SceneObject(n);
            o.SetParent(root, keepWorld: false);
            o.SetActive(false);
            return o;
        }
        var red = Child("Red");
        var yellow = Child("Yellow");
        var green = Child("Green");
        var col = new SceneObject("Col") { Tag = "Col" };
        col.SetParent(root, keepWorld: false);
        col.Transform.LocalPosition = new Vector3(0, redlight ? 2 : -3, 0);
        var light = root.AddComponent(new TrafficLight { redlight = redlight, red = red, yellow = yellow, green = green, col = col });
        rt.Add(root);
        return light;
    }

    /// <summary>The lamps a light shows: "R", "RY", "G" or what else is on.</summary>
    public static string Lamps(this TrafficLight l) =>
        (l.red!.ActiveSelf ? "R" : "") + (l.yellow!.ActiveSelf ? "Y" : "") + (l.green!.ActiveSelf ? "G" : "");
}
