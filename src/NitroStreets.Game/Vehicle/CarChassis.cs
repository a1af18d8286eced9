using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// The weight and air drag of a car's physics body. The controller builds the body in its creation
/// hook with a standard weight; this component sits after it on the car template and gives the body
/// the weight and drag of this particular car, before the first physics step.
/// <para>
/// Why they matter: the drive force grows with horsepower and the speed-dependent down force presses
/// the tyres into the road, so the weight sets how hard a given engine pulls (and brakes), how much of
/// the down force turns into tyre drag, and how quickly the side grip catches a slide; the drag sets
/// how far the car coasts when the throttle is lifted and, with the engine, its top speed.
/// </para>
/// </summary>
public sealed class CarChassis : GameBehaviour
{
    /// <summary>Mass of the physics body in mass units; 100 (the controller's own) by default.</summary>
    public float mass = 100;

    /// <summary>Linear drag of the physics body per second; 0 by default.</summary>
    public float drag;

    protected override void OnCreate()
    {
        var car = SceneObject.GetComponent<vehicleController>();
        if (car == null || car.rbody == null) return;
        car.rbody.Mass = mass;
        car.rbody.Drag = drag;
    }
}
