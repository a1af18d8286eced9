namespace NitroStreets.Game;

/// <summary>How a car drives: the controller settings of its template, the friction of its tyres and the weight and drag of its body.</summary>
public sealed record CarTuning(float Horsepower, float Steering, float TireGrip, float TyreFriction, float Suspension, float SuspensionTension, float WheelHang, float Mass, float Drag);

/// <summary>
/// What the driving loadout adds to a car's figures: the car's own additions to horsepower, steering and
/// nitro drain, and the bonus a fitted part variant gives to the stat it feeds.
/// </summary>
public readonly record struct LoadoutRow(int Spd, int Std, int Nid, int SpeedBonus, int SteeringBonus, int NitroBonus);

/// <summary>
/// What the garage shows of a car: its first-visit colour and the numbers of the stat sliders (bases, and the
/// speed and steering values of its bumper, spoiler and exhaust).
/// </summary>
public readonly record struct GarageRow(
    int DefaultColour,
    float SpeedBase, float SteerBase, float NitroBase,
    float BumperSpeed, float SpoilerSpeed, float ExhaustSpeed,
    float BumperSteer, float SpoilerSteer, float ExhaustSteer);

/// <summary>
/// How a car's engine sounds: the pitch of its note standing still and at <paramref name="TopKmh"/>, about the car's
/// top speed with its first parts (pitch 1 is the engine clip as made). Between them the note rises with the speed;
/// the throttle, nitro and lifting off bend it around that (<see cref="CarSounds"/>).
/// </summary>
public readonly record struct EngineNote(float IdlePitch, float TopPitch, float TopKmh);

/// <summary>One car's figures: the drive, the loadout, the garage and the engine's sound all read this row.</summary>
public sealed record CarFigures(CarTuning Tuning, LoadoutRow Loadout, GarageRow Garage, EngineNote Engine);

