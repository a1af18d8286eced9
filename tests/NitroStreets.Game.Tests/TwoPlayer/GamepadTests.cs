/*
 * Puts a fake device under the input system and checks which player each gamepad drives. The tests
 * change the arrays in Pads between frames, so plugging in, pulling out and trigger travel are
 * seen at the next read. One test swaps the device in a running race; the other steps an
 * InputSystem alone, frame by frame.
 */
using System.Numerics;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game.Tests.TwoPlayer;

public class GamepadTests
{
    /// <summary>A keyboard with nothing held and gamepads that can be plugged in and out between frames.</summary>
    sealed class Pads : IInputDevice
    {
        public readonly bool[] Plugged = new bool[2];
        public readonly float[] Throttle = new float[2];
        public readonly bool[] Nitro = new bool[2];
        public bool IsKeyDown(Key key) => false;
        public Vector2 PointerPosition => Vector2.Zero;
        public bool IsPointerDown => false;
        public float PointerDeltaX => 0;
        /// <summary>
        /// Pads from 2 up are reported as absent before the array is read. The axis and button
        /// reads below index their arrays directly, so they rely on being asked only about pads 0
        /// and 1.
        /// </summary>
        public bool IsPadConnected(int pad) => pad < 2 && Plugged[pad];
        public float PadAxisValue(int pad, PadAxis axis) => axis == PadAxis.RightTrigger ? Throttle[pad] : 0f;
        public bool IsPadButtonDown(int pad, PadButton button) => button == PadButton.FaceDown && Nitro[pad];
    }

    [Fact]
    public void A_pad_plugged_in_mid_race_drives_its_player_and_one_pulled_out_is_dropped_with_a_notice()
    {
        var s = TwoPlayerKit.Race();
        var pads = new Pads();
        s.Rt().Input.Device = pads;
        // Runs past the three-second countdown, since the cars are held until it ends.
        s.Run(3.5);
        var p1 = s.Car(CarSeat.Player1);
        var p2 = s.Car(CarSeat.Player2);

        // the second pad is player 2's
        pads.Plugged[1] = true;
        pads.Throttle[1] = 1f;
        s.Run(0.1);
        Assert.Equal("GAMEPAD 2 CONNECTED: PLAYER 2", s.Shown("GamepadNotice"));
        s.Run(1.5);
        Assert.True(p2.zVel > 5, "player 2 drives on the pad");
        Assert.True(MathF.Abs(p1.zVel) < 1, "player 1 stays");
        pads.Nitro[1] = true;
        s.Run(0.1);
        // A boosting car has exactly 500 more horsepower than its nitroSpeed, and a car without
        // boost has exactly nitroSpeed.
        Assert.Equal(p2.nitroSpeed + 500, p2.horsepower);
        Assert.Equal(p1.nitroSpeed, p1.horsepower);

        // The throttle entry stays at 1, so the zero axis below has to come from the disconnection
        // and not from a released trigger.
        pads.Plugged[1] = false;
        s.Run(0.1);
        Assert.Equal("GAMEPAD 2 DISCONNECTED: PLAYER 2 ON THE KEYBOARD", s.Shown("GamepadNotice"));
        Assert.Equal(0f, s.Rt().Input.GetAxis(InputNames.P2Vertical));
        s.Run(3.5);
        Assert.Null(s.Runtime.Find("GamepadNotice")); // the notice goes after a few seconds
    }

    [Theory]
    // the pad, the axes it drives
    [InlineData(0, new[] { InputNames.Vertical, InputNames.P1Vertical }, new[] { InputNames.P2Vertical })]
    [InlineData(1, new[] { InputNames.P2Vertical }, new[] { InputNames.Vertical, InputNames.P1Vertical })]
    public void The_first_pad_drives_the_single_player_and_player_1_the_second_player_2(int pad, string[] driven, string[] idle)
    {
        var pads = new Pads();
        pads.Plugged[pad] = true;
        pads.Throttle[pad] = 0.1f; // inside the dead zone: nothing
        var input = new InputSystem(pads);
        input.BeginFrame(0, 1 / 60f);
        foreach (var a in driven) Assert.Equal(0f, input.GetAxis(a));
        pads.Throttle[pad] = 1f;
        // A new frame is begun after the trigger changes, so that the axes are read again from the
        // device.
        input.BeginFrame(1 / 60.0, 1 / 60f);
        foreach (var a in driven) Assert.Equal(1f, input.GetAxis(a));
        foreach (var a in idle) Assert.Equal(0f, input.GetAxis(a));
    }
}
