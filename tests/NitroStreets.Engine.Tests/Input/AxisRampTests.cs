/*
 * Checks how held keys move the input axes: at 3 units a second towards 1, -1 or 0, with a snap to
 * 0 on reversal. Each test holds keys on the fake device, runs frames and reads the axis. Keys
 * take effect only at the next frame, so the hold always comes before the step.
 */
using NitroStreets.Engine.Input;

namespace NitroStreets.Engine.Tests.Input;

public class AxisRampTests
{
    readonly FakeInputDevice device = new();
    readonly InputSystem input;
    readonly Frames frames;

    /// <summary>
    /// The system reads the same device the tests press keys on, and Frames feeds that same system.
    /// </summary>
    public AxisRampTests()
    {
        input = new InputSystem(device);
        frames = new Frames(input);
    }

    [Fact]
    public void Holding_a_key_ramps_the_axis_to_1_in_a_third_of_a_second_and_no_further()
    {
        device.Hold(Key.D);
        frames.Step(10);
        // Each frame adds 3/60 = 0.05, so ten frames make 0.5 and 19 make 0.95.
        Assert.Equal(0.5f, input.GetAxis("Horizontal"), 1e-4f);
        frames.Step(9);
        Assert.True(input.GetAxis("Horizontal") < 1f, "19 frames are not yet a third of a second");
        // Twenty frames would reach 1 on paper; the 21st makes up for float rounding. The limit
        // then gives exactly 1, so no tolerance is needed.
        frames.Step(2);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        frames.Step(120);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_long_frame_does_not_overshoot()
    {
        device.Hold(Key.W);
        // One second at 3 units a second would give 3, so the step has to stop at the target.
        input.BeginFrame(0, 1f);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        input.BeginFrame(5, 5f);
        Assert.Equal(1f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void Reversing_drops_to_0_first_and_then_moves_on()
    {
        device.Hold(Key.D);
        frames.Step(30);
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        // D is released and A held before the same frame, so the axis sees a direct reversal with
        // no frame at rest between.
        device.ReleaseAll();
        device.Hold(Key.A);
        frames.Step();
        // without the snap this would be 0.95
        Assert.Equal(-3f * Frames.Dt, input.GetAxis("Horizontal"), 1e-6f);
    }

    [Fact]
    public void Letting_go_returns_to_0_at_the_same_rate()
    {
        device.Hold(Key.S);
        frames.Step(30);
        Assert.Equal(-1f, input.GetAxis("Vertical"));

        device.ReleaseAll();
        frames.Step();
        Assert.Equal(-0.95f, input.GetAxis("Vertical"), 1e-5f);
        // 0.95 is left, which is 19 steps. The 20th must stop at 0 and not carry on to the
        // positive side.
        frames.Step(20);
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void Opposite_keys_together_aim_at_0()
    {
        device.Hold(Key.D);
        frames.Step(30);
        // Adding the opposite key is no reversal: the target becomes 0 and the axis runs down to
        // it within the 30 frames.
        device.Hold(Key.A);
        frames.Step(30);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    // after half a second of holding one key: full travel on the axes it is bound to, nothing elsewhere
    [Theory]
    [InlineData("Horizontal", Key.D, 1f)]
    [InlineData("Horizontal", Key.Right, 1f)]
    [InlineData("Horizontal", Key.A, -1f)]
    [InlineData("Horizontal", Key.Left, -1f)]
    [InlineData("Vertical", Key.W, 1f)]
    [InlineData("Vertical", Key.Up, 1f)]
    [InlineData("Vertical", Key.S, -1f)]
    [InlineData("Vertical", Key.Down, -1f)]
    [InlineData("P1Horizontal", Key.D, 1f)]
    [InlineData("P1Horizontal", Key.A, -1f)]
    [InlineData("P1Horizontal", Key.Right, 0f)]
    [InlineData("P1Vertical", Key.W, 1f)]
    [InlineData("P1Vertical", Key.S, -1f)]
    [InlineData("P1Vertical", Key.Up, 0f)]
    [InlineData("P2Horizontal", Key.Right, 1f)]
    [InlineData("P2Horizontal", Key.Left, -1f)]
    [InlineData("P2Horizontal", Key.D, 0f)]
    [InlineData("P2Vertical", Key.Up, 1f)]
    [InlineData("P2Vertical", Key.Down, -1f)]
    [InlineData("P2Vertical", Key.W, 0f)]
    [InlineData("Horizontal", Key.W, 0f)]
    [InlineData("Mouse X", Key.D, 0f)]
    public void Default_bindings(string axis, Key key, float expected)
    {
        device.Hold(key);
        // 30 frames are half a second, more than the third of a second a full ramp takes, so a
        // bound axis reads exactly 1 or -1.
        frames.Step(30);
        Assert.Equal(expected, input.GetAxis(axis));
    }

    [Fact]
    public void A_frame_of_zero_length_does_not_move_the_axis()
    {
        device.Hold(Key.D);
        input.BeginFrame(0, 0f);
        // A negative or NaN frame length must count as no time. A NaN added to the axis would stay
        // in it for every later frame.
        input.BeginFrame(0, -1f);
        input.BeginFrame(0, float.NaN);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }
}
