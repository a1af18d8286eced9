namespace NitroStreets.Game;

/// <summary>
/// How a car drives: the controller settings of its template (the brake is the horsepower its brakes
/// pull with while it rolls forward), the friction of its tyres, the weight and drag of its body and
/// the height of its centre of mass above the axles.
/// </summary>
public sealed record CarTuning(float Horsepower, float Steering, float TireGrip, float TyreFriction, float Suspension, float SuspensionTension, float WheelHang, float Mass, float Drag, float Brake, float CentreOfMass);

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
/// The ten cars' figures by car index (0 is car 01), each faster or quicker off the line than the one
/// before, the supercar the fastest. Tuning notes (km/h as the speedometer reads them; figures from
/// bench/HandlingBench, with the parts a new car comes with):
/// <list type="bullet">
/// <item>The drive pulls 8 x horsepower (with parts) / mass units a second squared at any speed; the
/// body's drag (plus the hung suspension body's and the tyres' rub under the down force, about 0.03
/// more) bleeds speed away at 0.12 to 0.15 of it a second. Horsepower over mass sets the pick-up, and
/// with the drag the top speed; the drag also leaves about half the speed after 5 s of coasting.</item>
/// <item>The brakes pull 4 x brake / mass: 12 x mass for every car, about 48 units a second squared,
/// so each stops from 100 km/h in about 30 m.</item>
/// <item>The side grip soaks up a sideways slide at 2.8 x tire grip / mass per second.</item>
/// <item>Full lock turns 2 x steering (with the car's own steering addition) degrees a second at a
/// crawl, easing off with speed: a little over half of that at 40 km/h, a third at 200. 44 to 52 keeps
/// full lock at 50 km/h under 60 degrees a second and at top speed over 25. More steering also answers
/// the wheel faster.</item>
/// <item>The centre of mass sits 0.5 above the axles (0.7 on the tall pickup), lower than the rig's own
/// 1.25, so a wall or a kerb that shoves the car sideways leaves it on its wheels.</item>
/// <item>The engine note (<see cref="EngineNote"/>): the small, high-revving engines idle high and sing up to
/// 1.9 to 2.6 times the engine clip (hatchback, roadster, sports car, supercar); the big ones rumble low and
/// stay narrow (muscle car, SUV, pickup: 0.5 to 1.4); the family cars sit between.</item>
/// </list>
/// </summary>
public static class CarTable
{
    public static readonly CarFigures[] All =
    {
        // 01 hatchback, the starter: light and modest (1360 hp with its parts on 380), 50 in 2.8 s, 100 in 7.5, about 150 flat out
        new(new CarTuning(1010, 46, 1090, 0.05f, 0.5f, 15, 1, 380, 0.1174f, 4560, 0.5f), new LoadoutRow(50, 2, 1, 150, 15, 1),
            new GarageRow(0, 1050, 60, 1, 150, 150, 150, 15, 15, 15),
            new EngineNote(0.8f, 1.9f, 149)),
        // 02 saloon: a bigger engine on a heavier body (1540 on 440), about 157; a touch calmer to steer than the hatchback
        new(new CarTuning(1042, 36, 1260, 0.05f, 0.5f, 15, 1, 440, 0.112f, 5280, 0.5f), new LoadoutRow(100, 10, 1, 200, 15, 1),
            new GarageRow(1, 1200, 60, 0, 200, 200, 200, 15, 15, 15),
            new EngineNote(0.7f, 1.7f, 157)),
        // 03 coupe: a heavy grand tourer with the most power from its parts (1860 hp on 520), about 170; sports steering
        new(new CarTuning(1139, 38, 1670, 0.05f, 0.5f, 15, 1, 520, 0.1078f, 6240, 0.5f), new LoadoutRow(400, 10, 1, 160, 15, 1),
            new GarageRow(4, 1400, 40, 1, 160, 160, 160, 15, 15, 15),
            new EngineNote(0.65f, 1.8f, 170)),
        // 04 muscle car: a big engine (2050 on 560), about 181, but the loosest tail (the least grip for its weight) and slow steering; leans (0.6)
        new(new CarTuning(1627, 34, 1200, 0.05f, 0.6f, 15, 1, 560, 0.1044f, 6720, 0.5f), new LoadoutRow(100, 10, 0, 160, 15, 1),
            new GarageRow(0, 1100, 60, 0, 160, 160, 160, 15, 15, 15),
            new EngineNote(0.5f, 1.4f, 181)),
        // 05 roadster: the lightest (330), quicker to 100 than the muscle car (6.1 s) though not as fast (about 177), sharp steering and more grip
        new(new CarTuning(1000, 40, 1530, 0.05f, 0.5f, 15, 1, 330, 0.1016f, 3960, 0.5f), new LoadoutRow(100, 10, 1, 100, 20, 1),
            new GarageRow(2, 1600, 30, 0, 100, 120, 120, 15, 10, 10),
            new EngineNote(0.85f, 2.2f, 177)),
        // 06 sports car: grippy and planted (little lean, 0.45), about 187, 100 in 6.0 s
        new(new CarTuning(1113, 40, 1650, 0.05f, 0.45f, 15, 1, 420, 0.0994f, 5040, 0.5f), new LoadoutRow(300, 10, 1, 100, 10, 1),
            new GarageRow(4, 1100, 70, 1, 100, 100, 10, 8, 8, 8),
            new EngineNote(0.8f, 2.3f, 187)),
        // 07 estate: slippery (the least drag: coasts farthest), about 200 but slower off the line; as car 07 its body never leans (the rig sets suspension 0)
        new(new CarTuning(1364, 36, 1370, 0.05f, 0.5f, 15, 1, 480, 0.0888f, 5760, 0.5f), new LoadoutRow(100, 10, 1, 150, 15, 1),
            new GarageRow(5, 1500, 50, 0, 160, 160, 160, 15, 15, 15),
            new EngineNote(0.65f, 1.6f, 201)),
        // 08 SUV: the heaviest (600), with a huge engine (2390): quicker than the estate, about 219; the most lean (0.7) on a softer suspension (12)
        new(new CarTuning(2086, 36, 1500, 0.05f, 0.7f, 12, 1.2f, 600, 0.0936f, 7200, 0.5f), new LoadoutRow(100, 10, 1, 100, 15, 1),
            new GarageRow(3, 1500, 40, 1, 170, 170, 170, 10, 10, 10),
            new EngineNote(0.55f, 1.35f, 219)),
        // 09 pickup: heavy (540), a big engine for about 223, a long wheelbase and a high centre of mass
        new(new CarTuning(1685, 44, 1440, 0.05f, 0.6f, 13, 1.2f, 540, 0.0938f, 6480, 0.7f), new LoadoutRow(150, 2, 0, 200, 10, 1),
            new GarageRow(0, 1200, 70, 0, 100, 100, 100, 7, 7, 7),
            new EngineNote(0.5f, 1.3f, 223)),
        // 10 supercar: the fastest (about 260), 100 in 3.7 s, the most side grip and the stiffest suspension (17, lean 0.4): corners flattest
        new(new CarTuning(1650, 40, 1900, 0.05f, 0.4f, 17, 1, 380, 0.1f, 4560, 0.5f), new LoadoutRow(150, 10, 1, 150, 15, 1),
            new GarageRow(1, 1400, 40, 0, 100, 100, 100, 10, 10, 10),
            new EngineNote(0.9f, 2.6f, 262)),
    };
}
