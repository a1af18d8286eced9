using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace NitroStreets.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their value.</summary>
public enum ForceMode
{
    /// <summary>A force (mass · units/s²) applied over the next physics step: Δv = F / m · dt.</summary>
    Force,
    /// <summary>An acceleration (units/s²) applied over the next step, whatever the mass: Δv = a · dt.</summary>
    Acceleration,
    /// <summary>An impulse (mass · units/s), applied at once at the next step: Δv = J / m.</summary>
    Impulse,
    /// <summary>A velocity change (units/s) applied at the next step, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>How a body looks for contacts between steps.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts only at step positions: a fast body may pass through thin shapes.</summary>
    Discrete,
    /// <summary>Sweeps the body's motion so that it does not tunnel (Jitter2's CCD).</summary>
    Continuous,
    /// <summary>The same as <see cref="Continuous"/> on this engine.</summary>
    ContinuousDynamic,
}

/// <summary>
/// A rigid body on its scene object. The colliders on the object and on its descendants (down to
/// the next rigid body) are its shapes. A dynamic body is moved by the simulation and writes its pose
/// to its transform after every step; writing that transform from game code moves the body. A
/// kinematic body follows its transform every step and pushes dynamic bodies on its way.
/// </summary>
/// <remarks>
/// Units: world units, seconds, mass units; angles of angular velocity in radians per second (world
/// axes, the vector is the rotation axis and its length the rate). Drag works as in common game
/// engines: each physics step multiplies the velocity by 1 / (1 + drag · dt); the engine hands that to
/// Jitter2 as its per-step damping fraction drag · dt / (1 + drag · dt).
/// </remarks>
public sealed class Rigidbody : Component
{
    float _mass = 1f, _drag, _angularDrag = 0.05f;
    bool _useGravity = true, _isKinematic;
    CollisionDetectionMode _detection;
    Vector3? _userCom;
    Vector3 _pendingVelocity, _pendingAngular;

