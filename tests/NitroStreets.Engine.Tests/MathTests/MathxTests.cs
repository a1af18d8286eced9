/*
 * Pins down the conventions of Mathx: angles in degrees, the order of Euler turns and of
 * quaternion products, interpolation, and rounding. Rotations are checked either by turning a
 * known vector and comparing with Near, or by the absolute dot product of two quaternions, because
 * q and -q are the same rotation.
 */
using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Engine.Tests.MathTests;

public class MathxTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The mixed rows reveal the order of turns. For (0, 90, 90) a yaw before the roll would send
    /// right to -Forward instead of Up; for (90, 90, 0) a yaw before the pitch would leave forward
    /// at Right.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // Euler angles, vector, expected rotated vector
        { new(0, 90, 0), Mathx.Forward, Mathx.Right },
        { new(0, -90, 0), Mathx.Forward, -Mathx.Right },
        { new(90, 0, 0), Mathx.Forward, -Mathx.Up },  // pitching down by +x
        { new(0, 0, 90), Mathx.Right, Mathx.Up },
        // z first, then x, then y: right rolls to up, then yaw leaves up alone
        { new(0, 90, 90), Mathx.Right, Mathx.Up },
        // x then y: forward pitched down, then yawed: still straight down
        { new(90, 90, 0), Mathx.Forward, -Mathx.Up },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_turns_vectors_as_the_game_expects(Vector3 euler, Vector3 v, Vector3 expected) =>
        Near(expected, Mathx.Rotate(Mathx.Euler(euler), v));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(0, 270, 0)]
    public void ToEuler_inverts_Euler(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var back = Mathx.Euler(Mathx.ToEuler(q));
        // Compares rotations, not angles, since 350 may come back as -10. A dot product above
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Vector_slerp_half_way_interpolates_angle_and_length()
    {
        var v = Mathx.Slerp(new Vector3(1, 0, 0), new Vector3(0, 0, 2), 0.5f);
        // A straight blend would give (0.5, 0, 1), with length 1.118 and an angle of 63.4 degrees,
        // so these two checks tell the methods apart.
        Assert.Equal(1.5f, v.Length(), 4);
        Assert.Equal(45f, MathF.Atan2(v.Z, v.X) * Mathx.Rad2Deg, 3);
        Near(new Vector3(0, 0, 2), Mathx.Slerp(new Vector3(1, 0, 0), new Vector3(0, 0, 2), 1.7f)); // t clamps
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept()
    {
        // The direction has length 1.414, so the call must cope with a vector that isn't
        // normalised.
        var q = Mathx.LookRotation(new Vector3(1, 0, 1), Mathx.Up);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Mathx.Rotate(q, Mathx.Forward));
        Near(Mathx.Up, Mathx.Rotate(q, Mathx.Up));
        Assert.True(MathF.Abs(Quaternion.Dot(Mathx.Euler(0, 45, 0), q)) > 0.9999f);
    }

    [Fact]
    public void Rotation_products_apply_the_right_hand_factor_first()
    {
        var yaw = Mathx.Euler(0, 90, 0);
        var pitch = Mathx.Euler(90, 0, 0);
        // pitch first: forward goes down, yaw leaves it down
        Near(-Mathx.Up, Mathx.Rotate(yaw * pitch, Mathx.Forward));
        // yaw first: forward goes right, pitch about x leaves right alone
        Near(Mathx.Right, Mathx.Rotate(pitch * yaw, Mathx.Forward));
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 1.5 and 2.5 both give 2, where rounding away from
    /// zero would give 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(2.6f, 3)]
    public void Rounding_is_to_even(float v, int expected) => Assert.Equal(expected, Mathx.RoundToInt(v));

    [Fact]
    public void Move_towards_stops_at_the_target()
    {
        Near(new Vector3(1, 0, 0), Mathx.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 1));
        // Only 0.5 is left and the step is 1, so it must stop at 10 and not reach 10.5.
        Near(new Vector3(10, 0, 0), Mathx.MoveTowards(new Vector3(9.5f, 0, 0), new Vector3(10, 0, 0), 1));
    }

    [Fact]
    public void Nlerp_and_slerp_of_rotations_meet_half_way()
    {
        var a = Quaternion.Identity;
        var b = Mathx.Euler(0, 90, 0);
        var half = Mathx.Euler(0, 45, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(half, Mathx.Slerp(a, b, 0.5f))) > 0.9999f);
        // Nlerp turns at an uneven rate between the ends, but by symmetry it agrees with slerp
        // half way, so 0.5 is the value to compare.
        Assert.True(MathF.Abs(Quaternion.Dot(half, Mathx.Nlerp(a, b, 0.5f))) > 0.9999f);
    }
}
