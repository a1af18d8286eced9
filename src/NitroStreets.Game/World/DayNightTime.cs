using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The clock on the car overlay: the time of day as a 24-hour "HH:MM" text. The hour is worked out
/// every frame, also where the clock is hidden (phone layout or canvas option), because the street
/// lamps switch by it; hiding only switches the text off.
/// </summary>
public sealed class DayNightTime : GameBehaviour
{
    public Text? time;


    // "00:00" .. "23:59", made once so the clock never builds a string while it runs
    static readonly string[] Texts = MakeTexts();

    protected override void OnFirstTick()
    {
        time = SceneObject.GetComponent<Text>();
        if ((State.Options.mobileOn || State.Options.canvasOp) && time != null) time.Enabled = false;
    }

    protected override void OnFrame()
    {
        State.World.currentHour = State.World.currentTimeOfDay * 24f;
        State.World.currentMinute = (State.World.currentHour - MathF.Floor(State.World.currentHour)) * 60f;
        if (time != null && time.Enabled) time.Value = ClockText(State.World.currentHour, State.World.currentMinute);
    }

    /// <summary>The clock text for an hour (0 to below 24) and minute (0 to below 60).</summary>
    public static string ClockText(float hour, float minute)
    {
        int h = Math.Clamp((int)MathF.Floor(hour), 0, 23);
        int m = Math.Clamp((int)MathF.Floor(minute), 0, 59);
        return Texts[h * 60 + m];
    }

    static string[] MakeTexts()
    {
        var texts = new string[24 * 60];
        for (int h = 0; h < 24; h++)
            for (int m = 0; m < 60; m++)
                texts[h * 60 + m] = (h < 10 ? "0" : "") + h.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + (m < 10 ? ":0" : ":") + m.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
