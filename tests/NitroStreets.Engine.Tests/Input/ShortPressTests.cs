using NitroStreets.Engine.Input;

namespace NitroStreets.Engine.Tests.Input;

/// <summary>
/// Every press between two frames counts, one that goes down and up inside a frame too: the layer shows it
/// as a press in one frame and its release in the next, for the pointer (mouse button or touch) and for keys.
/// </summary>
public class ShortPressTests
{
    /// <summary>What the pointer does in each of <paramref name="frames"/> frames: P pressed, R released, H held, . up.</summary>
    static string Pointer(InputSystem input, Frames frames, int count)
    {
        var seen = new System.Text.StringBuilder();
        for (int i = 0; i < count; i++)
        {
            frames.Step();
            seen.Append(input.PointerPressed ? 'P' : input.PointerReleased ? 'R' : input.PointerHeld ? 'H' : '.');
        }
        return seen.ToString();
    }

    [Theory]
    // presses counted since the last frame, the button's state then and now -> what the next frames show
    [InlineData(1, false, false, "PR..")]        // a click inside one frame
    [InlineData(5, false, false, "PRPRPRPRPR..")] // five quick clicks: five presses, none lost
    [InlineData(1, false, true, "PHHH")]         // an ordinary press: seen at once, nothing waits
    [InlineData(2, false, true, "PRPH")]         // a click, then a press held
    [InlineData(1, true, true, "RPHH")]          // let go and pressed again inside one frame
    [InlineData(0, true, false, "R...")]         // an ordinary release
    public void A_click_shorter_than_a_frame_is_a_press_and_a_release(int presses, bool before, bool after, string shown)
    {
        var device = new FakeInputDevice { IsPointerDown = before };
        var input = new InputSystem(device);
        var frames = new Frames(input);
        frames.Step(2);

        device.PointerPresses = presses;
        device.IsPointerDown = after;

        Assert.Equal(shown, Pointer(input, frames, shown.Length));
    }

    [Fact]
    public void A_key_tapped_inside_one_frame_goes_down_and_up()
    {
        var device = new FakeInputDevice();
        var input = new InputSystem(device);
        var frames = new Frames(input);
        frames.Step();

        device.KeyPresses[(int)Key.Enter] = 1;
        frames.Step();
        Assert.True(input.GetKeyDown(Key.Enter));
        Assert.True(input.GetKey(Key.Enter));
        Assert.True(input.TryGetKeyPressed(out var pressed) && pressed == Key.Enter);

        frames.Step();
        Assert.True(input.GetKeyUp(Key.Enter));
        Assert.False(input.GetKey(Key.Enter));
    }

    [Fact]
    public void A_key_held_and_let_go_as_usual_is_seen_in_the_frame_it_changes()
    {
        var device = new FakeInputDevice();
        var input = new InputSystem(device);
        var frames = new Frames(input);
        frames.Step();

        device.Hold(Key.W);
        device.KeyPresses[(int)Key.W] = 1;
        frames.Step();
        Assert.True(input.GetKeyDown(Key.W));
        frames.Step(3);
        Assert.True(input.GetKey(Key.W));
        device.Release(Key.W);
        frames.Step();
        Assert.True(input.GetKeyUp(Key.W));
    }
}
