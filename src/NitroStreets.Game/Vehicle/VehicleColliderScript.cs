using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>The car's reactions to tagged volumes: home area, garage entrance and road sections.</summary>
public class VehicleColliderScript : GameBehaviour
{
    /// <summary>The car whose engine note a road resets.</summary>
    public vehicleController? car;
    public SceneObject? home;
    public SceneObject? cam;

    /// <summary>Whose car this is: a row of <see cref="Drivers"/> (the single player, player 1 or 2 of the split screen).</summary>
    public int driver = Drivers.Single;

    protected CarSeat Seat => CarSeat.Of(driver);

    protected override void OnFirstTick()
    {
        car = SceneObject.GetComponentInParent<vehicleController>();
        if (!Seat.WorldTriggers) return;
        home = Runtime.FindWithTag(Tags.HomeCam);
        cam = Runtime.FindWithTag(Tags.PlayerCam);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (Seat.WorldTriggers && tag == Tags.HomeCollider)
        {
            home?.SetActive(true);
            cam?.SetActive(false);
        }
        if (Seat.WorldTriggers && tag == Tags.GarageCollider)
        {
            State.Drivers[Drivers.Single].move = false;
            State.Race.down = true;
            State.Race.up = false;
        }
        if (tag == Tags.Road && car != null) car.enginePitch = vehicleController.RoadPitch;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Seat.WorldTriggers && other.SceneObject.Tag == Tags.HomeCollider)
        {
            home?.SetActive(false);
            cam?.SetActive(true);
        }
    }
}
