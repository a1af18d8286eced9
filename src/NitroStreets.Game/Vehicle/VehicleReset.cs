using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>
/// The player's way out when the car is stuck, lost or lying on its roof: the "Reset" button (R, or
/// the top face button of a gamepad) puts the car back on the nearest road, in the lane on the right,
/// facing along the road the way it was heading, at rest. The roll-over recovery of the controller
/// goes on as before; this is for everything it cannot mend. Each reset is counted for the run report.
/// </summary>
public sealed class VehicleReset : GameBehaviour
{

    const float WheelRadius = 1.5f;

    vehicleController? _car;
    BoxCollider[] _roads = [];
    readonly List<RaycastHit> _hits = new(8);

    protected override void OnFirstTick()
    {
        _car = SceneObject.GetComponent<vehicleController>();
        var found = Runtime.FindAllWithTag(Tags.Road);
        var roads = new List<BoxCollider>(found.Count);
        foreach (var o in found)
            if (o.GetComponent<BoxCollider>() is { } box) roads.Add(box);
        _roads = roads.ToArray();
    }

    protected override void OnFrame()
    {
        if (_car == null || !State.Drivers[Drivers.Single].move || !Input.GetButtonDown(InputNames.Reset)) return;
        if (ResetToRoad()) State.Drivers[Drivers.Single].resets++;
    }

    /// <summary>Puts the car on the nearest road; false when the scene has no road.</summary>
    public bool ResetToRoad()
    {
        if (_car == null || _roads.Length == 0) return false;
        var body = _car.physicsBody.Transform;
        var at = body.Position;
        var heading = Flat(body.Forward, Vector3.UnitZ);

        // the nearest point on the centre line of a road volume (its longer axis)
        float best = float.PositiveInfinity;
        Vector3 spot = default, along = default;
        float width = 0;
        foreach (var road in _roads)
        {
            if (road.IsDestroyed || !road.SceneObject.ActiveInHierarchy) continue;
            var t = road.Transform;
            var size = road.Size * t.LossyScale;
            bool longZ = size.Z >= size.X;
            var axis = Flat(t.TransformDirection(longZ ? Vector3.UnitZ : Vector3.UnitX), Vector3.UnitZ);
            float half = (longZ ? size.Z : size.X) / 2;
            var centre = t.TransformPoint(road.Center);
            float s = Math.Clamp(Vector3.Dot(at - centre, axis), -half, half);
            var p = centre + axis * s;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (d < best)
            {
                best = d;
                spot = p;
                along = Vector3.Dot(axis, heading) >= 0 ? axis : -axis;
                width = longZ ? size.X : size.Z;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;

        // the right-hand lane, standing on whatever the road surface is there
        var right = Vector3.Cross(Vector3.UnitY, along);
        spot += right * (width / 4);
        var from = new Vector3(spot.X, spot.Y + 40, spot.Z);
        float y = spot.Y;
        Runtime.Physics.RaycastAll(from, -Vector3.UnitY, 200, _hits);
        foreach (var hit in _hits)
        {
            var owner = hit.Collider.AttachedRigidbody;
            if (owner != null && (owner == _car.rbody || owner == _car.jbody)) continue; // the car itself, standing there
            y = hit.Point.Y;
            break;
        }
        spot.Y = y + WheelRadius + 0.05f;

        var rotation = Mathx.Euler(0, MathF.Atan2(along.X, along.Z) * Mathx.Rad2Deg, 0);
        _car.PutBack(spot, rotation);
        return true;
    }

    static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : fallback;
    }
}
