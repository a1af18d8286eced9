using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// The menu's display car: of the ten car models under it, shows the chosen car with the parts and
/// paint the progress store gives it, as the garage and the drive show them. A store with no chosen
/// car (a fresh one, or one whose ownership keys are damaged) shows car 01, the car a fresh store
/// drives. It follows the store, so a car chosen, fitted or painted in the garage stands on the
/// turntable when the garage closes.
/// </summary>
public sealed class DisplayCar : GameBehaviour
{
    /// <summary>The ten models by car index (0 is car 01), their parts and their paint.</summary>
    public SceneObject?[] cars = new SceneObject?[Vehicle.Count];
    public BodyParts?[] parts = new BodyParts?[Vehicle.Count];
    public Material?[] paints = new Material?[Vehicle.Count];

    /// <summary>The car that shows a store with no chosen car.</summary>
    public const int DefaultCar = 0;

    int _shown = -1;
    Fitting _fitted;

    /// <summary>Index of the car on the turntable (0 is car 01), or -1 before the first look at the store.</summary>
    public int Shown => _shown;

    // at creation already, so the first frame drawn shows the right car
    protected override void OnCreate() => Follow();

    protected override void OnFrame() => Follow();

    void Follow()
    {
        int car = Ownership.ChosenCar(Prefs);
        if (car < 0 || car >= cars.Length || cars[car] == null) car = DefaultCar;
        var fitting = Fitting.Stored(Prefs, car);
        if (car == _shown && fitting == _fitted) return;
        if (car != _shown)
            for (int i = 0; i < cars.Length; i++) cars[i]?.SetActive(i == car);
        var p = parts[car];
        if (p != null) fitting.ShowOn(p, paints[car]);
        _shown = car;
        _fitted = fitting;
    }
}
