using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>
/// Drives the player's car along the scene's <see cref="DriveLine"/> by feeding the virtual input
/// layer, as the touch pedals do: steering towards a point ahead on the line, throttle on the
/// straights, brakes before the corners. Used for attract runs, benchmarks and soak runs.
/// </summary>
/// <remarks>
/// It writes in the late frame tick, after every other frame tick (the phone's pads included), so
/// its values are the ones the next frame's physics ticks read.
/// </remarks>
public sealed class Autopilot : GameBehaviour
{
    /// <summary>How far ahead on the line the car aims, in units, at standstill and per unit of speed.</summary>
    public float aimAhead = 12f, aimPerSpeed = 0.35f;

    /// <summary>Heading error (degrees) that gives full steering.</summary>
    public float fullLockAngle = 30f;

    /// <summary>Speed (units per second) the car takes a right-angle corner at, and on a straight.</summary>
    public float cornerSpeed = 26f, topSpeed = 200f;

    /// <summary>Deceleration the brakes give, units per second squared, with a margin.</summary>
    public float braking = 28f;

    /// <summary>Use nitro on straights when the car is this much below the speed it may go.</summary>
    public float nitroMargin = 40f;

    /// <summary>Seconds the car may stand still with the throttle on (nose against a wall, say) before it backs away, and for how long it backs.</summary>
    public float stuckAfter = 2f, reverseFor = 1.5f;

    /// <summary>Whose car it drives: the single player's, or player 1's or 2's in the split screen.</summary>
    public CarSeat seat = CarSeat.Single;

    /// <summary>How far right of the line the car keeps, in units (the two split-screen cars keep apart).</summary>
    public float lane;

    /// <summary>
    /// In town: drive as a considerate driver. Keep to the city's speed, stop for a raised blocker ahead
    /// (red light, junction, lowered barrier) and keep a distance behind the traffic ahead, never pushing
    /// into a car; the line must then run along the right-hand lane.
    /// </summary>
    public bool considerate;

    /// <summary>Considerate driving: the top speed, the gap kept to what is ahead, how far ahead the car looks and how wide.</summary>
    public float citySpeed = 50f, keepGap = 6f, lookAhead = 90f, lookHalfWidth = 4.5f;

    /// <summary>Considerate driving: seconds standing against a car before backing off, and how long it backs.</summary>
    public float backOffAfter = 1f, backOffFor = 0.6f;
    /// <summary>Seconds the car backs away from a car across its way or oncoming: out of that car's sensor, which then frees it two seconds later.</summary>
    public float backOffAcrossFor = 2.5f;

    float _stuck, _reversing, _touching;
    /// <summary>What is nearest ahead is a car across the way or oncoming (not one ahead in the lane).</summary>
    bool _heldByAcross;
    readonly List<RaycastHit> _hits = new(16);

    vehicleController? _car;
    DriveLine? _line;
    int _segment;

    /// <summary>The car's progress along the line, in units from its first point.</summary>
    public float Progress { get; private set; }

    // a split-screen player's car is spawned with the scene or not at all: without one, stand down for good
    protected override void OnFirstTick()
    {
        if (seat != CarSeat.Single && Runtime.FindWithTag(seat.Tag) == null) Enabled = false;
    }

