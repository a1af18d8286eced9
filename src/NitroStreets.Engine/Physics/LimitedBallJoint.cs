using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace NitroStreets.Engine.Physics;

/// <summary>One angular limit of a <see cref="LimitedBallJoint"/>.</summary>
public struct SoftLimit
{
    /// <summary>The limit angle in degrees.</summary>
    public float Limit;

    /// <summary>How much the joint bounces off the limit, 0 to 1. Kept for the game; Jitter2's limits do not bounce (see the joint's remarks).</summary>
    public float Bounciness;

    /// <summary>Distance from the limit at which it starts acting. Kept for the game; Jitter2 acts at the limit itself.</summary>
    public float ContactDistance;

    public SoftLimit(float limit, float bounciness = 0f, float contactDistance = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
        ContactDistance = contactDistance;
    }

    public override readonly string ToString() => $"{Limit} deg (bounciness {Bounciness})";
}

/// <summary>The spring that makes a <see cref="LimitedBallJoint"/> limit soft.</summary>
public struct LimitSpring
{
    /// <summary>Stiffness in torque per radian beyond the limit; 0 (a hard limit) by default.</summary>
    public float Spring;

    /// <summary>Damping in torque per radian per second while beyond the limit.</summary>
    public float Damper;

    public LimitSpring(float spring, float damper)
    {
        Spring = spring;
        Damper = damper;
    }

    public override readonly string ToString() => $"spring {Spring}, damper {Damper}";
}

/// <summary>
/// A ball joint with a twist limit about <see cref="Axis"/> and two swing limits, put on the object of
/// the body that moves; <see cref="ConnectedBody"/> is the body it hangs from (null: the world). The pose
/// in which the joint is first simulated is its zero pose. Limits are in degrees.
/// </summary>
/// <remarks>
/// How the joint maps onto Jitter2 (body 1 = the connected body or the world, body 2 = this object's body):
/// <list type="bullet">
/// <item>A <c>BallSocket</c> at <see cref="Anchor"/> holds the two bodies together.</item>
/// <item>A <c>TwistAngle</c> about <see cref="Axis"/> keeps the twist within
/// [<see cref="LowTwistLimit"/>, <see cref="HighTwistLimit"/>]; a positive twist turns this body positively about the axis.</item>
/// <item>Swing 1 is the turn about the swing axis (<see cref="SwingAxis"/> made perpendicular to <see cref="Axis"/>;
/// when the two are parallel, the object's up, else forward, axis is used instead) and swing 2 the turn about
/// Axis × swing axis. Each is a <c>TwistAngle</c> about that axis within ±its limit. This is a box-shaped swing
/// limit rather than an elliptical cone: Jitter2's <c>EllipticalConeLimit</c> goes unstable when one semi-axis
/// is near zero, and the car's suspension uses exactly that (0 and 0.4 degrees). For the small limits the game
/// uses, both shapes are the same.</item>
/// <item>A limit spring k with damper c turns the limit into Jitter2's soft constraint with Softness = 1 / (c + h·k)
/// and Bias = h·k / (c + h·k), h being the physics step (0.02 s; Jitter2 scales softness by the whole step,
/// not the substep, as measured). Beyond the limit the joint then yields like a spring: a steady torque τ holds
/// it τ / k radians past the limit, whatever the substeps. Without a spring the limit is hard (Softness 1e-5, Bias 0.2).</item>
/// <item><see cref="SoftLimit.Bounciness"/> and <see cref="SoftLimit.ContactDistance"/> are stored only:
/// Jitter2's limits are inelastic and act at the limit. <see cref="EnablePreprocessing"/> is stored only.</item>
/// <item><see cref="EnableProjection"/>: after a step in which the two anchor points have drifted apart by more
/// than <see cref="ProjectionDistance"/>, this body is moved back onto the anchor; and after a step in which it
/// has turned more than <see cref="ProjectionAngle"/> away from its zero pose relative to the connected body, it is
/// turned back into that pose about the anchor. Jitter2's angle constraints cannot pull a body back from half a
/// turn away (the car's roll-over recovery sets its body upright in one go); projection does.</item>
/// </list>
/// </remarks>
public sealed class LimitedBallJoint : Component
{
    /// <summary>Softness and bias of a limit that has no spring.</summary>
    internal const float HardSoftness = 1e-5f, HardBias = 0.2f;

