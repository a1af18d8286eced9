namespace NitroStreets.Game;

/// <summary>How hard a rival drives: the speeds and accelerations of its pace before it is scaled to its time, in units and seconds.</summary>
public readonly record struct RivalPace(float TopSpeed, float Acceleration, float Braking, float Grip);

/// <summary>
/// When a rival is where along its <see cref="RacingLine"/>: a speed for every point of the line from its
/// grid slot (standing), as fast as its pace allows on the straights, as slow as the grip of the corner
/// asks in the arcs, braking before them and pulling away after. Its top speed and cornering speeds are
/// scaled (its pick-up and brakes kept) so that it reaches the finish at its time in the table, and the
/// last hair of that by one scale of all its times, so it gets there exactly then; beyond the finish it
/// slows evenly to a stop at the end of the run-out.
/// </summary>
public sealed class RivalSchedule
{
    readonly float[] _distance;
    readonly double[] _time;

    RivalSchedule(float[] distance, double[] time)
    {
        _distance = distance;
        _time = time;
    }

    /// <summary>Where along the line the rival stands at the start.</summary>
    public float Start => _distance[0];

    /// <summary>Seconds from the start until it stands still at the end of the run-out.</summary>
    public double EndTime => _time[^1];

    /// <summary>The schedule of a rival that stands <paramref name="start"/> along <paramref name="line"/> and finishes after <paramref name="finishTime"/> seconds.</summary>
    public static RivalSchedule Build(RacingLine line, float start, double finishTime, RivalPace pace)
    {
        if (!(finishTime > 0)) throw new ArgumentOutOfRangeException(nameof(finishTime), "a rival needs a time");
        start = Math.Clamp(start, 0f, line.Finish - 1f);
        int first = 0;
        while (line.Distance(first) <= start) first++;
        int n = line.Count - first + 1;
        var s = new float[n];
        var cap = new float[n];
        s[0] = start;
        cap[0] = Cap(line.Radius(first - 1), pace);
        int finish = -1;
        for (int k = 1; k < n; k++)
        {
            s[k] = line.Distance(first + k - 1);
            cap[k] = Cap(line.Radius(first + k - 1), pace);
            if (finish < 0 && s[k] >= line.Finish) finish = k;
        }

        // the pace's speeds are raised or lowered (its pick-up and brakes kept) until it makes its time, near
        // enough; the last bit is one scale of all the times, so the finish is its time exactly
        var v = new double[n];
        var t = new double[n];
        double lo = MinSpeedScale, hi = MaxSpeedScale;
        for (int i = 0; i < ScaleSteps; i++)
        {
            double mid = Math.Sqrt(lo * hi);
            if (Drive(s, cap, finish, pace, mid, v, t) > finishTime) lo = mid;
            else hi = mid;
        }
        double scale = finishTime / Drive(s, cap, finish, pace, Math.Sqrt(lo * hi), v, t);
        for (int k = 1; k <= finish; k++) t[k] *= scale;

        // over the line at its scaled speed, then evenly down to a stop at the end of the run-out
        double across = v[finish] / scale;
        double runOut = s[n - 1] - s[finish];
        double slowing = across * across / (2.0 * runOut);
        for (int k = finish + 1; k < n; k++)
        {
            double before = Math.Sqrt(Math.Max(0, across * across - 2.0 * slowing * (s[k - 1] - s[finish])));
            double after = k == n - 1 ? 0 : Math.Sqrt(Math.Max(0, across * across - 2.0 * slowing * (s[k] - s[finish])));
            t[k] = t[k - 1] + 2.0 * (s[k] - s[k - 1]) / Math.Max(before + after, 1e-6);
        }
        return new RivalSchedule(s, t);
    }

    // how far the pace's speeds may be scaled to make a time, and the halvings of that range it takes
    const double MinSpeedScale = 0.05, MaxSpeedScale = 20;
    const int ScaleSteps = 48;

    /// <summary>
    /// The speeds at every point with the pace's speeds scaled by <paramref name="speedScale"/> (off the grid as
    /// hard as the pick-up allows, braked back for every corner ahead), the times they give, and the time at the
    /// finish.
    /// </summary>
    static double Drive(float[] s, float[] cap, int finish, RivalPace pace, double speedScale, double[] v, double[] t)
    {
        v[0] = 0;
        for (int k = 1; k <= finish; k++) v[k] = Math.Min(cap[k] * speedScale, Math.Sqrt(v[k - 1] * v[k - 1] + 2.0 * pace.Acceleration * (s[k] - s[k - 1])));
        for (int k = finish - 1; k > 0; k--) v[k] = Math.Min(v[k], Math.Sqrt(v[k + 1] * v[k + 1] + 2.0 * pace.Braking * (s[k + 1] - s[k])));
        // at an even change of speed, a stretch takes its length over the mean of its two speeds
        t[0] = 0;
        for (int k = 1; k <= finish; k++) t[k] = t[k - 1] + 2.0 * (s[k] - s[k - 1]) / (v[k - 1] + v[k]);
        return t[finish];
    }

    // the speed the grip holds through a turn of this radius, no faster than the pace's top speed
    static float Cap(float radius, RivalPace pace) =>
        float.IsPositiveInfinity(radius) ? pace.TopSpeed : MathF.Min(pace.TopSpeed, MathF.Sqrt(pace.Grip * radius));

    /// <summary>How far along the line the rival is <paramref name="time"/> seconds after the start; <paramref name="hint"/> keeps the place of the last call.</summary>
    public float DistanceAt(double time, ref int hint)
    {
        if (time <= 0) return _distance[0];
        if (time >= _time[^1]) return _distance[^1];
        int i = Math.Clamp(hint, 0, _time.Length - 2);
        while (i < _time.Length - 2 && _time[i + 1] <= time) i++;
        while (i > 0 && _time[i] > time) i--;
        hint = i;
        double f = (time - _time[i]) / (_time[i + 1] - _time[i]);
        return (float)(_distance[i] + f * (_distance[i + 1] - _distance[i]));
    }

    /// <summary>Seconds after the start at which the rival is (or was, or will be) <paramref name="distance"/> along the line; 0 before its slot.</summary>
    public double TimeAt(float distance)
    {
        if (distance <= _distance[0]) return 0;
        if (distance >= _distance[^1]) return _time[^1];
        int lo = 0, hi = _distance.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distance[mid] <= distance) lo = mid;
            else hi = mid;
        }
        double f = (distance - _distance[lo]) / (_distance[hi] - _distance[lo]);
        return _time[lo] + f * (_time[hi] - _time[lo]);
    }
}
