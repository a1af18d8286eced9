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

    [Fact]
    public void Holding_the_throttle_pad_of_the_phone_layout_drives_the_car_and_the_steering_pad_turns_it()
    {
        var finger = new Finger();
        var s = GameSession.Start(new SessionConfig { Scene = 1, Mobile = true, Prefs = PreferenceStore.InMemory(), Input = new InputSystem(finger) });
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
}
