using System.Globalization;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Engine.Input;

/// <summary>What one scripted input item does.</summary>
public enum ScriptedItemKind
{
    /// <summary><c>AXIS=VALUE@T0-T1</c>: holds a virtual axis at a value.</summary>
    Axis,
    /// <summary><c>key:KEY@T0-T1</c>: holds a key down.</summary>
    Key,
    /// <summary><c>press:NAME@T</c>: presses the UI button on the object of that name once.</summary>
    Press,
}

/// <summary>
/// One parsed scripted input item. Times are game-time seconds; for a press <see cref="Start"/>
/// and <see cref="End"/> are both its time. <see cref="Name"/> is the axis name as the layer spells
/// it, the key's member name, or the object name of a press.
/// </summary>
public readonly record struct ScriptedItem(ScriptedItemKind Kind, string Name, float Value, Key Key, double Start, double End)
{
    /// <summary>The item in script syntax, names spelled as the game spells them.</summary>
    public override string ToString() => Kind switch
    {
        ScriptedItemKind.Axis => string.Create(CultureInfo.InvariantCulture, $"{Name}={Value}@{Start}-{End}"),
        ScriptedItemKind.Key => string.Create(CultureInfo.InvariantCulture, $"key:{Name}@{Start}-{End}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"press:{Name}@{Start}"),
    };
}

/// <summary>
/// Input played against game time, as given on the command line, for example
/// <c>Vertical=1@2-8,Horizontal=-0.5@5-6,key:LeftShift@6-7,press:Freeroam@1</c>.
/// <list type="bullet">
/// <item><c>AXIS=VALUE@T0-T1</c>: the virtual axis reads VALUE (−1 .. 1) while active, straight away
/// and over touch and keyboard. Where two items hold one axis at once, the later-listed one wins.</item>
/// <item><c>key:KEY@T0-T1</c>: the key is down while active, exactly as if held on the keyboard;
/// axes and buttons bound to it follow it.</item>
/// <item><c>press:NAME@T</c>: one press of the UI button on the object named NAME, handed out by
/// <see cref="TakeDuePresses"/> at the first frame with game time ≥ T.</item>
/// </list>
/// An interval is active at frame time t when T0 ≤ t &lt; T1; T0 = T1 is never active. So that a
/// short tap is never lost, an interval that starts after one frame and ends by the next counts
/// as active in that next frame. Items are separated by commas; whitespace around items and their
/// parts is ignored, empty items are skipped; axis names, key names and the <c>key:</c> and
/// <c>press:</c> prefixes are matched without regard to case. Times are plain decimal numbers
/// (no sign, no exponent).
/// </summary>
public sealed class ScriptedInput
{
    readonly ScriptedItem[] _items;
    // axis and key items with what Sample needs, in listing order
    readonly HoldItem[] _holds;
    // press items sorted by time, then listing order
    readonly ScriptedItem[] _presses;
    int _nextPress;

    readonly struct HoldItem(bool isAxis, int index, float value, double start, double end)
    {
        public readonly bool IsAxis = isAxis;
        public readonly int Index = index; // axis index in InputNames.Axes, or the key
        public readonly float Value = value;
        public readonly double Start = start;
        public readonly double End = end;
    }

    ScriptedInput(ScriptedItem[] items)
    {
        _items = items;
        var h = new List<HoldItem>();
        var p = new List<(ScriptedItem item, int order)>();
        for (int i = 0; i < items.Length; i++)
        {
            var it = items[i];
            switch (it.Kind)
            {
                case ScriptedItemKind.Axis:
                    h.Add(new HoldItem(true, InputNames.AxisIndex(it.Name, StringComparison.Ordinal), it.Value, it.Start, it.End));
                    break;
                case ScriptedItemKind.Key:
                    h.Add(new HoldItem(false, (int)it.Key, 0f, it.Start, it.End));
                    break;
                default:
                    p.Add((it, i));
                    break;
            }
        }
        _holds = h.ToArray();
        p.Sort((a, b) => a.item.Start != b.item.Start ? a.item.Start.CompareTo(b.item.Start) : a.order.CompareTo(b.order));
        _presses = new ScriptedItem[p.Count];
        for (int i = 0; i < p.Count; i++) _presses[i] = p[i].item;
    }

    /// <summary>The parsed items in listing order.</summary>
    public IReadOnlyList<ScriptedItem> Items => _items;

    /// <summary>Presses not handed out yet.</summary>
    public int PendingPresses => _presses.Length - _nextPress;

    /// <summary>
    /// Parses a script. Throws <see cref="FormatException"/> with a one-line message naming the bad
    /// item and what is wrong with it, for example <c>bad input item "Vertical=x@2-8": value is not a number</c>.
    /// </summary>
    public static ScriptedInput Parse(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var list = new List<ScriptedItem>();
        foreach (var raw in script.Split(','))
        {
            var item = raw.Trim();
            if (item.Length == 0) continue;
            list.Add(ParseItem(item));
        }
        return new ScriptedInput(list.ToArray());
    }

    static ScriptedItem ParseItem(string item)
    {
        if (item.StartsWith("key:", StringComparison.OrdinalIgnoreCase))
        {
            SplitAt(item, item[4..], out var name, out var when);
            if (name.Length == 0) throw Bad(item, "missing key name");
            if (!KeyNames.TryParse(name, out var key)) throw Bad(item, $"unknown key \"{name}\"");
            ParseInterval(item, when, out double t0, out double t1);
            return new ScriptedItem(ScriptedItemKind.Key, key.ToString(), 0f, key, t0, t1);
        }

        if (item.StartsWith("press:", StringComparison.OrdinalIgnoreCase))
        {
            SplitAt(item, item[6..], out var name, out var when);
            if (name.Length == 0) throw Bad(item, "missing button object name");
            // no object is named with a line break, an escape or an invisible character; such a name would
            // only reach the terminal in the warning that no button has it
            if (Printable.Line(name) != name) throw Bad(item, "the button object name is not plain printable text");
            if (when.StartsWith('-')) throw Bad(item, "time must not be negative");
            if (!TryParseTime(when, out double t)) throw Bad(item, "time is not a number");
            return new ScriptedItem(ScriptedItemKind.Press, name, 0f, default, t, t);
        }

        int eq = item.IndexOf('=');
        if (eq < 0) throw Bad(item, "expected AXIS=VALUE@T0-T1, key:KEY@T0-T1 or press:NAME@T");
        var axisName = item[..eq].Trim();
        int axis = InputNames.AxisIndex(axisName, StringComparison.OrdinalIgnoreCase);
        if (axis < 0) throw Bad(item, $"unknown axis \"{axisName}\"");
        SplitAt(item, item[(eq + 1)..], out var valueText, out var interval);
        if (!float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
            throw Bad(item, "value is not a number");
        if (!(value >= -1f && value <= 1f)) throw Bad(item, "value is outside -1..1");
        ParseInterval(item, interval, out double s, out double e);
        return new ScriptedItem(ScriptedItemKind.Axis, InputNames.Axes[axis], value, default, s, e);
    }

    static void SplitAt(string item, string body, out string before, out string after)
    {
        int at = body.IndexOf('@');
        if (at < 0) throw Bad(item, "missing @ and time");
        before = body[..at].Trim();
        after = body[(at + 1)..].Trim();
    }

    static void ParseInterval(string item, string text, out double t0, out double t1)
    {
        if (text.StartsWith('-')) throw Bad(item, "times must not be negative");
        int dash = text.IndexOf('-');
        if (dash < 0) throw Bad(item, "expected a time interval T0-T1");
        if (!TryParseTime(text[..dash], out t0)) throw Bad(item, "start time is not a number");
        if (!TryParseTime(text[(dash + 1)..], out t1)) throw Bad(item, "end time is not a number");
        if (t0 > t1) throw Bad(item, "start time is after end time");
    }

    // plain decimals only, so the dash of T0-T1 can never be read as a sign or an exponent's
    static bool TryParseTime(string text, out double t) =>
        double.TryParse(text.Trim(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out t) && double.IsFinite(t);

    // the message quotes the script: escaped, so that it stays on one line and no control character
    // reaches the terminal, even when a name holds a line break
    static FormatException Bad(string item, string why) => new(Printable.Line($"bad input item \"{item}\": {why}"));

    /// <summary>
    /// Appends to <paramref name="into"/> the object names of the presses due at
    /// <paramref name="gameTime"/> (seconds) that have not been handed out yet, earliest first,
    /// and returns how many were added. Each press is handed out once. Allocates nothing when
    /// <paramref name="into"/> has room.
    /// </summary>
    public int TakeDuePresses(double gameTime, List<string> into)
    {
        int n = 0;
        while (_nextPress < _presses.Length && _presses[_nextPress].Start <= gameTime)
        {
            into.Add(_presses[_nextPress++].Name);
            n++;
        }
        return n;
    }

    static bool Active(double start, double end, double from, double now) =>
        (start <= now && now < end) || (start < end && from < start && end <= now);

    // sets held keys and active axis values for the frame at `now` that follows the frame at `from`
    internal void Sample(double from, double now, bool[] keys, float[] axisValue, bool[] axisActive)
    {
        foreach (ref readonly var h in _holds.AsSpan())
        {
            if (!Active(h.Start, h.End, from, now)) continue;
            if (h.IsAxis)
            {
                axisValue[h.Index] = h.Value;
                axisActive[h.Index] = true;
            }
            else keys[h.Index] = true;
        }
    }
}
