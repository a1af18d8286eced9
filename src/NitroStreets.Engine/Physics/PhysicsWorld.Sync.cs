using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace NitroStreets.Engine.Physics;

// Keeping Jitter2's bodies and the scene's transforms in step.
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body further than this from its transform jumps there instead of moving.</summary>
    internal const float TeleportDistance = 5f;

    /// <summary>A kinematic body turned further than this (radians) from its transform jumps there.</summary>
    internal const float TeleportAngle = 1f;

    /// <summary>
    /// A game write to a dynamic body's transform smaller than this keeps the body's contacts: the pose is
    /// written straight into Jitter2's body data. Setting Jitter2's Position or Orientation instead discards
    /// the body's contacts and their warm-start impulses. The drive model turns the car every tick, also
    /// while it rests on its wheel spheres; measured on a 100-mass car on four radius-1.5 spheres turned by
    /// 0.5 and 2.8 degrees a tick, both ways hold it within 0.1 mm of its resting height once it has
    /// settled, the direct write without rebuilding four contacts every tick. (The one larger effect seen
    /// is a single 3 mm settle when a car that landed on continuous detection's speculative contact is first
    /// turned; see the car tests.)
    /// </summary>
    internal const float KeepContactsDistance = 0.5f, KeepContactsAngle = 0.5f;

    void SyncBeforeStep(float dt)
    {
        // static colliders that game code moved (a traffic-light blocker going up and down)
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (JitterConvert.ChainStamp(c.Transform) != c.Stamp) Place(c);
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null) continue;

            // colliders that game code moved on the body
            var cols = rb.Colliders;
            var bodyObject = rb.SceneObject;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (c.SceneObject != bodyObject && JitterConvert.ChainStamp(c.Transform, bodyObject) != c.Stamp) Place(c);
            }
            if (rb.MassDirty) UpdateMass(rb);

            if (rb.IsKinematic)
            {
                FollowTransform(rb, body, dt);
                rb.ClearPendingMotion();
            }
            else
            {
                TakeGameWrite(rb, body);
                if (rb.HasPendingMotion) ApplyPendingMotion(rb, body, dt);
            }
        }
    }

    void SyncAfterStep()
    {
        for (int i = 0; i < _joints.Count; i++) _joints[i].Project();

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null || rb.IsKinematic) continue;
            ref var data = ref body.Data;
            var rot = data.Orientation.ToQ();
            var pos = data.Position.ToV() - Vector3.Transform(rb.Com, rot);
            var t = rb.Transform;
            t.Rotation = rot;
            t.Position = pos;
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
            rb.WrittenStamp = JitterConvert.ChainStamp(t);
        }
    }

    /// <summary>A kinematic body gets the velocity that brings it to its transform by the end of the step.</summary>
    static void FollowTransform(Rigidbody rb, RigidBody body, float dt)
    {
        var t = rb.Transform;
        var rot = t.Rotation;
        var target = t.Position + Vector3.Transform(rb.Com, rot);
        ref var data = ref body.Data;
        var move = target - data.Position.ToV();
        var turn = rot * Quaternion.Conjugate(data.Orientation.ToQ());
        if (turn.W < 0f) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        float angle = 2f * MathF.Atan2(sinHalf, turn.W);

        if (!rb.Synced || move.LengthSquared() > TeleportDistance * TeleportDistance || angle > TeleportAngle)
        {
            body.Position = target.ToJ();
            body.Orientation = rot.ToJ();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.Synced = true;
            return;
        }
        body.Velocity = (move / dt).ToJ();
        body.AngularVelocity = (sinHalf > 1e-9f ? axis * (angle / (sinHalf * dt)) : Vector3.Zero).ToJ();
    }

    /// <summary>Game code wrote the transform of a dynamic body since the last step: move the body there.</summary>
    static void TakeGameWrite(Rigidbody rb, RigidBody body)
    {
        var t = rb.Transform;
        int stamp = JitterConvert.ChainStamp(t);
        if (stamp == rb.WrittenStamp) return;
        rb.WrittenStamp = stamp;
        var pos = t.Position;
        var rot = t.Rotation;
        // a write of the same value (a turn by 0 degrees) is not a move
        bool moved = (pos - rb.WrittenPosition).LengthSquared() > 1e-12f;
        var w = rb.WrittenRotation;
        bool turned = MathF.Min((rot - w).LengthSquared(), (rot + w).LengthSquared()) > 1e-12f;
        if (!moved && !turned) return;
        rb.WrittenPosition = pos;
        rb.WrittenRotation = rot;

        var target = pos + Vector3.Transform(rb.Com, rot);
        ref var data = ref body.Data;
        float jump = (target - data.Position.ToV()).Length();
        float dot = MathF.Abs(Quaternion.Dot(rot, data.Orientation.ToQ()));
        float angle = 2f * MathF.Acos(MathF.Min(dot, 1f));
        if (jump < KeepContactsDistance && angle < KeepContactsAngle)
        {
            // small: write the pose straight into the body data, which keeps its contacts and their impulses
            var q = rot.ToJ();
            data.Position = target.ToJ();
            data.Orientation = q;
            data.InverseInertiaWorld = JitterConvert.RotateSymmetric(body.InverseInertia, q);
            var shapes = body.Shapes;
            for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox();
        }
        else
        {
            body.Position = target.ToJ();
            body.Orientation = rot.ToJ();
        }
    }

    /// <summary>Forces and impulses the game added since the last step, as velocity changes over this step.</summary>
    static void ApplyPendingMotion(Rigidbody rb, RigidBody body, float dt)
    {
        ref var data = ref body.Data;
        var dv = rb.PendingForce * (dt / rb.Mass) + rb.PendingDeltaV;
        var angular = (rb.PendingTorque * dt + rb.PendingAngularImpulse).ToJ();
        var dw = JVector.Transform(angular, data.InverseInertiaWorld).ToV() + rb.PendingAngularAccel * dt + rb.PendingDeltaW;
        body.Velocity = (body.Velocity.ToV() + dv).ToJ();
        body.AngularVelocity = (body.AngularVelocity.ToV() + dw).ToJ();
        rb.ClearPendingMotion();
    }
}
