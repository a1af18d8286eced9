using System.Numerics;
using Jitter2.Collision.Shapes;

namespace NitroStreets.Engine.Physics;

/// <summary>A sphere collider. The radius is scaled by the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    /// <summary>Radius in the object's local units; 0.5 by default. Must be positive.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(Radius), value, "must be a positive finite value");
            if (_radius == value) return;
            _radius = value;
            Changed();
        }
    }

    /// <summary>The radius in world units (after the lossy scale).</summary>
    public float WorldRadius => ScaledRadius(AbsScale(Transform.LossyScale));

    float ScaledRadius(Vector3 scale) => _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override RigidBodyShape CreateStaticShape(Vector3 scale) => new StaticSphereShape(this, ScaledRadius(scale));

    internal override void Resize(RigidBodyShape primitive, Vector3 scale) => ((SphereShape)primitive).Radius = ScaledRadius(scale);

    internal override void UnitMass(Vector3 scale, out float volume, out Vector3 inertia)
    {
        float r = ScaledRadius(scale);
        volume = 4f / 3f * MathF.PI * r * r * r;
        float i = 0.4f * volume * r * r;
        inertia = new Vector3(i, i, i);
    }
}
