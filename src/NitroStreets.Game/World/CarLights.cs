using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// A car's head and tail lights: glowing from dusk to dawn, plain lamp glass by day. While they
/// glow, the optional beam (a point light in front of the car) lights the road ahead. The lights
/// come on when the sun is below half its strength, so they follow the same dusk as the sky. Cars
/// whose lamps are painted into one mesh get glowing lamps laid over them at night instead.
/// </summary>
public sealed class CarLights : GameBehaviour
{
    public SceneObject? headlights;
    public SceneObject? taillights;
    public Light? beam;
    /// <summary>Glowing lamps shown only at night, over lamps painted into the car's body (the traffic's).</summary>
    public SceneObject? nightLamps;

    static readonly Color HeadNight = new(1f, 0.96f, 0.82f), HeadDay = new(0.78f, 0.78f, 0.74f);
    static readonly Color TailNight = new(1f, 0.12f, 0.08f), TailDay = new(0.45f, 0.06f, 0.06f);

    Material? _head, _tail;
    int _shown = -1;

    /// <summary>True while cars drive with their lights on at time of day <paramref name="t"/>.</summary>
    public static bool LightsOnAt(float t) => Sun.IntensityFactor(t) < 0.5f;

    protected override void OnFirstTick()
    {
        _head = headlights?.GetComponent<MeshRenderer>()?.Material;
        _tail = taillights?.GetComponent<MeshRenderer>()?.Material;
    }

    protected override void OnFrame()
    {
        int on = LightsOnAt(State.World.currentTimeOfDay) ? 1 : 0;
        if (on == _shown) return;
        _shown = on;
        bool night = on == 1;
        if (_head != null)
        {
            _head.Color = night ? HeadNight : HeadDay;
            _head.Unlit = night;
        }
        if (_tail != null)
        {
            _tail.Color = night ? TailNight : TailDay;
            _tail.Unlit = night;
        }
        if (beam != null) beam.Enabled = night;
        nightLamps?.SetActive(night);
    }

    /// <summary>True while the lights glow.</summary>
    public bool On => _shown == 1;
}
