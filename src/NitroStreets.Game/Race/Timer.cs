using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>The race clock: minutes and seconds of the run, counted on physics ticks while <see cref="count"/> is set.</summary>
public class Timer : Behaviour
{
    public static int minutes;
    public static float seconds;
    public static bool count;

    public Text? timerTxt;

    /// <summary>Whose clock this is.</summary>
    protected virtual RaceSeat Seat => RaceSeat.Single;

    protected override void OnFirstTick()
    {
        timerTxt = SceneObject.GetComponent<Text>();
        Seat.Minutes() = 0;
        Seat.Seconds() = 0;
    }

    protected override void OnPhysicsTick()
    {
        var seat = Seat;
        ref int m = ref seat.Minutes();
        ref float s = ref seat.Seconds();
        if (seat.Count())
        {
            s += Time.DeltaTime;
            if (s >= 60)
            {
                // the part above a minute is dropped, as the clock has always done
                s = 0;
                m++;
            }
        }
        if (timerTxt == null) return;
        var form = seat.PhoneClock && (GameManager.mobileOn || GameManager.canvasOp) ? RaceTimeText.Form.WholeSeconds : RaceTimeText.Form.Hundredths;
        Span<char> text = stackalloc char[RaceTimeText.MaxLength];
        timerTxt.SetValue(text[..RaceTimeText.Write(text, m, s, form)]);
    }
}
