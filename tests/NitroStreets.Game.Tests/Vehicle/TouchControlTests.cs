using System.Numerics;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Vehicle;

public class TouchControlTests
{
    /// <summary>A finger held at one spot of the 1920 x 1080 screen (window pixels, y down).</summary>
    sealed class Finger : IInputDevice
    {
        public Vector2 At;
        public bool Down;
        public bool IsKeyDown(Key key) => false;
        public Vector2 PointerPosition => At;
        public bool IsPointerDown => Down;
        public float PointerDeltaX => 0;
    }

    /// <summary>Free roam in the phone layout, touched by <paramref name="finger"/>.</summary>
    static GameSession PhoneDrive(Finger finger) =>
        GameSession.Start(new SessionConfig { Scene = 1, Content = new NitroStreets.Content.ContentSettings { Mobile = true }, Prefs = PreferenceStore.InMemory(), Input = new InputSystem(finger) });

    [Fact]
    public void Holding_the_throttle_pad_of_the_phone_layout_drives_the_car_and_the_steering_pad_turns_it()
    {
        var finger = new Finger();
        var s = PhoneDrive(finger);
        var car = s.Car();
        s.Run(1);
        var start = car.physicsBody.Transform.Position;

        // the throttle pad sits 160 in and 360 up from the bottom-right corner
        finger.At = new Vector2(1920 - 160, 1080 - 360);
        finger.Down = true;
        s.Run(3);
        Assert.Equal(1, car.inputY);
        Assert.True(Vector3.Distance(start, car.physicsBody.Transform.Position) > 40);

        // the right-steering pad, 400 in and 220 up from the bottom-left corner
        finger.At = new Vector2(400, 1080 - 220);
        s.Run(0.5);
        Assert.True(car.inputX > 0.9f, $"steering {car.inputX}");
        finger.Down = false;
        s.Run(0.5);
        Assert.True(car.inputX < 0.1f);
    }

    // a car on its roof in the phone layout: a pad comes up above the pedals, and a tap on it rights the car
    [Fact]
    public void Tapping_the_reset_pad_of_the_phone_layout_puts_an_overturned_car_back()
    {
        var finger = new Finger();
        var s = PhoneDrive(finger);
        var car = s.Car();
        s.Run(1);
        var body = car.physicsBody.Transform;
        car.Place(body.Position + Vector3.UnitY * 2, Quaternion.CreateFromAxisAngle(body.Forward, MathF.PI) * body.Rotation);
        // where the pad will be, at the top in the middle: nothing there yet
        finger.At = new Vector2(960, 280);
        finger.Down = true;
        s.Run(1);
        Assert.True(body.Up.Y < 0, "a tap where no pad shows did something");
        finger.Down = false;

        s.RunUntil("the reset pad shows", () => s.Runtime.Find("ResetHint") != null, 4);
        Assert.Equal(ResetHint.TapLine, s.Find("ResetHintText").GetComponent<Engine.UI.Text>()!.Value);
        finger.Down = true;
        s.RunUntil("the car is back on its wheels", () => body.Up.Y > 0.9f, 1);
        finger.Down = false;
        s.RunUntil("the pad goes", () => s.Runtime.Find("ResetHint") == null, 1);
    }
}
