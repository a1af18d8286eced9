using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>A still camera at the home spot that keeps the car in view.</summary>
public sealed class HomeCamera : Behaviour
{
    public Transform? player;

    protected override void OnFirstTick()
    {
        if (GameManager.mobileOn && Name == "HomeCamera") SceneObject.SetActive(false);
        else if (GameManager.cameraOp && Name == "HomeCamera") SceneObject.SetActive(false);
        else if (!GameManager.mobileOn && !GameManager.cameraOp && Name == "HomeCameraMobile") SceneObject.SetActive(false);
        player = Runtime.FindWithTag("Player")?.Transform;
    }

    protected override void OnFrame()
    {
        if (player != null && !player.SceneObject.IsDestroyed) Transform.LookAt(player.Position, Mathx.Up);
    }
}
