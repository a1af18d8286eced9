using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>The race clock: minutes and seconds of the run, counted on physics ticks while <see cref="count"/> is set.</summary>
public sealed class Timer : Behaviour
{
    public static int minutes;
    public static float seconds;
    public static bool count;

    public Text? timerTxt;

    protected override void OnFirstTick()
    {
        timerTxt = SceneObject.GetComponent<Text>();
        minutes = 0;
        seconds = 0;
    }

    protected override void OnPhysicsTick()
    {
        if (count)
        {
            seconds += Time.DeltaTime;
            if (seconds >= 60)
            {
                // the part above a minute is dropped, as the clock has always done
                seconds = 0;
                minutes++;
            }
        }
        if (timerTxt == null) return;
        var form = GameManager.mobileOn || GameManager.canvasOp ? RaceTimeText.Form.WholeSeconds : RaceTimeText.Form.Hundredths;
        Span<char> text = stackalloc char[RaceTimeText.MaxLength];
        timerTxt.SetValue(text[..RaceTimeText.Write(text, minutes, seconds, form)]);
    }
}
