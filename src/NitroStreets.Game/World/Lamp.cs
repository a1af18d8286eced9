using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// A street lamp's light: on from 19:30, off from just after 06:30. The hour is rounded half to
/// even, so 19.5 already gives 20 (on) and 6.5 still gives 6 (no change); the hours 0 and 12 force
/// the light on and off, which covers the midnight and noon holds. Between those hours the lamp
/// keeps the state it has.
/// </summary>
public sealed class Lamp : GameBehaviour
{
    public Light? lights;

    protected override void OnFirstTick() => lights = SceneObject.GetComponent<Light>();

    protected override void OnFrame()
    {
        if (lights == null) return;
        int r = Mathx.RoundToInt(State.World.currentHour);
        if (r == 20 || r == 0) lights.Enabled = true;
        else if (r == 7 || r == 12) lights.Enabled = false;
    }
}
