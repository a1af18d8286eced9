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
    /// <summary>The roads of the free-roam tour, on their centre lines: up the main avenue, across the north, down the east avenue and back along the south street.</summary>
    internal static readonly Vector2[] TourRoads = { new(38, -120), new(38, 1100), new(420, 1100), new(420, -120) };

    /// <summary>The free-roam tour on those roads, in the right-hand lane all round (a quarter of each road's width right of its centre line).</summary>
    internal static readonly Vector2[] Tour = { new(38 + 11, -120 + 7.5f), new(38 + 11, 1100 - 7.5f), new(420 - 11, 1100 - 7.5f), new(420 - 11, -120 + 7.5f) };

    /// <summary>
    /// One autopilot for the single player's car and one for each split-screen player's, each in its own lane; those
    /// without a car stay idle. In town (<paramref name="inTraffic"/>) the single player's drives as a considerate
    /// driver among the traffic: in its lane, stopping for red lights, barriers and the junctions' turns, keeping its distance.
    /// </summary>
    public static void Add(Runtime rt, bool inTraffic = false)
    {
        // experiment: NITRO_RUDE_AUTOPILOT=1 tours as before, on the centre line, through red lights and into cars, to test the traffic's resilience
        if (Rude) inTraffic = false;
        rt.Add(new SceneObject("Autopilot")).AddComponent(inTraffic ? new Autopilot { considerate = true, cornerSpeed = 16f, braking = 14f } : new Autopilot());
        rt.Add(new SceneObject("Player1Autopilot")).AddComponent(new Autopilot { seat = CarSeat.Player1, lane = -4f });
        rt.Add(new SceneObject("Player2Autopilot")).AddComponent(new Autopilot { seat = CarSeat.Player2, lane = 4f });
    }

    static bool Rude => Environment.GetEnvironmentVariable("NITRO_RUDE_AUTOPILOT") == "1";

    public static void AddTour(Runtime rt)
    {
        var tour = Rude ? TourRoads : Tour;
        var points = new Vector3[tour.Length];
        for (int i = 0; i < tour.Length; i++) points[i] = new Vector3(tour[i].X, CityLayout.SpawnY, tour[i].Y);
        rt.Add(new SceneObject(DriveLine.ObjectName)).AddComponent(new DriveLine { points = points, loop = true });
    }
}
