/*
 * Checks how stored bumper, spoiler, exhaust and paint choices reach a spawned car. A test writes
 * its choices to an in-memory preference store, builds a bare runtime on it, and calls Spawn,
 * which adds a vehicle with nine parts and a paint material. The results are then read from the
 * shared single-player driver state, the parts' active flags, the material and the store. No frame
 * is run in between, so preferences must be written before Spawn, and the loadout must be in force
 * when it returns.
 */
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Vehicle;

public class LoadoutTests
{
    sealed record Car(SceneObject[] Parts, Material Body);

    /// <summary>
    /// Takes a zero-based car index, while names and preference keys count from one: index 0 gives
    /// "Vehicle01" and the keys that start with V01.
    /// </summary>
    static Car Spawn(Runtime rt, int car)
    {
        var root = new SceneObject("Vehicle" + (car + 1).ToString("00"));
        var parts = new SceneObject[9];
        // Parts go in by kind, three variants each, so variant k of a kind sits at kind * 3 + k.
        // The exhaust stored as 2 is parts[8].
        for (int i = 0; i < 9; i++)
        {
            parts[i] = new SceneObject("part" + i);
            parts[i].SetParent(root, keepWorld: false);
        }
        // Mid grey is the colour that remains when no paint is applied, which the unknown paint
        // index test relies on.
        var body = new Material("Paint", new Color(0.5f, 0.5f, 0.5f, 1));
        var bp = new BodyParts
        {
            bumper01 = parts[0], bumper02 = parts[1], bumper03 = parts[2],
            spoiler01 = parts[3], spoiler02 = parts[4], spoiler03 = parts[5],
            exhaust01 = parts[6], exhaust02 = parts[7], exhaust03 = parts[8],
        };
        root.AddComponent(new BodyRacingScript { car = car, BodyPartsGameobjects = bp, body = body });
        rt.Add(root);
        return new Car(parts, body);
    }

    /// <summary>
    /// Packs the twelve driver fields into one string so that a theory row can state them together.
    /// The field order differs by group: bumper is speed, nitro, steer, but spoiler is nitro,
    /// speed, steer.
    /// </summary>
    static string Stats(Runtime rt) =>
        $"b{rt.State().Drivers[Drivers.Single].speedb},{rt.State().Drivers[Drivers.Single].nitrob},{rt.State().Drivers[Drivers.Single].steerb} " +
        $"s{rt.State().Drivers[Drivers.Single].nitros},{rt.State().Drivers[Drivers.Single].speeds},{rt.State().Drivers[Drivers.Single].steers} " +
        $"e{rt.State().Drivers[Drivers.Single].speede},{rt.State().Drivers[Drivers.Single].steere},{rt.State().Drivers[Drivers.Single].nitroe} " +
        $"base{rt.State().Drivers[Drivers.Single].spd},{rt.State().Drivers[Drivers.Single].std},{rt.State().Drivers[Drivers.Single].nid}";

    [Theory]
    // car (1-based), stored bumper, spoiler, exhaust; stat fields: bumper speed,nitro,steer; spoiler nitro,speed,steer; exhaust speed,steer,nitro; base
    [InlineData(1, 0, 0, 0, "b150,0,0 s1,0,0 e150,0,0 base50,2,1")]
    [InlineData(4, 1, 0, 2, "b0,1,0 s1,0,0 e0,0,1 base100,10,0")]
    [InlineData(5, 2, 1, 1, "b0,0,20 s0,100,0 e0,20,0 base100,10,1")]
    [InlineData(6, 0, 5, 0, "b100,0,0 s0,0,0 e100,0,0 base300,10,1")]
    [InlineData(10, 2, 2, 2, "b0,0,15 s0,0,15 e0,0,1 base150,10,1")]
    public void Stored_loadout_sets_the_stat_fields(int car, int bumper, int spoiler, int exhaust, string stats)
    {
        var prefs = PreferenceStore.InMemory();
        int i = car - 1;
        prefs.SetInt(PrefKeys.Bumper[i], bumper);
        prefs.SetInt(PrefKeys.Spoiler[i], spoiler);
        prefs.SetInt(PrefKeys.Exhaust[i], exhaust);
        var rt = GameFixture.Bare(prefs);
        var c = Spawn(rt, i);
        Assert.Equal(stats, Stats(rt));
        // the fitted variant of each kind shows, unless the stored value is no variant
        for (int kind = 0; kind < 3; kind++)
        {
            // Picks the stored value of this kind. With spoiler 5, outside 0 to 2, the three
            // spoilers are expected to stay active as they were spawned; with 2, only the third
            // is.
            int v = new[] { bumper, spoiler, exhaust }[kind];
            for (int k = 0; k < 3; k++)
                Assert.Equal(v is >= 0 and <= 2 ? k == v : true, c.Parts[kind * 3 + k].ActiveSelf);
        }
        Assert.Equal(spoiler, prefs.GetInt(PrefKeys.Spoiler[i])); // written back unchanged
    }

    [Fact]
    public void Fresh_store_car_01_gets_first_parts_yellow_paint_and_keys_written()
    {
        var prefs = PreferenceStore.InMemory();
        var rt = GameFixture.Bare(prefs);
        var c = Spawn(rt, 0);
        // With nothing stored, the first variant of each kind is expected, at indexes 0, 3 and 6.
        Assert.Equal(new[] { true, false, false, true, false, false, true, false, false }, c.Parts.Select(p => p.ActiveSelf));
        Assert.Equal(new Color(0.918f, 0.667f, 0.012f, 1f), c.Body.Color);
        foreach (var key in new[] { "V01B", "V01S", "V01E", "V01C" })
            Assert.True(prefs.Values.ContainsKey(key), key);
    }

    [Theory]
    [InlineData(5, 0.561f, 0.18f, 0.667f)]
    [InlineData(9, 0.5f, 0.5f, 0.5f)]
    public void Paint_index_colours_the_body_and_an_unknown_index_leaves_it(int index, float r, float g, float b)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("V03C", index);
        var rt = GameFixture.Bare(prefs);
        var c = Spawn(rt, 2);
        Assert.Equal(new Color(r, g, b, 1f), c.Body.Color);
    }

    [Fact]
    public void A_later_car_overwrites_the_stats_of_the_earlier_one()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("V01B", 2);
        var rt = GameFixture.Bare(prefs);
        // Index 1 has no stored bumper and gets 200 speed. Index 0 then reads the stored 2, and
        // its zero speed must replace that 200 rather than add to it.
        Spawn(rt, 1);
        Assert.Equal(200, rt.State().Drivers[Drivers.Single].speedb);
        Spawn(rt, 0);
        Assert.Equal(0, rt.State().Drivers[Drivers.Single].speedb);
        Assert.Equal(15, rt.State().Drivers[Drivers.Single].steerb);
    }
}
