using NitroStreets.Engine.Input;

namespace NitroStreets.Engine.Tests.Input;

public class KeyBindingTests
{
    static readonly InputBinding Left = new(InputNames.Horizontal, -1), Right = new(InputNames.Horizontal, 1),
        Throttle = new(InputNames.Vertical, 1), Brake = new(InputNames.Vertical, -1), Nitro = new(InputNames.Jump, 0);
    /// <summary>
    /// The group handed to Rebind: a key is taken away from another binding only inside it.
    /// P1Horizontal is not listed, so it may share A with Left.
    /// </summary>
    static readonly InputBinding[] Single = [Left, Right, Throttle, Brake, Nitro];

    /// <summary>
    /// Joins the keys in slot order, so comparing the text checks the slots too: "W Left" means W
    /// in slot 0 and Left in slot 1.
    /// </summary>
    static string Keys(InputSystem input, InputBinding b) => string.Join(" ", input.KeysOf(b));

    [Theory]
    // binding, slot, key pressed -> that binding's keys, the binding that gave the key up and its keys after
    [InlineData("Horizontal-", 0, "W", "W Left", "Vertical+", "A Up")]       // W was throttle's: throttle takes A
    [InlineData("Horizontal-", 1, "Up", "A Up", "Vertical+", "W Left")]     // second slot: throttle takes Left
    [InlineData("Horizontal-", 0, "Left", "Left A", "Horizontal-", "Left A")] // own second key: the two slots trade
    [InlineData("Jump", 1, "D", "Space D", "Horizontal+", "Right")]          // an empty slot gives nothing back
    [InlineData("Jump", 0, "M", "M", null, null)]                            // a free key: nobody gives anything up
    public void A_key_bound_elsewhere_is_swapped_not_duplicated(string id, int slot, string key, string mine, string? other, string? otherKeys)
    {
        var input = new InputSystem();
        Assert.True(KeyNames.TryParse(key, out var k));
        var b = InputBinding.FromId(id);

        // Returns the binding that lost the key, or null if the key was free. In the first row
        // Horizontal- holds A and Left and Vertical+ holds W and Up; W moves over and A fills the
        // slot it left, giving "A Up".
        var gave = input.Rebind(b, slot, k, Single);

        Assert.Equal(mine, Keys(input, b));
        Assert.Equal(other, gave?.Id);
        if (gave is InputBinding g) Assert.Equal(otherKeys, Keys(input, g));
        // no key drives two controls of the layout
        var all = Single.SelectMany(s => input.KeysOf(s)).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void A_control_never_gives_up_its_only_key()
    {
        var input = new InputSystem();
        var reset = new InputBinding(InputNames.Reset, 0);
        InputBinding[] group = [.. Single, reset];

        // nitro's second slot is empty, so the reset would have nothing in exchange for R
        Assert.Equal(reset, input.WouldLeaveWithoutKey(Nitro, 1, Key.R, group));
        Assert.Null(input.Rebind(Nitro, 1, Key.R, group));

        Assert.Equal("R", Keys(input, reset));
        Assert.Equal("Space", Keys(input, Nitro));
        // from a slot that has a key to give back, the same key is a swap
        Assert.Null(input.WouldLeaveWithoutKey(Nitro, 0, Key.R, group));
        Assert.Equal(reset, input.Rebind(Nitro, 0, Key.R, group));
        Assert.Equal("Space", Keys(input, reset));
    }

    [Fact]
    public void Swaps_stay_inside_the_group_and_reset_restores_every_default()
    {
        var input = new InputSystem();
        var p1Left = new InputBinding(InputNames.P1Horizontal, -1);
        // the single-player layout is not the two-player keyboard: A stays player 1's
        input.Rebind(Right, 0, Key.A, Single);
        Assert.Equal("A", Keys(input, p1Left));
        Assert.Equal("A Right", Keys(input, Right));
        // Right gave its old slot 0 key, D, in exchange for A.
        Assert.Equal("D Left", Keys(input, Left));

        input.ResetBindings();
        foreach (var b in input.Bindings) Assert.Equal(input.DefaultKeysOf(b), input.KeysOf(b));
        Assert.Equal("A Left", Keys(input, Left));
    }

    [Fact]
    public void A_rebound_key_drives_its_axis_and_the_old_key_no_longer_does()
    {
        var device = new FakeInputDevice();
        var input = new InputSystem(device);
        var frames = new Frames(input);
        input.Rebind(Throttle, 0, Key.K, Single);

        device.Hold(Key.K);
        frames.Step(30);
        Assert.Equal(1f, input.GetAxis(InputNames.Vertical));
        device.ReleaseAll();
        device.Hold(Key.W);
        // Thirty frames also let the axis ramp down from the 1 that K built up; read too early,
        // the rest of that ramp would look like W still working.
        frames.Step(30);
        Assert.Equal(0f, input.GetAxis(InputNames.Vertical));
    }

    [Fact]
    public void Every_axis_side_and_button_is_bindable_and_unknown_ones_are_refused()
    {
        var input = new InputSystem();
        var ids = input.Bindings.Select(b => b.Id).ToList();
        Assert.Contains("Horizontal-", ids);
        Assert.Contains("P2Vertical+", ids);
        Assert.Contains("Jump", ids);
        Assert.DoesNotContain(ids, i => i.StartsWith(InputNames.MouseX, StringComparison.Ordinal));
        Assert.Throws<ArgumentException>(() => input.KeysOf(new InputBinding("Nope", 1)));
        // A binding has two slots, so three keys are refused, and so is one key in both slots.
        Assert.Throws<ArgumentException>(() => input.SetKeys(Left, [Key.A, Key.B, Key.C]));
        Assert.Throws<ArgumentException>(() => input.SetKeys(Left, [Key.A, Key.A]));
    }

    [Fact]
    public void The_key_pressed_this_frame_is_found_for_binding()
    {
        var device = new FakeInputDevice();
        var input = new InputSystem(device);
        var frames = new Frames(input);
        device.Hold(Key.W);
        // This step uses up W's own press, leaving W merely held when G goes down.
        frames.Step();
        device.Hold(Key.G);
        frames.Step();
        Assert.True(input.TryGetKeyPressed(out var k));
        Assert.Equal(Key.G, k); // W is held, but went down a frame earlier
        frames.Step();
        Assert.False(input.TryGetKeyPressed(out _));
    }

    [Theory]
    // key held -> the handbrakes it pulls; the others stay off
    [InlineData("LeftControl", new[] { InputNames.Handbrake, InputNames.P1Handbrake })]
    [InlineData("RightControl", new[] { InputNames.P2Handbrake })]
    [InlineData("LeftShift", new string[0])]
    public void The_handbrake_is_a_control_of_its_own_on_the_control_keys(string key, string[] pulled)
    {
        var device = new FakeInputDevice();
        var input = new InputSystem(device);
        Assert.True(KeyNames.TryParse(key, out var k));
        device.Hold(k);
        new Frames(input).Step();
        foreach (var b in new[] { InputNames.Handbrake, InputNames.P1Handbrake, InputNames.P2Handbrake })
            Assert.Equal(pulled.Contains(b), input.GetButton(b));
        Assert.False(input.GetButton(InputNames.Jump));
    }

    [Fact]
    public void A_pads_right_shoulder_pulls_the_handbrake_and_no_longer_fires_nitro()
    {
        var device = new FakeInputDevice();
        var input = new InputSystem(device);
        device.PadHeld.Add(PadButton.RightShoulder);
        new Frames(input).Step();
        Assert.True(input.GetButton(InputNames.Handbrake));
        Assert.True(input.GetButton(InputNames.P1Handbrake));
        Assert.False(input.GetButton(InputNames.P2Handbrake)); // the second pad's
        Assert.False(input.GetButton(InputNames.Jump));
        device.PadHeld.Clear();
        device.PadHeld.Add(PadButton.FaceDown);
        new Frames(input).Step();
        Assert.True(input.GetButton(InputNames.Jump));
    }
}
