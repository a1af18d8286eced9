using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>The race clock: minutes and seconds of the run, counted on physics ticks while its driver's clock runs.</summary>
public class Timer : GameBehaviour
{
    public Text? timerTxt;

    /// <summary>Whose race this is: a row of <see cref="Drivers"/> (the single player, player 1 or 2 of the split screen).</summary>
    public int driver = Drivers.Single;

    protected RaceSeat Seat => RaceSeat.Of(driver);

    protected override void OnFirstTick()
    {
        timerTxt = SceneObject.GetComponent<Text>();
        var clock = State.Driver(Seat.Car);
        clock.minutes = 0;
        clock.seconds = 0;
    }

    protected override void OnPhysicsTick()
    {
        var seat = Seat;
        var clock = State.Driver(seat.Car);
        ref int m = ref clock.minutes;
        ref float s = ref clock.seconds;
        if (clock.count)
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
        var form = seat.PhoneClock && (State.Options.mobileOn || State.Options.canvasOp) ? RaceTimeText.Form.WholeSeconds : RaceTimeText.Form.Hundredths;
        Span<char> text = stackalloc char[RaceTimeText.MaxLength];
        timerTxt.SetValue(text[..RaceTimeText.Write(text, m, s, form)]);
    }
}
