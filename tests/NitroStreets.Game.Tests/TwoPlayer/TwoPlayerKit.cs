using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.TwoPlayer;

/// <summary>Helpers for the split-screen race tests.</summary>
internal static class TwoPlayerKit
{
    /// <summary>The menu script: to the two-player panel, player 1 takes car 02, player 2 car 03, start on route 0.</summary>
    public const string MenuToRace = "press:Right@0.5,press:Right@0.7,press:Multiplayer@1,press:CarRight@1.5,press:ChooseCar@2,press:CarRight@2.5,press:CarRight@2.7,press:ChooseCar@3,press:TwoPlayerStart@3.5";

    /// <summary>Starts a two-player race on route <paramref name="route"/> as the menu would have set it up.</summary>
    public static GameSession Race(int player1 = 0, int player2 = 0, int route = 0, string? script = null, Action<GameState>? before = null)
    {
        var s = GameFixture.Start(0, script);
        before?.Invoke(s.State);
        s.State.TwoPlayer.player1 = player1;
        s.State.TwoPlayer.player2 = player2;
        s.State.TwoPlayer.multiplayer = true;
        s.State.Race.n = route;
        s.State.Flow.race = true;
        s.Runtime.LoadSceneNow(2);
        return s;
    }

    public static vehicleController Car(this GameSession s, CarSeat seat) =>
        s.Runtime.FindWithTag(seat.Tag)!.GetComponentInParent<vehicleController>()!;

    public static string? Shown(this GameSession s, string name) => s.Runtime.Find(name)?.GetComponent<Text>()?.Value;

    /// <summary>Puts a player's car a few units before that player's finish line, rolling over it.</summary>
    public static void RollOverTheLine(this GameSession s, CarSeat seat)
    {
        var line = s.Find(seat.Named(RaceNames.FinishLine)).Transform;
        var car = s.Car(seat);
        var side = seat == CarSeat.Player1 ? -6f : 6f;
        var back = line.Position - line.Forward * 12f + line.Right * side;
        car.Place(new Vector3(back.X, -1.3f, back.Z), line.Rotation);
        car.rbody.Velocity = line.Forward * 15f;
    }
}
