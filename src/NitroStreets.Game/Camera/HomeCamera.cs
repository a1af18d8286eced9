/*
 * Picks the desktop or phone home camera by object name at the first tick, then turns the
 * remaining one towards the player every frame.
 */
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>A still camera at the home spot that keeps the car in view.</summary>
public sealed class HomeCamera : Behaviour
{
    public Transform? player;

    protected override void OnFirstTick()
    {
        // Either flag alone turns HomeCamera off; HomeCameraMobile goes off only when both are
        // false.
        if (GameManager.mobileOn && Name == CameraNames.Home) SceneObject.SetActive(false);
        else if (GameManager.cameraOp && Name == CameraNames.Home) SceneObject.SetActive(false);
        else if (!GameManager.mobileOn && !GameManager.cameraOp && Name == CameraNames.HomeMobile) SceneObject.SetActive(false);
        player = Runtime.FindWithTag(Tags.Player)?.Transform;
    }

    protected override void OnFrame()
    {
        // Once the player is destroyed, the camera keeps its last rotation.
        if (player != null && !player.SceneObject.IsDestroyed) Transform.LookAt(player.Position, Mathx.Up);
    }
}
