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

/// <summary>A car as it looks; how it drives is its row of the game's car table (<see cref="Game.CarTable"/>).</summary>
internal sealed record CarDesign(int Number, CarShape Shape, Color Paint);

/// <summary>The ten cars' shapes and factory paint, by number.</summary>
internal static class CarDesigns
{
    public static readonly CarDesign[] All =
    {
        // 01 hatchback, the starter
        new(1, new CarShape("hatchback", 17, 8.2f, 1.3f, 3.6f, 0.3f, 3.0f, -6.5f, 5.6f, 0.7f, 11.0f, 0.55f, Rake: 2.6f, RearRake: 0.6f),
            new Color(0.918f, 0.667f, 0.012f)),
        // 02 saloon
        new(2, new CarShape("saloon", 20, 8.4f, 1.3f, 3.5f, 0.3f, 3.5f, -4.5f, 5.5f, 0.8f, 12.5f, 0.55f, Rake: 2.6f, RearRake: 2.4f),
            new Color(0.8f, 0.059f, 0.059f)),
        // 03 coupe
        new(3, new CarShape("coupe", 19, 8.4f, 1.2f, 3.3f, 0.4f, 2.0f, -4.0f, 5.0f, 1.0f, 12.0f, 0.55f, Rake: 3.6f, RearRake: 3.4f),
            new Color(0.129f, 0.278f, 0.776f)),
        // 04 muscle car
        new(4, new CarShape("muscle", 21, 8.8f, 1.3f, 3.6f, 0.1f, 0.5f, -5.5f, 5.4f, 0.9f, 13.0f, 0.55f, Rake: 2.4f, RearRake: 3.0f),
            new Color(0.918f, 0.667f, 0.012f)),
        // 05 roadster
        new(5, new CarShape("roadster", 17, 8.0f, 1.2f, 3.2f, 0.3f, 1.5f, -3.0f, 4.3f, 0.5f, 11.0f, 0.55f, OpenTop: true),
            new Color(0.208f, 0.659f, 0.094f)),
        // 06 sports car
        new(6, new CarShape("sports", 19, 8.6f, 1.1f, 3.1f, 0.4f, 1.5f, -4.5f, 4.8f, 1.0f, 12.0f, 0.55f, Rake: 3.6f, RearRake: 3.2f),
            new Color(0.129f, 0.278f, 0.776f)),
        // 07 estate
        new(7, new CarShape("estate", 20.5f, 8.4f, 1.3f, 3.6f, 0.3f, 3.0f, -9.0f, 5.7f, 0.7f, 12.5f, 0.55f, Rake: 2.6f, RearRake: 0.4f),
            new Color(0.561f, 0.18f, 0.667f)),
        // 08 SUV
        new(8, new CarShape("suv", 20, 9.0f, 1.8f, 4.4f, 0.3f, 2.5f, -7.5f, 7.0f, 0.7f, 12.5f, 0.55f, Rake: 2.0f, RearRake: 0.4f),
            new Color(0.047f, 0.729f, 0.827f)),
        // 09 pickup
        new(9, new CarShape("pickup", 22, 9.0f, 1.7f, 4.2f, 0.2f, 3.5f, -2.5f, 6.8f, 0.7f, 14.0f, 0.55f, Bed: true, Rake: 2.2f, RearRake: 0.3f),
            new Color(0.918f, 0.667f, 0.012f)),
        // 10 supercar
        new(10, new CarShape("supercar", 20, 9.2f, 1.0f, 2.8f, 0.4f, 1.0f, -4.0f, 4.3f, 1.2f, 12.5f, 0.55f, Rake: 4.2f, RearRake: 3.4f),
            new Color(0.8f, 0.059f, 0.059f)),
    };
}
