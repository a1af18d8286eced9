using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>Drives a locomotive or carriage along the world +x axis at 30 units a second, whatever its rotation.</summary>
public sealed class TrainMove : GameBehaviour
{
    /// <summary>Speed of every train, in world units per second.</summary>
    public const float Speed = 30f;

    protected override void OnFrame() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
}
