using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>Holds the car for three seconds while it shows 3, 2, 1, then releases it and starts the clock.</summary>
public class Countdown : Behaviour
{
    public Text? count;
    public int n;
    public SceneObject? sound;

    static readonly string[] Digits = { "0", "1", "2", "3" };

    /// <summary>Whose car and clock the countdown holds.</summary>
    protected virtual RaceSeat Seat => RaceSeat.Single;

    protected override void OnFirstTick()
    {
        count = SceneObject.GetComponent<Text>();
        Seat.Count() = false;
        Seat.Car.Move() = false;
        StartSequence(Counting());
        n = 3;
        Show();
    }

    IEnumerator<float> Counting()
    {
        if (Seat.Sound) sound?.SetActive(true);
        yield return 1f;
        n--;
        Show();
        if (n < 1)
        {
            // hidden in the same step the "0" is written, so it is never seen
            SceneObject.SetActive(false);
            Seat.Car.Move() = true;
            Seat.Count() = true;
            yield break;
        }
        StartSequence(Counting());
    }

    void Show()
    {
        if (count != null) count.Value = n >= 0 && n < Digits.Length ? Digits[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
