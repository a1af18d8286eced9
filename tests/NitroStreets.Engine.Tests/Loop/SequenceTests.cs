/*
 * Checks when a sequence begun on a component resumes, and what stops it. Each test calls Setup
 * for a Runtime with one recorded object, begins a Waits sequence, steps frames and looks in the
 * shared log for "S.done".
 */
using NitroStreets.Engine;
using NitroStreets.Engine.Tests.Scenes;

namespace NitroStreets.Engine.Tests.Loop;

public class SequenceTests
{
    static (Runtime rt, Recorder rec, List<string> log, SceneObject obj) Setup()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var o = Fixture.Obj("S", log, out var rec);
        rt.Add(o);
        rt.Frame(Fixture.Frame);
        // Drops whatever the first frame logged, so later entries come from the test itself.
        log.Clear();
        return (rt, rec, log, o);
    }

    [Fact]
    public void Wait_zero_resumes_next_frame_after_the_frame_ticks_and_before_late_ticks()
    {
        var (rt, rec, log, _) = Setup();
        rec.Begin(rec.Waits(0f));
        // Begin runs the sequence up to its first wait at once, before any frame.
        Assert.Equal(new[] { "S.wait0" }, log);
        log.Clear();
        rt.Frame(Fixture.Frame);
        // Physics entries are left out because a frame may hold a varying number of physics ticks.
        Assert.Equal(new[] { "S.frame", "S.done", "S.late" }, log.Where(l => l != "S.physics"));
    }

    [Fact]
    public void Waits_count_game_seconds()
    {
        var (rt, rec, log, _) = Setup();
        rec.Begin(rec.Waits(1f));
        int frames = 0;
        // The limit of 200 turns a sequence that never ends into a failed range check instead of
        // an endless loop.
        while (!log.Contains("S.done") && frames < 200) { rt.Frame(Fixture.Frame); frames++; }
        Assert.InRange(frames, 59, 61);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_sequences_but_disabling_the_component_does_not()
    {
        var (rt, rec, log, obj) = Setup();
        rec.Begin(rec.Waits(0.1f));
        rec.Enabled = false;
        for (int i = 0; i < 10; i++) rt.Frame(Fixture.Frame);
        Assert.Contains("S.done", log);

        log.Clear();
        rec.Enabled = true;
        rec.Begin(rec.Waits(0.1f));
        obj.SetActive(false);
        for (int i = 0; i < 10; i++) rt.Frame(Fixture.Frame);
        Assert.DoesNotContain("S.done", log);
        // The sequence is removed from the runtime, not merely paused.
        Assert.Equal(0, rt.Sequences.Count);
    }

    [Fact]
    public void Several_sequences_of_the_same_kind_run_at_once()
    {
        var (rt, rec, log, _) = Setup();
        rec.Begin(rec.Waits(0.05f));
        // A frame between the two starts puts the sequences at different points of their waits.
        rt.Frame(Fixture.Frame);
        rec.Begin(rec.Waits(0.05f));
        for (int i = 0; i < 10; i++) rt.Frame(Fixture.Frame);
        Assert.Equal(2, log.Count(l => l == "S.done"));
    }

    [Fact]
    public void Destroying_the_owner_stops_its_sequences()
    {
        var (rt, rec, log, obj) = Setup();
        rec.Begin(rec.Waits(0.1f));
        rt.Destroy(obj);
        // Ten frames would be enough to finish the 0.1 s wait if the sequence were still alive.
        for (int i = 0; i < 10; i++) rt.Frame(Fixture.Frame);
        Assert.DoesNotContain("S.done", log);
    }
}
