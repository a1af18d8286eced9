using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// A traffic path: its waypoints are the root's descendants, in depth-first hierarchy order. The list is
/// built once, when the path joins the scene.
/// </summary>
public sealed class TrafficPathFollow : Behaviour
{
    /// <summary>Colour a debug view would draw the path in.</summary>
    public Color rayColor = Color.White;

    /// <summary>The waypoints in driving order.</summary>
    public List<Transform> path_objs = new();

    /// <summary>Scratch: the root and its active descendants while the list is rebuilt.</summary>
    public Transform[] theArray = Array.Empty<Transform>();

    protected override void OnCreate() => Rebuild();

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
