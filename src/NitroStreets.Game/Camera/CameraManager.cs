using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>Says which chase cameras of the rig the scene wants.</summary>
public sealed class CameraManager : GameBehaviour
{
    public bool firstCamera = true;
    public bool secondCamera = true;
    public bool thirdCamera = true;


    // The cameras read the flags in their own first ticks, so publish them as soon as the rig exists.
    protected override void OnCreate() => Publish();

    protected override void OnFirstTick() => Publish();

    void Publish()
    {
        State.Options.firstCameraOp = firstCamera;
        State.Options.secondCameraOp = secondCamera;
        State.Options.thirdCameraOp = thirdCamera;
    }
}
