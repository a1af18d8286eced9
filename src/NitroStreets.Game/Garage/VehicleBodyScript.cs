using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// One car's row of the garage view table: the car, its first-visit colour and the numbers the stat
/// sliders show (bases, and the speed and steering values of its bumper, spoiler and exhaust).
/// </summary>
public readonly record struct GarageRow(
    int CarIndex, int DefaultColour,
    float SpeedBase, float SteerBase, float NitroBase,
    float BumperSpeed, float SpoilerSpeed, float ExhaustSpeed,
    float BumperSteer, float SpoilerSteer, float ExhaustSteer);

/// <summary>What every garage view member carries, and its codes reached through the car object.</summary>
public abstract class VehicleBodyScript : Behaviour
{
    /// <summary>Names of the three stat sliders of the showroom.</summary>
    public const string SpeedSlider = "Speed", SteerSlider = "Steer", NitroSlider = "Nitro";

    public BodyParts BodyPartsGameobjects = new();
    public Material? body;
    public Slider? speed, steer, nitro;
    /// <summary>Contributions of the fitted variants to the sliders, recomputed every physics tick.</summary>
    public float sp1, sp2, sp3, st1, st2, st3, ni1, ni2, ni3;

    /// <summary>The car's fitted bumper, spoiler and exhaust variants and colour index (the member's class-wide codes).</summary>
    public abstract int Bumper { get; set; }
    public abstract int Spoiler { get; set; }
    public abstract int Exhaust { get; set; }
    public abstract int Colour { get; set; }

    /// <summary>This car's row of the garage view table.</summary>
    public abstract GarageRow Row { get; }
}

/// <summary>
/// The garage view of a catalogue car: while the car is on show it fits the bumper, spoiler and
/// exhaust variants and the paint its codes name, sets the stat sliders and saves the codes. The
/// first visit gives the car its default colour. Each car is a thin member of this family with
/// class-wide codes of its own.
/// </summary>
public abstract class VehicleBodyScript<TCar> : VehicleBodyScript where TCar : VehicleBodyScript<TCar>
{
    public static int bs, ss, es, cs;
    /// <summary>The first-visit flag as read from the car's first-visit key.</summary>
    public static int onNew;

    public override int Bumper { get => bs; set => bs = value; }
    public override int Spoiler { get => ss; set => ss = value; }
    public override int Exhaust { get => es; set => es = value; }
    public override int Colour { get => cs; set => cs = value; }

    protected override void OnCreate()
    {
        (bs, ss, es, cs) = Fitting.Stored(Prefs, Row.CarIndex);
    }

    protected override void OnFirstTick()
    {
        var row = Row;
        onNew = Prefs.GetInt(PrefKeys.FirstVisit[row.CarIndex]);
        if (onNew == 0)
        {
            cs = row.DefaultColour;
            Prefs.SetInt(PrefKeys.FirstVisit[row.CarIndex], 1);
        }
        speed = Runtime.Find(SpeedSlider)?.GetComponent<Slider>();
        steer = Runtime.Find(SteerSlider)?.GetComponent<Slider>();
        nitro = Runtime.Find(NitroSlider)?.GetComponent<Slider>();
    }