    /// <summary>Mass in mass units; 1 by default. Must be positive. Inertia follows the shapes, scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(Mass), value, "must be a positive finite value");
            if (_mass == value) return;
            _mass = value;
            World?.BodyMassChanged(this);
        }
    }

    /// <summary>Linear drag per second, 0 or more; 0 by default. Each step: v *= 1 / (1 + drag · dt).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = NonNegative(value, nameof(Drag));
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second, 0 or more; 0.05 by default. Each step: ω *= 1 / (1 + drag · dt).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value, nameof(AngularDrag));
            ApplyDamping();
        }
    }

    /// <summary>The world's gravity acts on this body; true by default.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic: follows its transform and ignores forces; false (dynamic) by default.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body != null)
            {
                var v = Body.Velocity;
                var w = Body.AngularVelocity;
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (!value)
                {
                    // a body let go keeps the motion it had while it followed its transform
                    Body.Velocity = v;
                    Body.AngularVelocity = w;
                    World?.BodyMassChanged(this);
                }
                ApplyDamping();
            }
            Synced = false;
        }
    }

    /// <summary>Continuous collision detection; <see cref="CollisionDetectionMode.Discrete"/> by default.</summary>
    public CollisionDetectionMode CollisionDetection
    {
        get => _detection;
        set
        {
            _detection = value;
            if (Body != null) Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>
    /// Centre of mass as an offset from the object's position in the object's own (rotated, unscaled)
    /// axes, in world units. Until it is set it is the centre of the solid shapes' volume; once set it
    /// stays where it was put (even when colliders change) until <see cref="ResetCenterOfMass"/>. Moving it
    /// keeps the transform where it is and keeps the inertia the shapes give about their own centre.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (_userCom is { } c) return c;
            World?.Flush();
            return GeometricCom;
        }
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z)) throw new ArgumentOutOfRangeException(nameof(CenterOfMass), value, "must be finite");
            if (_userCom == value) return;
            _userCom = value;
            World?.BodyMassChanged(this);
        }
    }

    /// <summary>Goes back to the centre of the solid shapes.</summary>
    public void ResetCenterOfMass()
    {
        if (_userCom == null) return;
        _userCom = null;
        World?.BodyMassChanged(this);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.Flush();
            return Body != null ? Body.Position.ToV() : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);
        }
    }

    /// <summary>Velocity of the centre of mass in units per second (world axes).</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToV() : _pendingVelocity;
        set
        {
            if (Body != null) Body.Velocity = value.ToJ();
            else _pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes (the vector is the axis, its length the rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToV() : _pendingAngular;
        set
        {
            if (Body != null) Body.AngularVelocity = value.ToJ();
            else _pendingAngular = value;
        }
    }

    /// <summary>World position of the body's object; setting it moves the transform, which moves the body at the next step.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the body's object; setting it turns the transform, which turns the body at the next step.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Adds a force at the centre of mass (world axes); see <see cref="ForceMode"/> for the units. Ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: PendingDeltaV += force / _mass; break;
            default: PendingDeltaV += force; break;
        }
    }

    /// <summary>Adds a torque about world axes (mass · units² / s² for <see cref="ForceMode.Force"/>). Ignored by kinematic bodies.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAccel += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            default: PendingDeltaW += torque; break;
        }
    }

    /// <summary>Adds a force at a world point: the force at the centre of mass plus the torque it makes about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of a world point moving with the body, in units per second.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // ---------------------------------------------------------------- engine side, kept by PhysicsWorld

    internal PhysicsWorld? World;
    internal RigidBody? Body;
    internal int ListIndex = -1;
    internal bool Queued;
    internal bool MassDirty;
    internal bool Synced;
    internal List<Collider> Colliders = new();
    internal List<LimitedBallJoint> Joints = new();
    internal List<Rigidbody> NoContact = new();
    internal Vector3 Com;
    internal Vector3 GeometricCom;
    internal JSymmetricMatrix Inertia = JSymmetricMatrix.Identity;
    internal Vector3 PendingForce, PendingTorque, PendingDeltaV, PendingDeltaW, PendingAngularAccel, PendingAngularImpulse;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation = Quaternion.Identity;
    internal int WrittenStamp;

    internal Vector3? UserCenterOfMass => _userCom;

    internal bool HasPendingMotion =>
        PendingForce != Vector3.Zero || PendingTorque != Vector3.Zero || PendingDeltaV != Vector3.Zero ||
        PendingDeltaW != Vector3.Zero || PendingAngularAccel != Vector3.Zero || PendingAngularImpulse != Vector3.Zero;

    internal void ClearPendingMotion()
    {
        PendingForce = PendingTorque = PendingDeltaV = PendingDeltaW = PendingAngularAccel = PendingAngularImpulse = Vector3.Zero;
    }

    /// <summary>Settings kept on the component, copied into a freshly made Jitter2 body.</summary>
    internal void ApplySettings(RigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _detection != CollisionDetectionMode.Discrete;
        body.Velocity = _pendingVelocity.ToJ();
        body.AngularVelocity = _pendingAngular.ToJ();
        _pendingVelocity = _pendingAngular = Vector3.Zero;
        ApplyDamping();
    }

    void ApplyDamping()
    {
        if (Body == null) return;
        float h = Time.PhysicsStep;
        // a kinematic body moves at exactly the velocity it is given to reach its transform
        Body.Damping = _isKinematic ? (0f, 0f) : (_drag * h / (1f + _drag * h), _angularDrag * h / (1f + _angularDrag * h));
    }

    internal override void OnLive()
    {
        var rt = SceneObject.Runtime;
        if (rt == null) return;
        World = rt.Physics;
        World.BodyLive(this);
    }

    internal override void OnNotLive() => World?.BodyNotLive(this);

    internal override void OnCloned()
    {
        World = null;
        Body = null;
        ListIndex = -1;
        Queued = MassDirty = Synced = false;
        Colliders = new List<Collider>();
        Joints = new List<LimitedBallJoint>();
        NoContact = new List<Rigidbody>();
        ClearPendingMotion();
    }

    static float NonNegative(float v, string name) =>
        v >= 0f && float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, v, "must be a finite value of 0 or more");
}
