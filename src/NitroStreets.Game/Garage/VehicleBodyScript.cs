using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The garage view of a catalogue car: while the car is on show it fits the bumper, spoiler and
/// exhaust variants and the paint its codes name, sets the stat sliders and saves the codes. The
/// first visit gives the car its default colour. One component for every car: <see cref="car"/> picks
/// its row of <see cref="CarTable"/> and its codes in the game state.
/// </summary>
public sealed class VehicleBodyScript : GameBehaviour
{
    /// <summary>Names of the three stat sliders of the showroom.</summary>
    public const string SpeedSlider = "Speed", SteerSlider = "Steer", NitroSlider = "Nitro";

    /// <summary>The car on show, by car index (0 is car 01).</summary>
    public int car;
    public BodyParts BodyPartsGameobjects = new();
    public Material? body;
    public Slider? speed, steer, nitro;
    /// <summary>Contributions of the fitted variants to the sliders, recomputed every physics tick.</summary>
    public float sp1, sp2, sp3, st1, st2, st3, ni1, ni2, ni3;

    /// <summary>The car's fitted parts and colour as the garage shows them.</summary>
    public CarCodes Codes => State.Garage.views[car];

    /// <summary>The car's fitted bumper, spoiler and exhaust variants and colour index.</summary>
    public int Bumper { get => Codes.bs; set => Codes.bs = value; }
    public int Spoiler { get => Codes.ss; set => Codes.ss = value; }
    public int Exhaust { get => Codes.es; set => Codes.es = value; }
    public int Colour { get => Codes.cs; set => Codes.cs = value; }

    GarageRow Row => CarTable.All[car].Garage;

    protected override void OnCreate()
    {
        var c = Codes;
        (c.bs, c.ss, c.es, c.cs) = Fitting.Stored(Prefs, car);
    }

    protected override void OnFirstTick()
    {
        var c = Codes;
        c.onNew = Prefs.GetInt(PrefKeys.FirstVisit[car]);
        if (c.onNew == 0)
        {
            c.cs = Row.DefaultColour;
            Prefs.SetInt(PrefKeys.FirstVisit[car], 1);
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
        var (bs, ss, es, cs) = (Codes.bs, Codes.ss, Codes.es, Codes.cs);
        // bumper: speed, nitro, steering
        (sp1, ni1, st1) = Fit(bs, p.bumper01, p.bumper02, p.bumper03, row.BumperSpeed, 1f, row.BumperSteer);
        // spoiler: nitro, speed, steering
        (ni2, sp2, st2) = Fit(ss, p.spoiler01, p.spoiler02, p.spoiler03, 1f, row.SpoilerSpeed, row.SpoilerSteer);
        // exhaust: speed, steering, nitro
        (sp3, st3, ni3) = Fit(es, p.exhaust01, p.exhaust02, p.exhaust03, row.ExhaustSpeed, row.ExhaustSteer, 1f);

        PaintColours.Apply(body, cs);

        // a variant on show that is not bought yet is not saved: the store keeps the last one that was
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
