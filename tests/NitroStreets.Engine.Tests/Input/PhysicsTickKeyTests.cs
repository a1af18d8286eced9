/*
 * Plays a scripted press of V through a whole Runtime and counts the physics ticks that see it go
 * down, as frames and physics steps run at different rates.
 */
using NitroStreets.Engine;
using NitroStreets.Engine.Input;

namespace NitroStreets.Engine.Tests.Input;

public class PhysicsTickKeyTests
{
    sealed class PressCounter : Behaviour
    {
        public int Presses;
        protected internal override void OnPhysicsTick()
        {
            if (Input.GetKeyDown(Key.V)) Presses++;
        }
    }

    [Theory]
    // key down from the start of frame k: frames 1..6 at 1/60 s have physics steps in all but one
    [InlineData(0.001)]
    [InlineData(0.017)]
    [InlineData(0.034)]
    [InlineData(0.051)]
    [InlineData(0.068)]
    [InlineData(0.085)]
    public void A_press_reaches_exactly_one_physics_tick_whichever_frame_it_lands_in(double at)
    {
        // The invariant culture keeps the decimal point; a decimal comma would cut the script into
        // two items.
        var input = new InputSystem(null, ScriptedInput.Parse($"key:V@{at.ToString(System.Globalization.CultureInfo.InvariantCulture)}-0.5"));
        var rt = new Runtime(new RuntimeOptions { Input = input });
        var o = new SceneObject("Cam");
        var counter = o.AddComponent<PressCounter>();
        rt.Add(o);
        // Forty frames last about 0.67 s, so the release at 0.5 is covered too.
        for (int i = 0; i < 40; i++) rt.Frame(1f / 60f);
        Assert.Equal(1, counter.Presses);
    }
}
