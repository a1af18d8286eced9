/*
 * Guards the rule that a run's state belongs to its session, so that several games can live in one
 * process. One test reflects over the game's assemblies and lists static fields that could change;
 * the others start sessions through GameFixture, write to their State and check what another
 * session or a scene load leaves behind.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace NitroStreets.Game.Tests.Architecture;

/// <summary>What the game's components share lives in the one game state of a run, never in a static field.</summary>
public class GameStateTests
{
    public static TheoryData<string> Assemblies => new() { "NitroStreets.Game", "NitroStreets.Content", "NitroStreets" };

    /// <summary>
    /// Kept as open generics so that a List&lt;int&gt; and a List&lt;string&gt; field both match
    /// through GetGenericTypeDefinition.
    /// </summary>
    static readonly Type[] MutableCollections = { typeof(List<>), typeof(HashSet<>), typeof(Dictionary<,>), typeof(Queue<>), typeof(Stack<>) };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_field_can_change(string name)
    {
        var assembly = Assembly.Load(name);
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            // Compiler-made types, such as those that cache lambdas, hold writable statics that
            // nobody declared and would be reported otherwise.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A const is literal but not init-only, so without this skip the test below would
                // report it.
                if (f.IsLiteral || f.Name.StartsWith('<')) continue;
                bool collection = f.FieldType.IsGenericType && Array.IndexOf(MutableCollections, f.FieldType.GetGenericTypeDefinition()) >= 0;
                // Readonly fixes only the reference: a static readonly List can still be filled
                // and is reported, while a static readonly string passes.
                if (!f.IsInitOnly || collection) found.Add($"{type.FullName}.{f.Name}");
            }
        }
        Assert.True(found.Count == 0, "static state: " + string.Join(", ", found));
    }

    [Fact]
    public void Two_sessions_side_by_side_do_not_share_state()
    {
        var a = GameFixture.Start(0);
        var b = GameFixture.Start(0);
        a.State.Race.n = 2;
        a.State.Drivers[Drivers.Single].move = true;
        Assert.Equal(0, b.State.Race.n);
        Assert.False(b.State.Drivers[Drivers.Single].move);
        Assert.NotSame(a.State, b.State);
    }

    [Fact]
    public void A_scene_load_empties_the_traffic_tables_and_keeps_the_rest()
    {
        var s = GameFixture.Start(1, traffic: 20);
        s.Run(3);
        // Shows that three seconds of running did fill the table; otherwise finding it empty after
        // the load would prove nothing.
        Assert.NotEmpty(s.State.Traffic.Spawned);
        s.State.Race.n = 1;
        s.State.Traffic.col[3] = true;
        // The checks follow with no step in between, so the load itself must do the clearing.
        // Race.n is the counter-check that it does not reset the whole state.
        s.Runtime.LoadSceneNow(0);
        Assert.Empty(s.State.Traffic.Spawned);
        Assert.Equal(0, s.State.Traffic.VehicleCount);
        Assert.False(s.State.Traffic.col[3]);
        Assert.Empty(s.State.World.mapObjects);
        Assert.Equal(1, s.State.Race.n);
    }
}
