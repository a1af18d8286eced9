/*
 * Checks train spawning, length, spacing, speed and removal on a miniature line built in a bare
 * runtime. Line registers the vehicle templates and places a start manager at the origin and an
 * end manager with a trigger to the east. The tests then step frames and read the start manager's
 * TrainsSent and LastCarriageCount along with the tags of the live vehicles. Tags carry the
 * structure of a train: TrainStart for the locomotive, Train for carriages and TrainEnd for the
 * last one.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.World;

public class TrainTests
{
    const float EndX = 120f;

    /// <summary>A short line: the start manager at the origin, the end manager's trigger 120 units east, train templates as named.</summary>
    static (Runtime Rt, TrainManager Start) Line(int seed, int maxCarriage, bool random, params string[] templates)
    {
        var rt = new Runtime(new RuntimeOptions { Prefs = PreferenceStore.InMemory(), Seed = seed });
        rt.Services.Add(new GameState());
        foreach (var path in templates)
        {
            // Only the end of the path decides the tag, so a template meant to lead a train must
            // have a path ending in Locomotive.
            string tag = path.EndsWith("Locomotive") ? "TrainStart" : "Train";
            rt.Assets.Register(path, () =>
            {
                var o = new SceneObject("Vehicle") { Tag = tag };
                var rb = o.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                rb.UseGravity = false;
                o.AddComponent<BoxCollider>().Size = new Vector3(34, 8, 8);
                o.AddComponent<TrainMove>();
                return o;
            });
        }
        var start = new SceneObject("Start");
        var manager = start.AddComponent(new TrainManager { trainStart = true, maxCarriage = maxCarriage, randomCarriage = random });
        rt.Add(start);
        var end = new SceneObject("End");
        end.Transform.LocalPosition = new Vector3(EndX, 0, 0);
        var box = end.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10, 16, 14);
        end.AddComponent(new TrainManager { trainEnd = true });
        rt.Add(end);
        return (rt, manager);
    }

    static readonly string[] ThreeKinds = { "Train/1/Locomotive", "Train/2/Coach", "Train/3/Tanker" };

    /// <summary>
    /// All three tags are summed because the last carriage loses its Train tag when it becomes
    /// TrainEnd; a train of four counts as 1 + 2 + 1.
    /// </summary>
    static int Vehicles(Runtime rt) =>
        rt.FindAllWithTag("TrainStart").Count + rt.FindAllWithTag("Train").Count + rt.FindAllWithTag("TrainEnd").Count;

    /// <summary>
    /// The length is drawn once per scene, so three trains of one seed must match while different
    /// seeds vary. Twelve seeds are enough for 3, 4 and 5 all to turn up.
    /// </summary>
    [Fact]
    public void With_random_length_and_max_carriage_6_every_train_has_3_to_5_vehicles_the_same_for_every_train_of_a_scene()
    {
        var seen = new SortedSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            var (rt, start) = Line(seed, 6, random: true, ThreeKinds);
            var lengths = new List<int>();
            while (start.TrainsSent < 3)
            {
                int before = start.TrainsSent;
                rt.Frame(WorldFixture.Frame);
                // Counted in the very frame a train is sent, when the previous one is already
                // gone, so the total is that train's length.
                if (start.TrainsSent != before) lengths.Add(Vehicles(rt));
                Assert.True(rt.Time.GameSeconds < 60, "trains stopped coming");
            }
            Assert.Empty(rt.Errors);
            Assert.All(lengths, n => Assert.Equal(lengths[0], n));
            Assert.InRange(lengths[0], 3, 5);
            Assert.Equal(lengths[0] - 1, start.LastCarriageCount);
            seen.Add(lengths[0]);
        }
        Assert.Equal(new[] { 3, 4, 5 }, seen);
    }

    /// <summary>
    /// With random length off, a maximum of 5 gives five vehicles in all: the locomotive and four
    /// carriages at 38, 76, 114 and 152 units. The bodies are 34 long, which leaves gaps of 4.
    /// </summary>
    [Fact]
    public void Carriage_k_spawns_38_times_k_behind_the_locomotive_and_the_last_one_is_tagged_TrainEnd()
    {
        var (rt, start) = Line(3, 5, random: false, ThreeKinds);
        while (start.TrainsSent == 0) rt.Frame(WorldFixture.Frame);
        var loco = rt.FindWithTag("TrainStart")!.Transform.Position;
        Assert.Equal(Vector3.Zero, loco);
        // Distances are sorted before comparing, so the order in which the tag search returns
        // carriages does not matter.
        var behind = new List<float>();
        foreach (var c in rt.FindAllWithTag("Train")) behind.Add(loco.X - c.Transform.Position.X);
        var last = rt.FindWithTag("TrainEnd")!;
        behind.Add(loco.X - last.Transform.Position.X);
        behind.Sort();
        Assert.Equal(new[] { 38f, 76f, 114f, 152f }, behind);
        Assert.Equal(4, start.LastCarriageCount);
    }

    [Fact]
    public void The_next_train_comes_2_s_after_the_last_carriage_has_left_the_end_trigger()
    {
        var (rt, start) = Line(5, 4, random: false, ThreeKinds);
        double left = -1, next = -1;
        while (next < 0 && rt.Time.GameSeconds < 40)
        {
            // Read before the frame, so that the tail's removal shows as a change from present to
            // absent; its absence before the first train is not mistaken for a departure.
            bool running = rt.FindWithTag("TrainEnd") != null;
            rt.Frame(WorldFixture.Frame);
            if (left < 0 && running && rt.FindWithTag("TrainEnd") == null) left = rt.Time.GameSeconds;
            if (left >= 0 && start.TrainsSent == 2) next = rt.Time.GameSeconds;
        }
        Assert.True(left > 0, "the first train was never removed");
        // Compared to one decimal, since both moments are only known to the nearest frame of 1/60
        // s.
        Assert.Equal(2.0, next - left, 1);
        // the whole first train went: only the new one runs, at the start again
        Assert.Equal(4, Vehicles(rt));
        Assert.Equal(0f, rt.FindWithTag("TrainStart")!.Transform.Position.X, 1);
    }

    [Fact]
    public void A_train_moves_along_world_x_at_30_units_a_second_whatever_its_rotation()
    {
        var rt = GameFixture.Bare();
        var o = new SceneObject("Wagon");
        o.Transform.LocalRotation = Mathx.Euler(0, 70, 0);
        o.AddComponent<TrainMove>();
        rt.Add(o);
        rt.RunUntil(2.0);
        var p = o.Transform.Position;
        // Two seconds at 30 units a second make 60. The lower bound of 59 forgives two frames of
        // half a unit each. Movement along the wagon's own turned axes would show up in Z.
        Assert.InRange(p.X, 59f, 60.01f);
        Assert.Equal(0f, p.Z, 4);
    }

    /// <summary>
    /// Random length with a maximum of 6 would normally add carriages, so the zero count shows that
    /// missing carriage templates are tolerated without an error.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "Train/1/Locomotive" }, 1)]
    public void An_empty_train_folder_spawns_nothing_and_a_lone_locomotive_runs_without_carriages(string[] templates, int vehicles)
    {
        var (rt, start) = Line(1, 6, random: true, templates);
        rt.RunUntil(4.0);
        Assert.Empty(rt.Errors);
        Assert.Equal(vehicles, Vehicles(rt));
        Assert.Equal(0, start.LastCarriageCount);
    }
}