    Rigidbody? _connected;
    Vector3 _anchor;
    Vector3 _axis = Mathx.Right;
    Vector3 _swingAxis = Mathx.Up;
    SoftLimit _lowTwist = new(-20f), _highTwist = new(70f), _swing1 = new(40f), _swing2 = new(40f);
    LimitSpring _twistSpring, _swingSpring;
    bool _projection, _preprocessing = true, _enableCollision;
    float _projectionDistance = 0.1f, _projectionAngle = 30f;
    Quaternion _restRelative = Quaternion.Identity;

    /// <summary>The body this one hangs from; null (the default) fixes the joint in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set
        {
            if (_connected == value) return;
            _connected = value;
            Rebuild();
        }
    }

    /// <summary>The joint point in this object's local space (scaled with it); zero by default.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value) return;
            _anchor = value;
            Rebuild();
        }
    }

    /// <summary>Twist axis in this object's local axes; (1, 0, 0) by default. Must not be zero.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (!(value.LengthSquared() > 1e-12f)) throw new ArgumentOutOfRangeException(nameof(Axis), value, "must not be zero");
            if (_axis == value) return;
            _axis = value;
            Rebuild();
        }
    }

    /// <summary>Swing 1 axis in this object's local axes; (0, 1, 0) by default. Made perpendicular to <see cref="Axis"/> when the joint is built.</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set
        {
            if (_swingAxis == value) return;
            _swingAxis = value;
            Rebuild();
        }
    }

    /// <summary>Lowest twist in degrees (−177 to 177); −20 by default.</summary>
    public SoftLimit LowTwistLimit
    {
        get => _lowTwist;
        set { _lowTwist = Checked(value, nameof(LowTwistLimit)); Retune(); }
    }

    /// <summary>Highest twist in degrees (−177 to 177); 70 by default.</summary>
    public SoftLimit HighTwistLimit
    {
        get => _highTwist;
        set { _highTwist = Checked(value, nameof(HighTwistLimit)); Retune(); }
    }

    /// <summary>Swing about the swing axis, ± this many degrees (0 to 177); 40 by default. 0 locks it.</summary>
    public SoftLimit Swing1Limit
    {
        get => _swing1;
        set { _swing1 = Checked(value, nameof(Swing1Limit)); Retune(); }
    }

    /// <summary>Swing about Axis × swing axis, ± this many degrees (0 to 177); 40 by default. 0 locks it.</summary>
    public SoftLimit Swing2Limit
    {
        get => _swing2;
        set { _swing2 = Checked(value, nameof(Swing2Limit)); Retune(); }
    }

    /// <summary>Spring of the twist limits; none (hard limits) by default.</summary>
    public LimitSpring TwistLimitSpring
    {
        get => _twistSpring;
        set { _twistSpring = Checked(value, nameof(TwistLimitSpring)); Retune(); }
    }

    /// <summary>Spring of the swing limits; none (hard limits) by default.</summary>
    public LimitSpring SwingLimitSpring
    {
        get => _swingSpring;
        set { _swingSpring = Checked(value, nameof(SwingLimitSpring)); Retune(); }
    }

    /// <summary>Moves this body back onto the joint when it drifts more than <see cref="ProjectionDistance"/>; false by default.</summary>
    public bool EnableProjection
    {
        get => _projection;
        set => _projection = value;
    }

    /// <summary>Turn in degrees away from the zero pose beyond which projection turns the body back; 30 by default.</summary>
    public float ProjectionAngle
    {
        get => _projectionAngle;
        set => _projectionAngle = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(ProjectionAngle), value, "must be a finite value of 0 or more");
    }

    /// <summary>Drift in world units beyond which projection acts; 0.1 by default.</summary>
    public float ProjectionDistance
    {
        get => _projectionDistance;
        set => _projectionDistance = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(ProjectionDistance), value, "must be a finite value of 0 or more");
    }

    /// <summary>Kept for the game; no effect on Jitter2's solver. True by default.</summary>
    public bool EnablePreprocessing
    {
        get => _preprocessing;
        set => _preprocessing = value;
    }

    /// <summary>Whether the two joined bodies collide with each other; false by default.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value) return;
            _enableCollision = value;
            Rebuild();
        }
    }

    /// <summary>Current twist in degrees from the zero pose, or 0 while the joint is not simulated.</summary>
    public float CurrentTwist => Twist?.IsValid == true ? Twist.Angle.Degree : 0f;

    /// <summary>Current swing about the swing axis in degrees, or 0 while the joint is not simulated.</summary>
    public float CurrentSwing1 => Swing1?.IsValid == true ? Swing1.Angle.Degree : 0f;

    /// <summary>Current swing about Axis × swing axis in degrees, or 0 while the joint is not simulated.</summary>
    public float CurrentSwing2 => Swing2?.IsValid == true ? Swing2.Angle.Degree : 0f;

    /// <summary>True while the joint's constraints are in the simulation.</summary>
    public bool IsSimulated => Ball?.IsValid == true;

    // ---------------------------------------------------------------- engine side

    internal PhysicsWorld? World;
    internal bool Queued;
    internal Rigidbody? Own, Linked;
    bool _noContactAdded;
    internal BallSocket? Ball;
    internal TwistAngle? Twist, Swing1, Swing2;

    void Rebuild()
    {
        if (World != null && IsLive) World.JointChanged(this, rebuild: true);
    }

    void Retune()
    {
        if (World != null && IsLive) World.JointChanged(this, rebuild: false);
    }

    internal override void OnLive()
    {
        var rt = SceneObject.Runtime;
        if (rt == null) return;
        World = rt.Physics;
        World.JointLive(this);
    }

    internal override void OnNotLive() => World?.JointNotLive(this);

    internal override void OnCloned()
    {
        World = null;
        Queued = false;
        Own = Linked = null;
        _noContactAdded = false;
        Ball = null;
        Twist = Swing1 = Swing2 = null;
    }

    /// <summary>Makes the constraints when both bodies are in the world; false to try again later.</summary>
    internal bool Build(Jitter2.World world, float step)
    {
        var own = SceneObject.GetComponent<Rigidbody>();
        if (own == null || !own.IsLive || own.Body == null) return false;
        if (_connected == own) return false;
        if (_connected != null && (!_connected.IsLive || _connected.Body == null)) return false;

        var b2 = own.Body;
        var b1 = _connected?.Body ?? world.NullBody;
        var rot = b2.Orientation.ToQ();
        var offset = _anchor * Transform.LossyScale - own.Com;
        var anchor = b2.Position.ToV() + Vector3.Transform(offset, rot);

        var axis = Vector3.Normalize(_axis);
        var swing = PerpendicularSwing(axis, _swingAxis);
        var axisW = Vector3.Transform(axis, rot).ToJ();
        var swing1W = Vector3.Transform(swing, rot).ToJ();
        var swing2W = Vector3.Transform(Vector3.Cross(axis, swing), rot).ToJ();

        Ball = world.CreateConstraint<BallSocket>(b1, b2);
        Ball.Initialize(anchor.ToJ());
        _restRelative = Quaternion.Normalize(Quaternion.Conjugate(b1.Orientation.ToQ()) * rot);
        Twist = world.CreateConstraint<TwistAngle>(b1, b2);
        Twist.Initialize(axisW, axisW, TwistRange());
        Swing1 = world.CreateConstraint<TwistAngle>(b1, b2);
        Swing1.Initialize(swing1W, swing1W, SwingRange(_swing1));
        Swing2 = world.CreateConstraint<TwistAngle>(b1, b2);
        Swing2.Initialize(swing2W, swing2W, SwingRange(_swing2));

        Own = own;
        Linked = _connected;
        own.Joints.Add(this);
        if (_connected != null)
        {
            _connected.Joints.Add(this);
            if (!_enableCollision)
            {
                own.NoContact.Add(_connected);
                _connected.NoContact.Add(own);
                _noContactAdded = true;
            }
        }
        Tune(step);
        return true;
    }

    /// <summary>Copies limits and springs into the built constraints.</summary>
    internal void Tune(float step)
    {
        if (Twist == null || Swing1 == null || Swing2 == null || !Twist.IsValid) return;
        Twist.Limit = TwistRange();
        Swing1.Limit = SwingRange(_swing1);
        Swing2.Limit = SwingRange(_swing2);
        float twistSoft = Softness(_twistSpring, step, out float twistBias);
        float swingSoft = Softness(_swingSpring, step, out float swingBias);
        Twist.Softness = twistSoft;
        Twist.Bias = twistBias;
        Swing1.Softness = Swing2.Softness = swingSoft;
        Swing1.Bias = Swing2.Bias = swingBias;
    }

    /// <summary>Takes the constraints out of the world (those of a removed body are gone already).</summary>
    internal void Unbuild(Jitter2.World world)
    {
        RemoveConstraint(world, Ball);
        RemoveConstraint(world, Twist);
        RemoveConstraint(world, Swing1);
        RemoveConstraint(world, Swing2);
        Ball = null;
        Twist = Swing1 = Swing2 = null;
        Own?.Joints.Remove(this);
        Linked?.Joints.Remove(this);
        if (_noContactAdded && Own != null && Linked != null)
        {
            Own.NoContact.Remove(Linked);
            Linked.NoContact.Remove(Own);
        }
        _noContactAdded = false;
        Own = Linked = null;
    }

    /// <summary>Moves this body back onto the anchor when projection is on and it has drifted too far.</summary>
    internal void Project()
    {
        if (!_projection || Ball == null || !Ball.IsValid || Own?.Body == null || Own.IsKinematic) return;
        var body = Own.Body;
        var q1 = Ball.Body1.Orientation.ToQ();
        var q2 = body.Orientation.ToQ();
        var relative = Quaternion.Conjugate(q1) * q2;
        float cos = MathF.Min(1f, MathF.Abs(Quaternion.Dot(relative, _restRelative)));
        if (2f * MathF.Acos(cos) * Mathx.Rad2Deg > _projectionAngle)
        {
            // turn back into the zero pose about the anchor, spinning with the connected body
            var anchorLocal = Vector3.Transform(Ball.Anchor2.ToV() - body.Position.ToV(), Quaternion.Conjugate(q2));
            var turned = Quaternion.Normalize(q1 * _restRelative);
            body.Orientation = turned.ToJ();
            body.Position = (Ball.Anchor1.ToV() - Vector3.Transform(anchorLocal, turned)).ToJ();
            body.AngularVelocity = Ball.Body1.AngularVelocity;
            return;
        }
        var drift = Ball.Anchor1 - Ball.Anchor2;
        if (drift.LengthSquared() <= _projectionDistance * _projectionDistance) return;
        ref var data = ref body.Data;
        data.Position += drift;
    }

    static void RemoveConstraint(Jitter2.World world, Constraint? c)
    {
        if (c != null && c.IsValid) world.Remove(c);
    }

    AngularLimit TwistRange() =>
        AngularLimit.FromDegree(Math.Clamp(_lowTwist.Limit, -177f, 177f), Math.Clamp(_highTwist.Limit, -177f, 177f));

    static AngularLimit SwingRange(SoftLimit l)
    {
        float a = Math.Clamp(l.Limit, 0f, 177f);
        return AngularLimit.FromDegree(-a, a);
    }

    static float Softness(LimitSpring s, float h, out float bias)
    {
        if (s.Spring > 0f)
        {
            float d = s.Damper + h * s.Spring;
            bias = h * s.Spring / d;
            return 1f / d;
        }
        bias = HardBias;
        return HardSoftness;
    }

    /// <summary>The swing axis made perpendicular to the twist axis (both in local axes, unit length).</summary>
    internal static Vector3 PerpendicularSwing(Vector3 axis, Vector3 swingAxis)
    {
        var s = swingAxis - Vector3.Dot(swingAxis, axis) * axis;
        if (s.LengthSquared() < 1e-8f)
        {
            // parallel (the car sets both to x): fall back on up, or forward when the axis is up
            var fallback = MathF.Abs(axis.Y) < 0.9f ? Mathx.Up : Mathx.Forward;
            s = fallback - Vector3.Dot(fallback, axis) * axis;
        }
        return Vector3.Normalize(s);
    }

    static SoftLimit Checked(SoftLimit l, string name) =>
        float.IsFinite(l.Limit) && float.IsFinite(l.Bounciness) && float.IsFinite(l.ContactDistance)
            ? l : throw new ArgumentOutOfRangeException(name, l, "every field must be finite");

    static LimitSpring Checked(LimitSpring s, string name) =>
        s.Spring >= 0f && s.Damper >= 0f && float.IsFinite(s.Spring + s.Damper)
            ? s : throw new ArgumentOutOfRangeException(name, s, "spring and damper must be finite values of 0 or more");
}
