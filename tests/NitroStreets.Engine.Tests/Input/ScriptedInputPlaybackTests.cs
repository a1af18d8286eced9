/*
 * Plays scripts over time and checks what the game would read: axis values, key and button edges,
 * and named presses. An axis item sets its axis directly and overrides touch and keyboard, while a
 * key item acts like a held key and so passes through the bindings and the ramp. Time moves either
 * by explicit BeginFrame calls or by Frames, which steps by a fixed Dt. Named presses are taken
 * straight from ScriptedInput with TakeDuePresses, without an InputSystem.
 */
using NitroStreets.Engine.Input;

namespace NitroStreets.Engine.Tests.Input;

public class ScriptedInputPlaybackTests
{
    /// <summary>
    /// With no device given, key input comes from the script alone.
    /// </summary>
    static InputSystem Scripted(string script, IInputDevice? device = null) =>
        new(device, ScriptedInput.Parse(script));

    // frame time -> scripted axis value; active from T0 inclusive to T1 exclusive, applied at once
    [Theory]
    [InlineData(0.99, 0f)]
    [InlineData(1.0, 0.5f)]
    [InlineData(1.5, 0.5f)]
    [InlineData(1.99, 0.5f)]
    [InlineData(2.0, 0f)]
    [InlineData(3.0, 0f)]
    public void A_scripted_axis_holds_its_value_over_its_interval(double t, float expected)
    {
        var input = Scripted("Vertical=0.5@1-2");
        // frames leading up to t, close together so no interval is jumped over
        input.BeginFrame(t - 0.01, 0.01f);
        // For t = 1.0 the frame before was at 0.99, outside the interval, so 0.5 has to appear at
        // once without a ramp. For t = 2.0 the frame before was still inside, and the value has to
        // drop straight to 0.
        input.BeginFrame(t, 0.01f);
        Assert.Equal(expected, input.GetAxis("Vertical"));
        Assert.Equal(expected != 0f, input.Axis("Vertical").IsScripted);
        Assert.Equal(0f, input.GetAxis("P1Vertical"));
    }

    [Theory]
    [InlineData("Horizontal")]
    [InlineData("Vertical")]
    [InlineData("P1Horizontal")]
    [InlineData("P1Vertical")]
    [InlineData("P2Horizontal")]
    [InlineData("P2Vertical")]
    [InlineData("Mouse X")]
    public void A_scripted_axis_reaches_that_axis_only(string axis)
    {
        var input = Scripted($"{axis}=-0.75@0-1");
        input.BeginFrame(0.5, 0.02f);
        // Goes through all the axis names because some share keys, such as Horizontal and
        // P1Horizontal on D; a scripted value must not spread along those keys.
        foreach (var name in InputNames.Axes)
            Assert.Equal(name == axis ? -0.75f : 0f, input.GetAxis(name));
    }

