using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>The car's reactions to tagged volumes: home area, garage entrance and road sections.</summary>
public sealed class VehicleColliderScript : Behaviour
{
    public AudioSource? Engine;
    public SceneObject? home;
    public SceneObject? cam;

    protected override void OnFirstTick()
    {
        Engine = Runtime.Find(CarParts.EngineSound)?.GetComponent<AudioSource>();
        home = Runtime.FindWithTag(Tags.HomeCam);
        cam = Runtime.FindWithTag(Tags.PlayerCam);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag == Tags.HomeCollider)
        {
            home?.SetActive(true);
            cam?.SetActive(false);
        }
        if (tag == Tags.GarageCollider)
        {
            vehicleController.move = false;
            Gate.down = true;
            Gate.up = false;
        }
        if (tag == Tags.Road && Engine != null) Engine.Pitch = 0.9f;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == Tags.HomeCollider)
        {
            home?.SetActive(false);
            cam?.SetActive(true);
        }
    }
}
