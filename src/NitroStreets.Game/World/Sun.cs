using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The sun of the day-and-night cycle; the world bootstrap sets the length of a day and the noon/midnight holds.</summary>
public sealed class Sun : Behaviour
{
    public static float secondsInFullDay;
    public static bool day;
    public static bool night;
    public static float currentTimeOfDay = 0.5f;
}
