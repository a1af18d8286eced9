using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The player camera rigs the car spawns. Desktop: "CameraFirst" is the main chase view whose
/// B, Q and E keys swing it ahead or to the sides; "CameraSecond" is a rear-view mirror at the top
/// of the screen, drawn left for right as a mirror shows it, and V hands it over to "CameraThird", a
/// lower chase view that tilts with slopes. The mirror's picture, with fewer far props, is drawn
/// afresh every other frame (every fourth at the lower quality, whose chase views also see less far
/// into the haze and drop props sooner). The mobile rig keeps the main view only.
/// </summary>
internal static class CameraRigs
{
    public const float ChaseHeight = 9f;

    /// <summary>How far the chase views see, at the higher and the lower quality.</summary>
    public const float ViewDistance = 700f, LowViewDistance = 500f;

    /// <summary>The mirror's picture is small: props and cars drop out, or change to their far shapes, at this share of their distances.</summary>
    public const float MirrorDetail = 0.5f;

    /// <summary>At the lower quality the chase views drop props, and change cars to their far shapes, at this share of their distances.</summary>
    public const float LowDetail = 0.6f;

    /// <summary>The narrowest view of the road the chase views keep on a window held upright (width over height).</summary>
    public const float PortraitAspect = 0.75f;

    public static void Register(Assets assets, bool lowQuality = false)
    {
        assets.Register(AssetPaths.PlayerCamera, () => Build(mobile: false, lowQuality));
        assets.Register(AssetPaths.PlayerCameraMobile, () => Build(mobile: true, lowQuality));
    }

    static SceneObject Build(bool mobile, bool lowQuality)
    {
        float far = lowQuality ? LowViewDistance : ViewDistance;
        float detail = lowQuality ? LowDetail : 1f;
        var rig = new SceneObject("PlayerCamera") { Tag = Tags.PlayerCam };
        rig.AddComponent(new CameraManager { firstCamera = true, secondCamera = !mobile, thirdCamera = false });

        var first = Shapes.Child(rig, CameraNames.First, new Vector3(0, ChaseHeight, -27));
        // held upright the chase views keep a width of road and see more sky and street instead
        first.AddComponent(new Camera { FieldOfView = 60, Near = 0.5f, Far = far, Depth = 0, CullingMask = MiniMapContent.WorldMask, DetailScale = detail, MinAspect = PortraitAspect });
        first.AddComponent(new VehicleCamera { followPosition = new Vector3(0, ChaseHeight, -27), lookAtOffset = new Vector3(0, 3, 0), followSpeed = 6 });
        first.AddComponent(new SpeedFieldOfView { baseFieldOfView = 60 });
        first.AddComponent<ImpactJolt>();

        var third = Shapes.Child(rig, CameraNames.Third, new Vector3(0, 5, -27));
        third.AddComponent(new Camera { FieldOfView = 65, Near = 0.5f, Far = far, Depth = 1, CullingMask = MiniMapContent.WorldMask, DetailScale = detail, MinAspect = PortraitAspect });
        third.AddComponent(new VehicleCamera { followPosition = new Vector3(0, 5.5f, -27), lookAtOffset = new Vector3(0, 3, 6), followSpeed = 8, tiltWithSlopes = true });
        third.AddComponent(new SpeedFieldOfView { baseFieldOfView = 65 });
        third.AddComponent<ImpactJolt>();

        var second = Shapes.Child(rig, CameraNames.Second, new Vector3(0, 5, 8));
        second.AddComponent(new Camera { FieldOfView = 50, Near = 0.5f, Far = 200, Depth = 2, CullingMask = MiniMapContent.WorldMask, Viewport = new ViewportRect(0.36f, 0.82f, 0.28f, 0.15f), MirrorX = true, RenderEvery = lowQuality ? 4 : 2, DetailScale = MirrorDetail });
        second.AddComponent(new VehicleCameraUp { followPosition = new Vector3(0, 3.5f, -12), lookAtOffset = new Vector3(0, 3, -60), followSpeed = 20, cam = third });
        return rig;
    }
}
