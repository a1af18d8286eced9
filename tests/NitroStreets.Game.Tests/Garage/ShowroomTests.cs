/*
 * Covers the garage's car catalogue: browsing, buying, choosing, first-visit colours and stat
 * sliders, plus the memory the open garage allocates per frame. The tests open a Showroom on a
 * seeded store, step with CarRight and CarLeft, then read the car on show, the buttons and the
 * stored keys. Ownership is one key per car, 0 when not bought, 1 when owned and 2 when chosen,
 * and one car at a time is chosen. Cars are numbered from 1 here, while PrefKeys and Cars.At count
 * from 0, hence the car - 1 in the lookups.
 */
namespace NitroStreets.Game.Tests.Garage;

public class ShowroomTests
{
    [Fact]
    public void A_fresh_store_opens_the_garage_on_car_01_chosen()
    {
        var g = Showroom.Open();
        Assert.Equal(1, g.OnShow);
        Assert.Equal(Ownership.Chosen, g.Key("V01A"));
        Assert.False(g.Shown("Buy"));
        Assert.False(g.Pressable("Choose"));
        Assert.True(g.Pressable("Bumper"));
        for (int i = 1; i < 10; i++) Assert.Equal(0, g.Key(PrefKeys.Owned[i]));
    }

    [Fact]
    public void The_garage_starts_its_first_tick_and_is_hidden_before_the_first_frame_is_drawn()
    {
        var s = GameFixture.Start(0);
        s.Runtime.Frame(1 / 60f);
        Assert.Null(s.Runtime.Find("BodyShopPanel"));
        Assert.Null(s.Runtime.Find("Showroom")); // the stage and its camera go with the panel
        Assert.False(s.State.Garage.car);
        // The default car is stored although nobody opened the garage, which shows that its start
        // code ran within that one frame.
        Assert.Equal(Ownership.Chosen, s.Runtime.Prefs.GetInt("V01A"));
    }

    [Fact]
    public void Every_catalogue_car_is_wired_to_the_stat_sliders_and_its_three_purchase_components()
    {
        var g = Showroom.Open();
        var stats = g.Rt.Find("Stats")!;
        for (int car = 1; car <= 10; car++)
        {
            if (car > 1) g.Press("CarRight", 0.05);
            var view = g.View;
            Assert.Equal(car - 1, view.car);
            Assert.Equal($"Vehicle{car:00}", view.Name);
            Assert.Same(stats.FindChild("Speed")!.GetComponent<Engine.UI.Slider>(), view.speed);
            Assert.Same(stats.FindChild("Steer")!.GetComponent<Engine.UI.Slider>(), view.steer);
            Assert.Same(stats.FindChild("Nitro")!.GetComponent<Engine.UI.Slider>(), view.nitro); // not the car's nitro flame
            foreach (var overlay in new[] { "BuyBumper", "BuySpoiler", "BuyExhaust" })
            {
                var buys = new List<BuyPartScript>();
                // No part panel is open here, so the overlay is looked up from the scene roots
                // with FindDescendant and not with Find.
                g.Rt.Roots.First(r => r.FindDescendant(overlay) != null).FindDescendant(overlay)!.GetComponentsInChildren(buys);
                // Each overlay has one purchase component for each of the ten cars; Single fails
                // when a car is wired twice or not at all.
                Assert.Equal(10, buys.Count);
                Assert.Single(buys, b => b.v == g.Cars.At(car - 1));
            }
        }
    }

    [Theory]
    // chosen car, presses, car on show afterwards: the catalogue stops at both ends
    [InlineData(1, "L", 1)]
    [InlineData(10, "R", 10)]
    [InlineData(1, "RRR", 4)]
    [InlineData(9, "RRR", 10)]
    [InlineData(2, "LLL", 1)]
    [InlineData(5, "RRLLLLLLL", 1)]
    [InlineData(1, "RRRRRRRRRRRR", 10)]
    public void Browsing_steps_one_car_and_stops_at_both_ends(int chosen, string presses, int shown)
    {
        // An empty store already chooses car 01. For another car the seed sets car 01 to owned, so
        // that one car is chosen: 9 gives V01A=1,V09A=2.
        var g = Showroom.Open(chosen == 1 ? "" : $"V01A=1,V{chosen:00}A=2".Replace("V010A", "V10A"));
        Assert.Equal(chosen, g.OnShow);
        foreach (var p in presses) g.Press(p == 'R' ? "CarRight" : "CarLeft", 0.05);
        Assert.Equal(shown, g.OnShow);
        // Counting the active cars catches one left standing behind the car on show.
        int active = 0;
        for (int i = 0; i < 10; i++) if (g.Cars.At(i)!.ActiveSelf) active++;
        Assert.Equal(1, active);
    }

