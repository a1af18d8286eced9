using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>A route preview's best-time line and medal: the player's best on that route with the car the next race spawns, and the best medal won with it.</summary>
public sealed class RouteBest : GameBehaviour
{
    /// <summary>The route's template name (the records key).</summary>
    public string route = "";
    public Text? text;

    /// <summary>The medal badge: its disc and its word, hidden while no medal is won.</summary>
    public Image? medalBadge;
    public Text? medalText;

    /// <summary>The route's computer times in milliseconds, fastest first (a best kept from before medals were kept counts by them).</summary>
    public int[] computerMs = new int[RaceNames.Places];

    int _shownCar = -1;

    /// <summary>The medal the preview shows.</summary>
    public Medal Shown { get; private set; }

    protected override void OnFrame()
    {
        // the garage may choose another car while the menu is open
        int car = RaceRecords.ChosenCar(Prefs);
        if (car == _shownCar || text == null) return;
        _shownCar = car;
        text.Value = car == 0 ? "" : string.Concat("YOUR BEST  ", RaceRecords.Text(RaceRecords.Best(Runtime, route, car)));
        Shown = car == 0 ? Medal.None : RaceRecords.BestMedal(Runtime, route, car, computerMs);
        if (medalBadge != null)
        {
            medalBadge.SceneObject.SetActive(Shown != Medal.None);
            medalBadge.Color = Medals.ColourOf(Shown);
        }
        if (medalText != null) medalText.Value = Medals.Name(Shown);
    }
}
