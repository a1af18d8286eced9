using NitroStreets.Engine;
using NitroStreets.Game;

namespace NitroStreets.Content;


/// <summary>
/// The two-player car templates under "Multiplayer/Player1/" and "Multiplayer/Player2/": the
/// single-player cars with the player's controller and trigger component, the sensor tagged "P1" or
/// "P2", every looked-up part named with the player's prefix ("P1Body", "P1Wheels", "P1Vehicle03"),
/// and no loadout: any car can be raced, owned or not, as it leaves the factory.
/// </summary>
internal static class PlayerCarTemplates
{
    static readonly CarSeat[] Players = { CarSeat.Player1, CarSeat.Player2 };

    static readonly string[][] Paths = { SpawnPlayer.Player1Cars, SpawnPlayer.Player2Cars };

    public static void Register(Assets assets)
    {
        for (int p = 0; p < Players.Length; p++)
            foreach (var design in CarDesigns.All)
            {
                var d = design;
                var player = Players[p];
                assets.Register(Paths[p][d.Number - 1], () => CarTemplates.Build(d, mobile: false, player));
            }
    }

    /// <summary>
    /// The two-player car's own figures: those the car has from the factory, with its first bumper,
    /// spoiler and exhaust (what a fresh garage gives it), so both players race the cars as a new
    /// player meets them and the computer times of the routes mean the same in both races. Parts
    /// bought and fitted in the garage do not count here.
    /// </summary>
    public static void Stock(vehicleController car, LoadoutRow row)
    {
        // the first bumper and the first exhaust add speed, the first spoiler nitro
        car.horsepower += row.Spd + 2 * row.SpeedBonus;
        car.steering += row.Std;
        car.nitrocapacity -= row.Nid + row.NitroBonus;
    }

    /// <summary>Puts the seat's prefix on the car's root and on every part the car's components look up.</summary>
    public static void Prefix(SceneObject root, CarSeat seat)
    {
        root.Name = seat.Named(root.Name);
        foreach (var name in CarParts.InTemplate)
        {
            var part = root.FindDescendant(name);
            if (part != null) part.Name = seat.Named(name);
        }
    }
}
