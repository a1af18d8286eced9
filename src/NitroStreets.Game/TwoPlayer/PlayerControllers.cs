namespace NitroStreets.Game;

// The two-player cars are the single-player car with another seat (CarSeat): their own names,
// axes, nitro key and a few constants, their own drive switch, no ads and no garage bonuses.

/// <summary>Player 1's car controller in the two-player race.</summary>
public sealed class P1vehicleController : vehicleController
{
    /// <summary>Player 1's drive switch.</summary>
    public static new bool move;

    protected override CarSeat Seat => CarSeat.Player1;
}

/// <summary>Player 2's car controller in the two-player race.</summary>
public sealed class P2vehicleController : vehicleController
{
    /// <summary>Player 2's drive switch.</summary>
    public static new bool move;

    protected override CarSeat Seat => CarSeat.Player2;
}

/// <summary>A wheel of player 1's car.</summary>
public sealed class wheelPlayer1 : wheel { }

/// <summary>A wheel of player 2's car.</summary>
public sealed class P2wheel : wheel { }

/// <summary>Player 1's car reacting to road volumes.</summary>
public sealed class P1VehicleColliderScript : VehicleColliderScript
{
    protected override CarSeat Seat => CarSeat.Player1;
}

/// <summary>Player 2's car reacting to road volumes.</summary>
public sealed class P2VehicleColliderScript : VehicleColliderScript
{
    protected override CarSeat Seat => CarSeat.Player2;
}

/// <summary>Player 1's chase camera: follows player 1's car, B, Q and E swing the view.</summary>
public sealed class P1VehicleCamera : VehicleCamera
{
    protected override CarSeat Seat => CarSeat.Player1;
}

/// <summary>Player 2's chase camera: follows player 2's car, keypad 2, 4 and 6 swing the view.</summary>
public sealed class P2VehicleCamera : VehicleCamera
{
    protected override CarSeat Seat => CarSeat.Player2;
}