    protected override void OnPhysicsTick()
    {
        var row = Row;
        // the sliders show the contributions of the previous tick
        if (speed != null) speed.Value = sp1 + row.SpeedBase + sp2 + sp3;
        if (steer != null) steer.Value = st1 + row.SteerBase + st2 + st3;
        if (nitro != null) nitro.Value = ni1 + row.NitroBase + ni2 + ni3;

        var p = BodyPartsGameobjects;
        // bumper: speed, nitro, steering
        (sp1, ni1, st1) = Fit(bs, p.bumper01, p.bumper02, p.bumper03, row.BumperSpeed, 1f, row.BumperSteer);
        // spoiler: nitro, speed, steering
        (ni2, sp2, st2) = Fit(ss, p.spoiler01, p.spoiler02, p.spoiler03, 1f, row.SpoilerSpeed, row.SpoilerSteer);
        // exhaust: speed, steering, nitro
        (sp3, st3, ni3) = Fit(es, p.exhaust01, p.exhaust02, p.exhaust03, row.ExhaustSpeed, row.ExhaustSteer, 1f);

        PaintColours.Apply(body, cs);

        // a variant on show that is not bought yet is not saved: the store keeps the last one that was
        int car = row.CarIndex;
        if (Saved(bs, PrefKeys.Bumper1Bought[car], PrefKeys.Bumper2Bought[car])) Prefs.SetInt(PrefKeys.Bumper[car], bs);
        if (Saved(es, PrefKeys.Exhaust1Bought[car], PrefKeys.Exhaust2Bought[car])) Prefs.SetInt(PrefKeys.Exhaust[car], es);
        if (Saved(ss, PrefKeys.Spoiler1Bought[car], PrefKeys.Spoiler2Bought[car])) Prefs.SetInt(PrefKeys.Spoiler[car], ss);
        Prefs.SetInt(PrefKeys.Colour[car], cs);
    }

    bool Saved(int variant, string bought1, string bought2) => variant switch
    {
        1 => Prefs.GetInt(bought1) == 1,
        2 => Prefs.GetInt(bought2) == 1,
        _ => true,
    };

    /// <summary>Shows the fitted variant and gives its stat the variant's value; the other two get 0. An unknown variant switches nothing and gives 0 to all three.</summary>
    static (float, float, float) Fit(int variant, SceneObject? v0, SceneObject? v1, SceneObject? v2, float value0, float value1, float value2)
    {
        if (!BodyParts.Show(variant, v0, v1, v2)) return (0f, 0f, 0f);
        return (variant == 0 ? value0 : 0f, variant == 1 ? value1 : 0f, variant == 2 ? value2 : 0f);
    }
}

public sealed class Vehicle01BodyScript : VehicleBodyScript<Vehicle01BodyScript> { public override GarageRow Row => new(0, 0, 1050, 60, 1, 150, 150, 150, 15, 15, 15); }
public sealed class Vehicle02BodyScript : VehicleBodyScript<Vehicle02BodyScript> { public override GarageRow Row => new(1, 1, 1200, 60, 0, 200, 200, 200, 15, 15, 15); }
public sealed class Vehicle03BodyScript : VehicleBodyScript<Vehicle03BodyScript> { public override GarageRow Row => new(2, 4, 1400, 40, 1, 160, 160, 160, 15, 15, 15); }
public sealed class Vehicle04BodyScript : VehicleBodyScript<Vehicle04BodyScript> { public override GarageRow Row => new(3, 0, 1100, 60, 0, 160, 160, 160, 15, 15, 15); }
public sealed class Vehicle05BodyScript : VehicleBodyScript<Vehicle05BodyScript> { public override GarageRow Row => new(4, 2, 1600, 30, 0, 100, 120, 120, 15, 10, 10); }
public sealed class Vehicle06BodyScript : VehicleBodyScript<Vehicle06BodyScript> { public override GarageRow Row => new(5, 4, 1100, 70, 1, 100, 100, 10, 8, 8, 8); }
public sealed class Vehicle07BodyScript : VehicleBodyScript<Vehicle07BodyScript> { public override GarageRow Row => new(6, 5, 1500, 50, 0, 160, 160, 160, 15, 15, 15); }
public sealed class Vehicle08BodyScript : VehicleBodyScript<Vehicle08BodyScript> { public override GarageRow Row => new(7, 3, 1500, 40, 1, 170, 170, 170, 10, 10, 10); }
public sealed class Vehicle09BodyScript : VehicleBodyScript<Vehicle09BodyScript> { public override GarageRow Row => new(8, 0, 1200, 70, 0, 100, 100, 100, 7, 7, 7); }
public sealed class Vehicle10BodyScript : VehicleBodyScript<Vehicle10BodyScript> { public override GarageRow Row => new(9, 1, 1400, 40, 0, 100, 100, 100, 10, 10, 10); }