    [Theory]
    // car chosen before, car stepped to and bought or only chosen (it is owned already)
    [InlineData(1, 3, false)]
    [InlineData(2, 5, true)]
    [InlineData(1, 10, false)]
    [InlineData(4, 2, false)]
    public void Buying_writes_1_and_choosing_writes_2_and_clears_the_previous_choice(int before, int car, bool owned)
    {
        // The case 2, 5, true gives V01A=1,V02A=2,V05A=1, so car 01 is owned but no longer the
        // chosen one.
        string seed = (before == 1 ? "" : "V01A=1,") + Key(before) + "=2" + (owned ? "," + Key(car) + "=1" : "");
        var g = Showroom.Open(seed);
        while (g.OnShow < car) g.Press("CarRight", 0.05);
        while (g.OnShow > car) g.Press("CarLeft", 0.05);
        if (!owned)
        {
            Assert.True(g.Pressable("Buy"));
            Assert.False(g.Pressable("Choose"));
            g.Press("Buy");
            Assert.Equal(Ownership.Owned, g.Key(Key(car)));
            Assert.Equal(Ownership.Chosen, g.Key(Key(before))); // buying leaves the choice alone
        }
        Assert.False(g.Shown("Buy"));
        Assert.True(g.Pressable("Choose"));
        Assert.False(g.Pressable("Bumper")); // parts only for the chosen car
        g.Press("Choose");
        Assert.Equal(Ownership.Chosen, g.Key(Key(car)));
        Assert.Equal(Ownership.Owned, g.Key(Key(before)));
        // All ten keys are counted, so a second chosen car anywhere in the catalogue fails.
        int chosen = 0;
        for (int i = 0; i < 10; i++) if (g.Key(PrefKeys.Owned[i]) == Ownership.Chosen) chosen++;
        Assert.Equal(1, chosen);
        Assert.False(g.Shown("Choose"));
        Assert.True(g.Pressable("Bumper"));
    }

    static string Key(int car) => PrefKeys.Owned[car - 1];

    [Theory]
    // car, its first-visit and colour keys before, colour index on show
    [InlineData(1, "", 0)]
    [InlineData(5, "", 2)]
    [InlineData(3, "", 4)]
    [InlineData(8, "", 3)]
    [InlineData(10, "", 1)]
    [InlineData(5, "V05N=1,V05C=0", 0)]
    [InlineData(7, "V07N=1,V07C=3", 3)]
    public void The_first_visit_of_a_car_gives_its_default_colour(int car, string keys, int colour)
    {
        // With its N key unset, car 5 gets colour 2 on its first visit; with V05N=1 the stored 0
        // stays, since 0 is a real colour and not a sign of a missing one.
        var g = Showroom.Open(keys);
        while (g.OnShow < car) g.Press("CarRight", 0.05);
        g.Run(0.1);
        Assert.Equal(colour, g.View.Colour);
        Assert.Equal(colour, g.Key(PrefKeys.Colour[car - 1]));
        Assert.Equal(1, g.Key(PrefKeys.FirstVisit[car - 1]));
        if (car < 10) Assert.Equal(0, g.Key("V10N")); // a car never shown keeps its flag at 0
    }

    [Theory]
    // car, fitted bumper, spoiler, exhaust; the Speed, Steer and Nitro sliders
    [InlineData(1, 0, 0, 0, 1350, 60, 2)]
    [InlineData(6, 2, 1, 0, 1210, 78, 1)]
    [InlineData(3, 2, 2, 2, 1400, 70, 2)]
    [InlineData(2, 1, 1, 0, 1600, 60, 1)]
    [InlineData(5, 0, 1, 1, 1820, 40, 0)]
    [InlineData(10, 1, 0, 2, 1400, 40, 3)]
    public void The_stat_sliders_show_the_table_numbers_for_the_loadout(int car, int bumper, int spoiler, int exhaust, float speed, float steer, float nitro)
    {
        string nn = car == 10 ? "10" : car.ToString("00");
        // The loadout is seeded without an ownership key: the sliders show a car's stored parts
        // even while it is only being browsed.
        var g = Showroom.Open($"V{nn}B={bumper},V{nn}S={spoiler},V{nn}E={exhaust}");
        while (g.OnShow < car) g.Press("CarRight", 0.05);
        g.Run(0.1);
        Assert.Equal(speed, g.Rt.Find("Speed")!.GetComponent<Engine.UI.Slider>()!.Value);
        Assert.Equal(steer, g.Rt.Find("Steer")!.GetComponent<Engine.UI.Slider>()!.Value);
        Assert.Equal(nitro, g.Rt.Find("Nitro")!.GetComponent<Engine.UI.Slider>()!.Value);
    }
}

public class ShowroomAllocationTests
{
    [Theory]
    [InlineData("")]
    [InlineData("Bumper")]
    [InlineData("Colour")]
    public void The_open_garage_allocates_nothing_per_frame(string panel)
    {
        var g = Showroom.Open();
        if (panel != "") g.OpenPanel(panel).Press("PartRight");
        // One second of warm-up keeps one-time work, such as the first compilation of methods, out
        // of the measurement.
        g.Run(1);
        // The smallest of up to three rounds counts: a stray allocation spoils one round, but one
        // made on each frame shows in all of them. A round of 0 ends the loop.
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            // This counter covers the current thread only, so work on other threads doesn't
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++) g.Rt.Frame(1 / 60f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
