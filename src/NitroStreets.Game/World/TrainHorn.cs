using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>The locomotive sounds its horn as it runs into a level crossing's "Start" trigger, where the barriers go down.</summary>
public sealed class TrainHorn : GameBehaviour
{
    public AudioSource? horn;

    protected override void OnTriggerEnter(Collider other)
    {
        if (horn != null && other.SceneObject.Name == TrainCross.StartName && other.SceneObject.GetComponent<TrainCross>() != null) horn.Play();
    }
}
