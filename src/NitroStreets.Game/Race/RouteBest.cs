using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>A route preview's best-time line: the player's best on that route with the car the next race spawns.</summary>
public sealed class RouteBest : GameBehaviour
{
    /// <summary>The route's template name (the records key).</summary>
    public string route = "";
    public Text? text;

    int _shownCar = -1;

    protected override void OnFrame()
    {
        // the garage may choose another car while the menu is open
        int car = RaceRecords.ChosenCar(Prefs);
        if (car == _shownCar || text == null) return;
        _shownCar = car;
        text.Value = car == 0 ? "" : string.Concat("YOUR BEST  ", RaceRecords.Text(RaceRecords.Best(Runtime, route, car)));
    }
}
