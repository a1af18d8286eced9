/*
 * Wires the game's sounds, templates, scenes, house ads and report sections into a runtime, and
 * writes the report's player sections. Install registers the templates, then gives each scene
 * index a build callback and a preparation callback that share state through captured objects: the
 * menu's pair shares one set of car models, and free roam and race share one town. Report sections
 * are callbacks too, so they read the runtime's state when the report is written.
 */
using System.Text.Json;
using NitroStreets.Engine;
using NitroStreets.Engine.Ads;
using NitroStreets.Engine.Host;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>Registers every scene and template of the game with a runtime.</summary>
public static class GameContent
{
    /// <summary>Scene indices: 0 menu, 1 free roam, 2 race.</summary>
    public const int MenuScene = 0, FreeRoamScene = 1, RaceScene = 2;

    /// <summary>
    /// A null report skips the direct AddSection calls; the others are handed the null and must
    /// accept it.
    /// </summary>
    public static void Install(Runtime rt, ContentSettings settings, RunReport? report = null)
    {
        SoundMix.Install(rt);
        CarTemplates.Register(rt.Assets, settings.LowQuality);
        CameraRigs.Register(rt.Assets, settings.LowQuality);
        CarCanvas.Register(rt.Assets, settings);
        TrafficTemplates.Register(rt.Assets);
        InterstitialCard.Register(rt.Assets);
        RouteTemplates.Register(rt.Assets, settings.Mobile);
        PlayerCarTemplates.Register(rt.Assets);
        SplitScreen.Register(rt.Assets);
        // Both callbacks must capture this one instance, or the models built ahead by Prepare
        // would not be the ones Take hands to the menu's builder.
        var menuCars = new PreparedCars(settings.Mobile);
        rt.Scenes.Register(MenuScene, r => MenuSceneBuilder.Build(r, settings, menuCars.Take()), menuCars.Prepare);
        var town = new PreparedTown(settings.LowQuality);
        rt.Scenes.Register(FreeRoamScene, r => FreeRoamSceneBuilder.Build(r, settings, town), town.PrepareWithStreets);
        // a race with the town's traffic has its streets too
        rt.Scenes.Register(RaceScene, r => RaceSceneBuilder.Build(r, settings, town), () =>
        {
            // The setting is read when preparation runs, not at Install, so a change made in
            // between counts.
            if (settings.Settings.Current.RaceTraffic) town.PrepareWithStreets();
            else town.Prepare();
        });
        report?.AddSection("player", (w, r) => WritePlayer(w, r, CarSeat.Single));
        report?.AddSection("player1", (w, r) => WritePlayer(w, r, CarSeat.Player1));
        report?.AddSection("player2", (w, r) => WritePlayer(w, r, CarSeat.Player2));
        WorldContent.Install(rt, settings, report);
        report?.AddSection("traffic", TrafficReport.Write);
        RaceReport.Register(report);
        GarageReport.Register(report);
        rt.Ads.SetHouseAds(HouseAds);
    }

    /// <summary>What the house interstitials advertise: the game's own cars and modes.</summary>
    static readonly HouseAd[] HouseAds =
    {
        new("The Supercar is waiting", "Car 10 in the garage: low, wide, flat in corners."),
        new("Fit a GT wing", "Bumpers, spoilers, exhausts: each raises a stat."),
        new("Race the clock", "Pick a route and beat the five best times."),
        new("Bring a friend", "Split screen: W A S D against the arrow keys."),
        new("Six paints a car", "Paint any car in the garage, six colours."),
    };

    /// <summary>A driven car as the run ends (the single player's, or a split-screen player's): where it is, how fast, whether it is upright.</summary>
    static void WritePlayer(Utf8JsonWriter w, Runtime rt, CarSeat seat)
    {
        // The search climbs from the tagged object, so the tag may sit on a part below the
        // controller.
        var car = rt.FindWithTag(seat.Tag)?.GetComponentInParent<vehicleController>();
        w.WriteBoolean("present", car != null);
        // The driver's state belongs to the seat, not the car, so "move" is written even when no
        // car is found.
        var driver = rt.Services.Get<GameState>().Driver(seat);
        w.WriteBoolean("move", driver.move);
        if (car == null) return;
        var body = car.physicsBody.Transform;
        var p = body.Position;
        w.WriteStartArray("position");
        w.WriteNumberValue(Math.Round(p.X, 3));
        w.WriteNumberValue(Math.Round(p.Y, 3));
        w.WriteNumberValue(Math.Round(p.Z, 3));
        w.WriteEndArray();
        w.WriteNumber("heading", Math.Round(body.EulerAngles.Y, 2));
        // The length covers the vertical part too, so a car falling straight down has speed here.
        w.WriteNumber("speed", Math.Round(car.rbody.Velocity.Length(), 3));
        w.WriteNumber("forwardSpeed", Math.Round(car.zVel, 3));
        // 1 is upright, 0 on its side and -1 on its roof; a 60 degree tilt gives 0.5.
        w.WriteNumber("upY", Math.Round(body.Up.Y, 4));
        w.WriteNumber("tiresOnGround", car.tiresOnGround);
        // A car without a nitro gauge reads 0, the same as an empty one.
        w.WriteNumber("nitro", Math.Round(car.NitroImage?.Value ?? 0, 2));
        w.WriteNumber("horsepower", car.horsepower);
        w.WriteString("name", car.Name);
        if (car.SceneObject.GetComponent<OffWorldRecovery>() is { } recovery)
        {
            w.WriteNumber("lowestY", Math.Round(recovery.lowestY, 3));
            w.WriteNumber("offWorldRecoveries", recovery.recoveries);
        }
        w.WriteNumber("resets", driver.resets);
        w.WriteNumber("distance", Math.Round(driver.distance, 1));
    }
}
