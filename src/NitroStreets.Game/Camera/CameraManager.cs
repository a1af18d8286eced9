using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>Says which chase cameras of the rig the scene wants.</summary>
public sealed class CameraManager : Behaviour
{
    public bool firstCamera = true;
    public bool secondCamera = true;
    public bool thirdCamera = true;

    public static bool firstCameraOp;
    public static bool secondCameraOp;
    public static bool thirdCameraOp;

    // The cameras read the flags in their own first ticks, so publish them as soon as the rig exists.
    protected override void OnCreate() => Publish();

    protected override void OnFirstTick() => Publish();

    void Publish()
    {
        firstCameraOp = firstCamera;
        secondCameraOp = secondCamera;
        thirdCameraOp = thirdCamera;
    }
}
