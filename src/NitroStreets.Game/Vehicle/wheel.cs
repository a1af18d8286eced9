using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>
/// One wheel collider of the car: a ground ray each frame tells the controller whether the wheel
/// touches, hangs the visible wheel towards the ground and turns the front steering pivots. Only a
/// surface that faces up, at most <see cref="SteepestGround"/> from level, is ground: a car knocked
/// onto its side against a building would otherwise drive up the wall.
/// </summary>
public class wheel : GameBehaviour
{
    /// <summary>The steepest surface, in degrees from level, that a wheel touches as ground.</summary>
    public const float SteepestGround = 60f;

    static readonly float MinGroundUp = MathF.Cos(SteepestGround * Mathx.Deg2Rad);

    public SceneObject? vehicleObj;
    public SceneObject? turnObj;
    public SceneObject? wheelObj;
    public bool frontTire;
    public float wheelHangDistance = 1;
    public float suspensionRange;
    public float radius;
    public Vector3 goalPos;
    public Vector3 WheelstartPos;
    public bool touchGround;
    public bool wheelLB, wheelLF, wheelRB, wheelRF;

    SphereCollider? _sphere;

    protected override void OnFirstTick()
    {
        WheelstartPos = wheelObj!.Transform.LocalPosition;
        goalPos = Transform.Position;
        _sphere = SceneObject.GetComponent<SphereCollider>();
        radius = _sphere!.Radius;
        touchGround = false;
        suspensionRange = radius * 0.5f * wheelHangDistance;
    }

    public void setTouchGround(bool _bool)
    {
        touchGround = _bool;
        var car = vehicleObj?.GetComponent<vehicleController>();
        if (car == null) return;
        if (wheelLB) car.touchLB = _bool;
        else if (wheelLF) car.touchLF = _bool;
        else if (wheelRB) car.touchRB = _bool;
        else if (wheelRF) car.touchRF = _bool;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var origin = Transform.Position;
        float d;
        if (Runtime.Physics.Raycast(origin, -Transform.Up, out var hit) && hit.Normal.Y >= MinGroundUp)
        {
            d = Vector3.Distance(origin, hit.Point) - radius;
            if (d <= suspensionRange && !touchGround) setTouchGround(true);
            if (d > suspensionRange && touchGround) setTouchGround(false);
        }
        else
        {
            if (touchGround) setTouchGround(false);
            d = 10;
        }

        float drop = MathF.Min(MathF.Max(d, 0), suspensionRange);
        goalPos = new Vector3(WheelstartPos.X, WheelstartPos.Y - drop, WheelstartPos.Z);

        var model = wheelObj!.Transform;
        var current = model.LocalPosition;
        float t = current.Y < goalPos.Y ? dt * 14 : dt * 10;
        model.LocalPosition = Mathx.Lerp(current, goalPos, t);

        if (frontTire && turnObj != null)
        {
            var q = model.LocalRotation;
            var car = vehicleObj?.GetComponent<vehicleController>();
            float steer = car?.inputX ?? 0f;
            turnObj.Transform.LocalRotation = Mathx.Euler(q.X, 33 * steer, q.Z);
        }
    }
}