    protected override void OnLateFrame()
    {
        if (_car == null || _car.SceneObject.IsDestroyed) _car = Runtime.FindWithTag(seat.Tag)?.GetComponentInParent<vehicleController>();
        if (_line == null) _line = Runtime.Find(DriveLine.ObjectName)?.GetComponent<DriveLine>();
        if (_car == null || _line == null || _line.points.Length < 2 || _car.physicsBody == null)
        {
            Release();
            return;
        }

        var body = _car.physicsBody.Transform;
        var pos = Flat(body.Position);
        var fwd = Flat(body.Forward);
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector2.UnitY;
        fwd = Vector2.Normalize(fwd);
        float speed = _car.zVel;

        var pts = _line.points;
        int count = SegmentCount();
        // move on to the next segment once the car is past the end of this one
        for (int guard = 0; guard < count; guard++)
        {
            var (a, b) = Segment(_segment);
            var ab = b - a;
            float t = Vector2.Dot(pos - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f);
            if (t < 1f) break;
            if (!_line.loop && _segment == count - 1) break;
            _segment = (_segment + 1) % count;
        }

        // the aim point: along the line from where the car stands
        var (s0, s1) = Segment(_segment);
        var seg = s1 - s0;
        float segLen = seg.Length();
        float along = Math.Clamp(Vector2.Dot(pos - s0, seg) / MathF.Max(segLen, 1e-6f), 0f, segLen);
        Progress = SegmentStart(_segment) + along;
        float ahead = aimAhead + aimPerSpeed * MathF.Max(speed, 0f);
        var aim = PointAhead(_segment, along, ahead);
        if (lane != 0 && segLen > 1e-6f) aim += new Vector2(seg.Y, -seg.X) / segLen * lane;
        var to = aim - pos;
        float angle = SignedAngle(fwd, to);
        float steer = Math.Clamp(angle / fullLockAngle, -1f, 1f);

        // the fastest the car may go now so that it can slow down for every corner ahead
        float allowed = topSpeed;
        float dist = segLen - along;
        int j = _segment;
        for (int k = 0; k < count && dist < 400f; k++)
        {
            if (!_line.loop && j == count - 1) break;
            int next = (j + 1) % count;
            float turn = TurnAngle(j, next);
            float v = CornerSpeed(turn);
            allowed = MathF.Min(allowed, MathF.Sqrt(v * v + 2f * braking * dist));
            var (n0, n1) = Segment(next);
            dist += (n1 - n0).Length();
            j = next;
        }
        // far off the line (a crash, a spin): slow down and find it again
        if (MathF.Abs(angle) > 60f) allowed = MathF.Min(allowed, cornerSpeed * 0.6f);
        bool holding = false;
        if (considerate)
        {
            allowed = MathF.Min(allowed, citySpeed);
            float free = FreeAhead(body.Position, fwd);
            // the speed from which the car still stops short of what is ahead
            float room = MathF.Max(free - keepGap, 0f);
            room = OutsideCrossings(body.Position, fwd, room, free < lookAhead);
            allowed = MathF.Min(allowed, MathF.Sqrt(2f * braking * 0.6f * room));
            holding = room < 1f;
            // nose to nose with a car that stopped for it, or facing a car across its way or oncoming that waits
            // for it (the car stops for what is before it): back off, so the other can drive on
            if (holding && (free < 1.5f || _heldByAcross) && MathF.Abs(speed) < 1f)
            {
                _touching += Time.DeltaTime;
                if (_touching > backOffAfter)
                {
                    _touching = 0;
                    _reversing = _heldByAcross ? backOffAcrossFor : backOffFor;
                }
            }
            else _touching = 0;
        }

        float throttle;
        if (holding) throttle = speed > 0.5f ? -1f : 0f;
        else if (speed < allowed - 3f) throttle = 1f;
        else if (speed > allowed + 4f && speed > 8f) throttle = -1f;
        else throttle = 0.35f;
        bool nitro = throttle > 0 && speed + nitroMargin < allowed && MathF.Abs(steer) < 0.2f;

        // stuck: back away, the wheel turned the other way so the nose swings towards the line
        float dt = Time.DeltaTime;
        if (_reversing > 0)
        {
            _reversing -= dt;
            throttle = -1f;
            steer = -steer;
            nitro = false;
        }
        else if (State.Driver(seat).move && throttle > 0 && MathF.Abs(speed) < 1.5f)
        {
            _stuck += dt;
            if (_stuck > stuckAfter)
            {
                _stuck = 0;
                _reversing = reverseFor;
            }
        }
        else
        {
            _stuck = 0;
        }

        Input.SetTouchAxis(seat.SteerAxis, steer);
        Input.SetTouchAxis(seat.ThrottleAxis, throttle);
        Input.SetTouchButton(seat.NitroButton, nitro);
    }

    /// <summary>
    /// The room left to drive when the car would come to a stand <paramref name="room"/> ahead behind traffic: if
    /// that spot is in a junction's crossing (and the car is not in one yet) it stops before the crossing instead,
    /// as a driver does who sees no room beyond it. Standing in the crossing it would hold every way through it,
    /// and the queues round the block would wait on it for ever.
    /// </summary>
    float OutsideCrossings(Vector3 position, Vector2 forward, float room, bool behindTraffic)
    {
        if (!behindTraffic || _junction == null || _junction.InAnyCrossing(position)) return room;
        var dir = new Vector3(forward.X, 0, forward.Y);
        float stand = room;
        while (stand > 0f && _junction.InAnyCrossing(position + dir * stand)) stand -= CrossingStep;
        return MathF.Max(stand, 0f);
    }

