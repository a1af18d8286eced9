using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace NitroStreets.Engine.Physics;

/// <summary>
/// The scene's rigid-body world on Jitter2, reached as <c>runtime.Physics</c>. It is stepped by the frame
/// loop at the fixed physics step (<see cref="Time.PhysicsStep"/>, 0.02 s), single-threaded, and emptied when
/// a scene is unloaded; its settings (gravity, layers, iterations) stay.
/// </summary>
/// <remarks>
/// Bodies never fall asleep in this world: a sleeping body drops out of Jitter2's pair search, which
/// would end trigger overlaps that are still there (a traffic car waiting in a blocker volume).
/// Ray casts and the other queries see the bodies where the last step left them, plus colliders added
/// or changed since; a transform written by game code reaches the simulation at the next step.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Number of layers (0 to 31).</summary>
    public const int LayerCount = 32;

    readonly Runtime _runtime;
    World _world;
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _statics = new();
    readonly List<LimitedBallJoint> _joints = new();
    readonly List<Collider> _dirtyColliders = new();
    readonly List<Rigidbody> _dirtyBodies = new();
    readonly List<LimitedBallJoint> _dirtyJoints = new();
    int _shapeCount;
    readonly uint[] _layerCollides = new uint[LayerCount];
    readonly ContactFilter _contactFilter;
    readonly ContactMaker _contactMaker;
    readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter = TreeFilter;
    int _serial;
    int _triggerCount;
    bool _flushing;

    Vector3 _gravity = new(0f, -9.81f, 0f);
    static readonly float JitterAllowedPenetration = ContactData.Contact.AllowedPenetration;
    float _contactOffset = 0.001f;
    float _restShift = MathF.Max(0f, JitterAllowedPenetration - 0.001f);
    int _solverIterations = 6, _relaxationIterations = 4, _substeps = 2;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < LayerCount; i++) _layerCollides[i] = uint.MaxValue;
        _contactFilter = new ContactFilter(this);
        _contactMaker = new ContactMaker(this);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _onOverlap = OnOverlap;
        _world = CreateWorld();
    }

    // ---------------------------------------------------------------- settings

    /// <summary>Gravity in units per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToJ();
        }
    }

    /// <summary>
    /// How deep resting contacts settle, in world units; 0.001 by default (the car sets the same), at most
    /// 0.01. Jitter2 lets a contact sink up to its allowed penetration (0.01) before it pushes back, and where
    /// in that range a body comes to rest depends on how hard it landed; the engine moves every new contact's
    /// points apart by the difference, so bodies rest this deep whatever their history.
    /// </summary>
    public float DefaultContactOffset
    {
        get => _contactOffset;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(DefaultContactOffset), value, "must be a positive finite value");
            _contactOffset = value;
            _restShift = MathF.Max(0f, JitterAllowedPenetration - value);
        }
    }

    /// <summary>Velocity solver iterations per substep; 6 by default (Jitter2's default). At least 1.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(SolverIterations), value, "must be at least 1");
            _solverIterations = value;
            _world.SolverIterations = (_solverIterations, _relaxationIterations);
        }
    }

    /// <summary>Velocity relaxation iterations per substep; 4 by default (Jitter2's default). 0 or more.</summary>
    public int RelaxationIterations
    {
        get => _relaxationIterations;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(RelaxationIterations), value, "must be 0 or more");
            _relaxationIterations = value;
            _world.SolverIterations = (_solverIterations, _relaxationIterations);
        }
    }

    /// <summary>
    /// Substeps per physics step; 2 by default, so the solver works in steps of 0.01 s (Jitter2 advises no
    /// more than 1/60 s). At least 1.
    /// </summary>
    public int Substeps
    {
        get => _substeps;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(Substeps), value, "must be at least 1");
            if (_substeps == value) return;
            _substeps = value;
            _world.SubstepCount = value;
        }
    }

    /// <summary>The fixed physics step in seconds (0.02).</summary>
    public float FixedStep => Time.PhysicsStep;

    /// <summary>The material of colliders that have none: dynamic and static friction 0.6, bounciness 0.</summary>
    public PhysicMaterial DefaultMaterial { get; set; } = new("Default");

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> (0 to 31) collide and report trigger overlaps; all pairs do by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (collide)
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
        else
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
    }

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restarts) collisions and trigger reports between two layers.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => SetLayerCollision(a, b, !ignore);

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return LayersCollide(a, b);
    }

    internal bool LayersCollide(int a, int b) => (_layerCollides[a & 31] & (1u << (b & 31))) != 0;

    static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(name, layer, "layers are 0 to 31");
    }

    // ---------------------------------------------------------------- diagnostics for tests and the benchmark

    internal World JitterWorld => _world;
    internal int BodyCount => _bodies.Count;
    internal int StaticColliderCount => _statics.Count;
    internal int AttachedShapeCount => _shapeCount;

    // ---------------------------------------------------------------- the loop's entry points

    /// <summary>Advances the world by one fixed step of <paramref name="dt"/> seconds and finds the trigger overlaps.</summary>
    internal void Step(float dt)
    {
        Flush();
        SyncBeforeStep(dt);
        _world.Step(dt, multiThread: false);
        SyncAfterStep();
        DetectTriggers();
    }

    /// <summary>Drops every body and overlap: the scene is being replaced. Settings stay.</summary>
    internal void Reset()
    {
        for (int i = 0; i < _bodies.Count; i++) ForgetBody(_bodies[i]);
        for (int i = 0; i < _statics.Count; i++) ForgetCollider(_statics[i]);
        for (int i = 0; i < _dirtyBodies.Count; i++) ForgetBody(_dirtyBodies[i]);
        for (int i = 0; i < _dirtyColliders.Count; i++) ForgetCollider(_dirtyColliders[i]);
        for (int i = 0; i < _joints.Count; i++) ForgetJoint(_joints[i]);
        for (int i = 0; i < _dirtyJoints.Count; i++) ForgetJoint(_dirtyJoints[i]);
        _bodies.Clear();
        _statics.Clear();
        _joints.Clear();
        _dirtyBodies.Clear();
        _dirtyColliders.Clear();
        _dirtyJoints.Clear();
        _shapeCount = 0;
        ClearTriggerPairs();
        _triggerCount = 0;
        ForgetAdopted();
        _world.Dispose();
        _world = CreateWorld();
    }

    World CreateWorld() => Configure(new World());

    World Configure(World w)
    {
        w.AllowDeactivation = false;
        w.Gravity = _gravity.ToJ();
        w.SubstepCount = _substeps;
        w.SolverIterations = (_solverIterations, _relaxationIterations);
        w.BroadPhaseFilter = _contactFilter;
        w.NarrowPhaseFilter = _contactMaker;
        // Jitter2's regular solver gives slightly different results from one process to the next,
        // which a chaotic drive turns into a different run: the same scripted input must give the
        // same game (tests, benchmarks, replays), so contacts are solved in a repeatable order.
        w.SolveMode = SolveMode.Deterministic;
        w.DynamicTree.Filter = _treeFilter;
        return w;
    }

    // Pairs that can never matter stay out of the tree's pair list: shapes of one body, and two static
    // colliders (a city of touching boxes would otherwise fill the list with pairs tested every step).
    static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        return !(ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static);
    }

    static void ForgetBody(Rigidbody rb)
    {
        for (int i = 0; i < rb.Colliders.Count; i++) ForgetCollider(rb.Colliders[i]);
        rb.Body = null;
        rb.ListIndex = -1;
        rb.Queued = rb.MassDirty = rb.Synced = false;
        rb.Colliders.Clear();
        rb.Joints.Clear();
        rb.NoContact.Clear();
    }

    static void ForgetCollider(Collider c)
    {
        c.Shape = c.Primitive = null;
        c.StaticBody = null;
        c.Body = null;
        c.ListIndex = -1;
        c.Queued = c.ShapeChanged = false;
    }

    static void ForgetJoint(LimitedBallJoint j)
    {
        j.Ball = null;
        j.Twist = j.Swing1 = j.Swing2 = null;
        j.Own = j.Linked = null;
        j.Queued = false;
    }

    // ---------------------------------------------------------------- components come and go

    internal void BodyLive(Rigidbody rb)
    {
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        QueueBody(rb);
        // colliders below it that are live now (static, or on a body further up) become its shapes
        QueueCollidersBelow(rb.SceneObject);
    }

    internal void BodyNotLive(Rigidbody rb)
    {
        RemoveAt(_bodies, rb.ListIndex);
        rb.ListIndex = -1;
        if (rb.Body != null)
        {
            for (int i = rb.Joints.Count - 1; i >= 0; i--)
            {
                var j = rb.Joints[i];
                j.Unbuild(_world);
                if (j.IsLive) QueueJoint(j);
            }
            for (int i = 0; i < rb.Colliders.Count; i++)
            {
                var c = rb.Colliders[i];
                ForgetShape(c);
                c.Body = null;
                if (c.IsLive) QueueCollider(c);
            }
            rb.Colliders.Clear();
            _world.Remove(rb.Body);
            rb.Body = null;
        }
        rb.Synced = false;
        rb.MassDirty = false;
        rb.ClearPendingMotion();
    }

    internal void BodyMassChanged(Rigidbody rb)
    {
        rb.MassDirty = true;
        QueueBody(rb);
    }

    internal void ColliderLive(Collider c) => QueueCollider(c);

    internal void ColliderNotLive(Collider c) => Detach(c);

    internal void ColliderChanged(Collider c)
    {
        c.ShapeChanged = true;
        QueueCollider(c);
    }

    internal void JointLive(LimitedBallJoint j)
    {
        _joints.Add(j);
        QueueJoint(j);
    }

    internal void JointNotLive(LimitedBallJoint j)
    {
        j.Unbuild(_world);
        _joints.Remove(j);
    }

    internal void JointChanged(LimitedBallJoint j, bool rebuild)
    {
        if (rebuild) j.Unbuild(_world);
        QueueJoint(j);
    }

    /// <summary>An object moved to another parent within the scene: colliders below it may belong to another body now.</summary>
    internal void HierarchyChanged(SceneObject moved)
    {
        if (_shapeCount == 0 && _dirtyColliders.Count == 0) return;
        QueueCollidersBelow(moved);
    }

    void QueueCollidersBelow(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.IsLive) QueueCollider(c);
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) QueueCollidersBelow(ch[i]);
    }

    void QueueCollider(Collider c)
    {
        c.World = this;
        if (c.Queued) return;
        c.Queued = true;
        _dirtyColliders.Add(c);
    }

    void QueueBody(Rigidbody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        _dirtyBodies.Add(rb);
    }

    void QueueJoint(LimitedBallJoint j)
    {
        if (j.Queued) return;
        j.Queued = true;
        _dirtyJoints.Add(j);
    }

    static void RemoveAt<T>(List<T> list, int index) where T : class
    {
        if ((uint)index >= (uint)list.Count) return;
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            switch (moved)
            {
                case Rigidbody rb: rb.ListIndex = index; break;
                case Collider c: c.ListIndex = index; break;
            }
        }
        list.RemoveAt(last);
    }

    // ---------------------------------------------------------------- bringing Jitter2 up to date

    /// <summary>Creates, attaches and re-weighs what changed since the last step. Cheap when nothing did.</summary>
    internal void Flush()
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0 && _dirtyJoints.Count == 0 && _adopted == null) return;
        if (_flushing) return;
        _flushing = true;
        try
        {
            for (int i = 0; i < _dirtyBodies.Count; i++)
            {
                var rb = _dirtyBodies[i];
                if (rb.Body == null && rb.IsLive && rb.World == this) CreateBody(rb);
            }
            for (int i = 0; i < _dirtyColliders.Count; i++) Refresh(_dirtyColliders[i]);
            _dirtyColliders.Clear();
            for (int i = 0; i < _dirtyBodies.Count; i++)
            {
                var rb = _dirtyBodies[i];
                rb.Queued = false;
                if (rb.Body != null && rb.MassDirty) UpdateMass(rb);
            }
            _dirtyBodies.Clear();
            FlushJoints();
            DropUntaken();
        }
        finally
        {
            _flushing = false;
        }
    }

    void FlushJoints()
    {
        if (_dirtyJoints.Count == 0) return;
        float h = Time.PhysicsStep;
        int keep = 0;
        for (int i = 0; i < _dirtyJoints.Count; i++)
        {
            var j = _dirtyJoints[i];
            if (!j.IsLive || j.World != this)
            {
                j.Queued = false;
                continue;
            }
            if (j.IsSimulated)
            {
                j.Tune(h);
                j.Queued = false;
            }
            else if (j.Build(_world, h))
            {
                j.Queued = false;
            }
            else
            {
                // a body it needs is not in the world yet: try again at the next flush
                _dirtyJoints[keep++] = j;
            }
        }
        _dirtyJoints.RemoveRange(keep, _dirtyJoints.Count - keep);
    }

    void CreateBody(Rigidbody rb)
    {
        var b = _world.CreateRigidBody();
        b.Tag = rb;
        rb.Body = b;
        rb.ApplySettings(b);
        rb.Com = rb.UserCenterOfMass ?? Vector3.Zero;
        var t = rb.Transform;
        var rot = t.Rotation;
        b.Orientation = rot.ToJ();
        b.Position = (t.Position + Vector3.Transform(rb.Com, rot)).ToJ();
        rb.Synced = false;
        rb.MassDirty = true;
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = rot;
        rb.WrittenStamp = JitterConvert.ChainStamp(t);
        QueueBody(rb);
    }

    void Refresh(Collider c)
    {
        c.Queued = false;
        if (!c.IsLive || c.World != this)
        {
            Detach(c);
            c.ShapeChanged = false;
            return;
        }
        var owner = OwnerOf(c);
        if (owner != null && owner.Body == null) CreateBody(owner);
        if (c.Shape != null && !c.ShapeChanged && c.Body == owner)
        {
            Place(c);
            return;
        }
        Detach(c);
        Attach(c, owner);
        c.ShapeChanged = false;
    }

    Rigidbody? OwnerOf(Collider c)
    {
        for (var o = c.SceneObject; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.IsLive && rb.World == this) return rb;
        }
        return null;
    }

    void Attach(Collider c, Rigidbody? owner)
    {
        var t = c.Transform;
        var scale = Collider.AbsScale(t.LossyScale);
        c.Serial = ++_serial;
        c.PlacedScale = scale;
        RigidBodyShape shape;
        if (owner?.Body == null)
        {
            shape = TakePrepared(c, scale) ?? CreateStatic(c, t, scale);
            c.Primitive = shape;
            c.ListIndex = _statics.Count;
            _statics.Add(c);
            c.Stamp = JitterConvert.ChainStamp(t);
        }
        else
        {
            LocalPose(c, owner, out var center, out var rotation);
            var prim = c.CreatePrimitive(scale);
            shape = new BodyShape(c, prim, (center - owner.Com).ToJ(), JitterConvert.ToMatrix(rotation));
            owner.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Body = owner;
            c.Primitive = prim;
            c.LocalCenter = center;
            c.LocalRotation = rotation;
            owner.Colliders.Add(c);
            c.Stamp = JitterConvert.ChainStamp(t, owner.SceneObject);
            BodyMassChanged(owner);
        }
        c.Shape = shape;
        _shapeCount++;
        if (c.IsTrigger) _triggerCount++;
        c.CountedAsTrigger = c.IsTrigger;
    }

    RigidBodyShape CreateStatic(Collider c, Transform t, Vector3 scale)
    {
        var shape = c.CreateStaticShape(scale);
        var b = _world.CreateRigidBody();
        // static before the shape goes in, so that the tree filter keeps static pairs out
        b.MotionType = MotionType.Static;
        b.Tag = c;
        b.Position = c.WorldCenter.ToJ();
        b.Orientation = t.Rotation.ToJ();
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.StaticBody = b;
        return shape;
    }

    void Detach(Collider c)
    {
        if (c.Shape == null) return;
        if (c.StaticBody != null)
        {
            RemoveAt(_statics, c.ListIndex);
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Body != null)
        {
            var rb = c.Body;
            rb.Body?.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            BodyMassChanged(rb);
            c.Body = null;
        }
        ForgetShape(c);
    }

    void ForgetShape(Collider c)
    {
        if (c.Shape == null) return;
        _shapeCount--;
        if (c.CountedAsTrigger) _triggerCount--;
        c.CountedAsTrigger = false;
        c.Shape = c.Primitive = null;
        c.ListIndex = -1;
    }

    /// <summary>The collider's centre and rotation in the owner's transform frame (unscaled, world units).</summary>
    static void LocalPose(Collider c, Rigidbody owner, out Vector3 center, out Quaternion rotation)
    {
        var bt = owner.Transform;
        var inv = Quaternion.Conjugate(bt.Rotation);
        center = Vector3.Transform(c.WorldCenter - bt.Position, inv);
        rotation = Quaternion.Normalize(inv * c.Transform.Rotation);
    }

    /// <summary>Moves (and resizes) an attached collider to where its transform now puts it.</summary>
    void Place(Collider c)
    {
        var t = c.Transform;
        var scale = Collider.AbsScale(t.LossyScale);
        if (scale != c.PlacedScale && c.Primitive != null)
        {
            c.Resize(c.Primitive, scale);
            c.PlacedScale = scale;
        }
        if (c.StaticBody != null)
        {
            c.StaticBody.Position = c.WorldCenter.ToJ();
            c.StaticBody.Orientation = t.Rotation.ToJ();
            c.Shape!.UpdateWorldBoundingBox();
            _world.DynamicTree.Update(c.Shape);
            c.Stamp = JitterConvert.ChainStamp(t);
        }
        else if (c.Body != null && c.Shape is BodyShape shape)
        {
            var owner = c.Body;
            LocalPose(c, owner, out var center, out var rotation);
            c.LocalCenter = center;
            c.LocalRotation = rotation;
            shape.Translation = (center - owner.Com).ToJ();
            shape.Transformation = JitterConvert.ToMatrix(rotation);
            shape.UpdateWorldBoundingBox();
            c.Stamp = JitterConvert.ChainStamp(t, owner.SceneObject);
            BodyMassChanged(owner);
        }
    }

    /// <summary>
    /// Mass, centre of mass and inertia from the solid (non-trigger) shapes: volume-weighted at uniform
    /// density, scaled to the body's mass. The inertia is taken about the shapes' own centre and kept
    /// there when the game moves the centre of mass, as common engines do.
    /// </summary>
    void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body!;
        float volume = 0f;
        var weighted = Vector3.Zero;
        var cols = rb.Colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            if (c.IsTrigger) continue;
            c.UnitMass(c.PlacedScale, out float v, out _);
            volume += v;
            weighted += v * c.LocalCenter;
        }
        var center = volume > 0f ? weighted / volume : Vector3.Zero;
        JSymmetricMatrix inertia;
        if (volume > 0f)
        {
            inertia = JSymmetricMatrix.Zero;
            for (int i = 0; i < cols.Count; i++)
            {
                var c = cols[i];
                if (c.IsTrigger) continue;
                c.UnitMass(c.PlacedScale, out float v, out var diag);
                var r = JitterConvert.ToMatrix(c.LocalRotation);
                var own = JMatrix.Multiply(JMatrix.Multiply(r, JMatrix.CreateScale(diag.X, diag.Y, diag.Z)), JMatrix.Transpose(r));
                var d = c.LocalCenter - center;
                float dd = d.LengthSquared();
                inertia.M11 += own.M11 + v * (dd - d.X * d.X);
                inertia.M22 += own.M22 + v * (dd - d.Y * d.Y);
                inertia.M33 += own.M33 + v * (dd - d.Z * d.Z);
                inertia.M12 += own.M12 - v * d.X * d.Y;
                inertia.M13 += own.M13 - v * d.X * d.Z;
                inertia.M23 += own.M23 - v * d.Y * d.Z;
            }
            inertia = JSymmetricMatrix.Multiply(inertia, rb.Mass / volume);
        }
        else
        {
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass);
        }
        rb.GeometricCom = center;
        rb.Inertia = inertia;
        var com = rb.UserCenterOfMass ?? center;
        if (com != rb.Com) MoveCenterOfMass(rb, com);
        body.SetMassInertia(inertia, rb.Mass);
    }

    /// <summary>Shifts the shapes against the new centre and the Jitter2 body with it, so the geometry stays put.</summary>
    void MoveCenterOfMass(Rigidbody rb, Vector3 com)
    {
        var body = rb.Body!;
        var delta = com - rb.Com;
        rb.Com = com;
        var cols = rb.Colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            if (cols[i].Shape is BodyShape s)
            {
                s.Translation = (cols[i].LocalCenter - com).ToJ();
                s.UpdateWorldBoundingBox();
            }
        }
        // joints keep their anchor on the geometry, not on the moving centre
        var joints = rb.Joints;
        Span<JVector> anchors = joints.Count <= 8 ? stackalloc JVector[joints.Count] : new JVector[joints.Count];
        for (int i = 0; i < joints.Count; i++)
        {
            var ball = joints[i].Ball;
            if (ball == null || !ball.IsValid) continue;
            anchors[i] = joints[i].Own == rb ? ball.Anchor2 : ball.Anchor1;
        }
        var q = body.Orientation;
        var shift = JVector.Transform(delta.ToJ(), q);
        body.Position = body.Position + shift;
        for (int i = 0; i < joints.Count; i++)
        {
            var ball = joints[i].Ball;
            if (ball == null || !ball.IsValid) continue;
            if (joints[i].Own == rb) ball.Anchor2 = anchors[i];
            else ball.Anchor1 = anchors[i];
        }
    }

    // ---------------------------------------------------------------- contacts

    /// <summary>
    /// Every contact Jitter2 finds passes here before it is registered.
    /// <para>Materials: Jitter2 takes a contact's friction and restitution from its two bodies (the larger
    /// of each) when the pair's contact first forms, and keeps them while the pair stays in touch. A body
    /// holds colliders of different materials (the car's tyres and body), so just before the contact is
    /// registered both bodies are given the combined values of the two colliders' materials (see
    /// <see cref="PhysicMaterial"/>); the new contact takes those, whatever other pairs do later.</para>
    /// <para>Resting depth: the contact points are moved apart along the normal so that resting contacts
    /// settle <see cref="DefaultContactOffset"/> deep instead of anywhere up to Jitter2's 0.01.</para>
    /// </summary>
    sealed class ContactMaker : INarrowPhaseFilter
    {
        // continuous detection lets a landing body close only part of the gap each step, so it can end up
        // hovering a fraction of a millimetre above the ground on a speculative contact; such a contact
        // counts as touching
        const float SpeculativeSlack = 0.0005f;
        readonly PhysicsWorld _world;

        public ContactMaker(PhysicsWorld world) => _world = world;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = ShapeOwner.Of(shapeA);
            var b = ShapeOwner.Of(shapeB);
            if (a != null && b != null)
            {
                var ma = a.Material ?? _world.DefaultMaterial;
                var mb = b.Material ?? _world.DefaultMaterial;
                float friction = PhysicMaterial.Combine(ma.DynamicFriction, mb.DynamicFriction, ma.FrictionCombine, mb.FrictionCombine);
                float restitution = PhysicMaterial.Combine(ma.Bounciness, mb.Bounciness, ma.BounceCombine, mb.BounceCombine);
                var ba = shapeA.RigidBody;
                var bb = shapeB.RigidBody;
                ba.Friction = friction;
                bb.Friction = friction;
                ba.Restitution = restitution;
                bb.Restitution = restitution;
            }
            // only contacts that touch (or all but touch): a speculative one of continuous detection,
            // still some way off, moved closer would hold its body up in the air
            float shift = _world._restShift;
            if (shift > 0f && penetration >= -SpeculativeSlack)
            {
                pointA += normal * (0.5f * shift);
                pointB -= normal * (0.5f * shift);
                penetration += shift;
            }
            return true;
        }
    }

    /// <summary>Which shape pairs Jitter2 turns into contacts: no triggers, layers that collide, a dynamic body in each, joined bodies apart.</summary>
    sealed class ContactFilter : IBroadPhaseFilter
    {
        readonly PhysicsWorld _world;

        public ContactFilter(PhysicsWorld world) => _world = world;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = ShapeOwner.Of(proxyA);
            var b = ShapeOwner.Of(proxyB);
            if (a == null || b == null || a.IsTrigger || b.IsTrigger) return false;
            if (!_world.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
            var ra = a.Body;
            var rb = b.Body;
            // a kinematic body against a static or kinematic one: neither would move, no contact is needed
            // (a traffic car's boxes against the road under it)
            bool dynA = ra != null && !ra.IsKinematic, dynB = rb != null && !rb.IsKinematic;
            if (!dynA && !dynB) return false;
            if (ra != null && rb != null && ra.NoContact.Count > 0 && ra.NoContact.Contains(rb)) return false;
            return true;
        }
    }
}
