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
    /// <summary>The blocker's height and length along the road; it is as wide as the lane.</summary>
    public const float BlockerHeight = 4f, BlockerLength = 3f;

    /// <summary>Height of the blocker's centre above the road while raised.</summary>
    public const float BlockerRaisedY = 2f;

    /// <summary>Tag the traffic sensors stop for.</summary>
    public const string BlockerTag = TrafficNames.BlockerTag;

    /// <summary>Lamp heights on the head, top to bottom: red, yellow, green.</summary>
    static readonly float[] LampY = { 9.2f, 7.6f, 6.0f };

    /// <summary>Puts a light on every approach of <paramref name="intersection"/>: those travelling along z start red, along x green.</summary>
    public static void AddIntersection(SceneObject parent, Intersection intersection)
    {
        foreach (var approach in CityLayout.Approaches)
        {
            if (approach.Intersection != intersection.Id) continue;
            bool alongZ = approach.Travel is Heading.North or Heading.South;
            var light = ForApproach(approach, redlight: alongZ);
            light.Name = "TrafficLight" + intersection.Id + approach.Travel;
            light.SetParent(parent, keepWorld: true);
        }
    }

    /// <summary>A light for the drivers of <paramref name="approach"/>: the pole on their right-hand pavement at the stop line, the blocker across their lane.</summary>
    public static SceneObject ForApproach(Approach approach, bool redlight)
    {
        var travel = CityLayout.Direction(approach.Travel);
        var right = CityLayout.RightOf(approach.Travel);
        // the lane centre is a quarter of the road from the centre line; the pole stands past the kerb
        float laneToPole = approach.LaneWidth / 2 + 2.5f;
        var light = Build(redlight, laneToPole, approach.LaneWidth - 1f, out _);
        light.Transform.LocalPosition = approach.StopLine + right * laneToPole;
        // the head looks back down the approach, at the drivers
        light.Transform.LocalRotation = Mathx.LookRotation(-travel);
        return light;
    }

    /// <summary>
    /// One signal, its root at the foot of the pole, looking at the drivers it stops. Its blocker
    /// stands <paramref name="laneToPole"/> to the pole's road side, raised when the light starts red.
    /// </summary>
    public static SceneObject Build(bool redlight, float laneToPole, float laneWidth, out TrafficLight light)
    {
        var root = new SceneObject("TrafficLight");
        // pole, head and dark lenses: one static mesh, coloured by its vertices (the road's own stop line is painted with the town)
        var body = new MeshBuilder();
        body.Add(PoleMesh, new Vector3(0, 5.25f, 0), Mathx.Euler(0, 0, 90), Vector3.One, StreetFurniture.Metal);
        body.Add(HeadMesh, new Vector3(0, LampY[1], 0.45f), Quaternion.Identity, Vector3.One, StreetFurniture.Housing);
        foreach (var ly in LampY) body.Add(LensMesh, new Vector3(0, ly, 1.02f), Mathx.Euler(0, 90, 0), Vector3.One, StreetFurniture.DarkLens);
        var signal = body.ToMesh("Signal");
        Shapes.Model(root, "Signal", signal, StreetFurniture.Lit, Vector3.Zero, isStatic: true, drawDistance: StreetLamps.DrawDistance);
        Shapes.ShadowStandIn(root, "SignalShadow", signal);

        // the lit lamps sit just in front of the dark lenses and are switched on and off by the light
        var red = Lamp(root, "Red", LampY[0], StreetFurniture.RedLamp);
        var yellow = Lamp(root, "Yellow", LampY[1], StreetFurniture.YellowLamp);
        var green = Lamp(root, "Green", LampY[2], StreetFurniture.GreenLamp);

        // the blocker across the drivers' lane, on the road side of the pole (its local +x)
        float y = redlight ? BlockerRaisedY : BlockerRaisedY - TrafficLight.BlockerTravel;
        var col = Shapes.Trigger(root, "Col", BlockerTag, new Vector3(laneWidth, BlockerHeight, BlockerLength), new Vector3(laneToPole, y, 0));

        light = root.AddComponent(new TrafficLight { redlight = redlight, red = red, yellow = yellow, green = green, col = col });
        return root;
    }

    static SceneObject Lamp(SceneObject root, string name, float y, Material material)
    {
        var lamp = Shapes.Model(root, name, LampMesh, material, new Vector3(0, y, 1.1f), drawDistance: StreetLamps.DrawDistance);
        lamp.SetActive(false);
        return lamp;
    }

    static readonly Mesh LampMesh = BuildLampMesh();
    static readonly Mesh PoleMesh = MeshBuilder.Cylinder(0.35f, 10.5f, 8);
    static readonly Mesh HeadMesh = MeshBuilder.Box(new Vector3(1.9f, 5.2f, 1.1f));
    static readonly Mesh LensMesh = MeshBuilder.Cylinder(0.62f, 0.1f, 12);

    static Mesh BuildLampMesh()
    {
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Cylinder(0.58f, 0.08f, 14), Vector3.Zero, Mathx.Euler(0, 90, 0), Vector3.One);
        return b.ToMesh("SignalLamp");
    }
}
