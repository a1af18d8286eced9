using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// A two-player start spot: spawns its player's chosen car from that player's own folder, at the
/// race cars' spawn height. Any car may be chosen; the garage's keys are not read.
/// </summary>
public abstract class SpawnPlayer : GameBehaviour
{
    /// <summary>The player's chosen car index (0 is car 01).</summary>
    protected abstract int Chosen { get; }

    /// <summary>The player's templates, car 01 first.</summary>
    protected abstract string[] Templates { get; }

    /// <summary>The player's car seat, whose camera rig the spot places.</summary>
    protected abstract CarSeat Seat { get; }

    protected override void OnCreate()
    {
        int c = Chosen;
        var spot = Transform.Position;
        if (c >= 0 && c < Templates.Length)
            Runtime.Spawn(Assets.Load(Templates[c]), new Vector3(spot.X, SpawnVehicle.SpawnHeight, spot.Z), Transform.Rotation);

        // as at the single-player start: the player's camera rig starts behind the spot rather than
        // where its template stands, and the home spot's still cameras stay off
        var rigPath = Seat.CameraRig!;
        var rig = Runtime.Find(rigPath[(rigPath.LastIndexOf('/') + 1)..]);
        rig?.Transform.SetPositionAndRotation(new Vector3(spot.X, SpawnVehicle.SpawnHeight, spot.Z), Transform.Rotation);
        foreach (var still in Runtime.FindAllWithTag(Tags.HomeCam)) still.SetActive(false);
    }

    /// <summary>"Multiplayer/Player1/P1Vehicle01" to "Multiplayer/Player1/P1Vehicle10".</summary>
    public static readonly string[] Player1Cars = Folder(1);

    /// <summary>"Multiplayer/Player2/P2Vehicle01" to "Multiplayer/Player2/P2Vehicle10".</summary>
    public static readonly string[] Player2Cars = Folder(2);

    static string[] Folder(int player)
    {
        var paths = new string[10];
        for (int i = 0; i < paths.Length; i++) paths[i] = $"Multiplayer/Player{player}/P{player}Vehicle{i + 1:00}";
        return paths;
    }
}

/// <summary>Player 1's start spot.</summary>
public sealed class SpawnPlayer1 : SpawnPlayer
{
    protected override int Chosen => State.TwoPlayer.player1;
    protected override string[] Templates => Player1Cars;
    protected override CarSeat Seat => CarSeat.Player1;
}

/// <summary>Player 2's start spot.</summary>
public sealed class SpawnPlayer2 : SpawnPlayer
{
    protected override int Chosen => State.TwoPlayer.player2;
    protected override string[] Templates => Player2Cars;
    protected override CarSeat Seat => CarSeat.Player2;
}
