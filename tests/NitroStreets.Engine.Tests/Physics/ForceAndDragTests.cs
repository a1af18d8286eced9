/*
 * Compares a body's velocity after whole physics steps with values worked out by hand for forces,
 * torques, drag and gravity. Most tests take a weightless 1 x 2 x 3 box from FloatingBody, put a
 * load or a starting speed on it, step the scene and read the velocity back. The expected numbers
 * rest on a physics step of 0.02 s.
 */
using System.Numerics;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>Forces take effect in the step right after they are added, in the units of their mode; drag is 1 / (1 + drag·dt) per step.</summary>
public class ForceAndDragTests
{
    /// <summary>
    /// Unequal sides give each axis its own inertia: at mass 12 it is 13 about x, 10 about y and 5
    /// about z. Gravity goes off for the whole world, and one step runs before the caller adds its
    /// load.
    /// </summary>
    static Rigidbody FloatingBody(PhysicsScene s, float mass)
    {
        s.World.Gravity = Vector3.Zero;
        var rb = s.Box("Body", Vector3.Zero, new Vector3(1, 2, 3), mass);
        rb.AngularDrag = 0f;
        s.Step();
        return rb;
    }

    /// <summary>
    /// With mass 4, Force 100 gives 100 / 4 * 0.02 = 0.5 and Acceleration 10 gives 0.2; Impulse 10
    /// gives 2.5 and VelocityChange 3 gives 3, both without the step length.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 4f, 100f, 100f / 4f * 0.02f)]
    [InlineData(ForceMode.Acceleration, 4f, 10f, 10f * 0.02f)]
    [InlineData(ForceMode.Impulse, 4f, 10f, 10f / 4f)]
    [InlineData(ForceMode.VelocityChange, 4f, 3f, 3f)]
    public void Force_modes_change_velocity_in_the_next_step(ForceMode mode, float mass, float amount, float expectedDv)
    {
        var s = new PhysicsScene();
        var rb = FloatingBody(s, mass);
        rb.AddForce(new Vector3(0, 0, amount), mode);
        s.Step();
        Assert.Equal(expectedDv, rb.Velocity.Z, 4);
        s.Step();
        Assert.Equal(expectedDv, rb.Velocity.Z, 4); // added once, applied once
    }

    [Fact]
    public void Torque_spins_about_the_centre_of_mass_by_the_inverse_inertia()
    {
        var s = new PhysicsScene();
        var rb = FloatingBody(s, 12f);
        // box 1 x 2 x 3, mass 12: inertia about x = m/12 (2² + 3²) = 13
        rb.AddTorque(new Vector3(130f, 0, 0));
        s.Step();
        Assert.Equal(130f / 13f * 0.02f, rb.AngularVelocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Length(), 5);
    }

    [Fact]
    public void Force_at_a_point_off_the_centre_also_turns_the_body()
    {
        var s = new PhysicsScene();
        var rb = FloatingBody(s, 12f);
        rb.AddForceAtPosition(new Vector3(0, 0, 65f), new Vector3(0, 1f, 0), ForceMode.Impulse);
        s.Step();
        Assert.Equal(65f / 12f, rb.Velocity.Z, 4);
        // r x F = (0,1,0) x (0,0,65) = (65,0,0) about x, inertia 13
        Assert.Equal(5f, rb.AngularVelocity.X, 3);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(2f, 5f)]
    [InlineData(0f, 0.05f)]
    public void Drag_multiplies_velocity_by_one_over_one_plus_drag_dt_each_step(float drag, float angularDrag)
    {
        var s = new PhysicsScene();
        var rb = FloatingBody(s, 3f);
        rb.Drag = drag;
        rb.AngularDrag = angularDrag;
        rb.Velocity = new Vector3(10f, 0, 0);
        rb.AngularVelocity = new Vector3(0, 2f, 0);
        const int steps = 50;
        s.Step(steps);
        // For drag 0.5 the factor is 1 / 1.01 per step, so 10 falls to about 6.08 after 50 steps.
        float Expected(float v, float d) => v * MathF.Pow(1f / (1f + d * Time.PhysicsStep), steps);
        Assert.Equal(Expected(10f, drag), rb.Velocity.X, 3);
        Assert.Equal(Expected(2f, angularDrag), rb.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Gravity_is_the_worlds_and_can_be_switched_off_per_body()
    {
        var s = new PhysicsScene();
        s.World.Gravity = new Vector3(0, -20f, 0);
        var falling = s.Sphere("Falling", new Vector3(0, 100, 0), 0.5f);
        var floating = s.Sphere("Floating", new Vector3(5, 100, 0), 0.5f);
        floating.UseGravity = false;
        s.Seconds(0.5f);
        // Sampling after the first half second makes the difference span exactly 50 steps: 50 *
        // 0.02 * -20 = -20.
        float v0 = falling.Velocity.Y;
        s.Seconds(1f);
        Assert.Equal(-20f, falling.Velocity.Y - v0, 2);
        Assert.Equal(0f, floating.Velocity.Y, 4);
        Assert.Equal(100f, floating.Transform.Position.Y, 4);
    }

    [Fact]
    public void Kinematic_body_ignores_forces()
    {
        var s = new PhysicsScene();
        var rb = s.Box("Kinematic", Vector3.Zero, Vector3.One, kinematic: true);
        // The impulse is queued before the body's first step, so it must have no effect then or in
        // the four steps after.
        rb.AddForce(new Vector3(1000, 0, 0), ForceMode.Impulse);
        s.Step(5);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }
}
