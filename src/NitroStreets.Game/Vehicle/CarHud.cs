using NitroStreets.Engine.Rendering;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The car overlay's own speedometer and nitro meter. The speed reads in km/h (or miles per hour) at the
/// cars' own scale, <see cref="UnitsPerMetre"/> world units to the metre; the nitro meter shows the charge and
/// says when the nitro is ready. Labels are made once and set only when they change, so a frame
/// allocates nothing.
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
    public Slider? nitroMeter;
    public Text? nitroLabel;
    /// <summary>The tag of the car sensor whose car the overlay shows ("P1", "P2" in the split screen).</summary>
    public string car = Tags.Player;

    /// <summary>Meter colours while charging, when ready and while burning.</summary>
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

    protected override void OnFrame()
    {
        if (_car == null || _car.IsDestroyed)
        {
            _car = Runtime.FindWithTag(car)?.GetComponentInParent<vehicleController>();
            if (_car == null) return;
        }
        if (_car.rbody == null) return;
        int shown = Kmh(_car.rbody.Velocity.Length() * (mph ? MphPerKmh : 1f));
        if (shown != _shown && speedText != null)
        {
            _shown = shown;
            speedText.Value = Labels[shown];
        }
        var gauge = _car.NitroImage;
        if (gauge == null || nitroMeter == null) return;
        nitroMeter.Value = gauge.NormalizedValue;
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
        nitroMeter.FillColor = colour;
        if (nitroLabel != null)
        {
            nitroLabel.Value = label;
            nitroLabel.Color = state == NitroState.Charging ? new Color(0.6f, 0.68f, 0.78f, 1f) : colour;
        }
    }
}
