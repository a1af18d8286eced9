using System.Globalization;
using NitroStreets.Content;
using NitroStreets.Engine.Storage;

namespace NitroStreets;

/// <summary>The command line, parsed. Bad input throws <see cref="OptionsException"/> with one line to show.</summary>
public sealed class Options
{
    public int Scene { get; private set; }
    public bool Headless { get; private set; }
    public double? Seconds { get; private set; }
    public string? Input { get; private set; }
    public string? Prefs { get; private set; }
    public bool Mobile { get; private set; }
    public string? Report { get; private set; }
    public string? Screenshot { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>Window size and fullscreen from the command line; null where the settings file decides.</summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool? Fullscreen { get; private set; }
    public string? Settings { get; private set; }
    public bool Bench { get; private set; }
    public bool Help { get; private set; }
    /// <summary>--list-buttons: print the names press:NAME takes in each scene, and end.</summary>
    public bool ListButtons { get; private set; }
    /// <summary>--quality low (true) or high (false) for this run, over the settings; low: the street drawn at fewer pixels, no multisampling, no shade under cars or at building feet, fewer props and effects.</summary>
    public bool? LowQuality { get; private set; }
    public float? TimeOfDay { get; private set; }
    public int? DayLength { get; private set; }
    public bool Day { get; private set; }
    public bool Night { get; private set; }
    public int? Traffic { get; private set; }
    public bool Autopilot { get; private set; }

    public const string Usage = """
        usage: NitroStreets [options]
          --scene N          start in scene N (0 menu, default; 1 free roam; 2 race)
          --headless         no window and no sound, fixed 1/60 s frames, as fast as possible
          --seconds S        quit after S seconds of game time (headless default: 10)
          --input SCRIPT     scripted input, e.g. Vertical=1@2-8,key:LeftShift@6-7,press:Freeroam@1
          --prefs FILE       the progress file (default: the per-user data folder)
          --mobile           every mobile variant of the scenes
          --report FILE      write the run report (JSON) at exit
          --screenshot FILE  save the last frame as PNG at exit (window only)
          --seed N           seed of the game's random numbers
          --width W          window width in pixels (default: the settings, 1280)
          --height H         window height in pixels (default: the settings, 720)
          --fullscreen       fullscreen window (default: the settings)
          --settings FILE    the settings file (default: settings.json in the per-user config folder)
          --quality Q        low or high (default: the settings, high): low for slow machines: fewer pixels, no multisampling or shade, fewer props
          --bench            a fixed free-roam drive that prints frame-time figures (with --headless: the simulation alone)
          --time-of-day T    start the day at T, 0 to 1 (0 midnight, 0.25 six in the morning, 0.5 noon)
          --day-length S     a game day lasts S whole seconds (default 480)
          --day              hold the clock at noon
          --night            hold the clock at midnight
          --traffic N        traffic cars in free roam for this run, 0 to 201
          --autopilot        the autopilot drives: the race route, or a tour of the avenues in free roam
          --list-buttons     print the names press:NAME takes in each scene (with --mobile: the phone layout's)
          --help             this text
        """;

    /// <summary>The run's choices for the content: this command line's over the player's settings.</summary>
    public ContentSettings ContentSettings(SettingsStore settings) => new()
    {
        Mobile = Mobile,
        TimeOfDay = TimeOfDay,
        DayLength = DayLength,
        Day = Day,
        Night = Night,
        Traffic = Traffic,
        Autopilot = Autopilot,
        LowQuality = settings.Current.Quality == Quality.Low,
        Settings = settings,
    };

    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new OptionsException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--scene": o.Scene = Int(a, Value(), 0, 2); break;
                case "--headless": o.Headless = true; break;
                case "--seconds": o.Seconds = ParseSeconds(a, Value()); break;
                case "--input": o.Input = Value(); break;
                case "--prefs": o.Prefs = NonEmpty(a, Value()); break;
                case "--mobile": o.Mobile = true; break;
                case "--report": o.Report = NonEmpty(a, Value()); break;
                case "--screenshot": o.Screenshot = NonEmpty(a, Value()); break;
                case "--seed": o.Seed = Int(a, Value(), int.MinValue, int.MaxValue); break;
                case "--width": o.Width = Int(a, Value(), 320, 16384); break;
                case "--height": o.Height = Int(a, Value(), 240, 16384); break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--quality": o.LowQuality = Value() switch
                {
                    "low" => true,
                    "high" => false,
                    var q => throw new OptionsException($"option --quality: \"{q}\" is not low or high"),
                }; break;
                case "--time-of-day": o.TimeOfDay = Fraction(a, Value()); break;
                case "--day-length": o.DayLength = Int(a, Value(), 1, int.MaxValue); break;
                case "--day": o.Day = true; break;
                case "--night": o.Night = true; break;
                case "--settings": o.Settings = NonEmpty(a, Value()); break;
                case "--bench": o.Bench = true; break;
                case "--traffic": o.Traffic = Int(a, Value(), 0, 201); break;
                case "--help" or "-h": o.Help = true; break;
                case "--list-buttons": o.ListButtons = true; break;
                case "--autopilot": o.Autopilot = true; break;
                default: throw new OptionsException($"unknown option \"{a}\" (see --help)");
            }
        }
        if (o.Day && o.Night) throw new OptionsException("options --day and --night cannot both be given");
        return o;
    }

    /// <summary>
    /// Reads a number from 0 to 1, both ends included. The invariant culture makes "0.5" mean a
    /// half whatever the system's locale. The finite check has to come first: NaN compares false
    /// with both bounds and would pass the range test.
    /// </summary>
    static float Fraction(string opt, string v)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            throw new OptionsException($"option {opt}: \"{v}\" is not a number");
        if (f < 0f || f > 1f) throw new OptionsException($"option {opt}: {v} is outside 0 to 1");
        return f;
    }

    /// <summary>
    /// Checks that the files the run writes at its end (the report, the screenshot) can be written, before the
    /// run starts: a folder, a device or a read-only place there would otherwise end a long run with nothing.
    /// </summary>
    public void CheckOutputPaths()
    {
        if (Report != null && DataFile.WhyNotWritable(Report) is string report)
            throw new OptionsException($"option --report: \"{Report}\" {report}");
        // the screenshot is written as PNG, the one picture format the game saves
        if (Screenshot != null && !Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new OptionsException($"option --screenshot: \"{Screenshot}\" does not end in .png");
        if (Screenshot != null && DataFile.WhyNotWritable(Screenshot) is string shot)
            throw new OptionsException($"option --screenshot: \"{Screenshot}\" {shot}");
        CheckDataFile("--prefs", Prefs);
        CheckDataFile("--settings", Settings);
    }

    // the progress and settings files must be named as files in a folder (the game keeps its backups and
    // temporary files beside them); a folder standing where a named file should be is the disk's matter,
    // met at the start with one warning
    static void CheckDataFile(string opt, string? path)
    {
        if (path == null) return;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (DataFile.IsFileProblem(e))
        {
            throw new OptionsException($"option {opt}: \"{path}\" is not a usable file name");
        }
        if (Path.GetFileName(full).Length == 0)
            throw new OptionsException($"option {opt}: \"{path}\" names a folder, not a file");
    }

    /// <summary>
    /// Reads a whole number from min to max, both included. "1.5" fails to parse, and so does
    /// "3000000000", which overflows an int: both are reported as not a whole number rather than as
    /// out of range. --seed passes the full int range, so for it the second check never fails.
    /// </summary>
    static int Int(string opt, string v, int min, int max)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            throw new OptionsException($"option {opt}: \"{v}\" is not a whole number");
        if (n < min || n > max) throw new OptionsException($"option {opt}: {n} is outside {min} to {max}");
        return n;
    }

    /// <summary>
    /// Zero and negative times are refused, but fractions such as 0.5 are accepted and there is no
    /// upper limit besides being finite.
    /// </summary>
    static double ParseSeconds(string opt, string v)
    {
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || double.IsNaN(s) || double.IsInfinity(s))
            throw new OptionsException($"option {opt}: \"{v}\" is not a number of seconds");
        if (s <= 0) throw new OptionsException($"option {opt}: seconds must be above 0");
        return s;
    }

    /// <summary>
    /// Refuses an empty or all-blank name; any other is returned unchanged, with no trimming.
    /// </summary>
    static string NonEmpty(string opt, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new OptionsException($"option {opt} needs a file name") : v;
}

/// <summary>
/// The message is shown to the player as it is, after the program's name, so it has to make sense
/// without a stack trace.
/// </summary>
public sealed class OptionsException(string message) : Exception(message);