/// <summary>
/// The ten cars' figures by car index (0 is car 01), each better than the one before in top speed, pick-up
/// or grip, the supercar the fastest. Tuning notes (figures from bench/HandlingBench, with the parts a new
/// car comes with):
/// <list type="bullet">
/// <item>The tyres barely rub (friction 0.05, times the surface's), so lifting off coasts; the body's
/// drag (plus the hung suspension body's) sets how fast speed bleeds away: about 0.125 of it a second
/// keeps a little over half the speed after 5 s of coasting.</item>
/// <item>Top speed is where the drive force (8 x horsepower with parts / mass per second) meets that
/// drag: horsepower over mass is the speed knob. The brakes pull half the drive force, so heavier,
/// stronger cars do not brake worse.</item>
/// <item>The side grip soaks up a sideways slide at 2.8 x tire grip / mass per second: 6 to 14 keeps the
/// slide at full lock near 10 degrees.</item>
/// <item>Full lock turns 2 x steering (with the car's own steering addition) degrees a second at any
/// speed above a crawl: 84 to 96 for the family cars, 112 to 120 for the sports cars. More steering
/// also answers the wheel faster.</item>
/// <item>The engine note (<see cref="EngineNote"/>): the small, high-revving engines idle high and sing up to
/// 1.9 to 2.6 times the engine clip (hatchback, roadster, sports car, supercar); the big ones rumble low and
/// stay narrow (muscle car, SUV, pickup: 0.5 to 1.4); the family cars sit between.</item>
/// </list>
/// </summary>
public static class CarTable
{
    public static readonly CarFigures[] All =
    {
        // 01 hatchback, the starter: light and modest (600 hp with its parts on 380), about 98 flat out, 96 degrees a second at full lock
        new(new CarTuning(250, 46, 1090, 0.05f, 0.5f, 15, 1, 380, 0.0905f), new LoadoutRow(50, 2, 1, 150, 15, 1),
            new GarageRow(0, 1050, 60, 1, 150, 150, 150, 15, 15, 15),
            new EngineNote(0.8f, 1.9f, 98)),
        // 02 saloon: a bigger engine on a heavier body, about 104; a touch calmer to steer than the hatchback
        new(new CarTuning(230, 36, 1260, 0.05f, 0.5f, 15, 1, 440, 0.095f), new LoadoutRow(100, 10, 1, 200, 15, 1),
            new GarageRow(1, 1200, 60, 0, 200, 200, 200, 15, 15, 15),
            new EngineNote(0.7f, 1.7f, 104)),
        // 03 coupe: a heavy grand tourer with the most power from its parts (965 hp on 520), about 117; sports steering
        new(new CarTuning(245, 46, 1670, 0.05f, 0.5f, 15, 1, 520, 0.099f), new LoadoutRow(400, 10, 1, 160, 15, 1),
            new GarageRow(4, 1400, 40, 1, 160, 160, 160, 15, 15, 15),
            new EngineNote(0.65f, 1.8f, 117)),
        // 04 muscle car: a big engine, about 123, but the loosest tail (the least grip for its weight) and slow steering; leans (0.6)
        new(new CarTuning(675, 34, 1200, 0.05f, 0.6f, 15, 1, 560, 0.101f), new LoadoutRow(100, 10, 0, 160, 15, 1),
            new GarageRow(0, 1100, 60, 0, 160, 160, 160, 15, 15, 15),
            new EngineNote(0.5f, 1.4f, 123)),
        // 05 roadster: the lightest (330), the sharpest steering (120 degrees a second) and more grip than the muscle car; about 119
        new(new CarTuning(329, 50, 1530, 0.05f, 0.5f, 15, 1, 330, 0.0855f), new LoadoutRow(100, 10, 1, 100, 20, 1),
            new GarageRow(2, 1600, 30, 0, 100, 120, 120, 15, 10, 10),
            new EngineNote(0.85f, 2.2f, 119)),
        // 06 sports car: grippy and planted (little lean, 0.45), about 130
        new(new CarTuning(369, 48, 1650, 0.05f, 0.45f, 15, 1, 420, 0.0936f), new LoadoutRow(300, 10, 1, 100, 10, 1),
            new GarageRow(4, 1100, 70, 1, 100, 100, 10, 8, 8, 8),
            new EngineNote(0.8f, 2.3f, 130)),
        // 07 estate: slippery (the least drag: coasts farthest), about 133 but slower off the line; as car 07 its body never leans (the rig sets suspension 0)
        new(new CarTuning(501, 36, 1370, 0.05f, 0.5f, 15, 1, 480, 0.0823f), new LoadoutRow(100, 10, 1, 150, 15, 1),
            new GarageRow(5, 1500, 50, 0, 160, 160, 160, 15, 15, 15),
            new EngineNote(0.65f, 1.6f, 133)),
        // 08 SUV: heavy, with a huge engine and more drag: quicker to 50 than the estate, about 127; the most lean (0.7) on a softer suspension (12)
        new(new CarTuning(958, 33, 1500, 0.05f, 0.7f, 12, 1.2f, 600, 0.1076f), new LoadoutRow(100, 10, 1, 100, 15, 1),
            new GarageRow(3, 1500, 40, 1, 170, 170, 170, 10, 10, 10),
            new EngineNote(0.55f, 1.35f, 127)),
        // 09 pickup: the heaviest (620), a big engine for about 137, the slowest steering (84) and a long wheelbase
        new(new CarTuning(803, 40, 1440, 0.05f, 0.6f, 13, 1.2f, 620, 0.1033f), new LoadoutRow(150, 2, 0, 200, 10, 1),
            new GarageRow(0, 1200, 70, 0, 100, 100, 100, 7, 7, 7),
            new EngineNote(0.5f, 1.3f, 137)),
        // 10 supercar: the fastest (about 161) and quickest to 50, the most side grip and the stiffest suspension (17, lean 0.4): corners flattest
        new(new CarTuning(521, 49, 1900, 0.05f, 0.4f, 17, 1, 380, 0.0905f), new LoadoutRow(150, 10, 1, 150, 15, 1),
            new GarageRow(1, 1400, 40, 0, 100, 100, 100, 10, 10, 10),
            new EngineNote(0.9f, 2.6f, 161)),
    };
}
