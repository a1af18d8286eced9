/*
 * Reacts to trigger volumes by their tag: the home volume swaps two camera objects and swaps them
 * back on exit, the garage volume stops the drive and sets the gate flags, and a road volume sets
 * the engine pitch. OnFirstTick looks the objects up beforehand, and one that is missing stays
 * null and is skipped.
 */
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>The car's reactions to tagged volumes: home area, garage entrance and road sections.</summary>
public class VehicleColliderScript : Behaviour
{
    public AudioSource? Engine;
    public SceneObject? home;
    public SceneObject? cam;

    /// <summary>Whose car this is; the two-player cars only know the road volumes.</summary>
    protected virtual CarSeat Seat => CarSeat.Single;

    protected override void OnFirstTick()
    {
        Engine = Runtime.Find(Seat.Named(CarParts.EngineSound))?.GetComponent<AudioSource>();
        // Seats without world triggers leave both camera fields null.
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
            // Clearing this static switch also makes VehicleReset ignore its button.
            vehicleController.move = false;
            Gate.down = true;
            Gate.up = false;
        }
        if (tag == Tags.Road && Engine != null) Engine.Pitch = 0.9f;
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
