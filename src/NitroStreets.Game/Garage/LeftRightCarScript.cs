using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The showroom's car browser; its first tick asks the menu to hide the body-shop panel.</summary>
public sealed class LeftRightCarScript : Behaviour
{
    public static bool car;
}
