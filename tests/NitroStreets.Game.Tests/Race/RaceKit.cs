using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Storage;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Race;

/// <summary>Helpers for the race scene tests.</summary>
internal static class RaceKit
{
    /// <summary>The menu script that opens the racing panel, steps the chooser to <paramref name="route"/> and starts the race.</summary>
    public static string MenuToRace(int route)
    {
        var steps = new List<string> { "press:Racing@1" };
        for (int i = 0; i < route; i++) steps.Add($"press:RouteRight@1.{i + 1}");
        steps.Add("press:StartRace@2");
        return string.Join(",", steps);
    }

    /// <summary>Starts straight in the race scene on route 0 (as the command line's --scene 2 does).</summary>
    public static GameSession Race(string? script = null, PreferenceStore? prefs = null) => GameFixture.Start(2, script, prefs);

    public static string? Shown(this GameSession s, string name)
    {
        var o = s.Runtime.Find(name);
        return o == null ? null : o.GetComponent<Text>()!.Value;
    }

    /// <summary>Puts the car a few units before the finish line, rolling towards it.</summary>
    public static void RollOverTheLine(this GameSession s)
    {
        var line = s.Find(RaceNames.FinishLine).Transform;
        var car = s.Car();
        var back = line.Position - line.Forward * 12f;
        car.Place(new Vector3(back.X, -1.3f, back.Z), line.Rotation);
        car.rbody.Velocity = line.Forward * 15f;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass; false on the timeout.</summary>
    public static bool RunUntil(this GameSession s, Func<bool> done, double seconds)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            s.Headless.Step();
        }
        return done();
    }
}
