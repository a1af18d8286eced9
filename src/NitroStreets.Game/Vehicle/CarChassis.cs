using System.Numerics;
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

    /// <summary>
    /// Height of the physics body's centre of mass above the axles, in units; null keeps the rig's own
    /// (1.25, a little under the roof of the suspension box). Lower, the car stays on its wheels when a
    /// wall or a kerb shoves it sideways.
    /// </summary>
    public float? centreOfMassHeight;

    protected override void OnCreate()
    {
        var car = SceneObject.GetComponent<vehicleController>();
        if (car == null || car.rbody == null) return;
        car.rbody.Mass = mass;
        car.rbody.Drag = drag;
        if (centreOfMassHeight is float height)
        {
            // the roll-over recovery puts the car's own centre back once it is on its wheels again
            car.rbody.CenterOfMass = new Vector3(0, height, 0);
            car.defaultCOG = car.rbody.CenterOfMass;
        }
    }
}
