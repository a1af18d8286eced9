using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The autopilot of a driving scene (the command line's --autopilot). In a race it follows the
/// route's line; free roam gets a round tour of the avenues.
/// </summary>
internal static class AutopilotRig
{
    /// <summary>The free-roam tour: up the main avenue, across the north, down the east avenue and back along the south street.</summary>
    internal static readonly Vector2[] Tour = { new(38, -120), new(38, 1100), new(420, 1100), new(420, -120) };

    /// <summary>One autopilot for the single player's car and one for each split-screen player's, each in its own lane; those without a car stay idle.</summary>
    public static void Add(Runtime rt)
    {
        rt.Add(new SceneObject("Autopilot")).AddComponent<Autopilot>();
        rt.Add(new SceneObject("Player1Autopilot")).AddComponent(new Autopilot { seat = CarSeat.Player1, lane = -4f });
        rt.Add(new SceneObject("Player2Autopilot")).AddComponent(new Autopilot { seat = CarSeat.Player2, lane = 4f });
    }

    public static void AddTour(Runtime rt)
    {
        var points = new Vector3[Tour.Length];
        for (int i = 0; i < Tour.Length; i++) points[i] = new Vector3(Tour[i].X, CityLayout.SpawnY, Tour[i].Y);
        rt.Add(new SceneObject(DriveLine.ObjectName)).AddComponent(new DriveLine { points = points, loop = true });
    }
}
