using System.Numerics;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>Trigger enter, stay and exit: once per physics step, to both sides, and an exit when an overlap is torn down.</summary>
public class TriggerTests
{
    /// <summary>A kinematic box of width 1 moved along x at 0.1 per step from x = -5.05 through a volume 2 wide at x = 0.</summary>
    sealed class Sweep
    {
        public readonly PhysicsScene S = new();
        public readonly TriggerLog VolumeLog, MoverLog;
        public readonly Rigidbody Mover;

        public Sweep(bool volumeStatic = true, bool moverIsTrigger = false)
        {
            var volume = volumeStatic
                ? S.StaticBox("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).SceneObject
                : S.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), kinematic: true, trigger: true).SceneObject;
            VolumeLog = volume.AddComponent<TriggerLog>();
            Mover = S.Box("Mover", new Vector3(-5.05f, 0, 0), Vector3.One, kinematic: true, trigger: moverIsTrigger);
            MoverLog = Mover.SceneObject.AddComponent<TriggerLog>();
        }

        public void Move(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                Mover.Transform.Position += new Vector3(0.1f, 0, 0);
                S.Step();
            }
        }
    }

    // Overlap while |x| < 1.5 (half widths 1 + 0.5): the mover's x after step n is -5.05 + 0.1 n,
    // so steps 36 to 65 overlap: 30 steps, 1 enter, 29 stays, then 1 exit at step 66.
    [Theory]
    [InlineData(true, false)]   // kinematic box through a static trigger
    [InlineData(true, true)]    // a trigger through a static trigger
    [InlineData(false, true)]   // a trigger through a kinematic trigger
    public void Moving_through_a_volume_reports_exact_counts_to_both_sides(bool volumeStatic, bool moverIsTrigger)
    {
        var sweep = new Sweep(volumeStatic, moverIsTrigger);
        sweep.Move(100);
        foreach (var log in new[] { sweep.VolumeLog, sweep.MoverLog })
        {
            Assert.Equal(1, log.Enters);
            Assert.Equal(29, log.Stays);
            Assert.Equal(1, log.Exits);
        }
        Assert.Equal("enter Mover", sweep.VolumeLog.Events[0]);
        Assert.Equal("exit Volume", sweep.MoverLog.Events[^1]);
    }

    public static TheoryData<string> TearDowns => new() { "destroy", "deactivate", "disable collider", "disable body" };

    [Theory]
    [MemberData(nameof(TearDowns))]
    public void Overlap_that_is_torn_down_reports_one_exit(string how)
    {
        var sweep = new Sweep();
        sweep.Move(50); // inside
        Assert.Equal(1, sweep.VolumeLog.Enters);
        var mover = sweep.Mover.SceneObject;
        switch (how)
        {
            case "destroy": sweep.S.Rt.Destroy(mover); break;
            case "deactivate": mover.SetActive(false); break;
            case "disable collider": mover.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "disable body": sweep.Mover.Enabled = false; break; // its collider turns static: static with static never reports
        }
        sweep.S.Step(5);
        Assert.Equal(1, sweep.VolumeLog.Exits);
        Assert.Equal("exit Mover", sweep.VolumeLog.Events[^1]);
        Assert.Equal(1, sweep.VolumeLog.Enters);
    }

    [Fact]
    public void Two_static_colliders_never_report()
    {
        var s = new PhysicsScene();
        var log = s.StaticBox("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).SceneObject.AddComponent<TriggerLog>();
        var other = s.StaticBox("Wall", new Vector3(0.5f, 0, 0), Vector3.One);
        var otherTrigger = s.StaticBox("Other volume", new Vector3(-0.5f, 0, 0), Vector3.One, trigger: true);
        s.Step(10);
        // a static collider moved by game code is still static
        other.Transform.Position = new Vector3(0.2f, 0, 0);
        otherTrigger.Transform.Position = new Vector3(-0.2f, 0, 0);
        s.Step(10);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Trigger_on_a_child_reports_to_its_own_object_and_to_the_bodys_object()
    {
        var s = new PhysicsScene();
        var wall = s.StaticBox("Wall", new Vector3(2.8f, 0, 0), Vector3.One);
        var wallLog = wall.SceneObject.AddComponent<TriggerLog>();

        var car = new SceneObject("Car");
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        car.AddComponent<BoxCollider>();
        var carLog = car.AddComponent<TriggerLog>();
        var sensor = new SceneObject("Sensor");
        sensor.Transform.LocalPosition = new Vector3(2, 0, 0);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.IsTrigger = true;
        var sensorLog = sensor.AddComponent<TriggerLog>();
        sensor.SetParent(car, keepWorld: false);
        var sibling = new SceneObject("Other sensor");
        sibling.AddComponent<BoxCollider>().IsTrigger = true;
        var siblingLog = sibling.AddComponent<TriggerLog>();
        sibling.SetParent(car, keepWorld: false);
        s.Rt.Add(car);
        s.Step(3);

        Assert.Equal(new[] { "enter Wall", "stay Wall", "stay Wall" }, sensorLog.Events);
        Assert.Equal(sensorLog.Events, carLog.Events);
        Assert.Equal(new[] { "enter Sensor", "stay Sensor", "stay Sensor" }, wallLog.Events);
        Assert.Empty(siblingLog.Events); // another collider of the same body is not told
    }

    [Fact]
    public void Ignored_layers_report_nothing_and_disabled_behaviours_hear_nothing()
    {
        var sweep = new Sweep();
        sweep.Mover.SceneObject.Layer = 3;
        sweep.S.World.IgnoreLayerCollision(0, 3);
        sweep.Move(50);
        Assert.Empty(sweep.VolumeLog.Events);

        sweep.S.World.IgnoreLayerCollision(0, 3, ignore: false);
        sweep.MoverLog.Enabled = false;
        sweep.S.Step();
        Assert.Equal(1, sweep.VolumeLog.Enters);
        Assert.Empty(sweep.MoverLog.Events);
    }

    [Fact]
    public void Dispatch_keeps_going_after_a_hook_throws()
    {
        var sweep = new Sweep();
        sweep.VolumeLog.SceneObject.AddComponent<ThrowingTrigger>();
        sweep.Move(50);
        Assert.Equal(1, sweep.VolumeLog.Enters);
        Assert.Equal(1, sweep.MoverLog.Enters);
        Assert.Contains(sweep.S.Rt.Errors, e => e.Contains("trigger enter"));
    }

    [Fact]
    public void A_receiver_added_during_an_overlap_hears_the_rest_and_a_destroyed_one_hears_no_more()
    {
        var sweep = new Sweep();
        sweep.Move(40); // inside since step 36
        var late = sweep.VolumeLog.SceneObject.AddComponent<TriggerLog>();
        sweep.Move(5);
        Assert.Equal(5, late.Stays);
        Assert.Equal(0, late.Enters); // the overlap began before it was there

        sweep.S.Rt.Destroy(late); // gone at the end of the next frame, after its physics step
        sweep.Move(1);
        Assert.Equal(6, late.Stays);
        sweep.Move(30); // out again at step 66
        Assert.Equal(6, late.Stays);
        Assert.Equal(0, late.Exits);
        Assert.Equal(1, sweep.VolumeLog.Exits);
    }

    sealed class ThrowingTrigger : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
