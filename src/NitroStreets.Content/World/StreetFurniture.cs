using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>The materials of the signals, crossings and lamps, shared by every copy so the city's static geometry merges into few batches.</summary>
internal static class StreetFurniture
{
    public static readonly Material Metal = new("PoleMetal", new Color(0.28f, 0.3f, 0.32f));
    public static readonly Material Housing = new("SignalHousing", new Color(0.08f, 0.08f, 0.09f));
    public static readonly Material DarkLens = new("DarkLens", new Color(0.16f, 0.16f, 0.15f));
    public static readonly Material RedLamp = new("RedLamp", new Color(1f, 0.12f, 0.08f)) { Unlit = true };
    public static readonly Material YellowLamp = new("YellowLamp", new Color(1f, 0.72f, 0.05f)) { Unlit = true };
    public static readonly Material GreenLamp = new("GreenLamp", new Color(0.1f, 1f, 0.35f)) { Unlit = true };
    public static readonly Material BarrierWhite = new("BarrierWhite", new Color(0.92f, 0.92f, 0.9f));
    public static readonly Material BarrierRed = new("BarrierRed", new Color(0.8f, 0.08f, 0.06f));
    public static readonly Material Bulb = new("LampBulb", new Color(1f, 0.9f, 0.7f)) { Unlit = true };
    public static readonly Material Ballast = new("Ballast", new Color(0.36f, 0.33f, 0.3f));
    public static readonly Material Sleeper = new("Sleeper", new Color(0.3f, 0.2f, 0.13f));
    public static readonly Material Rail = new("Rail", new Color(0.62f, 0.62f, 0.64f));
    public static readonly Material StopLine = new("StopLine", new Color(0.95f, 0.95f, 0.92f));
}
