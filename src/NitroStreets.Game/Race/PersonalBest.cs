using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The result panel's best-time line: shows the player's best on this route with this car, and once the
/// table has ranked the finished run stores it when it beats the best, with the medal it earned, in one save
/// (a kill between two saves could otherwise keep the time without its medal).
/// </summary>
public sealed class PersonalBest : GameBehaviour
{
    /// <summary>The route's template name (the records key), set by the route.</summary>
    public string route = "";
    public Text? best;

    int _car;
    bool _stored;
    Statistics? _table;

    /// <summary>The run was a new best.</summary>
    public bool NewBest { get; private set; }

    /// <summary>The finished run has been weighed against the best (<see cref="NewBest"/> holds the answer).</summary>
    public bool Decided => _stored;

    /// <summary>Number of the car raced (1 to 10), 0 when none was found.</summary>
    public int Car => _car;

    protected override void OnFirstTick()
    {
        best ??= SceneObject.GetComponent<Text>();
        var car = Runtime.FindWithTag(Tags.Player)?.GetComponentInParent<vehicleController>();
        _car = RaceRecords.CarNumber(car);
        _table = Runtime.FindWithTag(Tags.Statistic)?.GetComponent<Statistics>();
        Show("BEST ", RaceRecords.Best(Runtime, route, _car));
    }

    protected override void OnPhysicsTick()
    {
        if (_stored || !State.Drivers[Drivers.Single].reached || _car == 0) return;
        // the medal is the run's place in the table, which ranks it the tick after the finish
        if (_table != null && _table.PlayerPlace == 0) return;
        _stored = true;
        int ms = RaceRecords.Milliseconds(State.Drivers[Drivers.Single].minutes, State.Drivers[Drivers.Single].seconds);
        var medal = _table != null ? Medals.ForPlace(_table.PlayerPlace) : Medal.None;
        NewBest = RaceRecords.Offer(Runtime, route, _car, ms, medal);
        Show(NewBest ? "NEW BEST " : "BEST ", RaceRecords.Best(Runtime, route, _car));
    }

    void Show(string label, int ms)
    {
        if (best != null) best.Value = label + RaceRecords.Text(ms);
    }
}
