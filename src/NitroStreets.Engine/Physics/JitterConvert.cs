using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace NitroStreets.Engine.Physics;

/// <summary>
/// Conversions between the engine's System.Numerics values and Jitter2's. Both use the same
/// component order and the same rotation formulas (checked by the physics tests), so these are copies.
/// </summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(this in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Rotation matrix of <paramref name="q"/> in Jitter2's layout.</summary>
    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>R · diag(inverse) · Rᵀ: a local inverse inertia turned into world axes.</summary>
    public static JSymmetricMatrix RotateSymmetric(in JSymmetricMatrix local, in JQuaternion orientation)
    {
        var r = JMatrix.CreateFromQuaternion(orientation);
        var m = JMatrix.Multiply(JMatrix.Multiply(r, local.ToMatrix()), JMatrix.Transpose(r));
        return new JSymmetricMatrix(m.M11, m.M12, m.M13, m.M22, m.M23, m.M33);
    }

    /// <summary>Sum of the transform versions from <paramref name="t"/> up to (not including) <paramref name="stopAt"/>: changes whenever any of them is written.</summary>
    public static int ChainStamp(Transform t, SceneObject? stopAt = null)
    {
        int s = 0;
        for (var o = t.SceneObject; o != null && o != stopAt; o = o.Parent) s += o.Transform.Version;
        return s;
    }
}
