using System.Numerics;

namespace NitroStreets.Game.Tests.Vehicle;

public class CarEffectsTests
{
    [Fact]
    public void Boosting_shows_speed_streaks_and_a_flickering_flame()
    {
        var s = GameFixture.Start(1, "Vertical=1@0.5-8,key:LeftShift@3-5");
        s.RunUntil("nitro on", () => s.Car().NitroParticles?.ActiveSelf == true, 6);
        s.RunUntil("a streak rushes past", () => s.Runtime.Find("Streak") != null, 1);
        Assert.NotEqual(1f, s.Car().NitroParticles!.Transform.LocalScale.Z);
    }

    [Fact]
    public void Sliding_sideways_leaves_skid_marks_and_smoke_and_a_hard_stop_throws_sparks()
    {
        var s = GameFixture.Start(1, "Vertical=1@0.5-3");
        s.Run(2.5);
        var car = s.Car();
        Assert.Null(s.Runtime.Find("SkidMark"));
        for (int i = 0; i < 40 && s.Runtime.Find("SkidMark") == null; i++)
        {
            car.rbody.Velocity = car.physicsBody.Transform.Right * 25 + car.physicsBody.Transform.Forward * 10;
            s.Headless.Step();
        }
        Assert.NotNull(s.Runtime.Find("SkidMark"));
        s.RunUntil("smoke rises", () => s.Runtime.Find("Smoke") != null, 1);

        // at speed, then stopped dead within a frame, as against a wall
        for (int i = 0; i < 5; i++)
        {
            car.rbody.Velocity = car.physicsBody.Transform.Forward * 45;
            s.Headless.Step();
        }
        car.Place(car.physicsBody.Transform.Position, car.physicsBody.Transform.Rotation);
        s.RunUntil("sparks fly", () => s.Runtime.Find("Spark") != null, 0.2);
    }

    [Fact]
    public void Driving_up_the_avenue_without_touching_anything_throws_no_sparks()
    {
        // the frames do not line up with the physics steps (60 against 50 a second): a frame that
        // saw no step must not look like a stop against a wall
        var s = GameFixture.Start(1, "Vertical=1@0.5-6", traffic: 0);
        for (int i = 0; i < 6 * 60; i++)
        {
            s.Headless.Step();
            Assert.Null(s.Runtime.Find("Spark"));
        }
        Assert.True(s.Car().rbody.Velocity.Length() > 20f, "the car is up to speed");
    }

    // the shade under the car lies on the road, not under the car wherever it is: in the air it stays
    // on the ground below, and a car on its roof casts none
    [Fact]
    public void The_shade_stays_on_the_ground_and_goes_when_the_car_turns_over()
    {
        var s = GameFixture.Start(1, "Vertical=1@0.5-2");
        s.Run(2.5);
        var car = s.Car();
        var shade = car.SceneObject.FindChild("Shadow")!;
        var renderer = shade.GetComponent<Engine.Rendering.MeshRenderer>()!;
        var at = car.physicsBody.Transform.Position;
        Assert.True(s.Runtime.Physics.Raycast(at, -Vector3.UnitY, out var road));
        Assert.True(renderer.Enabled);
        OnRoad(shade, road, "on the road");

        // lifted 4 above the road, level: the shade stays down on it
        car.Place(at + Vector3.UnitY * 4, car.physicsBody.Transform.Rotation);
        s.Headless.Step();
        Assert.True(renderer.Enabled);
        OnRoad(shade, road, "lifted");

        // upside down: none
        car.Place(at + Vector3.UnitY * 2, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) * car.physicsBody.Transform.Rotation);
        s.Headless.Step();
        Assert.False(renderer.Enabled);
    }

    static void OnRoad(Engine.SceneObject shade, Engine.Physics.RaycastHit road, string when)
    {
        float over = shade.Transform.Position.Y - road.Point.Y;
        Assert.True(over is >= 0f and <= 0.2f, $"{when}: the shade is {over:0.00} above the road (road at {road.Point.Y:0.00}, hit {road.Collider?.SceneObject.Name})");
    }

    /// <summary>A keyboard with nothing held and one gamepad plugged in, its buttons up.</summary>
    sealed class OnePad : Engine.Input.IInputDevice
    {
        public bool IsKeyDown(Engine.Input.Key key) => false;
        public Vector2 PointerPosition => Vector2.Zero;
        public bool IsPointerDown => false;
        public float PointerDeltaX => 0;
        public bool IsPadConnected(int pad) => pad == 0;
    }

    // a car on its roof: after a moment the overlay names the reset key (and the pad's button while a
    // pad is plugged in), and the reset clears it
    [Theory]
    [InlineData(false, "PRESS R TO PUT THE CAR BACK ON THE ROAD")]
    [InlineData(true, "PRESS R OR PAD Y TO GET BACK ON THE ROAD")]
    public void A_car_on_its_roof_brings_up_the_reset_key_until_it_is_reset(bool pad, string line)
    {
        var s = GameFixture.Start(1, "Vertical=1@0.5-2,key:R@7-7.1");
        if (pad) s.Runtime.Input.Device = new OnePad();
        s.Run(2.5);
        var car = s.Car();
        Assert.Null(s.Runtime.Find("ResetHint"));
        var body = car.physicsBody.Transform;
        car.Place(body.Position + Vector3.UnitY * 2, Quaternion.CreateFromAxisAngle(body.Forward, MathF.PI) * body.Rotation);
        s.Run(1.5);
        Assert.Null(s.Runtime.Find("ResetHint")); // not at once: the car may still roll back
        s.RunUntil("the reset key is named", () => s.Runtime.Find("ResetHint") != null, 3);
        Assert.Equal(line, s.Find("ResetHintText").GetComponent<Engine.UI.Text>()!.Value);
        s.RunUntil("the car is reset", () => body.Up.Y > 0.9f && s.Runtime.Find("ResetHint") == null, 3);
    }
}
