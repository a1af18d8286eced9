/*
 * Lets bodies fall, slide, bounce and fly in small scenes, then compares heights and speeds with
 * values worked out from the set-up. Each test builds its scene, runs it for a number of steps or
 * seconds and reads the body's state afterwards. Where a peak matters, as with a rebound or a fast
 * sphere, the test steps one at a time and keeps the largest value, since the end state could miss
 * it.
 */
using System.Numerics;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>Bodies on the ground: resting height, friction from the colliders' materials, and no tunnelling.</summary>
public class RestingAndSlidingTests
{
    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1.5f, 100f, 0f)]
    [InlineData(1f, 10f, 3.25f)]
    public void Dropped_sphere_comes_to_rest_on_a_static_box(float radius, float mass, float floorTop)
    {
        var s = new PhysicsScene();
        // The box is 2 high and centred 1 below floorTop, which puts its upper face exactly at
        // floorTop.
        s.StaticBox("Ground", new Vector3(0, floorTop - 1f, 0), new Vector3(20, 2, 20));
        var ball = s.Sphere("Ball", new Vector3(0.3f, floorTop + radius + 2f, -0.2f), radius, mass);
        // Falling the 2 units takes about 0.64 s, which leaves over 3 s for the ball to settle.
        s.Seconds(4f);

        float expected = floorTop + radius;
        Assert.InRange(ball.Transform.Position.Y, expected - 0.01f * radius, expected + 0.01f * radius);
        Assert.True(ball.Velocity.Length() < 0.01f, $"still moving at {ball.Velocity}");
    }

    // A box launched at 8 units/s slows by g·μ, μ being the average of the two colliders' dynamic friction.
    [Theory]
    [InlineData(0.4f, 0.4f, 0.4f)]
    [InlineData(0.2f, 0.6f, 0.4f)] // Jitter2 on its own would take the larger, 0.6
    [InlineData(0.9f, 0.1f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    public void Sliding_box_decelerates_by_its_combined_friction(float boxFriction, float floorFriction, float mu)
    {
        var s = new PhysicsScene();
        s.Floor(material: PhysicsScene.Friction(floorFriction));
        var box = s.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 2f, material: PhysicsScene.Friction(boxFriction));
        // The crate settles on the floor first, so the launch starts from a resting contact.
        s.Seconds(0.5f);
        box.Velocity = new Vector3(8f, 0, 0);
        s.Step();
        // The starting speed is read one step after the launch, so the measured loss covers just
        // the 25 steps that follow.
        float v0 = box.Velocity.X;
        const int steps = 25;
        s.Step(steps);
        float v1 = box.Velocity.X;

        // With 50 steps a second and mu 0.4 this gives 9.81 * 0.4 * 0.5 s, about 1.96. Even mu 0.5
        // takes only about 2.45 of the 8 units/s, so the box is still sliding at the end; if it
        // stopped, the formula would no longer hold.
        float predicted = 9.81f * mu * steps * Time.PhysicsStep;
        float lost = v0 - v1;
        // A range of 10 percent around a loss of zero would have no width, so the frictionless
        // case gets a fixed tolerance.
        if (mu == 0f)
            Assert.InRange(lost, -0.01f, 0.01f);
        else
            Assert.InRange(lost, predicted * 0.9f, predicted * 1.1f);
    }

    [Fact]
    public void Bounciness_is_combined_from_both_materials()
    {
        float Rebound(float ball, float floor)
        {
            // Without gravity the contact alone changes the ball's speed, so the upward speed over
            // the incoming 5 is the bounciness that took effect.
            var s = new PhysicsScene { World = { Gravity = Vector3.Zero } };
            s.Floor(material: PhysicsScene.Friction(0.5f, floor));
            var rb = s.Sphere("Ball", new Vector3(0, 0.6f, 0), 0.5f, material: PhysicsScene.Friction(0.5f, ball));
            rb.Velocity = new Vector3(0, -5f, 0);
            float up = 0f;
            for (int i = 0; i < 20; i++)
            {
                s.Step();
                up = MathF.Max(up, rb.Velocity.Y);
            }
            return up / 5f;
        }

        Assert.InRange(Rebound(0f, 0f), 0f, 0.05f);
        Assert.InRange(Rebound(0.8f, 0.8f), 0.7f, 0.9f);
        // The average of 0.8 and 0 is 0.4, inside the range, while the larger value 0.8 would fall
        // outside it.
        Assert.InRange(Rebound(0.8f, 0f), 0.3f, 0.5f); // the average, not Jitter2's larger value
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, false)]
    [InlineData(CollisionDetectionMode.Discrete, true)] // the control: without it the sphere goes through
    public void Fast_sphere_and_a_thin_wall(CollisionDetectionMode mode, bool passesThrough)
    {
        var s = new PhysicsScene { World = { Gravity = Vector3.Zero } };
        s.StaticBox("Wall", new Vector3(10, 0, 0), new Vector3(0.5f, 10, 10));
        var ball = s.Sphere("Bullet", Vector3.Zero, 0.25f);
        ball.CollisionDetection = mode;
        // At 50 steps a second the sphere covers 4 units a step: x = 8, then 12. The wall spans
        // 9.75 to 10.25 and the radius is 0.25, so neither position touches it and only a swept
        // test can notice the wall.
        ball.Velocity = new Vector3(200f, 0, 0);
        float maxX = 0f;
        for (int i = 0; i < 30; i++)
        {
            s.Step();
            // The farthest x is kept because a sphere that bounced off the wall would end up well
            // before it.
            maxX = MathF.Max(maxX, ball.Transform.Position.X);
        }
        if (passesThrough)
            Assert.True(maxX > 11f, $"expected the discrete body to tunnel, max x {maxX}");
        else
            Assert.True(maxX < 9.75f + 0.02f, $"the sphere reached x {maxX} past the wall face at 9.75");
    }

    [Fact]
    public void Bodies_on_ignored_layers_pass_through_each_other()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ghost = s.Sphere("Ghost", new Vector3(0, 2, 0), 0.5f);
        ghost.SceneObject.Layer = 7;
        var ball = s.Sphere("Ball", new Vector3(5, 2, 0), 0.5f);
        // The pair is set as (0, 7) and read back as (7, 0), so the order of the layers must not
        // matter.
        s.World.IgnoreLayerCollision(0, 7);
        Assert.False(s.World.GetLayerCollision(7, 0));
        // One second of free fall is about 4.9 units, taking the ghost from 2 to about -2.9, while
        // the ball on its own layer shows that the floor still holds others.
        s.Seconds(1f);
        Assert.True(ghost.Transform.Position.Y < -1f, "fell through the floor");
        Assert.Equal(0.5f, ball.Transform.Position.Y, 2);
    }
}
