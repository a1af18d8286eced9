/*
 * Pins down when the runtime calls behaviour hooks and when objects appear, hide and disappear.
 * Most tests build objects through Fixture, drive the runtime by hand with Frame, and compare the
 * shared log with an expected order. Nothing ticks between Frame calls, so a test can inspect the
 * state halfway, for example after Destroy or LoadScene but before the frame that carries it out.
 */
using NitroStreets.Engine;

namespace NitroStreets.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_runs_every_creation_hook_before_any_first_tick_and_physics_before_frame_before_late()
    {
        var log = new List<string>();
        var rt = new Runtime();
        rt.Scenes.Register(0, r =>
        {
            r.Add(Fixture.Obj("A", log, out _));
            var b = Fixture.Obj("B", log, out _);
            Fixture.Obj("C", log, out _, parent: b);
            r.Add(b);
        });
        rt.LoadSceneNow(0);
        // The load alone runs the creation hooks, parent before child; no first tick appears until
        // a frame is run.
        Assert.Equal(new[] { "A.create", "B.create", "C.create" }, log);

        log.Clear();
        // 0.02 s physics step: the first 1/60 s frame has no physics tick, the second has one
        rt.Frame(Fixture.Frame);
        // Frame time adds up across calls: about 0.0167 s after the first is short of 0.02, and
        // about 0.0333 s after the second pays for one physics tick.
        rt.Frame(Fixture.Frame);
        Assert.Equal(new[]
        {
            "A.first", "B.first", "C.first", "A.frame", "B.frame", "C.frame", "A.late", "B.late", "C.late",
            "A.physics", "B.physics", "C.physics", "A.frame", "B.frame", "C.frame", "A.late", "B.late", "C.late",
        }, log);
    }

    [Fact]
    public void Object_spawned_in_a_creation_hook_runs_its_creation_hook_inside_the_spawn()
    {
        var log = new List<string>();
        var rt = new Runtime();
        // The builder's own name never reaches the log: the copy is called Child after the last
        // part of its path, and no "ignored.create" entry shows up, so building the template runs
        // no hooks.
        rt.Assets.Register("Things/Child", () => Fixture.Obj("ignored", log, out _));
        rt.Scenes.Register(0, r =>
        {
            var o = Fixture.Obj("Spawner", log, out var rec);
            rec.OnCreateDo = self =>
            {
                // The spawn is nested in Spawner's creation hook, so Child.create has to be logged
                // before this call returns and before Later gets its turn.
                var copy = r.Spawn(r.Assets.Load("Things/Child"));
                log.Add("spawned " + copy.Name);
            };
            r.Add(o);
            r.Add(Fixture.Obj("Later", log, out _));
        });
        rt.LoadSceneNow(0);
        Assert.Equal(new[] { "Spawner.create", "Child.create", "spawned Child", "Later.create" }, log);
    }

    [Fact]
    public void A_spawned_root_finds_its_children_by_name_in_its_creation_hook()
    {
        var log = new List<string>();
        var rt = new Runtime();
        rt.Assets.Register("Cars/Car", () =>
        {
            var root = Fixture.Obj("Root", log, out var rec);
            Fixture.Obj("Wheel", log, out _, root);
            // Uses self and not rec, because the hook runs on the spawned copy while rec belongs
            // to the template, which is not in the scene.
            rec.OnCreateDo = self => log.Add("found " + (self.SceneObject.Runtime!.Find("Wheel") != null));
            return root;
        });
        rt.Spawn(rt.Assets.Load("Cars/Car"));
        // The wheel is found before its own creation hook has run: the whole tree is searchable
        // first, then the hooks go from root to child.
        Assert.Equal(new[] { "Car.create", "found True", "Wheel.create" }, log);
    }

    [Fact]
    public void Inactive_object_gets_its_creation_hook_at_first_activation_and_search_finds_only_active_objects()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var parent = Fixture.Obj("Parent", log, out _);
        var hidden = Fixture.Obj("Hidden", log, out _, parent);
        hidden.Tag = "T";
        // Switched off before the tree is added, so the add and the frame after it must both pass
        // over the creation hook.
        hidden.SetActive(false);
        rt.Add(parent);
        rt.Frame(Fixture.Frame);
        Assert.DoesNotContain("Hidden.create", log);
        Assert.Null(rt.Find("Hidden"));
        Assert.Null(rt.FindWithTag("T"));

        hidden.SetActive(true);
        // No frame is run in between: activation itself calls the hook.
        Assert.Contains("Hidden.create", log);
        Assert.Same(hidden, rt.Find("Hidden"));
        Assert.Same(hidden, rt.FindWithTag("T"));

        // Hidden's own active flag stays on here; an inactive parent is enough to take it out of
        // both searches.
        parent.SetActive(false);
        Assert.Null(rt.Find("Hidden"));
        Assert.Empty(rt.FindAllWithTag("T"));

        log.Clear();
        parent.SetActive(true);
        Assert.DoesNotContain("Hidden.create", log); // creation runs once
    }

    [Fact]
    public void Disabled_component_gets_no_ticks_and_its_first_tick_waits_until_enabled()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var o = Fixture.Obj("A", log, out var rec);
        rec.Enabled = false;
        rt.Add(o);
        for (int i = 0; i < 3; i++) rt.Frame(Fixture.Frame);
        // Disabling holds back ticks but not creation, so the create entry is the only one after
        // three frames.
        Assert.Equal(new[] { "A.create" }, log);

        rec.Enabled = true;
        rt.Frame(Fixture.Frame);
        // Index 0 is the create entry, so index 1 is the first thing logged once the component is
        // enabled.
        Assert.Equal("A.first", log[1]);
        Assert.Contains("A.frame", log);
    }

    [Fact]
    public void Behaviour_created_during_a_frame_gets_its_first_tick_before_its_first_tick_of_any_kind()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var o = Fixture.Obj("A", log, out var rec);
        rt.Add(o);
        rt.Frame(Fixture.Frame);
        // B joins through a parent already in the scene, without a call to Add. The log is cleared
        // afterwards to leave just the next frame's entries.
        Fixture.Obj("B", log, out _, parent: o);
        log.Clear();
        rt.Frame(Fixture.Frame);
        int first = log.IndexOf("B.first");
        Assert.True(first >= 0);
        // Both entries must exist, as a missing one gives index -1 and fails the comparison.
        // B.physics is there because this is the second frame, the one where the 0.02 s step falls
        // due.
        Assert.True(first < log.IndexOf("B.physics") && first < log.IndexOf("B.frame"));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var a = Fixture.Obj("A", log, out _);
        var child = Fixture.Obj("Child", log, out _, a);
        rt.Add(a);
        rt.Frame(Fixture.Frame);
        rt.Destroy(a);
        Assert.Same(a, rt.Find("A")); // still there until the frame ends
        rt.Frame(Fixture.Frame);
        Assert.Null(rt.Find("A"));
        Assert.Null(rt.Find("Child"));
        Assert.True(child.IsDestroyed);
        // Cleared because the frame that removed the objects may still have logged their hooks;
        // the next one must log nothing.
        log.Clear();
        rt.Frame(Fixture.Frame);
        Assert.Empty(log);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var a = Fixture.Obj("A", log, out var rec);
        rt.Add(a);
        rt.Frame(Fixture.Frame);
        // Takes the component and not its object, and like an object it is given one frame to go
        // away.
        rt.Destroy(rec);
        rt.Frame(Fixture.Frame);
        log.Clear();
        rt.Frame(Fixture.Frame);
        Assert.Empty(log);
        Assert.Null(a.GetComponent<Recorder>());
        Assert.Same(a, rt.Find("A"));
    }

    sealed class Thrower : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame()
        {
            // Counted before the throw, so Frames tells how often the hook was called, not how
            // often it succeeded.
            Frames++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Exception_in_a_hook_is_logged_once_with_names_and_the_game_keeps_running()
    {
        var rt = new Runtime();
        var o = new SceneObject("Bad");
        var t = o.AddComponent<Thrower>();
        var log = new List<string>();
        var ok = Fixture.Obj("Good", log, out _);
        rt.Add(o);
        rt.Add(ok);
        for (int i = 0; i < 5; i++) rt.Frame(Fixture.Frame);
        // Five calls against a single error entry: the failing behaviour keeps being called, and
        // its repeated exception is not reported again.
        Assert.Equal(5, t.Frames);
        Assert.Equal(5, log.Count(l => l == "Good.frame"));
        var e = Assert.Single(rt.Errors);
        Assert.Contains("Thrower", e);
        Assert.Contains("'Bad'", e);
        Assert.Contains("boom", e);
    }

    [Fact]
    public void Scene_load_replaces_the_scene_at_the_end_of_the_frame()
    {
        var log = new List<string>();
        var rt = new Runtime();
        rt.Scenes.Register(0, r => r.Add(Fixture.Obj("Zero", log, out _)));
        rt.Scenes.Register(1, r => r.Add(Fixture.Obj("One", log, out _)));
        rt.LoadSceneNow(0);
        rt.Frame(Fixture.Frame);
        // Only queues the change, so the index still reads 0 until the next frame has ended.
        rt.LoadScene(1);
        Assert.Equal(0, rt.SceneIndex);
        rt.Frame(Fixture.Frame);
        Assert.Equal(1, rt.SceneIndex);
        Assert.Null(rt.Find("Zero"));
        Assert.NotNull(rt.Find("One"));
        // An unregistered index is refused at the call itself, without waiting for a frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.LoadScene(7));
    }
}
