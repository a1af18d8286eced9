using System.Globalization;

namespace NitroStreets.HandlingBench;

/// <summary>
/// The handling goals and the table that checks the figures against them. The starter's bound holds
/// for cars 01 to 09, the supercar's for car 10; on top of that every car beats the one before it in
/// top speed or in 0 to 100, and car 10 is the fastest of all.
/// </summary>
static class Goals
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static string Max(float v, float bound, string unit, string format = "0.0") =>
        Cell(v, !float.IsNaN(v) && v <= bound, unit, format);

    static string Min(float v, float bound, string unit, string format = "0") =>
        Cell(v, !float.IsNaN(v) && v >= bound, unit, format);

    static string Within(float v, float lo, float hi, string unit, string format = "0") =>
        Cell(v, !float.IsNaN(v) && v >= lo && v <= hi, unit, format);

    static string Cell(float v, bool pass, string unit, string format) =>
        (float.IsNaN(v) ? "never" : v.ToString(format, Inv) + unit) + (pass ? " ok" : " FAIL");

    public static void Print(IReadOnlyList<Program.Figures> cars, TextWriter o)
    {
        o.WriteLine("| car | 0-50 | 0-100 | top speed | brake 100 | brake 50 | coast 5 s | lock at 50 | lock at top | roll-over (steering) | ladder |");
        o.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        int failed = 0, checks = 0;
        float fastest = cars.Max(c => c.Top);
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            bool super = c.Car == 10;
            var cells = new[]
            {
                Max(c.To50, super ? 2.0f : 3.0f, " s"),
                Max(c.To100, super ? 4.5f : 9f, " s"),
                Min(c.Top, super ? 200 : 120, " km/h"),
                Max(c.Brake100, 45, " m", "0"),
                Max(c.Brake50, 15, " m", "0.0"),
                Within(c.CoastKept * 100, 40, 75, " %"),
                Max(c.Yaw50, 60, " deg/s", "0"),
                Within(c.YawTop, 25, 70, " deg/s"),
                c.RollOver == null ? $"never (up to {c.SweptTo.ToString("0", Inv)}, tilt {c.MostTilt.ToString("0", Inv)} deg) ok" : c.RollOver + " FAIL",
                Ladder(cars, i, fastest),
            };
            foreach (var cell in cells)
            {
                if (cell.Length == 0) continue;
                checks++;
                if (cell.EndsWith("FAIL", StringComparison.Ordinal)) failed++;
            }
            o.WriteLine($"| {c.Car:00} | {string.Join(" | ", cells)} |");
        }
        o.WriteLine($"{checks - failed} of {checks} goals met");
    }

    /// <summary>Against the car before it in the table (when that is the car numbered one less): quicker to 100 or faster; car 10 the fastest.</summary>
    static string Ladder(IReadOnlyList<Program.Figures> cars, int i, float fastest)
    {
        var c = cars[i];
        var parts = new List<string>();
        bool pass = true;
        if (i > 0 && cars[i - 1].Car == c.Car - 1)
        {
            var p = cars[i - 1];
            bool faster = c.Top > p.Top, quicker = c.To100 < p.To100;
            parts.Add(faster && quicker ? "faster, quicker" : faster ? "faster" : quicker ? "quicker" : "neither");
            pass &= faster || quicker;
        }
        if (c.Car == 10)
        {
            parts.Add(c.Top >= fastest ? "fastest" : "not the fastest");
            pass &= c.Top >= fastest;
        }
        if (parts.Count == 0) return "";
        return string.Join(", ", parts) + (pass ? " ok" : " FAIL");
    }
}
