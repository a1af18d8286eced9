using System.Numerics;

namespace NitroStreets.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are
/// computed through the parent chain on read; setting a world value stores the matching local one.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>Transform of the parent object, or null for a scene root.</summary>
    public Transform? Parent => SceneObject.Parent?.Transform;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => SceneObject.Children.Count;

    /// <summary>Bumped on every write to this transform (not its parents'); lets physics spot moves made by game code.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Version++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, x, y order).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    /// <summary>World position in world units.</summary>
    public Vector3 Position
    {
        get
        {
            var p = Parent;
            return p == null ? _localPosition : p.TransformPoint(_localPosition);
        }
        set
        {
            var p = Parent;
            LocalPosition = p == null ? value : p.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            var p = Parent;
            return p == null ? _localRotation : Quaternion.Normalize(p.Rotation * _localRotation);
        }
        set
        {
            var p = Parent;
            LocalRotation = p == null ? value : Mathx.Inverse(p.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>Product of the local scales up the parent chain (ignores rotation shear).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var p = Parent;
            return p == null ? _localScale : p.LossyScale * _localScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Mathx.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(Mathx.Up, Rotation);
    public Vector3 Right => Vector3.Transform(Mathx.Right, Rotation);

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var v = Vector3.Transform(world - Position, Mathx.Inverse(Rotation));
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>Local direction to world direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World direction to local direction (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Mathx.Inverse(Rotation));

    /// <summary>Turns the forward axis towards <paramref name="worldPoint"/>, keeping up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var d = worldPoint - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = Mathx.LookRotation(d, worldUp);
    }

    /// <summary>Turns towards <paramref name="worldPoint"/> with the world up axis.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Mathx.Up);

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="localAxis"/> given in this transform's own axes.</summary>
    public void RotateLocal(Vector3 localAxis, float degrees) =>
        LocalRotation = _localRotation * Mathx.AngleAxis(degrees, localAxis);

    /// <summary>Re-parents the owner, keeping its world pose when <paramref name="keepWorld"/> is true.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true) => SceneObject.SetParent(parent?.SceneObject, keepWorld);

    /// <summary>The child at <paramref name="index"/> in order.</summary>
    public Transform GetChild(int index) => SceneObject.Children[index].Transform;

    // world matrix for renderers: scale, then rotate, then translate (row-vector convention)
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            var p = Parent;
            return p == null ? local : local * p.LocalToWorldMatrix;
        }
    }
}