    /// <summary>How far the way ahead is free: to the nearest raised blocker or traffic car in the car's path.</summary>
    float FreeAhead(Vector3 position, Vector2 forward)
    {
        float nearest = lookAhead;
        _heldByAcross = false;
        var dir = new Vector3(forward.X, 0, forward.Y);
        var side = new Vector3(forward.Y, 0, -forward.X);
        // blockers: rays at the blockers' height, across the car's width; a car already in a junction's
        // crossing drives on out of it (the junction holds every way through it while it stands there)
        if (!_junctionLooked)
        {
            _junction = Runtime.Find("JunctionControl")?.GetComponent<JunctionControl>();
            _junctionLooked = true;
        }
        bool inCrossing = _junction != null && _junction.InAnyCrossing(position);
        for (int r = -1; r <= 1 && !inCrossing; r++)
        {
            var from = new Vector3(position.X, BlockerRayY, position.Z) + side * (r * lookHalfWidth * 0.8f);
            int n = Runtime.Physics.RaycastAll(from, dir, lookAhead, _hits, hitTriggers: true);
            for (int i = 0; i < n; i++)
                if (_hits[i].Collider.SceneObject.Tag == BlockerTag && _hits[i].Distance - CarHalfLength < nearest) nearest = MathF.Max(_hits[i].Distance - CarHalfLength, 0f);
        }
        // traffic: any car whose body reaches into the corridor ahead
        var cars = State.Traffic.Spawned;
        var p = new Vector2(position.X, position.Z);
        for (int i = 0; i < cars.Count; i++)
        {
            var t = cars[i].Transform;
            var c = new Vector2(t.Position.X, t.Position.Z) - p;
            float ahead = Vector2.Dot(c, forward);
            if (ahead < -5f || ahead > lookAhead + 20f) continue;
            var f = t.Forward;
            var cf = new Vector2(f.X, f.Z);
            // a car across the way or oncoming may be one that waits for this one: keep well clear of it, so as not to touch it
            bool across = Vector2.Dot(cf, forward) < 0.7f;
            float clear = across ? CrossingGap : 0f;
            // in a crossing, half way round a turn, the queue waiting on the other side of the road is not in the way:
            // it waits for this car to clear the crossing, so only what stands right before its nose counts
            float reach = inCrossing && across ? lookHalfWidth : lookHalfWidth + TrafficHalfWidth;
            // the car's two ends and its centre: the nearest that is in the corridor counts
            for (int e = -1; e <= 1; e++)
            {
                var q = c + cf * (e * TrafficHalfLength);
                float a = Vector2.Dot(q, forward);
                float lateral = MathF.Abs(q.X * forward.Y - q.Y * forward.X);
                if (a > 0 && lateral < reach && a - CarHalfLength - clear < nearest)
                {
                    nearest = MathF.Max(a - CarHalfLength - clear, 0f);
                    _heldByAcross = across;
                }
            }
        }
        return nearest;
    }

    const string BlockerTag = "Col";
    JunctionControl? _junction;
    /// <summary>Step back, in world units, from a stand in a crossing to the spot before it.</summary>
    const float CrossingStep = 2f;
    bool _junctionLooked;
    const float BlockerRayY = -1.0f, TrafficHalfLength = 9f, TrafficHalfWidth = 4.5f, CarHalfLength = 9f, CrossingGap = 6f;

    void Release()
    {
        Input.SetTouchAxis(seat.SteerAxis, 0f);
        Input.SetTouchAxis(seat.ThrottleAxis, 0f);
        Input.SetTouchButton(seat.NitroButton, false);
    }

    /// <summary>Speed for a turn of <paramref name="degrees"/>: the top speed straight on, the corner speed at 90 degrees and below for hairpins.</summary>
    float CornerSpeed(float degrees)
    {
        if (degrees < 8f) return topSpeed;
        float k = 90f / degrees;
        return MathF.Min(topSpeed, cornerSpeed * MathF.Sqrt(k) * (degrees < 45f ? 1.6f : 1f));
    }

    int SegmentCount() => _line!.loop ? _line.points.Length : _line.points.Length - 1;

    (Vector2 A, Vector2 B) Segment(int i)
    {
        var p = _line!.points;
        return (Flat(p[i]), Flat(p[(i + 1) % p.Length]));
    }

    float SegmentStart(int i)
    {
        float d = 0;
        for (int k = 0; k < i; k++)
        {
            var (a, b) = Segment(k);
            d += (b - a).Length();
        }
        return d;
    }

    Vector2 PointAhead(int segment, float along, float ahead)
    {
        int count = SegmentCount();
        for (int k = 0; k < count; k++)
        {
            var (a, b) = Segment(segment);
            float len = (b - a).Length();
            if (along + ahead <= len || (!_line!.loop && segment == count - 1))
                return a + (b - a) * (MathF.Min(along + ahead, len + ahead) / MathF.Max(len, 1e-6f));
            ahead -= len - along;
            along = 0;
            segment = (segment + 1) % count;
        }
        return Segment(segment).B;
    }

    float TurnAngle(int i, int next)
    {
        var (a, b) = Segment(i);
        var (c, d) = Segment(next);
        return MathF.Abs(SignedAngle(b - a, d - c));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/> in degrees, positive to the right (clockwise seen from above).</summary>
    static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (to.LengthSquared() < 1e-8f || from.LengthSquared() < 1e-8f) return 0f;
        // +z forward and +x right: turning right takes forward (0,1) towards (1,0)
        float cross = from.Y * to.X - from.X * to.Y;
        float dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot) * Mathx.Rad2Deg;
    }
}
