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

/// <summary>How a car drives: the controller settings of its template, the friction of its tyres and the weight and drag of its body.</summary>
internal sealed record CarTuning(float Horsepower, float Steering, float TireGrip, float TyreFriction, float Suspension, float SuspensionTension, float WheelHang, float Mass, float Drag);

internal sealed record CarDesign(int Number, CarShape Shape, CarTuning Tuning, Color Paint);

/// <summary>
/// The ten cars, each better than the one before in top speed, pick-up or grip, the supercar the
/// fastest. Tuning notes (figures from bench/HandlingBench, with the parts a new car comes with):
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
/// </list>
/// </summary>
internal static class CarDesigns
{
    public static readonly CarDesign[] All =
    {
        // 01 hatchback, the starter: light and modest (600 hp with its parts on 380), about 98 flat out, 96 degrees a second at full lock
        new(1, new CarShape("hatchback", 17, 8.2f, 1.3f, 3.6f, 0.3f, 3.0f, -6.5f, 5.6f, 0.7f, 11.0f, 0.55f, Rake: 2.6f, RearRake: 0.6f),
            new CarTuning(250, 46, 1090, 0.05f, 0.5f, 15, 1, 380, 0.0905f), new Color(0.918f, 0.667f, 0.012f)),
        // 02 saloon: a bigger engine on a heavier body, about 104; a touch calmer to steer than the hatchback
        new(2, new CarShape("saloon", 20, 8.4f, 1.3f, 3.5f, 0.3f, 3.5f, -4.5f, 5.5f, 0.8f, 12.5f, 0.55f, Rake: 2.6f, RearRake: 2.4f),
            new CarTuning(230, 36, 1260, 0.05f, 0.5f, 15, 1, 440, 0.095f), new Color(0.8f, 0.059f, 0.059f)),
        // 03 coupe: a heavy grand tourer with the most power from its parts (965 hp on 520), about 117; sports steering
        new(3, new CarShape("coupe", 19, 8.4f, 1.2f, 3.3f, 0.4f, 2.0f, -4.0f, 5.0f, 1.0f, 12.0f, 0.55f, Rake: 3.6f, RearRake: 3.4f),
            new CarTuning(245, 46, 1670, 0.05f, 0.5f, 15, 1, 520, 0.099f), new Color(0.129f, 0.278f, 0.776f)),
        // 04 muscle car: a big engine, about 123, but the loosest tail (the least grip for its weight) and slow steering; leans (0.6)
        new(4, new CarShape("muscle", 21, 8.8f, 1.3f, 3.6f, 0.1f, 0.5f, -5.5f, 5.4f, 0.9f, 13.0f, 0.55f, Rake: 2.4f, RearRake: 3.0f),
            new CarTuning(675, 34, 1200, 0.05f, 0.6f, 15, 1, 560, 0.101f), new Color(0.918f, 0.667f, 0.012f)),
        // 05 roadster: the lightest (330), the sharpest steering (120 degrees a second) and more grip than the muscle car; about 119
        new(5, new CarShape("roadster", 17, 8.0f, 1.2f, 3.2f, 0.3f, 1.5f, -3.0f, 4.3f, 0.5f, 11.0f, 0.55f, OpenTop: true),
            new CarTuning(329, 50, 1530, 0.05f, 0.5f, 15, 1, 330, 0.0855f), new Color(0.208f, 0.659f, 0.094f)),
        // 06 sports car: grippy and planted (little lean, 0.45), about 130
        new(6, new CarShape("sports", 19, 8.6f, 1.1f, 3.1f, 0.4f, 1.5f, -4.5f, 4.8f, 1.0f, 12.0f, 0.55f, Rake: 3.6f, RearRake: 3.2f),
            new CarTuning(369, 48, 1650, 0.05f, 0.45f, 15, 1, 420, 0.0936f), new Color(0.129f, 0.278f, 0.776f)),
        // 07 estate: slippery (the least drag: coasts farthest), about 133 but slower off the line; as car 07 its body never leans (the rig sets suspension 0)
        new(7, new CarShape("estate", 20.5f, 8.4f, 1.3f, 3.6f, 0.3f, 3.0f, -9.0f, 5.7f, 0.7f, 12.5f, 0.55f, Rake: 2.6f, RearRake: 0.4f),
            new CarTuning(501, 36, 1370, 0.05f, 0.5f, 15, 1, 480, 0.0823f), new Color(0.561f, 0.18f, 0.667f)),
        // 08 SUV: heavy, with a huge engine and more drag: quicker to 50 than the estate, about 127; the most lean (0.7) on a softer suspension (12)
        new(8, new CarShape("suv", 20, 9.0f, 1.8f, 4.4f, 0.3f, 2.5f, -7.5f, 7.0f, 0.7f, 12.5f, 0.55f, Rake: 2.0f, RearRake: 0.4f),
            new CarTuning(958, 33, 1500, 0.05f, 0.7f, 12, 1.2f, 600, 0.1076f), new Color(0.047f, 0.729f, 0.827f)),
        // 09 pickup: the heaviest (620), a big engine for about 137, the slowest steering (84) and a long wheelbase
        new(9, new CarShape("pickup", 22, 9.0f, 1.7f, 4.2f, 0.2f, 3.5f, -2.5f, 6.8f, 0.7f, 14.0f, 0.55f, Bed: true, Rake: 2.2f, RearRake: 0.3f),
            new CarTuning(803, 40, 1440, 0.05f, 0.6f, 13, 1.2f, 620, 0.1033f), new Color(0.918f, 0.667f, 0.012f)),
        // 10 supercar: the fastest (about 161) and quickest to 50, the most side grip and the stiffest suspension (17, lean 0.4): corners flattest
        new(10, new CarShape("supercar", 20, 9.2f, 1.0f, 2.8f, 0.4f, 1.0f, -4.0f, 4.3f, 1.2f, 12.5f, 0.55f, Rake: 4.2f, RearRake: 3.4f),
            new CarTuning(521, 49, 1900, 0.05f, 0.4f, 17, 1, 380, 0.0905f), new Color(0.8f, 0.059f, 0.059f)),
    };
}
