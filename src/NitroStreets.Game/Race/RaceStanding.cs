using System.Globalization;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The driver's place among the rivals and the gap to the car ahead, on the race overlay. Every car's
/// progress is its distance along the racing line; the place is one more than the rivals ahead, read as the
/// table reads it (a driver behind all of them is fifth, "5 / 5"). The gap is how long ago the car ahead
/// was where the driver is now; leading, it is how long the nearest rival behind will take to get there.
/// Once the driver is over the line both come from the times, as the table ranks them. The place of every
/// second of the race is kept for the run report.
/// </summary>
public sealed class RaceStanding : GameBehaviour
{
    /// <summary>Whose place it shows (a row of <see cref="Drivers"/>).</summary>
    public int driver = Drivers.Single;

    /// <summary>The route's rivals, in the order of the table.</summary>
    public RivalCar[] rivals = [];

    /// <summary>The place ("2 / 5") and the gap ("VEGA +1.45", "LEAD 2.10").</summary>
    public Text? placeText, gapText;

    /// <summary>Seconds of race whose place is kept.</summary>
    public const int KeptSeconds = 1200;

    readonly byte[] _places = new byte[KeptSeconds];
    int _kept;
    RaceClock _clock;
    RacingLine? _line;
    Transform? _car;
    int _hint;
    bool _final;

    /// <summary>The place now, 1 to 5.</summary>
    public int Place { get; private set; } = RaceNames.Places;

    /// <summary>Seconds behind the car ahead (positive), or ahead of the nearest rival behind (negative, when leading).</summary>
    public double Gap { get; private set; }

    /// <summary>The rival the gap is measured to, or null.</summary>
    public RivalCar? GapTo { get; private set; }

    /// <summary>The driver's progress along the racing line.</summary>
    public float Progress { get; private set; }

    /// <summary>Whole seconds of race whose place is kept (from second 0, the start).</summary>
    public int KeptCount => _kept;

    /// <summary>The place at second <paramref name="second"/> of the race.</summary>
    public int PlaceAt(int second) => _places[second];

    protected override void OnFirstTick()
    {
        _line = Runtime.Find(DriveLine.ObjectName)?.GetComponent<DriveLine>()?.Racing;
        var car = Runtime.FindWithTag(CarSeat.Of(driver).Tag)?.GetComponentInParent<vehicleController>();
        _car = car?.physicsBody?.Transform;
        if (_line == null || _car == null || rivals.Length == 0)
        {
            placeText?.SceneObject.Parent?.SetActive(false);
            Enabled = false;
            return;
        }
        Measure(State.Drivers[driver]);
        Show();
    }

    protected override void OnPhysicsTick()
    {
        var d = State.Drivers[driver];
        _clock.Tick(d.count, Time.DeltaTime);
        if (!_final) Measure(d);
        // the place at every whole second of the race (the tick nearest it), the start's at second 0
        while (_kept < _places.Length && _kept <= _clock.Time + Time.DeltaTime / 2) _places[_kept++] = (byte)Place;
        Show();
    }

    void Measure(DriverState d)
    {
        if (d.reached)
        {
            Finished(d);
            return;
        }
        var p = _car!.Position;
        float progress = _line!.Progress(new System.Numerics.Vector2(p.X, p.Z), ref _hint);
        Progress = progress;
        int ahead = 0;
        RivalCar? next = null, behind = null;
        for (int i = 0; i < rivals.Length; i++)
        {
            var r = rivals[i];
            if (r.Progress > progress)
            {
                ahead++;
                if (next == null || r.Progress < next.Progress) next = r;
            }
            else if (behind == null || r.Progress > behind.Progress) behind = r;
        }
        Place = Math.Min(ahead + 1, RaceNames.Places);
        if (next != null)
        {
            GapTo = next;
            Gap = _clock.Time - next.TimeAt(progress);
        }
        else if (behind != null)
        {
            GapTo = behind;
            Gap = _clock.Time - behind.TimeAt(progress);
        }
    }

    // over the line: the table's place, and the gap between the times
    void Finished(DriverState d)
    {
        _final = true;
        double time = d.minutes * 60.0 + d.seconds;
        Progress = _line!.Finish;
        int place = 1;
        RivalCar? next = null, behind = null;
        for (int i = 0; i < rivals.Length; i++)
        {
            var r = rivals[i];
            // an equal time ranks behind the computer, as in the table
            bool before = r.minutes < d.minutes || (r.minutes == d.minutes && r.seconds <= d.seconds);
            if (before)
            {
                place++;
                if (next == null || r.TableTime > next.TableTime) next = r;
            }
            else if (behind == null || r.TableTime < behind.TableTime) behind = r;
        }
        Place = Math.Min(place, RaceNames.Places);
        GapTo = next ?? behind;
        if (GapTo != null) Gap = time - GapTo.TableTime;
    }

    void Show()
    {
        Span<char> text = stackalloc char[48];
        if (placeText != null)
        {
            Place.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
            " / ".AsSpan().CopyTo(text[n..]);
            n += 3;
            RaceNames.Places.TryFormat(text[n..], out int w, default, CultureInfo.InvariantCulture);
            placeText.SetValue(text[..(n + w)]);
        }
        if (gapText == null || GapTo == null) return;
        int at;
        if (Gap >= 0)
        {
            var name = GapTo.rivalName.AsSpan();
            int keep = Math.Min(name.Length, 20);
            name[..keep].CopyTo(text);
            at = keep;
            " +".AsSpan().CopyTo(text[at..]);
            at += 2;
        }
        else
        {
            "LEAD ".AsSpan().CopyTo(text);
            at = 5;
        }
        // shown to the tenth, so the line changes no more than ten times a second
        double shown = Math.Round(Math.Min(Math.Abs(Gap), 999.9), 1, MidpointRounding.AwayFromZero);
        shown.TryFormat(text[at..], out int written, "0.0", CultureInfo.InvariantCulture);
        at += written;
        " S".AsSpan().CopyTo(text[at..]);
        gapText.SetValue(text[..(at + 2)]);
    }
}
