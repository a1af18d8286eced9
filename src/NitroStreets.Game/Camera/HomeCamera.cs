/*
 * Picks one of the home cameras by name and options on the first tick, then turns it each frame
 * towards the object tagged as player.
 */
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>A still camera at the home spot that keeps the car in view.</summary>
public sealed class HomeCamera : GameBehaviour
{
    public Transform? player;

    protected override void OnFirstTick()
    {
        // Either flag switches off Home; with both false, HomeMobile goes off instead.
        if (State.Options.mobileOn && Name == CameraNames.Home) SceneObject.SetActive(false);
        else if (State.Options.cameraOp && Name == CameraNames.Home) SceneObject.SetActive(false);
        else if (!State.Options.mobileOn && !State.Options.cameraOp && Name == CameraNames.HomeMobile) SceneObject.SetActive(false);
        player = Runtime.FindWithTag(Tags.Player)?.Transform;
    }

    protected override void OnFrame()
    {
        // With no player, or a destroyed one, the last rotation stays.
        if (player != null && !player.SceneObject.IsDestroyed) Transform.LookAt(player.Position, Mathx.Up);
    }
}
