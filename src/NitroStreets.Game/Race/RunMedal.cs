using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The result panel's medal line: once the table has ranked the run it says which medal the run earned
/// (its place in the table: gold first, silver second, bronze third or fourth), or how fast bronze is. The
/// best-time line keeps it with the run's time (<see cref="PersonalBest"/>).
/// </summary>
public sealed class RunMedal : GameBehaviour
{
    /// <summary>The route's template name (the records key).</summary>
    public string route = "";
    public Text? text;

    Statistics? _table;
    bool _done;

    /// <summary>The medal the run earned; <see cref="Medal.None"/> before the finish.</summary>
    public Medal Earned { get; private set; }

    /// <summary>The run's medal has been decided.</summary>
    public bool Decided => _done;

    protected override void OnFirstTick()
    {
        text ??= SceneObject.GetComponent<Text>();
        _table = Runtime.FindWithTag(Tags.Statistic)?.GetComponent<Statistics>();
        if (text != null) text.Value = "";
        if (_table == null) Enabled = false;
    }

    protected override void OnPhysicsTick()
    {
        if (_done || _table!.PlayerPlace == 0) return;
        _done = true;
        Earned = Medals.ForPlace(_table.PlayerPlace);
        if (text != null)
        {
            text.Color = Medals.ColourOf(Earned);
            int bronze = Medals.Place[(int)Medal.Bronze] - 1;
            text.Value = Earned == Medal.None
                ? string.Concat("NO MEDAL  (BRONZE ", RaceTimeText.ComputerTime(_table.placeMinutes[bronze], _table.placeSeconds[bronze]), ")")
                : string.Concat(Medals.Name(Earned), " MEDAL");
        }
    }
}