    [Fact]
    public void A_scripted_axis_wins_over_touch_and_keyboard_and_hands_back_when_it_ends()
    {
        var device = new FakeInputDevice();
        var input = Scripted("Horizontal=-1@1-2", device);
        var frames = new Frames(input);
        device.Hold(Key.D);
        input.SetTouchAxis("Horizontal", 0.3f);

        // Script, touch and keyboard now pull towards -1, 0.3 and 1, so the value read shows which
        // one won.
        frames.StepUntil(1.5);
        Assert.Equal(-1f, input.GetAxis("Horizontal"));

        frames.StepUntil(2.0);
        Assert.Equal(0.3f, input.GetAxis("Horizontal"));

        // Zero means that touch lets go of the axis, not that it holds the axis at 0.
        input.SetTouchAxis("Horizontal", 0f);
        frames.Step();
        // the keyboard ramp kept running underneath: D has been held for two seconds
        Assert.Equal(1f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Of_two_overlapping_items_the_later_listed_wins()
    {
        var input = Scripted("Vertical=1@0-10,Vertical=-0.25@2-3");
        input.BeginFrame(1, 0.1f);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        input.BeginFrame(2.5, 0.1f);
        Assert.Equal(-0.25f, input.GetAxis("Vertical"));
        // The second item ends at 3, exclusive, so the first, which runs to 10, shows through
        // again.
        input.BeginFrame(3, 0.1f);
        Assert.Equal(1f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_scripted_key_is_pressed_at_its_start_and_released_at_its_end()
    {
        var input = Scripted("key:D@0.5-1");
        var frames = new Frames(input);
        // Has to stop on the very frame that reaches 0.5, as GetKeyDown is true for one frame
        // only.
        frames.StepUntil(0.5);
        Assert.True(input.GetKeyDown(Key.D));
        frames.Step();
        Assert.True(input.GetKey(Key.D));
        Assert.False(input.GetKeyDown(Key.D));
        frames.StepUntil(1.0);
        Assert.False(input.GetKey(Key.D));
        Assert.True(input.GetKeyUp(Key.D));
    }

    [Fact]
    public void A_scripted_key_drives_the_axes_it_is_bound_to_through_the_ramp()
    {
        var input = Scripted("key:D@0-1");
        var frames = new Frames(input);
        frames.Step();
        // One frame of the ramp, which climbs 3 units per second; full deflection takes a third of
        // a second, so the check at 0.5 finds exactly 1.
        Assert.Equal(3f * Frames.Dt, input.GetAxis("Horizontal"), 1e-6f);
        Assert.Equal(3f * Frames.Dt, input.GetAxis("P1Horizontal"), 1e-6f);
        frames.StepUntil(0.5);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        Assert.Equal(1f, input.GetAxis("P1Horizontal"));
        Assert.Equal(0f, input.GetAxis("P2Horizontal"));
        // The value came through a key, so the axis itself doesn't count as scripted.
        Assert.False(input.Axis("Horizontal").IsScripted);
        frames.StepUntil(1.0 + 0.5);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_scripted_space_holds_the_jump_button()
    {
        var input = Scripted("key:space@1-2");
        var frames = new Frames(input);
        int downs = 0, held = 0;
        while (frames.Time < 3)
        {
            frames.Step();
            if (input.GetButtonDown("Jump")) downs++;
            if (input.GetButton("Jump")) held++;
        }
        Assert.Equal(1, downs);
        // One second at 60 frames per second. The frame at the start counts and the one at the end
        // doesn't; counting both would give 61.
        Assert.Equal(60, held);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_still_seen_once()
    {
        // The whole hold falls between two frames, so no frame time lies inside it, yet one press
        // and one release must still be reported.
        var input = Scripted("key:Escape@1.001-1.002");
        var frames = new Frames(input);
        int downs = 0, ups = 0;
        while (frames.Time < 2)
        {
            frames.Step();
            if (input.GetKeyDown(Key.Escape)) downs++;
            if (input.GetKeyUp(Key.Escape)) ups++;
        }
        Assert.Equal(1, downs);
        Assert.Equal(1, ups);
    }

    [Fact]
    public void An_empty_interval_does_nothing()
    {
        // An interval whose start equals its end contains no time at all, unlike the very short
        // tap, which has a length and is seen.
        var input = Scripted("key:Escape@1-1,Vertical=1@1-1");
        var frames = new Frames(input);
        while (frames.Time < 2)
        {
            frames.Step();
            Assert.False(input.GetKey(Key.Escape));
            Assert.Equal(0f, input.GetAxis("Vertical"));
        }
    }

    [Fact]
    public void Keyboard_and_script_holding_one_key_count_as_one_hold()
    {
        var device = new FakeInputDevice();
        var input = Scripted("key:W@0-1", device);
        var frames = new Frames(input);
        device.Hold(Key.W);
        // The script lets go of W here while the device still holds it, so neither a release nor a
        // second press may show.
        frames.StepUntil(1.0);
        Assert.True(input.GetKey(Key.W));
        Assert.False(input.GetKeyUp(Key.W));
        Assert.False(input.GetKeyDown(Key.W));
    }

    [Fact]
    public void Each_press_is_handed_out_once_at_the_first_frame_at_or_after_its_time()
    {
        // B is listed before A although it is due later: time decides when a press comes out, and
        // listing order only settles ties.
        var script = ScriptedInput.Parse("press:B@1,press:A@0.5,press:C@1,press:Start@0");
        var into = new List<string>();

        Assert.Equal(1, script.TakeDuePresses(0, into));
        Assert.Equal(["Start"], into);

        // TakeDuePresses adds to the list and returns how many it added without emptying it, so
        // the test clears it between checks.
        into.Clear();
        Assert.Equal(0, script.TakeDuePresses(0.49, into));
        Assert.Equal(1, script.TakeDuePresses(0.5, into));
        Assert.Equal(0, script.TakeDuePresses(0.6, into));
        Assert.Equal(["A"], into);

        into.Clear();
        // a frame that lands late still gets both presses, in listing order for the same time
        Assert.Equal(2, script.TakeDuePresses(2.0, into));
        Assert.Equal(["B", "C"], into);

        into.Clear();
        Assert.Equal(0, script.TakeDuePresses(100, into));
        Assert.Empty(into);
        Assert.Equal(0, script.PendingPresses);
    }
}
