using NitroStreets.Engine;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game;

/// <summary>
/// Who sits in a car: the single player, or player 1 or 2 of the split-screen race. The car's
/// controller, wheels, trigger reactions and chase camera are one implementation each; what differs
/// between the three drivers is this row: the names the car's parts carry, the axes and keys,
/// a few constants, and which of the single-player car's extras (ads, loadout, home and garage
/// volumes, camera options) the car has.
/// </summary>
public sealed class CarSeat
{
    /// <summary>Put before every name the car looks up ("" or "P1", "P2"), so two cars in one scene find their own parts.</summary>
    public required string Prefix { get; init; }

    /// <summary>Put after the run-time names appended to the car's own ("" or "P1": " physicsP1").</summary>
    public required string Suffix { get; init; }

    /// <summary>The driver's row in the game state (<see cref="Drivers"/>): the drive switch, the loadout, the clock.</summary>
    public required int Driver { get; init; }

    /// <summary>The overlay the car spawns, or null (player 2 shares player 1's).</summary>
    public string? Overlay { get; init; }

    /// <summary>The camera rig the car spawns; null: the desktop or phone player camera, as the scene's switches say.</summary>
    public string? CameraRig { get; init; }

    public required string SteerAxis { get; init; }
    public required string ThrottleAxis { get; init; }

    /// <summary>The virtual button that fires nitro.</summary>
    public required string NitroButton { get; init; }

    /// <summary>A key read straight from the keyboard that fires nitro as well, or null.</summary>
    public Key? NitroKey { get; init; }

    /// <summary>The virtual button of the handbrake.</summary>
    public required string HandbrakeButton { get; init; }

    /// <summary>Engine pitch gained per throttle tick below 1.2.</summary>
    public float PitchStep { get; init; } = 0.005f;

    /// <summary>Engine pitch lost when a leftward steer is capped (above pitch 1).</summary>
    public float CappedLeftPitchDrop { get; init; } = 0.05f;

    /// <summary>What the nitro gauge gets back every physics tick.</summary>
    public float GaugeRefill { get; init; } = 0.5f;

    /// <summary>Interstitial ads are requested by the car.</summary>
    public bool Ads { get; init; }

    /// <summary>The garage loadout's bonuses are added to the car's figures (the two-player cars drive as their templates are).</summary>
    public bool Loadout { get; init; }

    /// <summary>
    /// The car's own gauge object is hidden at the first tick (the single player's overlay draws its
    /// own meter); the player cars keep theirs and switch off the shared slider "NitroImage" instead.
    /// </summary>
    public bool HidesGauge { get; init; }

    /// <summary>The car reacts to the home area and garage entrance volumes (free roam only has them).</summary>
    public bool WorldTriggers { get; init; }

    /// <summary>The chase cameras obey the camera rig's options ("CameraFirst", "CameraThird" may switch off).</summary>
    public bool CameraOptions { get; init; }

    /// <summary>The tag of the car's trigger sensor, which the finish lines and the overlays look for.</summary>
    public required string Tag { get; init; }

    /// <summary>The three view buttons of the chase camera: ahead, right side, left side (the first held wins).</summary>
    public required string LookAhead { get; init; }
    public required string LookRight { get; init; }
    public required string LookLeft { get; init; }

    // created names that the rig gives its objects; some of player 1's and 2's keep the plain name
    public required string TurnLF { get; init; }
    public required string TurnRF { get; init; }
    public required string ColBody { get; init; }

    /// <summary>A looked-up name of this driver's car: "Body" becomes "P1Body".</summary>
    public string Named(string name) => Prefix.Length == 0 ? name : Prefix + name;

    /// <summary>A name appended to the car's own: " physics" becomes " physicsP1".</summary>
    public string Appended(string name) => Suffix.Length == 0 ? name : name + Suffix;

    /// <summary>The car that gets no suspension tilt ("Vehicle07", "P1Vehicle07").</summary>
    public string UprightCar => Named("Vehicle07");

    public static readonly CarSeat Single = new()
    {
        Prefix = "", Suffix = "", Driver = Drivers.Single, Tag = Tags.Player,
        Overlay = AssetPaths.CarCanvas, CameraRig = null,
        SteerAxis = InputNames.Horizontal, ThrottleAxis = InputNames.Vertical,
        NitroButton = InputNames.Jump, NitroKey = Key.LeftShift, HandbrakeButton = InputNames.Handbrake,
        Ads = true, Loadout = true, HidesGauge = true, WorldTriggers = true, CameraOptions = true,
        LookAhead = InputNames.LookAhead, LookRight = InputNames.LookRight, LookLeft = InputNames.LookLeft,
        TurnLF = "turnLF", TurnRF = "turnRF", ColBody = "colBody",
    };

    public static readonly CarSeat Player1 = new()
    {
        Prefix = "P1", Suffix = "P1", Driver = Drivers.Player1, Tag = Tags.P1,
        Overlay = AssetPaths.MultiplayerCanvas, CameraRig = AssetPaths.P1CameraDown,
        SteerAxis = InputNames.P1Horizontal, ThrottleAxis = InputNames.P1Vertical, NitroButton = InputNames.P1Nitro, HandbrakeButton = InputNames.P1Handbrake,
        PitchStep = 0.01f, CappedLeftPitchDrop = 0f, GaugeRefill = 1f,
        LookAhead = InputNames.P1LookAhead, LookRight = InputNames.P1LookRight, LookLeft = InputNames.P1LookLeft,
        TurnLF = "P1turnLF", TurnRF = "turnRF", ColBody = "colBody",
    };

    public static readonly CarSeat Player2 = new()
    {
        Prefix = "P2", Suffix = "P2", Driver = Drivers.Player2, Tag = Tags.P2,
        Overlay = null, CameraRig = AssetPaths.P2CameraDown,
        SteerAxis = InputNames.P2Horizontal, ThrottleAxis = InputNames.P2Vertical, NitroButton = InputNames.P2Nitro, HandbrakeButton = InputNames.P2Handbrake,
        PitchStep = 0.01f, CappedLeftPitchDrop = 0f, GaugeRefill = 1f,
        LookAhead = InputNames.P2LookAhead, LookRight = InputNames.P2LookRight, LookLeft = InputNames.P2LookLeft,
        TurnLF = "turnLF", TurnRF = "P2turnRF", ColBody = "P2colBody",
    };

    /// <summary>The seat of driver <paramref name="driver"/> (a row of <see cref="Drivers"/>).</summary>
    public static CarSeat Of(int driver) => driver switch { Drivers.Player1 => Player1, Drivers.Player2 => Player2, _ => Single };
}
