using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// A traffic path: its waypoints are the root's descendants, in depth-first hierarchy order. The list is
/// built once, when the path joins the scene.
/// </summary>
public sealed class TrafficPathFollow : GameBehaviour
{
    /// <summary>The ways on from where this path ends (the paths the trigger there hands out).</summary>
    public TrafficPathFollow[] waysOn = Array.Empty<TrafficPathFollow>();

    /// <summary>The waypoints in driving order.</summary>
    public List<Transform> path_objs = new();

    /// <summary>Scratch: the root and its active descendants while the list is rebuilt.</summary>
    public Transform[] theArray = Array.Empty<Transform>();

    protected override void OnCreate() => Rebuild();

    /// <summary>One of the ways on, drawn at random; null at a dead end.</summary>
    public TrafficPathFollow? NextWay(GameRandom random) => waysOn.Length == 0 ? null : waysOn[random.Range(0, waysOn.Length)];

    /// <summary>Collects the active descendants depth-first (parent before children), leaving out the root.</summary>
    public void Rebuild()
    {
        var all = new List<Transform>();
        Collect(SceneObject, all);
        theArray = all.ToArray();
        path_objs.Clear();
        for (int i = 0; i < theArray.Length; i++)
            if (theArray[i] != Transform) path_objs.Add(theArray[i]);
    }

    static void Collect(SceneObject o, List<Transform> into)
    {
        if (!o.ActiveInHierarchy) return;
        into.Add(o.Transform);
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], into);
    }
}
