using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Animation;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The railway across the city along the world x axis, at grade: the track, the start manager at
/// the west end that sends the trains east, the end manager's trigger at the east end that removes
/// them, and a level crossing wherever a road crosses the line.
/// </summary>
internal static class Railway
{
    /// <summary>Train length: drawn from 3 to 5 vehicles (locomotive included) once per scene load.</summary>
    public const int MaxCarriage = 6;

    /// <summary>How far before a crossing the locomotive lowers the barriers, and how far past it the last carriage raises them.</summary>
    public const float WarnAhead = 190f, ClearPast = 52f;

    /// <summary>Seconds the barrier arms take to swing down or up.</summary>
    public const float BarrierSeconds = 3f;

    /// <summary>Angle of a raised arm.</summary>
    const float ArmUp = 84f;

    const float Gauge = 4.8f;

    static readonly Color BarrierRed = new(0.8f, 0.08f, 0.06f);

    /// <summary>
    /// Builds the line from <paramref name="westX"/> to <paramref name="eastX"/> at z <paramref name="z"/> (on the
    /// corridor's ballast), with a crossing of a north-south road at each of <paramref name="crossings"/>
    /// (its x and the road's width). The managers stand past both ends, so trains come out of the west
    /// wall and leave through the east one. The roots go to <paramref name="roots"/>, detached.
    /// </summary>
    public static void Build(List<SceneObject> roots, float westX, float eastX, float z, IReadOnlyList<(float X, float Width)> crossings)
    {
        float y = CityLayout.GroundY;
        var line = new SceneObject("Railway");
        line.AddComponent<StaticRoot>();
        line.Transform.LocalPosition = new Vector3(0, y, z);
        float length = eastX - westX, mid = (westX + eastX) / 2;
        // the sleepers are in the ballast's picture (City/FreeRoamCity.cs); the rails run on to the edge of the view
        var track = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
            track.Add(MeshBuilder.Box(new Vector3(length, 0.3f, 0.35f)), new Vector3(mid, 0.3f, side * Gauge / 2), Quaternion.Identity, Vector3.One, StreetFurniture.Rail);
        Shapes.Model(line, "Track", track.ToMesh("Track"), StreetFurniture.Lit, Vector3.Zero);
        roots.Add(line);

        var start = new SceneObject("TrainManagerStart");
        // far enough out that a new locomotive reaches the first crossing's "Start" trigger
        start.Transform.LocalPosition = new Vector3(westX - WarnAhead - 120f, y, z);
        start.AddComponent(new TrainManager { trainStart = true, maxCarriage = MaxCarriage, randomCarriage = true });
        roots.Add(start);

        var end = new SceneObject("TrainManagerEnd");
        end.Transform.LocalPosition = new Vector3(eastX + 40f, y, z);
        var box = end.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10f, 16f, 14f);
        box.Center = new Vector3(0, 7f, 0);
        end.AddComponent(new TrainManager { trainEnd = true });
        roots.Add(end);

