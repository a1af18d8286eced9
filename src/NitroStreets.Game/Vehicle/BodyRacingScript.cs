using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>One car's driving numbers: its own additions and the bonus a fitted part variant gives.</summary>
public readonly record struct LoadoutRow(int CarIndex, int Spd, int Std, int Nid, int SpeedBonus, int SteeringBonus, int NitroBonus);

/// <summary>What every member of the loadout family carries, set on the car template.</summary>
public abstract class BodyRacingScript : Behaviour
{
    public BodyParts BodyPartsGameobjects = new();
    public Material? body;

    /// <summary>The car's row of the loadout table.</summary>
    public abstract LoadoutRow Table { get; }
}

/// <summary>
/// The driving loadout of a car: at creation it reads the fitted parts and paint, shows the parts,
/// paints the body and sets the stat bonuses the car controller adds in its first tick.
/// Each car is a thin member of this family; the family keeps class-wide copies per member.
/// </summary>
public abstract class BodyRacingScript<TCar> : BodyRacingScript where TCar : BodyRacingScript<TCar>
{
    public static int bs, ss, es, cs;

    /// <summary>This car's row of the loadout table.</summary>
    protected abstract LoadoutRow Row { get; }

    /// <summary>This car's row of the loadout table, for the content that builds other cars from it.</summary>
    public override LoadoutRow Table => Row;

    protected override void OnCreate()
    {
        var row = Row;
        int car = row.CarIndex;
        (bs, ss, es, cs) = Fitting.Stored(Prefs, car);

        vehicleController.spd = row.Spd;
        vehicleController.std = row.Std;
        vehicleController.nid = row.Nid;

        var p = BodyPartsGameobjects;
        // bumper: speed, nitro, steering
        (vehicleController.speedb, vehicleController.nitrob, vehicleController.steerb) = Fit(bs, p.bumper01, p.bumper02, p.bumper03, row.SpeedBonus, row.NitroBonus, row.SteeringBonus);
        // spoiler: nitro, speed, steering
        (vehicleController.nitros, vehicleController.speeds, vehicleController.steers) = Fit(ss, p.spoiler01, p.spoiler02, p.spoiler03, row.NitroBonus, row.SpeedBonus, row.SteeringBonus);
        // exhaust: speed, steering, nitro
        (vehicleController.speede, vehicleController.steere, vehicleController.nitroe) = Fit(es, p.exhaust01, p.exhaust02, p.exhaust03, row.SpeedBonus, row.SteeringBonus, row.NitroBonus);

        PaintColours.Apply(body, cs);

        Prefs.SetInt(PrefKeys.Bumper[car], bs);
        Prefs.SetInt(PrefKeys.Exhaust[car], es);
        Prefs.SetInt(PrefKeys.Spoiler[car], ss);
        Prefs.SetInt(PrefKeys.Colour[car], cs);
    }

    /// <summary>Shows the fitted variant and gives its stat the car's bonus; the other two get 0. An unknown variant switches nothing and gives 0 to all three.</summary>
    static (int, int, int) Fit(int variant, SceneObject? v0, SceneObject? v1, SceneObject? v2, int bonus0, int bonus1, int bonus2)
    {
        if (!BodyParts.Show(variant, v0, v1, v2)) return (0, 0, 0);
        return (variant == 0 ? bonus0 : 0, variant == 1 ? bonus1 : 0, variant == 2 ? bonus2 : 0);
    }
}

public sealed class Vehicle01BodyRacingScript : BodyRacingScript<Vehicle01BodyRacingScript> { protected override LoadoutRow Row => new(0, 50, 2, 1, 150, 15, 1); }
public sealed class Vehicle02BodyRacingScript : BodyRacingScript<Vehicle02BodyRacingScript> { protected override LoadoutRow Row => new(1, 100, 10, 1, 200, 15, 1); }
public sealed class Vehicle03BodyRacingScript : BodyRacingScript<Vehicle03BodyRacingScript> { protected override LoadoutRow Row => new(2, 400, 10, 1, 160, 15, 1); }
public sealed class Vehicle04BodyRacingScript : BodyRacingScript<Vehicle04BodyRacingScript> { protected override LoadoutRow Row => new(3, 100, 10, 0, 160, 15, 1); }
public sealed class Vehicle05BodyRacingScript : BodyRacingScript<Vehicle05BodyRacingScript> { protected override LoadoutRow Row => new(4, 100, 10, 1, 100, 20, 1); }
public sealed class Vehicle06BodyRacingScript : BodyRacingScript<Vehicle06BodyRacingScript> { protected override LoadoutRow Row => new(5, 300, 10, 1, 100, 10, 1); }
public sealed class Vehicle07BodyRacingScript : BodyRacingScript<Vehicle07BodyRacingScript> { protected override LoadoutRow Row => new(6, 100, 10, 1, 150, 15, 1); }
public sealed class Vehicle08BodyRacingScript : BodyRacingScript<Vehicle08BodyRacingScript> { protected override LoadoutRow Row => new(7, 100, 10, 1, 100, 15, 1); }
public sealed class Vehicle09BodyRacingScript : BodyRacingScript<Vehicle09BodyRacingScript> { protected override LoadoutRow Row => new(8, 150, 2, 0, 200, 10, 1); }
public sealed class Vehicle10BodyRacingScript : BodyRacingScript<Vehicle10BodyRacingScript> { protected override LoadoutRow Row => new(9, 150, 10, 1, 150, 15, 1); }
