using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Carries the traffic range volume (tagged "TrafficDisable") with the player's car: each physics tick
/// it stands where the object tagged "Player" stands, so with the range option only the traffic near the
/// player moves.
/// </summary>
public sealed class TrafficRange : GameBehaviour
{
    Transform? _player;

    protected override void OnPhysicsTick()
    {
        if (_player == null || !_player.SceneObject.ActiveInHierarchy)
        {
            _player = Runtime.FindWithTag(Tags.Player)?.Transform;
            if (_player == null) return;
        }
        Transform.Position = _player.Position;
    }
}
