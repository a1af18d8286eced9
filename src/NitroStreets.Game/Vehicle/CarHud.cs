using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The car overlay's own speedometer and nitro meter. The speed reads in "km/h" at two per world
/// unit per second; the labels are made once, so a frame allocates nothing.
/// </summary>
public sealed class CarHud : Behaviour
{
    public Text? speedText;
    public Slider? nitroMeter;

    const int MaxShown = 400;
    static readonly string[] Labels = MakeLabels();

    vehicleController? _car;
    int _shown = -1;

    static string[] MakeLabels()
    {
        var labels = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++) labels[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return labels;
    }

    protected override void OnFrame()
    {
        if (_car == null || _car.IsDestroyed)
        {
            _car = Runtime.FindWithTag(Tags.Player)?.GetComponentInParent<vehicleController>();
            if (_car == null) return;
        }
        if (_car.rbody == null) return;
        int shown = Math.Clamp((int)(_car.rbody.Velocity.Length() * 2f), 0, MaxShown);
        if (shown != _shown && speedText != null)
        {
            _shown = shown;
            speedText.Value = Labels[shown];
        }
        var gauge = _car.NitroImage;
        if (gauge != null && nitroMeter != null) nitroMeter.Value = gauge.NormalizedValue;
    }
}
