using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The two-player routes under "RoutesMultiplayer": the single-player routes' roads, computer
/// times and rivals, with two start spots side by side across the road (player 1 on the left), the
/// ghosts of both players' cars, a finish line for each player over the same stretch of road, each
/// player's countdown, clock, place and name plates in that player's half of the screen, and the
/// shared result table.
/// </summary>
internal static class TwoPlayerRoutes
{
    /// <summary>How far each start spot stands from the road's centre, as a share of half the road.</summary>
    const float StartSpread = 0.42f;

    /// <summary>The rivals' grid starts a car length further on than alone, clear of the two cars side by side.</summary>
    const float GridFrom = 12f;

    public static string PathOf(RouteDesign d) => AssetPaths.RoutesMultiplayer + "/" + d.Name;

    public static SceneObject Build(RouteDesign d)
    {
        var root = new SceneObject("TwoPlayer" + d.Name);
        var pts = d.WorldPoints();
        var heading = RouteTemplates.Heading(pts[0], pts[1]);
        var dir = RouteTemplates.Dir(pts[0], pts[1]);
        var right = new Vector3(dir.Z, 0, -dir.X);
        float spread = RouteTemplates.HalfWidth(pts[0], pts[1]) * StartSpread;
        Shapes.Child(root, CarSeat.Player1.Named(RaceNames.StartSpot), pts[0] - right * spread, heading).AddComponent<SpawnPlayer1>();
        Shapes.Child(root, CarSeat.Player2.Named(RaceNames.StartSpot), pts[0] + right * spread, heading).AddComponent<SpawnPlayer2>();

        Shapes.Child(root, DriveLine.ObjectName, Vector3.Zero).AddComponent(new DriveLine { points = pts });
        RouteTemplates.Markers(root, pts);
        // a finish volume for each player over the same stretch of road, where the arch stands
        var last = pts[^1];
        var size = new Vector3(2 * RouteTemplates.HalfWidth(pts[^2], last) + 4, 12, 3);
        var at = last + new Vector3(0, 3, 0);
        Shapes.Trigger(root, CarSeat.Player1.Named(RaceNames.FinishLine), "Untagged", size, at, RouteTemplates.Heading(pts[^2], last)).AddComponent(new Finish { driver = Drivers.Player1 });
        Shapes.Trigger(root, CarSeat.Player2.Named(RaceNames.FinishLine), "Untagged", size, at, RouteTemplates.Heading(pts[^2], last)).AddComponent(new Finish { driver = Drivers.Player2 });

        var canvas = UiKit.Canvas("RaceCanvas", 20);
        canvas.SetParent(root, keepWorld: false);
        // the plates first, so every other line of the overlay draws over them; each half has its own over the same cars
        var leftHalf = UiKit.Fill(canvas, "Player1Plates");
        RectTransform.Of(leftHalf).SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        var rightHalf = UiKit.Fill(canvas, "Player2Plates");
        RectTransform.Of(rightHalf).SetAnchors(new Vector2(0.5f, 0f), Vector2.One);
        var plated = new List<(SceneObject Car, string Name)>();
        // both clocks start together: player 1's releases the rivals
        var rivals = RaceCars.AddRivals(root, d, GridFrom, Drivers.Player1, null, mobile: false, plated);
        RaceCars.AddGhost(root, d, Drivers.Player1, "P1 GHOST", null, plated);
        RaceCars.AddGhost(root, d, Drivers.Player2, "P2 GHOST", null, plated);
        RaceCars.Plates(leftHalf, ["P1CameraDownChase"], plated);
        RaceCars.Plates(rightHalf, ["P2CameraDownChase"], plated);
        var title = UiKit.Panel(canvas, "RouteBadge", UiKit.Top, new Vector2(0, -50), new Vector2(440, 70), UiKit.PanelColour, blocks: false).SceneObject;
        UiKit.Label(title, "RouteTitle", d.Title.ToUpperInvariant(), UiKit.Centre, Vector2.Zero, new Vector2(420, 60), 34, UiKit.Accent);

        var sound = UiKit.Rect(canvas, RaceNames.CountdownSound, UiKit.Centre, Vector2.Zero, Vector2.Zero);
        var source = sound.AddComponent(new AudioSource { Clip = GameSounds.Countdown, Loop = false, Volume = 0.8f });
        sound.AddComponent(new CountdownSound { source = source });
        sound.SetActive(false);
        Half(canvas, CarSeat.Player1, -480, new Countdown { driver = Drivers.Player1, sound = sound }, new Game.Timer { driver = Drivers.Player1 });
        Half(canvas, CarSeat.Player2, 480, new Countdown { driver = Drivers.Player2 }, new Game.Timer { driver = Drivers.Player2 });
        RouteTemplates.Standing(canvas, Drivers.Player1, rivals, UiKit.Top, new Vector2(-230, -232));
        RouteTemplates.Standing(canvas, Drivers.Player2, rivals, UiKit.Top, new Vector2(230, -232));

        RouteTemplates.ResultPanel(canvas, d, twoPlayers: true);
        return root;
    }

    /// <summary>A player's countdown in the middle of that half and the clock at its top corner.</summary>
    static void Half(SceneObject canvas, CarSeat seat, float x, Countdown countdown, Game.Timer clock)
    {
        var box = UiKit.Panel(canvas, seat.Named("ClockBox"), UiKit.Top, new Vector2(x + (x < 0 ? 250 : -250), -130), new Vector2(330, 84), UiKit.PanelColour, blocks: false).SceneObject;
        var text = UiKit.Label(box, seat.Named(RaceNames.ClockText), "00.00.00", UiKit.Centre, Vector2.Zero, new Vector2(320, 76), 60);
        text.SceneObject.AddComponent(clock);
        var digits = UiKit.Label(canvas, seat.Named(RaceNames.CountdownText), "3", UiKit.Centre, new Vector2(x, 200), new Vector2(500, 360), 280, UiKit.Accent);
        digits.SceneObject.AddComponent(countdown);
    }
}
