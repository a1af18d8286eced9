using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>Head and tail lights that glow at night, and the driven car's beam that lights the road in front of it.</summary>
internal static class CarNightLights
{
    /// <summary>Reach and brightness of the beam; it hangs this far in front of the car's nose.</summary>
    public const float BeamRange = 46f, BeamIntensity = 2.2f, BeamAhead = 14f;

    public static void Fit(SceneObject car, SceneObject headlights, SceneObject taillights) =>
        car.AddComponent(new CarLights { headlights = headlights, taillights = taillights });

    public static void AddBeam(SceneObject car, float length)
    {
        var beam = Shapes.Child(car, "HeadlightBeam", new Vector3(0, 2f, length / 2 + BeamAhead));
        var light = beam.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.95f, 0.85f), Intensity = BeamIntensity, Range = BeamRange });
        light.Enabled = false;
        var lights = car.GetComponent<CarLights>();
        if (lights != null) lights.beam = light;
    }
}
