/*
 * Checks how values from touch controls combine with the keyboard. xUnit creates the class anew
 * for each test, so the constructor gives every test a fresh device, InputSystem and Frames, and
 * no held key or touch value carries over. Tests change the input, step a frame and only then
 * read, because a touch value is picked up when a frame begins.
 */
using NitroStreets.Engine.Input;

namespace NitroStreets.Engine.Tests.Input;

public class TouchInputTests
{
    readonly FakeInputDevice device = new();
    readonly InputSystem input;
    readonly Frames frames;

    public TouchInputTests()
    {
        input = new InputSystem(device);
        frames = new Frames(input);
    }

    [Fact]
    public void A_non_zero_touch_value_overrides_the_keyboard_and_0_hands_it_back()
    {
        device.Hold(Key.S);
        frames.Step(30);
        Assert.Equal(-1f, input.GetAxis("Vertical"));

        input.SetTouchAxis("Vertical", 0.6f);
        frames.Step();
        Assert.Equal(0.6f, input.GetAxis("Vertical"));
        // The keyboard value goes on being tracked under the override, which is why the axis is
        // back at -1 without a new ramp.
        Assert.Equal(-1f, input.Axis("Vertical").KeyboardValue);

        input.SetTouchAxis("Vertical", 0f);
        frames.Step();
        Assert.Equal(-1f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_touch_value_is_taken_at_the_next_frame_and_stays_until_changed()
    {
        frames.Step();
        input.SetTouchAxis("P2Horizontal", -0.4f);
        Assert.Equal(0f, input.GetAxis("P2Horizontal"));
        frames.Step(10);
        Assert.Equal(-0.4f, input.GetAxis("P2Horizontal"));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    // value set by a touch control -> value read; key axes are kept within -1..1
    [Theory]
    [InlineData("Horizontal", 2.5f, 1f)]
    [InlineData("Horizontal", -7f, -1f)]
    [InlineData("Horizontal", float.NaN, 0f)]
    [InlineData("P1Vertical", 1f, 1f)]
    [InlineData("Mouse X", 4f, 4f)]
    public void Touch_values_are_clamped_on_key_axes(string axis, float set, float read)
    {
        // NaN needs handling of its own, since an ordinary clamp lets it through. Mouse X has no
        // such limit, so 4 stays 4.
        input.SetTouchAxis(axis, set);
        frames.Step();
        Assert.Equal(read, input.GetAxis(axis));
    }

    [Fact]
    public void A_touch_button_presses_once_and_releases()
    {
        input.SetTouchButton("Jump", true);
        frames.Step();
        Assert.True(input.GetButtonDown("Jump"));
        frames.Step();
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.GetButtonDown("Jump"));

        // the space key joining in changes nothing; letting go of touch while space is held keeps it held
        device.Hold(Key.Space);
        // Space goes down and touch lets go before the same step, so no frame finds the button
        // without a holder.
        input.SetTouchButton("Jump", false);
        frames.Step();
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.GetButtonDown("Jump"));

        device.Release(Key.Space);
        frames.Step();
        Assert.True(input.GetButtonUp("Jump"));
    }
}
