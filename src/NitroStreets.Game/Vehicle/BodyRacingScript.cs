using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// The driving loadout of a car: at creation it reads the fitted parts and paint of its car, shows the
/// parts, paints the body and sets the stat bonuses the car controller adds in its first tick. One
/// component for every car: <see cref="car"/> picks its row of <see cref="CarTable"/>.
/// </summary>
public sealed class BodyRacingScript : GameBehaviour
{
    /// <summary>The car this loadout belongs to, by car index (0 is car 01).</summary>
    public int car;
    public BodyParts BodyPartsGameobjects = new();
    public Material? body;

    protected override void OnCreate()
    {
        var row = CarTable.All[car].Loadout;
        var codes = State.Garage.loadouts[car];
        (codes.bs, codes.ss, codes.es, codes.cs) = Fitting.Stored(Prefs, car);

        var d = State.Drivers[Drivers.Single];
        d.spd = row.Spd;
        d.std = row.Std;
        d.nid = row.Nid;

        var p = BodyPartsGameobjects;
        // bumper: speed, nitro, steering
        (d.speedb, d.nitrob, d.steerb) = Fit(codes.bs, p.bumper01, p.bumper02, p.bumper03, row.SpeedBonus, row.NitroBonus, row.SteeringBonus);
        // spoiler: nitro, speed, steering
        (d.nitros, d.speeds, d.steers) = Fit(codes.ss, p.spoiler01, p.spoiler02, p.spoiler03, row.NitroBonus, row.SpeedBonus, row.SteeringBonus);
        // exhaust: speed, steering, nitro
        (d.speede, d.steere, d.nitroe) = Fit(codes.es, p.exhaust01, p.exhaust02, p.exhaust03, row.SpeedBonus, row.SteeringBonus, row.NitroBonus);

        PaintColours.Apply(body, codes.cs);

        Prefs.SetInt(PrefKeys.Bumper[car], codes.bs);
        Prefs.SetInt(PrefKeys.Exhaust[car], codes.es);
        Prefs.SetInt(PrefKeys.Spoiler[car], codes.ss);
        Prefs.SetInt(PrefKeys.Colour[car], codes.cs);
    }

    /// <summary>Shows the fitted variant and gives its stat the car's bonus; the other two get 0. An unknown variant switches nothing and gives 0 to all three.</summary>
    static (int, int, int) Fit(int variant, SceneObject? v0, SceneObject? v1, SceneObject? v2, int bonus0, int bonus1, int bonus2)
    {
        if (!BodyParts.Show(variant, v0, v1, v2)) return (0, 0, 0);
        return (variant == 0 ? bonus0 : 0, variant == 1 ? bonus1 : 0, variant == 2 ? bonus2 : 0);
    }
}
