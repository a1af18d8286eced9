/*
 * Checks how AdSettings.Load reads ads.json: identifiers in a good file are taken, those left out
 * keep their defaults, and a file with any damage gives the defaults as a whole and one logged
 * warning. xUnit makes a new instance for each case, so each has its own folder and log, and
 * Dispose removes the folder afterwards. The File helper comes first in each test, as it creates
 * the folder and returns the path to load.
 */
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.State;

public sealed class AdSettingsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "nitro-ads-" + Guid.NewGuid().ToString("N"));
    readonly Log _log = new(null);

    /// <summary>
    /// Null gives a path with nothing at it, while an empty string writes an empty file; the folder
    /// is created either way. The method's name hides System.IO.File in this class, so that one is
    /// written out in full.
    /// </summary>
    string File(string? json)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "ads.json");
        if (json != null) System.IO.File.WriteAllText(path, json);
        return path;
    }

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, as it is if File was not called.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_missing_file_means_the_defaults_without_a_word()
    {
        var s = AdSettings.Load(_log, File(null));
        Assert.Equal(AdSettings.Defaults, s);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A comment, a trailing comma and spaces round an identifier are accepted, so " m-1 " is read
    /// as "m-1". A name the settings do not know is passed over without a warning.
    /// </summary>
    [Theory]
    [InlineData("""{"menuAdUnit": "m-1", "carAdUnit": "c-2"}""", "m-1", "c-2")]
    [InlineData("""{"carAdUnit": "c-2"}""", AdSettings.DefaultMenuAdUnit, "c-2")]
    [InlineData("""{ /* set by hand */ "menuAdUnit": " m-1 ", }""", "m-1", AdSettings.DefaultCarAdUnit)]
    [InlineData("""{"menuAdUnit": "m-1", "other": 3}""", "m-1", AdSettings.DefaultCarAdUnit)]
    public void The_file_sets_the_ad_units_it_names(string json, string menu, string car)
    {
        var s = AdSettings.Load(_log, File(json));
        Assert.Equal(menu, s.MenuAdUnit);
        Assert.Equal(car, s.CarAdUnit);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// One bad value discards the whole file: where the menu unit is the number 7, the good "c-2"
    /// is dropped as well.
    /// </summary>
    [Theory]
    [InlineData("""{"menuAdUnit": "m-1" """)]
    [InlineData("")]
    [InlineData("[\"m-1\"]")]
    [InlineData("""{"menuAdUnit": 7, "carAdUnit": "c-2"}""")]
    [InlineData("""{"menuAdUnit": "m-1", "carAdUnit": ""}""")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("""{"carAdUnit": "\ud800"}""")]
    [InlineData("""{"menuAdUnit": "m-1\u001b[2J"}""")]
    [InlineData("""{"menuAdUnit": "m-1\nsecond line"}""")]
    public void A_damaged_file_gives_one_warning_and_the_defaults(string json)
    {
        var path = File(json);
        var s = AdSettings.Load(_log, path);

        Assert.Equal(AdSettings.Defaults, s);
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("warning: ", line);
        Assert.Contains(path, line);
    }

    [Fact]
    public void Bytes_that_are_not_UTF_8_in_an_identifier_give_the_defaults()
    {
        var path = File(null);
        // Written as raw bytes because WriteAllText would produce valid UTF-8. 0xC3 opens a
        // two-byte sequence that 0x28 cannot continue.
        System.IO.File.WriteAllBytes(path, [.. "{\"carAdUnit\": \"c"u8, 0xC3, 0x28, .. "\"}"u8]);
        Assert.Equal(AdSettings.Defaults, AdSettings.Load(_log, path));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void An_identifier_longer_than_any_ad_unit_gives_the_defaults()
    {
        // One character over the limit in otherwise good JSON, so the length alone is what gets it
        // refused.
        var path = File($"{{\"menuAdUnit\": \"{new string('m', AdSettings.MaxAdUnitLength + 1)}\"}}");
        Assert.Equal(AdSettings.Defaults, AdSettings.Load(_log, path));
        Assert.Single(_log.Lines);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void Something_that_is_not_a_regular_file_gives_the_defaults_at_once(string kind)
    {
        var path = File(null);
        if (kind == "folder") Directory.CreateDirectory(path);
        else
        {
            // Relies on the mkfifo command being present. Opening a pipe that has no writer
            // normally blocks the reader, which is the hang this case looks for.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }

        // Loading on another thread turns a hang into a failure after 5 s instead of stalling the
        // test run.
        var load = Task.Run(() => AdSettings.Load(_log, path));
        Assert.True(load.Wait(TimeSpan.FromSeconds(5)), "reading the settings hung");
        Assert.Equal(AdSettings.Defaults, load.Result);
        var line = Assert.Single(_log.Lines);
        Assert.Contains(path, line);
        Assert.True(kind == "folder" ? Directory.Exists(path) : System.IO.File.Exists(path));
    }

    [Fact]
    public void The_warning_shows_damaged_bytes_escaped_on_one_line()
    {
        var path = File("\u001b]0;title\u0007\n\u001b[31m");
        AdSettings.Load(_log, path);
        var line = Assert.Single(_log.Lines);
        // Goes through the warning character by character; a line break is a control character
        // too, so this also proves it is one line.
        Assert.DoesNotContain(line, char.IsControl);
    }
}
