/*
 * Covers templates registered by path, spawning from them, cloning live objects and reparenting. A
 * template is built by a registered function, loaded by its path and then copied into the scene by
 * Spawn, while Clone copies an object tree directly. Holder carries one field for each kind of
 * value that a copy must treat differently.
 */
using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Engine.Tests.Scenes;

public class TemplateTests
{
    sealed class Holder : Behaviour
    {
        public SceneObject? Target;
        public Transform? TargetTransform;
        public SceneObject? Outside;
        public int Value;
    }

    /// <summary>
    /// Paths are registered out of order, and RoutesExtra shares its first letters with Routes, so
    /// a plain prefix match or a missing sort would show up in the folder test.
    /// </summary>
    static Runtime WithTemplates()
    {
        var rt = new Runtime();
        foreach (var path in new[] { "Routes/B", "Routes/A", "Routes/Sub/C", "Other/X", "RoutesExtra/Y" })
            rt.Assets.Register(path, () =>
            {
                var o = new SceneObject("built");
                o.Transform.LocalPosition = new Vector3(1, 2, 3);
                return o;
            });
        return rt;
    }

    [Fact]
    public void Load_all_returns_the_folder_in_path_order_and_nothing_outside_it()
    {
        var rt = WithTemplates();
        var all = rt.Assets.LoadAll("Routes");
        Assert.Equal(new[] { "Routes/A", "Routes/B", "Routes/Sub/C" }, all.Select(t => t.Path));
        // A repeated call hands back the same list instance, so callers share it.
        Assert.Same(all, rt.Assets.LoadAll("Routes"));
    }

    [Fact]
    public void Spawned_copy_keeps_the_template_name_at_its_stored_pose_or_a_given_pose()
    {
        var rt = WithTemplates();
        var a = rt.Spawn(rt.Assets.Load("Routes/A"));
        // The name comes from the last part of the path, not from the "built" given by the
        // builder.
        Assert.Equal("A", a.Name);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        var b = rt.Spawn(rt.Assets.Load("Routes/A"), new Vector3(5, 0, 0), Mathx.Euler(0, 90, 0));
        Assert.Equal(new Vector3(5, 0, 0), b.Transform.Position);
        Assert.NotSame(a, b);
        var e = Assert.Throws<KeyNotFoundException>(() => rt.Assets.Load("Nope/Z"));
        Assert.Contains("\"Nope/Z\"", e.Message);
    }

    [Fact]
    public void Clone_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        var rt = new Runtime();
        var outside = rt.CreateObject("Outside");
        var root = new SceneObject("Icon") { Tag = "MiniMap" };
        var child = new SceneObject("Dot");
        child.SetParent(root, keepWorld: false);
        // Target and TargetTransform point inside the cloned tree and must be redirected to the
        // copies; Outside lies beyond it and must stay as it is.
        var h = root.AddComponent(new Holder { Target = child, TargetTransform = child.Transform, Outside = outside, Value = 7 });
        rt.Add(root);

        var copy = rt.Clone(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var hc = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, hc);
        Assert.Equal("Icon", copy.Name);
        Assert.Equal("MiniMap", copy.Tag);
        Assert.Same(copy.Children[0], hc.Target);
        Assert.Same(copy.Children[0].Transform, hc.TargetTransform);
        Assert.Same(outside, hc.Outside);
        Assert.Equal(7, hc.Value);
        Assert.Equal(new Vector3(10, 0, 0), copy.Transform.Position);
        // Two because the original was added to the scene as well; the tag was copied along with
        // the object.
        Assert.Equal(2, rt.FindAllWithTag("MiniMap").Count);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var rt = new Runtime();
        var parent = rt.CreateObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var o = rt.CreateObject("O");
        o.Transform.Position = new Vector3(10, 0, 5);
        // With keepWorld left out, the world pose is kept and the local pose is recomputed from
        // it.
        o.SetParent(parent);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 5), o.Transform.Position) < 1e-4f);
        // 5 forward in world is 5 to the parent's left after its quarter turn to the right
        Assert.True(Vector3.Distance(new Vector3(-5, 0, 0), o.Transform.LocalPosition) < 1e-4f);
        Assert.Same(o, rt.Find("O"));
        o.SetParent(null);
        // A null parent turns the object back into a root, again without moving it in the world.
        Assert.Contains(o, rt.Roots);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 5), o.Transform.Position) < 1e-4f);
    }
}
