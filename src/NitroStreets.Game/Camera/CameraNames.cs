namespace NitroStreets.Game;

/// <summary>Names of the camera objects the camera components switch on and off by.</summary>
public static class CameraNames
{
    /// <summary>The main chase view.</summary>
    public const string First = "CameraFirst";
    /// <summary>The rear-view mirror.</summary>
    public const string Second = "CameraSecond";
    /// <summary>The lower chase view that tilts with slopes.</summary>
    public const string Third = "CameraThird";
    /// <summary>The desktop home camera.</summary>
    public const string Home = "HomeCamera";
    /// <summary>The phone home camera.</summary>
    public const string HomeMobile = "HomeCameraMobile";
}
