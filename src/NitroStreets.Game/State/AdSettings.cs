using System.Text.Json;
using NitroStreets.Engine;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game;

/// <summary>
/// The two ad unit identifiers: one for the menu's interstitials, one for the driven car's.
/// The game reads them once at start from "ads.json" beside the progress file, an object with the
/// optional string members "menuAdUnit" and "carAdUnit". A missing file
/// or member means the default; a file that cannot be read or parsed, or a member that is not a
/// non-empty printable string of at most <see cref="MaxAdUnitLength"/> characters, gives one warning line
/// and the defaults for both.
/// </summary>
public sealed record AdSettings(string MenuAdUnit, string CarAdUnit)
{
    /// <summary>Ad unit of the menu's interstitials when none is configured.</summary>
    public const string DefaultMenuAdUnit = "nitrostreets-house-menu";

    /// <summary>Ad unit of the driven car's interstitials when none is configured.</summary>
    public const string DefaultCarAdUnit = "nitrostreets-house-car";

    /// <summary>Both defaults.</summary>
    public static AdSettings Defaults { get; } = new(DefaultMenuAdUnit, DefaultCarAdUnit);

    /// <summary>Longest ad unit identifier taken from the file.</summary>
    public const int MaxAdUnitLength = 200;

    /// <summary>Largest settings file read (64 KiB); a larger one is not a settings file.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Reads the settings file at <paramref name="path"/>; problems go to <paramref name="log"/> as one warning
    /// line. Only a regular file is opened: anything else at the path (a FIFO, a folder, a device) means the
    /// defaults. The file is the player's or the deployment's own, so a damaged one is left where it is.
    /// </summary>
    public static AdSettings Load(Log log, string path)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(path);
        void Warn(string line) => log.Warn(Printable.Line(line));

        var outcome = DataFile.TryReadAll(path, MaxFileBytes, out byte[] bytes, out string? why);
        switch (outcome)
        {
            case ReadOutcome.Missing:
                return Defaults;
            case ReadOutcome.NotAFile:
                Warn($"the ad settings \"{path}\" are {why}; using the default ad units");
                return Defaults;
            case ReadOutcome.Unavailable:
                Warn($"cannot read the ad settings \"{path}\" ({why}); using the default ad units");
                return Defaults;
            case ReadOutcome.TooLarge:
                Warn($"the ad settings \"{path}\" are damaged (too large: {why}); using the default ad units");
                return Defaults;
        }

        string? problem = null;
        string menu = DefaultMenuAdUnit, car = DefaultCarAdUnit;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) problem = "not a JSON object";
            else
            {
                problem = Member(root, "menuAdUnit", ref menu) ?? Member(root, "carAdUnit", ref car);
            }
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + DataFile.OneLine(e.Message);
        }
        catch (InvalidOperationException e)
        {
            // text that is not valid: a lone surrogate escape, bytes that are not UTF-8
            problem = "not valid text: " + DataFile.OneLine(e.Message);
        }
        catch (ArgumentException e)
        {
            problem = "not valid text: " + DataFile.OneLine(e.Message);
        }

        if (problem == null) return new AdSettings(menu, car);
        Warn($"the ad settings \"{path}\" are damaged ({problem}); using the default ad units");
        return Defaults;
    }

    static string? Member(JsonElement root, string name, ref string value)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) return $"\"{name}\" is not a string";
        var s = v.GetString();
        if (string.IsNullOrWhiteSpace(s)) return $"\"{name}\" is empty";
        s = s.Trim();
        if (s.Length > MaxAdUnitLength) return $"\"{name}\" is longer than {MaxAdUnitLength} characters";
        // an identifier is printable text: a control character or a lone surrogate half is damage
        if (Printable.Line(s) != s) return $"\"{name}\" holds characters that are not printable";
        value = s;
        return null;
    }
}
