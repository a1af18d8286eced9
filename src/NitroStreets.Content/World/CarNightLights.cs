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

    static readonly Material TrafficGlow = new("TrafficLampGlow", Color.White) { Unlit = true };
    static readonly Color Head = new(1f, 0.97f, 0.85f), Tail = new(1f, 0.1f, 0.06f);

    /// <summary>Glowing head and tail lamps for a traffic car <paramref name="width"/> wide and <paramref name="length"/> long, over the lamps painted on at <paramref name="lampY"/>; shown at night only.</summary>
    public static void FitTraffic(SceneObject car, float width, float length, float lampY)
    {
        var lamps = Shapes.Model(car, "NightLamps", TrafficLampMesh(width, length, lampY), TrafficGlow, Vector3.Zero);
        lamps.SetActive(false);
        car.AddComponent(new CarLights { nightLamps = lamps });
    }

    // one mesh per vehicle size, shared by every copy
    static readonly MeshMemo<(float, float, float)> TrafficLamps = new();

    static Mesh TrafficLampMesh(float width, float length, float lampY)
    {
        return TrafficLamps.Get((width, length, lampY), () =>
        {
            var b = new MeshBuilder();
            var box = MeshBuilder.Box(Vector3.One);
            foreach (var sx in new[] { -1f, 1f })
            {
                b.Add(box, new Vector3(sx * width * 0.32f, lampY, length / 2 + 0.14f), Quaternion.Identity, new Vector3(1.7f, 0.7f, 0.1f), Head);
                b.Add(box, new Vector3(sx * width * 0.34f, lampY, -length / 2 - 0.14f), Quaternion.Identity, new Vector3(1.5f, 0.7f, 0.1f), Tail);
            }
            return b.ToMesh("TrafficLamps");
        });
    }

    public static void AddBeam(SceneObject car, float length)
    {
        var beam = Shapes.Child(car, "HeadlightBeam", new Vector3(0, 2f, length / 2 + BeamAhead));
        var light = beam.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.95f, 0.85f), Intensity = BeamIntensity, Range = BeamRange });
        light.Enabled = false;
        var lights = car.GetComponent<CarLights>();
        if (lights != null) lights.beam = light;
    }
}
