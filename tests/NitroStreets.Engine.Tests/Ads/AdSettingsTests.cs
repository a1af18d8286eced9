/*
 * Checks AdSettings.Load against real files: an absent one, ones that name ad units, and damaged
 * ones. Each test passes its JSON through File into a temp folder, loads the path it gets back and
 * checks both the settings and the log, since staying silent or warning once is part of what is
 * tested. Dispose removes the folder again.
 */
using NitroStreets.Engine.Ads;

namespace NitroStreets.Engine.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each case gets its own folder and log.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "nitro-ads-" + Guid.NewGuid().ToString("N"));
    readonly Log _log = new(null);

    /// <summary>
    /// With null the folder is made but no file, so the returned path leads to nothing.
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
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_missing_file_means_the_defaults_without_a_word()
    {
        var s = AdSettings.Load(_log, File(null));
        Assert.Equal(AdSettings.Defaults, s);
        Assert.Empty(_log.Lines);
    }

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
    /// One bad value spoils the whole file: the valid "c-2" beside a numeric menuAdUnit is dropped
    /// too.
    /// </summary>
    [Theory]
    [InlineData("""{"menuAdUnit": "m-1" """)]
    [InlineData("")]
    [InlineData("[\"m-1\"]")]
    [InlineData("""{"menuAdUnit": 7, "carAdUnit": "c-2"}""")]
    [InlineData("""{"menuAdUnit": "m-1", "carAdUnit": ""}""")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_gives_one_warning_and_the_defaults(string json)
    {
        var path = File(json);
        var s = AdSettings.Load(_log, path);

        Assert.Equal(AdSettings.Defaults, s);
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("warning: ", line);
        Assert.Contains(path, line);
    }
}
