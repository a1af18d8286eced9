using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>Turns its object slowly about the up axis: the menu's display car.</summary>
public sealed class Turntable : GameBehaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 12f;

    protected override void OnFrame() => Transform.RotateLocal(Mathx.Up, speed * Time.DeltaTime);
}