        for (int i = 0; i < crossings.Count; i++) roots.Add(Crossing(crossings[i].X, crossings[i].Width, y, z, i));
    }

    /// <summary>
    /// A level crossing of a north-south road <paramref name="width"/> wide at x <paramref name="x"/>: the "Start" trigger up the
    /// line, the "End" trigger down it, and a barrier pole on the right-hand kerb of each approach,
    /// each with its arm, its blocker and its warning lamps.
    /// </summary>
    public static SceneObject Crossing(float x, float width, float y, float z, int index)
    {
        var root = new SceneObject("LevelCrossing" + index);
        root.Transform.LocalPosition = new Vector3(x, y, z);
        float half = width / 2;

        // northbound drivers stop south of the line, southbound ones north of it
        var left = Pole(root, "LeftPole", new Vector3(half + 2f, 0, -12f), 180f, width, "LeftPoleDown", "LeftPoleUp", bell: true);
        var right = Pole(root, "RightPole", new Vector3(-half - 2f, 0, 12f), 0f, width, "RightPoleDown", "RightPoleUp", bell: false);
        var poles = new[] { left, right };

        var startTrigger = Shapes.Trigger(root, TrainCross.StartName, "Untagged", new Vector3(12f, 16f, 12f), new Vector3(-WarnAhead, 7f, 0));
        startTrigger.AddComponent(new TrainCross { Pole = poles });
        var endTrigger = Shapes.Trigger(root, TrainCross.EndName, "Untagged", new Vector3(12f, 16f, 12f), new Vector3(half + ClearPast, 7f, 0));
        endTrigger.AddComponent(new TrainCross { Pole = poles });

        // the planks the road crosses the line on
        var planks = new MeshBuilder();
        planks.Add(MeshBuilder.Box(new Vector3(width, 0.08f, 9.4f)), new Vector3(0, 0.03f, 0), Quaternion.Identity, Vector3.One, StreetFurniture.Sleeper);
        Shapes.Model(root, "Planks", planks.ToMesh("Planks"), StreetFurniture.Lit, Vector3.Zero, isStatic: true, drawDistance: StreetLamps.DrawDistance);
        return root;
    }

    /// <summary>A barrier pole: its arm swings about the top of the post; the blocker under the arm rises with it into the lane.</summary>
    static SceneObject Pole(SceneObject parent, string name, Vector3 at, float yaw, float roadWidth, string downClip, string upClip, bool bell)
    {
        var pole = Shapes.Child(parent, name, at, Shapes.Yaw(yaw));
        // post, cross sign and lamp bar: one static mesh coloured by its vertices
        var fixedParts = new MeshBuilder();
        fixedParts.Add(MeshBuilder.Box(new Vector3(0.8f, 4.6f, 0.8f)), new Vector3(0, 2.3f, 0), Quaternion.Identity, Vector3.One, StreetFurniture.Metal);
        fixedParts.Add(MeshBuilder.Box(new Vector3(0.4f, 0.4f, 3.4f)), new Vector3(0, 2.6f, 0), Quaternion.Identity, Vector3.One, StreetFurniture.Housing);
        // a cross sign above the post, facing the drivers on both sides
        fixedParts.Add(MeshBuilder.Box(new Vector3(4.2f, 0.6f, 0.1f)), new Vector3(0, 6.4f, 0), Mathx.Euler(0, 0, 45), Vector3.One, StreetFurniture.White);
        fixedParts.Add(MeshBuilder.Box(new Vector3(4.2f, 0.6f, 0.1f)), new Vector3(0, 6.4f, 0), Mathx.Euler(0, 0, -45), Vector3.One, StreetFurniture.White);
        Shapes.Model(pole, "Post", fixedParts.ToMesh("CrossingPost"), StreetFurniture.Lit, Vector3.Zero, isStatic: true, drawDistance: StreetLamps.DrawDistance);

        // the arm lies along the pole's +x, across the lane, and stands up while the road is open
        var arm = Shapes.Child(pole, "Arm", new Vector3(0, 3.6f, 0), Mathx.Euler(0, 0, ArmUp));
        var stripesMesh = new MeshBuilder();
        var stripe = MeshBuilder.Box(new Vector3(2f, 0.45f, 0.3f));
        int stripes = (int)MathF.Ceiling(roadWidth / 4f);
        for (int i = 0; i < stripes; i++)
            stripesMesh.Add(stripe, new Vector3(1f + i * 2f, 0, 0), Quaternion.Identity, Vector3.One, i % 2 == 0 ? BarrierRed : StreetFurniture.White);
        Shapes.Model(arm, "Boom", stripesMesh.ToMesh("Boom"), StreetFurniture.Lit, Vector3.Zero);

        // the traffic sensors stop for this blocker; it waits under the road while the barrier is up
        float laneToPole = roadWidth / 4 + 2f;
        var raised = new Vector3(laneToPole, TrafficLights.BlockerRaisedY, 0);
        var lowered = raised - new Vector3(0, TrafficLight.BlockerTravel, 0);
        Shapes.Trigger(pole, "Col", TrafficLights.BlockerTag, new Vector3(roadWidth / 2 - 1f, TrafficLights.BlockerHeight, 2f), lowered);

        // two warning lamps on the bar below the arm, facing both ways along the road
        var lamps = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            var mesh = new MeshBuilder();
            foreach (var face in new[] { -1f, 1f }) mesh.AddBox(new Vector3(0.9f, 0.9f, 0.2f), new Vector3(face * 0.3f, 0, 0));
            lamps[i] = Shapes.Model(pole, "Warning" + i, mesh.ToMesh("WarningLamp"), StreetFurniture.RedLamp, new Vector3(0, 2.6f, i == 0 ? -1.4f : 1.4f), Shapes.Yaw(90));
            lamps[i].SetActive(false);
        }

        var player = pole.AddComponent<ClipPlayer>();
        player.AddClip(Swing(downClip, ArmUp, 0f, raised, lowered, down: true));
        player.AddClip(Swing(upClip, 0f, ArmUp, raised, lowered, down: false));
        // one bell rings for the crossing, from the top of its post
        var ringer = bell ? Shapes.Child(pole, "Bell", new Vector3(0, 5f, 0)).AddComponent(SoundMix.Town(GameSounds.CrossingBell, loop: true, 0.5f, 20f, 200f)) : null;
        pole.AddComponent(new CrossingWarning { pole = pole, lamps = lamps, bell = ringer });
        return pole;
    }

    // going down the blocker is up from the first frame; going up it stays until the arm is clear
    static AnimationClip Swing(string name, float from, float to, Vector3 raised, Vector3 lowered, bool down)
    {
        var clip = new AnimationClip(name, BarrierSeconds);
        clip.AddTrack("Arm", AnimatedProperty.LocalEulerAngles).Key(0f, new Vector3(0, 0, from)).Key(BarrierSeconds, new Vector3(0, 0, to));
        var col = clip.AddTrack("Col", AnimatedProperty.LocalPosition);
        if (down) col.Key(0f, raised);
        else col.Key(0f, raised).Key(BarrierSeconds - 0.05f, raised).Key(BarrierSeconds, lowered);
        return clip;
    }
}
