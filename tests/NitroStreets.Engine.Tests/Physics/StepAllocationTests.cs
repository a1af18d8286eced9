/*
 * Drives a busy scene until everything in it has happened at least once, then measures that
 * further ticks allocate nothing. Tick moves the kinematic boxes, turns the car, steps the world,
 * dispatches the triggers and casts a ray into a reused list. TriggerCounter receives the events
 * and only counts them, so it adds no allocations of its own.
 */
using System.Numerics;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>Once warmed up, a physics step with moving kinematic bodies, triggers, a resting car and a joint allocates nothing.</summary>
public class StepAllocationTests
{
    [Fact]
    public void Warm_physics_step_and_trigger_dispatch_allocate_nothing()
    {
        var s = new PhysicsScene();
        s.Floor();
        for (int i = 0; i < 20; i++)
        {
            // Volumes 2 wide stand every 4 units, so the movers pass through gaps and keep causing
            // enters and exits.
            var v = s.StaticBox("Road", new Vector3(-40 + 4 * i, 1, 0), new Vector3(2, 2, 2), trigger: true);
            v.SceneObject.AddComponent<TriggerCounter>();
        }
        var movers = new List<Rigidbody>();
        for (int i = 0; i < 10; i++)
        {
            var m = s.Box("Car" + i, new Vector3(-45 + 9 * i, 1, 0), new Vector3(1, 1, 2), kinematic: true, trigger: i % 2 == 0);
            m.SceneObject.AddComponent<TriggerCounter>();
            movers.Add(m);
        }
        var car = BodySyncTests.CarLikeBody(s, new Vector3(0, 1.5f, 20));
        var hits = new List<RaycastHit>(8);

        void Tick(int n)
        {
            for (int k = 0; k < n; k++)
            {
                foreach (var m in movers)
                {
                    var p = m.Transform.LocalPosition;
                    p.X = p.X > 45 ? -45 : p.X + 1.02f;
                    m.Transform.LocalPosition = p;
                }
                car.Transform.RotateLocal(Mathx.Up, 0.5f);
                s.World.Step(Time.PhysicsStep);
                s.World.DispatchTriggers();
                s.World.RaycastAll(car.Transform.Position, car.Transform.Up, 5f, hits);
            }
        }

        // A lap from -45 to 45 at 1.02 a tick takes about 90 ticks, so 300 ticks bring each mover
        // through the whole row more than three times before anything is measured.
        Tick(300);
        Assert.Equal(0, Allocations.LeastOfThree(() => Tick(100)));
        // Guards against an empty success: zero allocations would prove nothing if no trigger
        // event had fired.
        Assert.True(movers[0].SceneObject.GetComponent<TriggerCounter>()!.Enters > 10, "the movers did pass through the volumes");
    }

    sealed class TriggerCounter : Behaviour
    {
        public int Enters, Stays, Exits;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }
}
