using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// Traffic lights: a pole on the right-hand kerb of each approach to an intersection, with a head of
/// red, yellow and green lamps facing the oncoming drivers and the approach's "Col" blocker across
/// its lane at the stop line. Approaches along z start red and those along x green, so cross
/// traffic takes turns.
/// </summary>
internal static class TrafficLights
{
    /// <summary>The blocker's box across the lane: lane wide, low, short along the road.</summary>
    public static readonly Vector3 BlockerSize = new(13f, 4f, 3f);

    /// <summary>Height of the blocker's centre above the road while raised.</summary>
    public const float BlockerRaisedY = 2f;

    /// <summary>Tag the traffic sensors stop for.</summary>
    public const string BlockerTag = "Col";

    /// <summary>Lamp heights on the head, top to bottom: red, yellow, green.</summary>
    static readonly float[] LampY = { 9.2f, 7.6f, 6.0f };

    /// <summary>Puts a light on every approach of the intersection at <paramref name="centre"/> (on the ground).</summary>
    public static void AddIntersection(SceneObject parent, Vector3 centre, int index)
    {
        var dirs = new[] { Mathx.Forward, -Mathx.Forward, Mathx.Right, -Mathx.Right };
        for (int i = 0; i < dirs.Length; i++)
        {
            // approaches along z start red, along x green
            var light = Build(redlight: i < 2, out _);
            light.Name = "TrafficLight" + index + "_" + i;
            Place(light, centre, dirs[i]);
            light.SetParent(parent, keepWorld: true);
        }
    }

    /// <summary>Stands a light (built by <see cref="Build"/>) for traffic travelling along <paramref name="travel"/> into the intersection at <paramref name="centre"/>.</summary>
    public static void Place(SceneObject light, Vector3 centre, Vector3 travel)
    {
        var right = new Vector3(travel.Z, 0, -travel.X);
        float half = CityLayout.RoadWidth / 2;
        var stop = centre - travel * (half + 4f);
        light.Transform.LocalPosition = stop + right * (half + 2.5f);
        // the head looks back down the approach, at the drivers
        light.Transform.LocalRotation = Mathx.LookRotation(-travel);
    }

    /// <summary>
    /// One signal, its root at the foot of the pole, looking at the drivers it stops. Its blocker
    /// stands raised in the lane to the pole's left (the drivers' right lane) when the light starts red.
    /// </summary>
    public static SceneObject Build(bool redlight, out TrafficLight light)
    {
        var root = new SceneObject("TrafficLight");
        var pole = new MeshBuilder();
        pole.Add(MeshBuilder.Cylinder(0.35f, 10.5f, 10), new Vector3(0, 5.25f, 0), Mathx.Euler(0, 0, 90), Vector3.One);
        Shapes.Model(root, "Pole", pole.ToMesh("SignalPole"), StreetFurniture.Metal, Vector3.Zero, isStatic: true);
        Shapes.Model(root, "Head", MeshBuilder.Box(new Vector3(1.9f, 5.2f, 1.1f)), StreetFurniture.Housing, new Vector3(0, LampY[1], 0.45f), isStatic: true);
        var lens = new MeshBuilder();
        foreach (var ly in LampY) lens.Add(MeshBuilder.Cylinder(0.62f, 0.1f, 14), new Vector3(0, ly, 1.02f), Mathx.Euler(0, 90, 0), Vector3.One);
        Shapes.Model(root, "Lenses", lens.ToMesh("SignalLenses"), StreetFurniture.DarkLens, Vector3.Zero, isStatic: true);

        // the lit lamps sit just in front of the dark lenses and are switched on and off by the light
        var red = Lamp(root, "Red", LampY[0], StreetFurniture.RedLamp);
        var yellow = Lamp(root, "Yellow", LampY[1], StreetFurniture.YellowLamp);
        var green = Lamp(root, "Green", LampY[2], StreetFurniture.GreenLamp);

        // the blocker across the drivers' lane, 10 units to the pole's side of the road
        float y = redlight ? BlockerRaisedY : BlockerRaisedY - TrafficLight.BlockerTravel;
        var col = Shapes.Trigger(root, "Col", BlockerTag, BlockerSize, new Vector3(10f, y, 0));

        // the painted stop line in front of the blocker
        Shapes.Model(root, "StopLine", MeshBuilder.Box(new Vector3(BlockerSize.X, 0.03f, 0.8f)), StreetFurniture.StopLine, new Vector3(10f, 0.01f, 1.6f), isStatic: true);

        light = root.AddComponent(new TrafficLight { redlight = redlight, red = red, yellow = yellow, green = green, col = col });
        return root;
    }

    static SceneObject Lamp(SceneObject root, string name, float y, Material material)
    {
        var lamp = Shapes.Model(root, name, LampMesh, material, new Vector3(0, y, 1.1f));
        lamp.SetActive(false);
        return lamp;
    }

    static readonly Mesh LampMesh = BuildLampMesh();

    static Mesh BuildLampMesh()
    {
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Cylinder(0.58f, 0.08f, 14), Vector3.Zero, Mathx.Euler(0, 90, 0), Vector3.One);
        return b.ToMesh("SignalLamp");
    }
}
