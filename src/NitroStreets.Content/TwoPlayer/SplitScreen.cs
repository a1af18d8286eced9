using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The split screen: "Manager/P1CameraDown" and "Manager/P2CameraDown", one chase camera each in
/// its half of the window (player 1 left, on the keyboard's W A S D side; player 2 right, on the
/// arrows' side), and "Manager/MultiplayerCanvas", the overlay player 1's car spawns for both: a
/// speed dial with its nitro gauge in each half, a line between the halves, and the gamepad notice.
/// </summary>
internal static class SplitScreen
{
    /// <summary>The halves: player 1 left, player 2 right, as fractions of the window.</summary>
    public static readonly ViewportRect Player1Half = new(0f, 0f, 0.5f, 1f), Player2Half = new(0.5f, 0f, 0.5f, 1f);

    /// <summary>A half is tall and narrow: a wider vertical field of view keeps the road's sides in sight.</summary>
    const float FieldOfView = 72f;

    public static void Register(Assets assets)
    {
        assets.Register(AssetPaths.P1CameraDown, () => Rig("P1CameraDown", Player1Half, Drivers.Player1));
        assets.Register(AssetPaths.P2CameraDown, () => Rig("P2CameraDown", Player2Half, Drivers.Player2));
        assets.Register(AssetPaths.MultiplayerCanvas, Overlay);
    }

    static SceneObject Rig(string name, ViewportRect half, int driver)
    {
        var rig = new SceneObject(name);
        var cam = Shapes.Child(rig, name + "Chase", new Vector3(0, CameraRigs.ChaseHeight, -27));
        cam.AddComponent(new Camera { FieldOfView = FieldOfView, Near = 0.5f, Far = 700, Viewport = half, CullingMask = MiniMapContent.WorldMask });
        var follow = new VehicleCamera { driver = driver };
        follow.followPosition = new Vector3(0, CameraRigs.ChaseHeight, -27);
        follow.lookAtOffset = new Vector3(0, 3, 0);
        follow.followSpeed = 6;
        cam.AddComponent(follow);
        return rig;
    }

    static SceneObject Overlay()
    {
        var canvas = UiKit.Canvas("MultiplayerCanvas", 10);
        // the plain slider both player cars switch off at their first tick
        var shared = UiKit.Rect(canvas, CarParts.NitroGauge, UiKit.Bottom, new Vector2(0, -100), new Vector2(10, 10));
        shared.AddComponent(new Slider { MinValue = 0, MaxValue = CarCanvas.GaugeMax, Value = 0, Interactable = false });

        UiKit.Panel(canvas, "SplitLine", UiKit.Centre, Vector2.Zero, new Vector2(8, 1920), new Color(0.02f, 0.02f, 0.03f, 1f), blocks: false).CornerRadius = 0;
        Half(canvas, CarSeat.Player1, "PLAYER 1", 0);
        Half(canvas, CarSeat.Player2, "PLAYER 2", 0.5f);
        GamepadNotices.Add(canvas);
        return canvas;
    }

    /// <summary>One player's corner: name badge, the speed dial and the car's own nitro gauge, at the foot of that half.</summary>
    static void Half(SceneObject canvas, CarSeat seat, string who, float from)
    {
        // the half of the canvas, however wide the window
        var half = UiKit.Fill(canvas, seat.Named("Half"));
        RectTransform.Of(half).SetAnchors(new Vector2(from, 0), new Vector2(from + 0.5f, 1));
        // player 1's badge at the outer (left) corner, player 2's at the outer (right) one, clear of the route badge
        bool left = seat == CarSeat.Player1;
        UiKit.Label(half, seat.Named("Badge"), who, left ? UiKit.TopLeft : UiKit.TopRight, new Vector2(left ? 150 : -150, -60), new Vector2(260, 60), UiKit.ButtonSize, UiKit.Accent);
        var hud = half.AddComponent(new CarHud { car = seat.Tag });
        var dial = Dashboard.Dial(half, seat.Named("Speedometer"), UiKit.BottomRight, new Vector2(-170, 170), 300, hud, seat.Named);
        // the car drains and refills this gauge itself (it finds it by name, so it stays active); the
        // dial's ring shows it, the gauge itself is scaled to nothing
        var gauge = UiKit.Rect(dial, seat.Named(CarParts.NitroGauge), UiKit.Bottom, Vector2.Zero, new Vector2(10, 10));
        gauge.AddComponent(new Slider { MinValue = 0, MaxValue = CarCanvas.GaugeMax, Value = CarCanvas.GaugeMax, Interactable = false });
        gauge.Transform.LocalScale = Vector3.Zero;
    }
}
