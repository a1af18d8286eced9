using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Content;

/// <summary>
/// The town of the driving scenes (the city with what stands in it, its dressing and the minimap's picture
/// of it) as detached trees, and for free roam its streets too (the lights, the railway, the lamps and the
/// traffic network).
/// Building them is the bulk of a driving scene's load, so the fade into free roam or a race starts it on a
/// worker (<see cref="Prepare"/>, <see cref="PrepareWithStreets"/>), and the scene's builder adds the finished
/// trees (<see cref="AddTo"/>, <see cref="AddWithStreetsTo"/>). The static colliders of them all are put in the
/// scene's physics world on the worker too (<see cref="PhysicsWorld.PrepareStatics"/>). Only plain objects, components and meshes are
/// made there: nothing is added to the runtime, no hook runs and no game state is read until the builder
/// adds them in the load frame, so the scene's creation hooks, first ticks and ticks come in their usual order.
/// One per installed content set; a load that was not prepared builds in the load frame, as a direct load
/// (the command line's --scene, a test) does.
/// </summary>
internal sealed class PreparedTown(bool lowQuality)
{
    Task<Parts>? _next;

    /// <summary>The built trees: the town's roots, the streets when they were asked for, and the physics world with the static colliders of them all in it.</summary>
    sealed record Parts(List<SceneObject> Town, Streets? Streets, PreparedStatics Statics);

    /// <summary>The streets' roots in scene order, and the traffic network's root, which the builder places itself.</summary>
    sealed record Streets(List<SceneObject> Roots, SceneObject Traffic);

    /// <summary>Starts building the town off the game thread (the race), unless a build is waiting already.</summary>
    public void Prepare() => _next ??= Task.Run(() => Build(streets: false));

    /// <summary>Starts building the town and its streets off the game thread (free roam), unless a build is waiting already.</summary>
    public void PrepareWithStreets() => _next ??= Task.Run(() => Build(streets: true));

    /// <summary>Adds the town's roots to the scene being built: the prepared ones (waiting for the worker if it is not done yet), else built now.</summary>
    public void AddTo(Runtime rt)
    {
        var parts = Take() ?? Build(streets: false);
        rt.Physics.Adopt(parts.Statics);
        AddTown(rt, parts);
    }

    /// <summary>
    /// Adds the town's roots and then the streets' to the scene being built, prepared or built now, and returns
    /// the traffic network's root, which the builder adds where the network goes in the scene's order.
    /// </summary>
    public SceneObject AddWithStreetsTo(Runtime rt)
    {
        var parts = Take() ?? Build(streets: true);
        // a town prepared for the race has no streets: they are built now, and come into the physics world as they go live
        rt.Physics.Adopt(parts.Statics);
        AddTown(rt, parts);
        var streets = parts.Streets ?? BuildStreets();
        // the lamps burn or not by the time of day of this load, not of the fade's start
        WorldContent.SwitchLamps(streets.Roots, rt.Services.Get<Game.GameState>().World.currentTimeOfDay);
        foreach (var r in streets.Roots) rt.Add(r);
        return streets.Traffic;
    }

    static void AddTown(Runtime rt, Parts parts)
    {
        foreach (var r in parts.Town) rt.Add(r);
        CityLayers.Apply(rt.Physics);
    }

    Parts? Take()
    {
        if (_next is not { } next) return null;
        _next = null;
        // a failure on the worker surfaces here, in the load, as it would have building in place
        return next.GetAwaiter().GetResult();
    }

    Parts Build(bool streets)
    {
        var town = new List<SceneObject>();
        FreeRoamCity.Build(town);
        town.Add(CityDressing.Build(lowQuality));
        // both driving scenes show the minimap on the car's overlay
        MiniMapContent.Build(town);
        var built = streets ? BuildStreets() : null;
        var all = new List<SceneObject>(town);
        if (built != null)
        {
            all.AddRange(built.Roots);
            all.Add(built.Traffic);
        }
        // the sun's shadows come from the stand-ins, not from every window, kerb and sleeper
        foreach (var root in all) Shapes.SeenOnly(root);
        // the pictures are painted here, off the game thread, before the scene first draws with them
        _ = TownTextures.Set;
        return new Parts(town, built, PhysicsWorld.PrepareStatics(all));
    }

    static Streets BuildStreets()
    {
        var roots = new List<SceneObject>();
        WorldContent.BuildStreets(roots);
        foreach (var root in roots) Shapes.SeenOnly(root);
        return new Streets(roots, TrafficNetwork.Build());
    }
}
