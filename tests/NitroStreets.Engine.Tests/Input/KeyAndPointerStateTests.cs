/*
 * Checks the states of keys, buttons and pointer that hold for one frame, and how unknown names
 * and keys are treated. The tests change the fake device first and then step a frame, because the
 * input system compares the device's state with the frame before to find presses and releases.
 * Between two steps the answers stay the same, however often they are read.
 */
using System.Numerics;
using NitroStreets.Engine.Input;

namespace NitroStreets.Engine.Tests.Input;

public class KeyAndPointerStateTests
{
    readonly FakeInputDevice device = new();
    readonly InputSystem input;
    readonly Frames frames;

    public KeyAndPointerStateTests()
    {
        input = new InputSystem(device);
        frames = new Frames(input);
    }

    // per frame: is the key down on the device -> held, pressed this frame, released this frame
    static readonly (bool down, bool held, bool pressed, bool released)[] tapTwice =
    [
        (false, false, false, false),
        (true, true, true, false),
        (true, true, false, false),
        (true, true, false, false),
        (false, false, false, true),
        (false, false, false, false),
        (true, true, true, false),
        (false, false, false, true),
    ];

    [Fact]
    public void Pressed_and_released_last_exactly_one_frame()
    {
        for (int i = 0; i < tapTwice.Length; i++)
        {
            var f = tapTwice[i];
            if (f.down) device.Hold(Key.Escape); else device.Release(Key.Escape);
            frames.Step();
            // The frame index stands on both sides so that a failure tells which frame went wrong.
            Assert.Equal(
                (i, f.held, f.pressed, f.released),
                (i, input.GetKey(Key.Escape), input.GetKeyDown(Key.Escape), input.GetKeyUp(Key.Escape)));
            // A key nobody touches must stay up while the other one changes.
            Assert.False(input.GetKey(Key.Enter));
        }
    }

    [Fact]
    public void Every_tick_of_a_frame_sees_the_same_press()
    {
        device.Hold(Key.V);
        frames.Step();
        // several physics ticks read the key inside one frame: the press stays until the next frame
        for (int tick = 0; tick < 3; tick++) Assert.True(input.GetKeyDown(Key.V));
        // The key is still held on the device, so only the start of a new frame ends the press.
        frames.Step();
        Assert.False(input.GetKeyDown(Key.V));
    }

    [Fact]
    public void Pointer_presses_once_and_reports_position()
    {
        // One entry per frame: down for two frames gives a single press in the first of them and a
        // release in the frame after.
        bool[] downs = [false, true, true, false, false];
        bool[] pressed = [false, true, false, false, false];
        bool[] released = [false, false, false, true, false];
        for (int i = 0; i < downs.Length; i++)
        {
            device.IsPointerDown = downs[i];
            device.PointerPosition = new Vector2(10 * i, 5 * i);
            frames.Step();
            Assert.Equal(downs[i], input.PointerHeld);
            Assert.Equal(pressed[i], input.PointerPressed);
            Assert.Equal(released[i], input.PointerReleased);
            Assert.Equal(new Vector2(10 * i, 5 * i), input.PointerPosition);
        }
    }

    [Fact]
    public void Mouse_X_is_this_frames_pointer_motion_scaled_not_ramped()
    {
        device.PointerDeltaX = 30f;
        frames.Step();
        Assert.Equal(30f * InputSystem.MouseXPerPixel, input.GetAxis("Mouse X"), 1e-6f);
        // The plain number fixes the scale at 0.1 per pixel, which the line above would not notice
        // if the constant changed.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 1e-6f);

        device.PointerDeltaX = -12f;
        frames.Step();
        // The value goes from 3 to -1.2 in one frame; a ramped axis could move only 0.05.
        Assert.Equal(-1.2f, input.GetAxis("Mouse X"), 1e-6f);

        device.PointerDeltaX = 0f;
        frames.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Jump_button_follows_space()
    {
        device.Hold(Key.Space);
        frames.Step();
        Assert.True(input.GetButton("Jump"));
        Assert.True(input.GetButtonDown("Jump"));
        frames.Step();
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.GetButtonDown("Jump"));
        device.Release(Key.Space);
        frames.Step();
        // The release shows in the first frame without the key, when the button is already up.
        Assert.False(input.GetButton("Jump"));
        Assert.True(input.GetButtonUp("Jump"));
    }

    [Fact]
    public void Without_a_device_nothing_is_held()
    {
        device.Hold(Key.W, Key.Space);
        device.IsPointerDown = true;
        frames.Step(5);
        // Taking the device away while keys are held counts as letting go of everything, so no key
        // sticks and the release is still reported once.
        input.Device = null;
        frames.Step();
        Assert.False(input.GetKey(Key.W));
        Assert.True(input.GetKeyUp(Key.W));
        Assert.False(input.GetButton("Jump"));
        Assert.False(input.PointerHeld);
        Assert.True(input.PointerReleased);
    }

    /// <summary>
    /// Names must match exactly, in case and spaces: the axis is "Mouse X", and "Jump" is a button
    /// and not an axis.
    /// </summary>
    [Theory]
    [InlineData("horizontal")]
    [InlineData("MouseX")]
    [InlineData("Jump")]
    [InlineData("")]
    public void Unknown_axis_names_are_refused(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => input.GetAxis(name));
        Assert.Contains($"\"{name}\"", e.Message);
        // Writing to an unknown axis is refused like reading one, so a misspelt touch control
        // fails at once.
        Assert.Throws<ArgumentException>(() => input.SetTouchAxis(name, 1f));
    }

    /// <summary>
    /// Buttons and axes have separate names, so a valid axis name is refused here.
    /// </summary>
    [Theory]
    [InlineData("jump")]
    [InlineData("Horizontal")]
    public void Unknown_button_names_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => input.GetButton(name));
        Assert.Throws<ArgumentException>(() => input.GetButtonDown(name));
        Assert.Throws<ArgumentException>(() => input.SetTouchButton(name, true));
    }

    [Fact]
    public void A_key_outside_the_enum_reads_as_up()
    {
        frames.Step();
        // These are the values just below and just above the valid range. The input system must
        // catch them itself, as the fake device would fail on such an index.
        Assert.False(input.GetKey((Key)(-1)));
        Assert.False(input.GetKeyDown((Key)KeyNames.Count));
    }
}
