using System.Numerics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The car overlay's dashboard: the speed dial (the figure, the arc filled up to the speed and the
/// needle) and the nitro gauge round it, which shows the charge and says when the nitro is ready.
/// The speed reads in km/h (or miles per hour) at the cars' own scale, <see cref="UnitsPerMetre"/>
/// world units to the metre. The figure and the needle change only when the whole number shown
/// changes, the label only when the nitro's state does, so a frame allocates nothing.
/// </summary>
public sealed class CarHud : GameBehaviour
{
    /// <summary>
    /// World units to the metre: a wheel of radius 1.5 is a 0.33 m wheel, the 17-unit hatchback is 3.8 m
    /// long and the 22-unit pickup 4.9 m, so the speedometer reads what such a car would do.
    /// </summary>
    public const float UnitsPerMetre = 4.5f;

    /// <summary>km/h for one world unit per second.</summary>
    public const float KmhPerUnit = 3.6f / UnitsPerMetre;

    public const string NitroCharging = "NITRO";
    public const string NitroReady = "NITRO READY";
    public const string NitroBurning = "NITRO!";

    public Text? speedText;
    /// <summary>The dial's arc, filled from the start of the scale up to the speed shown.</summary>
    public Ring? speedArc;
    /// <summary>The needle, pointing straight up when not turned; turned about its pivot to the speed.</summary>
    public Transform? needle;
    /// <summary>The nitro gauge round the dial, filled as far as the car's gauge.</summary>
    public Ring? nitroRing;
    public Text? nitroLabel;
    /// <summary>The tag of the car sensor whose car the overlay shows ("P1", "P2" in the split screen).</summary>
    public string car = Tags.Player;

    /// <summary>The speed at the end of the dial's scale, in the unit shown; the needle stops there.</summary>
    public float dialTop = 240f;
    /// <summary>Where the scale starts, degrees clockwise from straight up, and how far it sweeps.</summary>
    public float scaleStart = 225f, scaleSweep = 270f;

    /// <summary>Gauge colours while charging, when ready and while burning.</summary>
    public Color chargingColour = new(0.25f, 0.42f, 0.62f, 1f);
    public Color readyColour = new(0.35f, 0.85f, 1f, 1f);
    public Color burningColour = new(1f, 0.55f, 0.15f, 1f);

    /// <summary>The share of a full gauge from which the meter says the nitro is ready.</summary>
    public float readyShare = 0.999f;
    /// <summary>Show miles per hour instead of kilometres per hour.</summary>
    public bool mph;

    const float MphPerKmh = 0.621371f;

    const int MaxShown = 400;
    static readonly string[] Labels = MakeLabels();

    enum NitroState { None, Charging, Ready, Burning }

    vehicleController? _car;
    int _shown = -1;
    NitroState _state;

    static string[] MakeLabels()
    {
        var labels = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++) labels[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return labels;
    }

    /// <summary>The speed a car at <paramref name="unitsPerSecond"/> shows, in whole km/h.</summary>
    public static int Kmh(float unitsPerSecond) => Math.Clamp((int)(unitsPerSecond * KmhPerUnit + 0.5f), 0, MaxShown);

    /// <summary>
    /// A distance of <paramref name="units"/> world units as the game shows it, at the speedometer's scale:
    /// to the nearest 10 metres below a kilometre ("280 M"), in tenths of a kilometre from there on ("1.7 KM").
    /// </summary>
    public static string DistanceText(float units)
    {
        float metres = units / UnitsPerMetre;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        float tens = MathF.Round(metres / 10f) * 10f;
        return tens < 1000f ? tens.ToString("0", inv) + " M" : (metres / 1000f).ToString("0.0", inv) + " KM";
    }

    /// <summary>The needle's angle for a speed of <paramref name="shown"/>, degrees clockwise from straight up; it stops at the ends of the scale.</summary>
    public float NeedleAngle(float shown) => scaleStart + scaleSweep * Mathx.Clamp01(dialTop > 0f ? shown / dialTop : 0f);

    protected override void OnFrame()
    {
        if (_car == null || _car.IsDestroyed)
        {
            _car = Runtime.FindWithTag(car)?.GetComponentInParent<vehicleController>();
            if (_car == null) return;
        }
        if (_car.rbody == null) return;
        int shown = Kmh(_car.rbody.Velocity.Length() * (mph ? MphPerKmh : 1f));
        if (shown != _shown) ShowSpeed(shown);
        var gauge = _car.NitroImage;
        if (gauge == null) return;
        if (nitroRing != null) nitroRing.Fill = gauge.NormalizedValue;
        // the drive model lifts the horsepower above its plain figure only while the nitro burns
        var state = _car.horsepower > _car.nitroSpeed ? NitroState.Burning
            : gauge.NormalizedValue >= readyShare ? NitroState.Ready
            : NitroState.Charging;
        if (state == _state) return;
        _state = state;
        var (colour, label) = state switch
        {
            NitroState.Burning => (burningColour, NitroBurning),
            NitroState.Ready => (readyColour, NitroReady),
            _ => (chargingColour, NitroCharging),
        };
        if (nitroRing != null) nitroRing.Color = colour;
        if (nitroLabel != null)
        {
            nitroLabel.Value = label;
            nitroLabel.Color = state == NitroState.Charging ? new Color(0.6f, 0.68f, 0.78f, 1f) : colour;
        }
    }

    void ShowSpeed(int shown)
    {
        _shown = shown;
        if (speedText != null) speedText.Value = Labels[shown];
        float share = Mathx.Clamp01(dialTop > 0f ? shown / dialTop : 0f);
        if (speedArc != null) speedArc.Fill = share;
        // a turn about z is anticlockwise on the screen: the dial's angles run clockwise
        if (needle != null) needle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -NeedleAngle(shown) * Mathx.Deg2Rad);
    }
}
