using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// The share of the town's windows with a light on behind them: from dusk to dawn they glow warm
/// and shine by themselves, by day they are the same dark glass as the other windows. They follow
/// the car lights' dusk (the sun below half its strength). Only the material changes, so the merged
/// window geometry stays as it is.
/// </summary>
public sealed class LitWindows : GameBehaviour
{
    /// <summary>The material of the windows that light up.</summary>
    public Material? lit;
    /// <summary>The colour of the dark windows, which the lit ones wear by day.</summary>
    public Color dark;

    /// <summary>The warm light of a room at night.</summary>
    public static readonly Color Night = new(0.98f, 0.76f, 0.4f);

    int _shown = -1;

    protected override void OnFrame()
    {
        int on = CarLights.LightsOnAt(State.World.currentTimeOfDay) ? 1 : 0;
        if (on == _shown || lit == null) return;
        _shown = on;
        lit.Color = on == 1 ? Night : dark;
        lit.Unlit = on == 1;
    }

    /// <summary>True while the windows glow.</summary>
    public bool On => _shown == 1;
}
