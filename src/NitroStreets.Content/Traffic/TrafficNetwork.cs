using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Game;
using Approach = NitroStreets.Content.Approach;

namespace NitroStreets.Content;

/// <summary>
/// The town's traffic, laid on <see cref="CityLayout"/>: a path object per lane path (its waypoints as
/// children), a path trigger at every approach's hold point handing out the ways on from there, and
/// spawners on every other approach, each inside its approach's trigger. All paths that one trigger hands
/// out start where the trigger stands, so it stays put when it draws one.
/// </summary>
internal static class TrafficNetwork
{
    /// <summary>
    /// Size of a path trigger: as wide as a lane, so only the cars of its own lane drive through it, and
    /// reaching back along the lane from the hold point, so that a spawner can stand inside it well before
    /// the stop line (a car that appeared closer could not stop for the junction's blocker).
    /// </summary>
    static readonly Vector3 TriggerSize = new(8f, 6f, 40f);

    /// <summary>How far back from the hold point a spawner stands, inside the trigger.</summary>
    const float SpawnBack = 25f;

    /// <summary>Spawners stand on every this many approaches.</summary>
    const int SpawnerEvery = 2;

    /// <summary>Size of the range volume that rides with the player's car.</summary>
    static readonly Vector3 RangeSize = new(700f, 60f, 700f);

    /// <summary>Size of a junction's stop-line blocker across the lane, its height and depth.</summary>
    const float BlockerWidth = 4f, BlockerHeight = 4f, BlockerDepth = 1.5f;

    /// <summary>Turn-taking at every intersection without lights: a blocker on each approach's stop line and one controller for them all.</summary>
    static void Junctions(SceneObject root)
    {
        var lit = new HashSet<int>(CityLayout.LitIntersections);
        var parent = Shapes.Child(root, "JunctionBlockers", Vector3.Zero);
        var junctions = new List<int>();
        var index = new Dictionary<int, int>();
        foreach (var i in CityLayout.Intersections)
            if (!lit.Contains(i.Id))
            {
                index[i.Id] = junctions.Count;
                junctions.Add(i.Id);
            }
        var control = new JunctionControl
        {
            junctionCentre = new Vector3[junctions.Count],
            junctionHalf = new Vector2[junctions.Count],
            stopLineZone = CityLayout.StopGap - 1f,
        };
        for (int j = 0; j < junctions.Count; j++)
        {
            var i = CityLayout.Intersections[junctions[j]];
            control.junctionCentre[j] = i.Centre;
            control.junctionHalf[j] = new Vector2(i.AvenueWidth / 2 + 1, i.StreetWidth / 2 + 1);
        }
        var apps = new List<Approach>();
        foreach (var a in CityLayout.Approaches)
            if (index.ContainsKey(a.Intersection)) apps.Add(a);
        control.approachJunction = new int[apps.Count];
        control.approachStop = new Vector3[apps.Count];
        control.approachDirection = new Vector3[apps.Count];
        control.approachLaneHalf = new float[apps.Count];
        control.blockers = new SceneObject[apps.Count];
        for (int k = 0; k < apps.Count; k++)
        {
            var a = apps[k];
            control.approachJunction[k] = index[a.Intersection];
            control.approachStop[k] = a.StopLine;
            control.approachDirection[k] = CityLayout.Direction(a.Travel);
            control.approachLaneHalf[k] = a.LaneWidth / 2;
            // a trigger, so the player's car drives through it; raised (holding the lane) until the junction gives the turn
            var b = Shapes.Trigger(parent, "Blocker" + a.Id, TrafficNames.BlockerTag, new Vector3(BlockerWidth, BlockerHeight, BlockerDepth), a.StopLine + new Vector3(0, 0.5f + BlockerHeight / 2, 0), Shapes.Yaw(CityLayout.Yaw(a.Travel)));
            control.blockers[k] = b;
        }
        var controller = Shapes.Child(root, "JunctionControl", Vector3.Zero);
        controller.AddComponent(control);
    }

    /// <summary>The network's tree, detached: it touches no runtime, so it can be built ahead of the load (see <see cref="PreparedTown"/>).</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Traffic");
        root.AddComponent<TrafficWatch>();
        var recovery = root.AddComponent<TrafficRecovery>();
        recovery.crossingCentre = new Vector3[CityLayout.Intersections.Count];
        recovery.crossingHalf = new Vector2[CityLayout.Intersections.Count];
        recovery.armReach = CityLayout.StopGap - 1f;
        for (int i = 0; i < CityLayout.Intersections.Count; i++)
        {
            var x = CityLayout.Intersections[i];
            recovery.crossingCentre[i] = x.Centre;
            recovery.crossingHalf[i] = new Vector2(x.AvenueWidth / 2, x.StreetWidth / 2);
        }
        var paths = new TrafficPathFollow[CityLayout.Paths.Count];
        var pathRoot = Shapes.Child(root, "TrafficPaths", Vector3.Zero);
        foreach (var lane in CityLayout.Paths)
        {
            var start = lane.Waypoints[0];
            var p = Shapes.Child(pathRoot, "Path" + lane.Id, start);
            for (int k = 0; k < lane.Waypoints.Length; k++)
                Shapes.Child(p, "WP" + k, lane.Waypoints[k] - start);
            paths[lane.Id] = p.AddComponent<TrafficPathFollow>();
        }

        var triggers = Shapes.Child(root, "PathTriggers", Vector3.Zero);
        var spawners = Shapes.Child(root, "Spawners", Vector3.Zero);
        var lit = new HashSet<int>(CityLayout.LitIntersections);
        var waysFrom = new TrafficPathFollow[CityLayout.Approaches.Count][];
        foreach (var app in CityLayout.Approaches)
        {
            var ways = CityLayout.PathsFrom[app.Id];
            // at a junction with lights both ways of a road have green together: no left turns there, so no
            // two cars' ways cross or merge inside it (left and oncoming right turns met and held each other)
            if (lit.Contains(app.Intersection)) ways = Array.FindAll(ways, w => CityLayout.Paths[w].Exit != CityLayout.Left(app.Travel));
            var all = new TrafficPathFollow[ways.Length];
            for (int i = 0; i < ways.Length; i++) all[i] = paths[ways[i]];
            var facing = Shapes.Yaw(CityLayout.Yaw(app.Travel));
            var t = Shapes.Child(triggers, "PathTrigger" + app.Id, app.Hold, facing);
            var box = t.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = TriggerSize;
            box.Center = new Vector3(0, TriggerSize.Y / 2, 4 - TriggerSize.Z / 2);
            t.AddComponent(new ChangeTrafficPath { allPaths = all });
            waysFrom[app.Id] = all;

            if (app.Id % SpawnerEvery == 0)
            {
                var s = Shapes.Child(spawners, "Spawner" + app.Id, app.Hold - CityLayout.Direction(app.Travel) * SpawnBack, facing);
                s.AddComponent<SpawnTraffic>();
            }
        }
        // a car at the end of a path without a next one takes one of the ways the trigger there hands out
        foreach (var lane in CityLayout.Paths) paths[lane.Id].waysOn = waysFrom[lane.To];
        Junctions(root);
        return root;
    }

    /// <summary>On a phone: the range volume that rides with the player's car, so only the traffic near it moves.</summary>
    public static void AddRange(Runtime rt)
    {
        var volume = new SceneObject("TrafficRange") { Tag = TrafficNames.RangeTag, Layer = CityLayers.TrafficRange };
        volume.Transform.LocalPosition = CityLayout.Home;
        var body = volume.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = RangeSize;
        volume.AddComponent<TrafficRange>();
        rt.Add(volume);
    }
}
