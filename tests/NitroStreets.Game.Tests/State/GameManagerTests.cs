/*
 * Checks what a game scene sets up as it starts: the player's car and its place, the phone layout,
 * the race flag and traffic limit, and the warning when no car is chosen. Preferences are written
 * before the session starts, because the car is picked from them, and a short Run lets the first
 * ticks pass before anything is read. Car numbers count from 1 while PrefKeys.Owned counts from 0.
 */
using System.Numerics;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.State;

public class GameManagerTests
{
    [Theory]
    // chosen car, where it stands relative to "Home"
    [InlineData(1, -12f)]
    [InlineData(5, -12f)]
    [InlineData(10, -5f)]
    public void The_chosen_car_is_spawned_at_its_home_offset(int number, float z)
    {
        var prefs = PreferenceStore.InMemory();
        // For car 5 this marks key 0 as owned and the next line key 4 as chosen, leaving one
        // chosen car. For car 1 both would be the same key.
        if (number != 1) prefs.SetInt(PrefKeys.Owned[0], Ownership.Owned);
        prefs.SetInt(PrefKeys.Owned[number - 1], Ownership.Chosen);
        var s = GameFixture.Start(1, prefs: prefs);
        s.Run(0.1);
        var car = s.Car();
        Assert.Equal("Vehicle" + number.ToString("00"), car.Name);
        // Measured from Home, so the expected offset does not depend on where Home stands in the
        // scene.
        var offset = car.physicsBody.Transform.Position - s.Runtime.FindWithTag(Tags.Home)!.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(38, 0, z), offset) < 0.1f, $"offset {offset}");
        // a store that owns a car is left as it is
        Assert.Equal(number == 1 ? Ownership.Chosen : Ownership.Owned, prefs.GetInt(PrefKeys.Owned[0]));
    }

    [Fact]
    public void The_phone_layout_uses_the_mobile_car_and_camera_rig_and_the_class_wide_options()
    {
        var s = GameFixture.Start(1, mobile: true);
        s.Run(0.1);
        Assert.True(s.State.Options.mobileOn);
        Assert.True(s.State.Options.cameraOp);
        var rig = s.Runtime.Roots.First(r => r.Tag == Tags.PlayerCam);
        Assert.True(rig.FindChild(CameraNames.First)!.ActiveSelf);
        Assert.False(rig.FindChild(CameraNames.Second)!.ActiveSelf); // the phone rig keeps the main view only
        Assert.NotNull(s.Runtime.Find("TouchThrottle"));
    }

    [Fact]
    public void The_race_flag_is_cleared_at_the_first_tick_and_the_traffic_limit_handed_over()
    {
        var s = GameFixture.Start(1, traffic: null);
        // A planted value: if the limit were not handed over, 7 would still be there after the
        // first ticks.
        s.State.Traffic.MaxVehicle = 7;
        s.Run(0.1);
        Assert.False(s.State.Flow.race);
        Assert.Equal(s.Find("GameManager").GetComponent<GameManager>()!.maxTrafficCars, s.State.Traffic.MaxVehicle);
        Assert.True(s.State.Traffic.MaxVehicle > 0, "free roam has traffic of its own");
        Assert.Equal(480f, s.State.World.secondsInFullDay);
    }

    [Fact]
    public void Owned_cars_with_none_chosen_give_free_roam_without_a_car_and_one_warning()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.Owned[0], Ownership.Owned);
        prefs.SetInt(PrefKeys.Owned[3], Ownership.Owned);
        var s = GameFixture.Start(1, prefs: prefs);
        s.Run(0.5);

        Assert.DoesNotContain(s.Runtime.Roots, r => r.GetComponent<vehicleController>() != null);
        // The filter lets other log lines through but demands exactly one warning.
        Assert.Equal("warning: " + GameManager.NoCarChosenWarning, Assert.Single(s.Runtime.Log.Lines, l => l.StartsWith("warning: ")));
        // The missing choice is not written into the store: the first car stays merely owned.
        Assert.Equal(Ownership.Owned, prefs.GetInt(PrefKeys.Owned[0]));
    }

    [Fact]
    public void A_chosen_car_gives_no_warning()
    {
        var s = GameFixture.Start(1);
        s.Run(0.5);
        // The counterpart of the test above: a warning given on each start would pass there and
        // fail here.
        Assert.DoesNotContain(s.Runtime.Log.Lines, l => l.StartsWith("warning: "));
    }
}
