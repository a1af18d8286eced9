using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>Holds the car for three seconds while it shows 3, 2, 1, then releases it and starts the clock.</summary>
public class Countdown : GameBehaviour
{
    public Text? count;
    public int n;
    public SceneObject? sound;

    static readonly string[] Digits = { "0", "1", "2", "3" };

    /// <summary>Whose race this is: a row of <see cref="Drivers"/> (the single player, player 1 or 2 of the split screen).</summary>
    public int driver = Drivers.Single;

    protected RaceSeat Seat => RaceSeat.Of(driver);

    protected override void OnFirstTick()
    {
        count = SceneObject.GetComponent<Text>();
        var driver = State.Driver(Seat.Car);
        driver.count = false;
        driver.move = false;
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
            var driver = State.Driver(Seat.Car);
            driver.move = true;
            driver.count = true;
            yield break;
        }
        StartSequence(Counting());
    }

    void Show()
    {
        if (count != null) count.Value = n >= 0 && n < Digits.Length ? Digits[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
