using System.Numerics;
using Jitter2.Collision.Shapes;

namespace NitroStreets.Engine.Physics;

/// <summary>A box collider. The size is scaled axis by axis by the object's lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local units; (1, 1, 1) by default. Each must be positive.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            value = Mathx.CheckedBoxSize(value, nameof(Size));
            if (_size == value) return;
            _size = value;
            Changed();
        }
    }

    /// <summary>The edge lengths in world units (after the lossy scale).</summary>
    public Vector3 WorldSize => _size * AbsScale(Transform.LossyScale);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape((_size * scale).ToJ());

    internal override RigidBodyShape CreateStaticShape(Vector3 scale) => new StaticBoxShape(this, (_size * scale).ToJ());

    internal override void Resize(RigidBodyShape primitive, Vector3 scale) => ((BoxShape)primitive).Size = (_size * scale).ToJ();

    internal override void UnitMass(Vector3 scale, out float volume, out Vector3 inertia)
    {
        var s = _size * scale;
        volume = s.X * s.Y * s.Z;
        float k = volume / 12f;
        inertia = new Vector3(k * (s.Y * s.Y + s.Z * s.Z), k * (s.X * s.X + s.Z * s.Z), k * (s.X * s.X + s.Y * s.Y));
    }
}
