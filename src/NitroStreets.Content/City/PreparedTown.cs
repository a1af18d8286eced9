using NitroStreets.Engine;

namespace NitroStreets.Content;

/// <summary>
/// The town of the driving scenes (the city with what stands in it, and its dressing) as detached trees.
/// Building it is the bulk of a driving scene's load, so the fade into free roam or a race starts it on a
/// worker (<see cref="Prepare"/>), and the scene's builder adds the finished trees (<see cref="AddTo"/>).
/// Only plain objects, components and meshes are made there: nothing is added to the runtime and no hook
/// runs until the builder adds them in the load frame, so the scene's creation hooks, first ticks and ticks
/// come in their usual order. One per installed content set; a load that was not prepared builds the town
/// in the load frame, as a direct load (the command line's --scene, a test) does.
/// </summary>
internal sealed class PreparedTown(bool lowQuality)
{
    Task<List<SceneObject>>? _next;

    /// <summary>Starts building the town off the game thread, unless a build is waiting already.</summary>
    public void Prepare() => _next ??= Task.Run(Build);

    /// <summary>Adds the town's roots to the scene being built: the prepared ones (waiting for the worker if it is not done yet), else built now.</summary>
    public void AddTo(Runtime rt)
    {
        var roots = _next is { } next ? Take(next) : Build();
        foreach (var r in roots) rt.Add(r);
        CityLayers.Apply(rt.Physics);
    }

    List<SceneObject> Take(Task<List<SceneObject>> next)
    {
        _next = null;
        // a failure on the worker surfaces here, in the load, as it would have building in place
        return next.GetAwaiter().GetResult();
    }

    List<SceneObject> Build()
    {
        var roots = new List<SceneObject>();
        FreeRoamCity.Build(roots);
        roots.Add(CityDressing.Build(lowQuality));
        return roots;
    }
}
