using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>The shape of one car, in world units (the wheels have a radius of 1.5).</summary>
internal sealed record CarShape(
    string Kind,
    float Length, float Width,
    float SillY, float BeltY,          // underside and top of the lower body
    float HoodDrop,                     // how much lower the bonnet sits than the belt line
    float CabinFront, float CabinBack,  // z of the windscreen foot and the rear window foot
    float RoofY, float RoofInset,       // roof height and how much narrower the roof is each side
    float Wheelbase, float TrackInset,  // wheel spacing front to back, wheel inset from the body side
    bool OpenTop = false, bool Bed = false,
    float Rake = 2.5f, float RearRake = 1.5f); // length of the sloping windscreen and rear window

/// <summary>How a car drives: the controller settings of its template and the grip of its tyres.</summary>
internal sealed record CarTuning(float Horsepower, float Steering, float TireGrip, float TyreFriction, float Suspension, float SuspensionTension, float WheelHang, float Mass, float Drag);

internal sealed record CarDesign(int Number, CarShape Shape, CarTuning Tuning, Color Paint);

/// <summary>
/// The ten cars. Tuning notes: the drive force grows with horsepower and the top speed is where it
/// meets tyre friction (which grows with the speed-dependent down force), so the tyre friction is
/// the main knob for each car's top speed; tire grip sets how hard it corners without sliding.
/// </summary>
internal static class CarDesigns
{
    public static readonly CarDesign[] All =
    {
        // 01 hatchback, the starter: the smallest engine (570 hp with its parts), so low tyre friction lets it reach about 67
        new(1, new CarShape("hatchback", 17, 8.2f, 1.3f, 3.6f, 0.3f, 3.0f, -6.5f, 5.6f, 0.7f, 11.0f, 0.55f, Rake: 2.6f, RearRake: 0.6f),
            new CarTuning(250, 46, 1090, 0.05f, 0.5f, 15, 1, 380, 0.0905f), new Color(0.918f, 0.667f, 0.012f)),
        // 02 saloon: 620 hp and ordinary friction give about 73; a touch slower to steer than the hatchback
        new(2, new CarShape("saloon", 20, 8.4f, 1.3f, 3.5f, 0.3f, 3.5f, -4.5f, 5.5f, 0.8f, 12.5f, 0.55f, Rake: 2.6f, RearRake: 2.4f),
            new CarTuning(230, 36, 1260, 0.05f, 0.5f, 15, 1, 440, 0.095f), new Color(0.8f, 0.059f, 0.059f)),
        // 03 coupe: the most power (940 hp), held to about 80 by grippy tyres; less side grip (92) lets the tail step out
        new(3, new CarShape("coupe", 19, 8.4f, 1.2f, 3.3f, 0.4f, 2.0f, -4.0f, 5.0f, 1.0f, 12.0f, 0.55f, Rake: 3.6f, RearRake: 3.4f),
            new CarTuning(245, 46, 1670, 0.05f, 0.5f, 15, 1, 520, 0.099f), new Color(0.129f, 0.278f, 0.776f)),
        // 04 muscle car: slow steering (64) and more lean (0.6) for a heavy feel; about 64
        new(4, new CarShape("muscle", 21, 8.8f, 1.3f, 3.6f, 0.1f, 0.5f, -5.5f, 5.4f, 0.9f, 13.0f, 0.55f, Rake: 2.4f, RearRake: 3.0f),
            new CarTuning(675, 34, 1200, 0.05f, 0.6f, 15, 1, 560, 0.101f), new Color(0.918f, 0.667f, 0.012f)),
        // 05 roadster: the sharpest steering (74) and most side grip after the supercar; light tyres for about 64 from 520 hp
        new(5, new CarShape("roadster", 17, 8.0f, 1.2f, 3.2f, 0.3f, 1.5f, -3.0f, 4.3f, 0.5f, 11.0f, 0.55f, OpenTop: true),
            new CarTuning(329, 50, 1530, 0.05f, 0.5f, 15, 1, 330, 0.0855f), new Color(0.208f, 0.659f, 0.094f)),
        // 06 sports car: 720 hp, grippy and planted (little lean, 0.45); about 68
        new(6, new CarShape("sports", 19, 8.6f, 1.1f, 3.1f, 0.4f, 1.5f, -4.5f, 4.8f, 1.0f, 12.0f, 0.55f, Rake: 3.6f, RearRake: 3.2f),
            new CarTuning(369, 48, 1650, 0.05f, 0.45f, 15, 1, 420, 0.0936f), new Color(0.129f, 0.278f, 0.776f)),
        // 07 estate: middle of the range everywhere, about 63; as car 07 its body never leans (the rig sets suspension 0)
        new(7, new CarShape("estate", 20.5f, 8.4f, 1.3f, 3.6f, 0.3f, 3.0f, -9.0f, 5.7f, 0.7f, 12.5f, 0.55f, Rake: 2.6f, RearRake: 0.4f),
            new CarTuning(501, 36, 1370, 0.05f, 0.5f, 15, 1, 480, 0.0823f), new Color(0.561f, 0.18f, 0.667f)),
        // 08 SUV: the most lean (0.7) on a softer suspension (12), slow steering (62); light tyres for about 64
        new(8, new CarShape("suv", 20, 9.0f, 1.8f, 4.4f, 0.3f, 2.5f, -7.5f, 7.0f, 0.7f, 12.5f, 0.55f, Rake: 2.0f, RearRake: 0.4f),
            new CarTuning(958, 33, 1500, 0.05f, 0.7f, 12, 1.2f, 600, 0.1076f), new Color(0.047f, 0.729f, 0.827f)),
        // 09 pickup: 770 hp but the slowest steering (60) and a long wheelbase; about 71
        new(9, new CarShape("pickup", 22, 9.0f, 1.7f, 4.2f, 0.2f, 3.5f, -2.5f, 6.8f, 0.7f, 14.0f, 0.55f, Bed: true, Rake: 2.2f, RearRake: 0.3f),
            new CarTuning(803, 40, 1440, 0.05f, 0.6f, 13, 1.2f, 620, 0.1033f), new Color(0.918f, 0.667f, 0.012f)),
        // 10 supercar: the most side grip (115) and the stiffest suspension (17, lean 0.4): corners flattest; about 62 flat out
        new(10, new CarShape("supercar", 20, 9.2f, 1.0f, 2.8f, 0.4f, 1.0f, -4.0f, 4.3f, 1.2f, 12.5f, 0.55f, Rake: 4.2f, RearRake: 3.4f),
            new CarTuning(521, 49, 1900, 0.05f, 0.4f, 17, 1, 380, 0.0905f), new Color(0.8f, 0.059f, 0.059f)),
    };
}
