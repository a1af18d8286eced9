using System.Text.Json;

namespace NitroStreets.Engine.Ads;

/// <summary>
/// The two ad unit identifiers: one for the menu's interstitials, one for the driven car's.
/// The game reads them once at start from "ads.json" beside the progress file, an object with the
/// optional string members "menuAdUnit" and "carAdUnit". A missing file
/// or member means the default; a file that cannot be read or parsed, or a member that is not a
/// non-empty string, gives one warning line and the defaults for both.
/// </summary>
public sealed record AdSettings(string MenuAdUnit, string CarAdUnit)
{
    /// <summary>Ad unit of the menu's interstitials when none is configured.</summary>
    public const string DefaultMenuAdUnit = "nitrostreets-house-menu";

    /// <summary>Ad unit of the driven car's interstitials when none is configured.</summary>
    public const string DefaultCarAdUnit = "nitrostreets-house-car";

    /// <summary>Both defaults.</summary>
    public static AdSettings Defaults { get; } = new(DefaultMenuAdUnit, DefaultCarAdUnit);

    /// <summary>Reads the settings file at <paramref name="path"/>; problems go to <paramref name="log"/> as one warning.</summary>
    public static AdSettings Load(Log log, string path)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(path);
        string json;
        try
        {
            if (!File.Exists(path)) return Defaults;
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"cannot read the ad settings \"{path}\" ({e.Message}); using the default ad units");
            return Defaults;
        }

        string? problem = null;
        string menu = DefaultMenuAdUnit, car = DefaultCarAdUnit;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) problem = "not a JSON object";
            else
            {
                problem = Member(root, "menuAdUnit", ref menu) ?? Member(root, "carAdUnit", ref car);
            }
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }

        if (problem == null) return new AdSettings(menu, car);
        log.Warn($"the ad settings \"{path}\" are damaged ({problem}); using the default ad units");
        return Defaults;
    }

    static string? Member(JsonElement root, string name, ref string value)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) return $"\"{name}\" is not a string";
        var s = v.GetString();
        if (string.IsNullOrWhiteSpace(s)) return $"\"{name}\" is empty";
        value = s.Trim();
        return null;
    }
}
