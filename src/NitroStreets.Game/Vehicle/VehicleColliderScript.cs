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
        Engine = Runtime.Find("EngineSound")?.GetComponent<AudioSource>();
        home = Runtime.FindWithTag("HomeCam");
        cam = Runtime.FindWithTag("PlayerCam");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag == "HomeCollider")
        {
            home?.SetActive(true);
            cam?.SetActive(false);
        }
        if (tag == "GarageCollider")
        {
            vehicleController.move = false;
            Gate.down = true;
            Gate.up = false;
        }
        if (tag == "Road" && Engine != null) Engine.Pitch = 0.9f;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == "HomeCollider")
        {
            home?.SetActive(false);
            cam?.SetActive(true);
        }
    }
}
