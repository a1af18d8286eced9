using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>
/// The garage door of a driving scene: rises at the start, sinks when the car drives into the
/// garage, and loads the menu scene once it has closed onto its "GateClosed" marker.
/// </summary>
public sealed class Gate : GameBehaviour
{

    const float OpenHeight = 15f;

    protected override void OnFirstTick()
    {
        State.Race.up = true;
        State.Race.down = false;
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        if (State.Race.up) Transform.Position = Mathx.Lerp(p, new Vector3(p.X, OpenHeight, p.Z), Time.DeltaTime);
        p = Transform.Position;
        if (State.Race.down) Transform.Position = Mathx.Lerp(p, new Vector3(p.X, 0, p.Z), Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other) => LoadMenuWhenClosed(other);

    // A gate that starts to close while it still touches its marker (the car drove in before it had risen
    // clear) gets no new entry: the lasting contact must load the menu too, or the car waits with its
    // input off for ever.
    protected override void OnTriggerStay(Collider other) => LoadMenuWhenClosed(other);

    void LoadMenuWhenClosed(Collider other)
    {
        if (State.Race.down && other.SceneObject.Tag == Tags.GateClosed && Runtime.PendingSceneLoad != 0) Runtime.LoadSceneAsync(0);
    }
}
