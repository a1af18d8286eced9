using System.Text;
using NitroStreets.Content;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game.Tests.Settings;

/// <summary>
/// Damage in settings.json that used to stop the start or pass unnoticed: text that is not valid (lone
/// surrogate halves, bytes that are not UTF-8), something after the object, the format twice, terminal
/// control text. Each is one warning on one printable line;
/// the good values still count, the damaged file is kept beside a clean one.
/// </summary>
public sealed class SettingsDamageTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("nitro-settings-damage");
    string File_ => Path.Combine(_dir.FullName, "settings.json");
    readonly List<string> _warnings = new();

    public void Dispose()
    {
        try { _dir.Delete(recursive: true); } catch (IOException) { }
    }

    SettingsStore Open() => SettingsStore.Open(File_, _warnings.Add);

    static byte[] Bytes(params object[] parts)
    {
        var b = new List<byte>();
        foreach (var p in parts) b.AddRange(p is string s ? Encoding.UTF8.GetBytes(s) : (byte[])p);
        return b.ToArray();
    }

    const string Good = "{\"format\": 1, \"windowWidth\": 1600, \"vsync\": false, ";

    public static TheoryData<string, byte[], string> Damaged => new()
    {
        // name, the file, what the warning says
        { "lone low surrogate", Bytes(Good, "\"timeOfDay\": \"\\udfff\"}"), "'timeOfDay' is not valid text" },
        { "lone high surrogate", Bytes(Good, "\"speedUnit\": \"km\\ud800\"}"), "'speedUnit' is not valid text" },
        { "surrogates the wrong way round", Bytes(Good, "\"quality\": \"\\udc00\\ud800\"}"), "'quality' is not valid text" },
        { "a byte that is not UTF-8", Bytes(Good, "\"timeOfDay\": \"", new byte[] { 0xC3, 0x28 }, "\"}"), "'timeOfDay' is not valid text" },
        { "an overlong encoding", Bytes(Good, "\"timeOfDay\": \"", new byte[] { 0xC0, 0xAF }, "\"}"), "'timeOfDay' is not valid text" },
        { "a character cut short", Bytes(Good, "\"timeOfDay\": \"", new byte[] { 0xE2, 0x82 }, "\"}"), "'timeOfDay' is not valid text" },
        { "a name that is not UTF-8", Bytes(Good, "\"", new byte[] { 0xFF, 0xFE }, "\": 1}"), "a name that is not valid text" },
        { "a lone surrogate in a name", Bytes(Good, "\"\\ud800x\": 1}"), "a name that is not valid text" },
        { "a lone surrogate in a key name", Bytes(Good, "\"keys\": {\"Vertical+\": [\"\\ud800\"]}}"), "'keys' is not valid text" },
        { "words after the object", Bytes(Good, "\"fullscreen\": false} and more"), "more after the closing brace" },
        { "a second closing brace", Bytes(Good, "\"fullscreen\": false}}"), "more after the closing brace" },
        { "a second object", Bytes(Good, "\"fullscreen\": false}{\"windowWidth\": 800}"), "more after the closing brace" },
        { "a byte that is not UTF-8 after the object", Bytes(Good, "\"fullscreen\": false}", new byte[] { 0xFF }), "more after the closing brace" },
        { "the format twice", Bytes(Good, "\"format\": 1}"), "the format field appears twice" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damage_costs_only_the_damaged_values_with_one_warning(string name, byte[] content, string named)
    {
        File.WriteAllBytes(File_, content);

        var s = Open();

        var warning = Assert.Single(_warnings);
        Assert.Contains(named, warning);
        Assert.DoesNotContain(warning, c => char.IsControl(c) || char.IsSurrogate(c));
        Assert.Equal((1600, false), (s.Current.WindowWidth, s.Current.Vsync));
        Assert.Equal((720, TimeOfDay.Cycle, SpeedUnit.Kmh, Quality.High), (s.Current.WindowHeight, s.Current.TimeOfDay, s.Current.SpeedUnit, s.Current.Quality));
        var copy = Assert.Single(_dir.GetFiles("settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(copy.FullName));
        var clean = SettingsStore.Open(File_, w => Assert.Fail($"{name}: the clean file warned: {w}"));
        Assert.Equal((1600, false), (clean.Current.WindowWidth, clean.Current.Vsync));
    }

    [Fact]
    public void Terminal_control_text_in_the_file_reaches_the_warning_escaped_on_one_line()
    {
        // a title change, a bell, a colour, a line break, a NUL and a right-to-left override in names
        File.WriteAllText(File_, "{\"format\": 1, \"\\u001b]0;PWNED\\u0007\\u001b[31mx\\nnext\\u0000\": 1, \"\\u202Eyad\": 2}");

        Open();

        var warning = Assert.Single(_warnings);
        Assert.DoesNotContain(warning, c => char.IsControl(c) || c == '\u202E');
        Assert.Contains("\\u001B]0;PWNED\\u0007", warning);
        Assert.Contains("\\u202E", warning);
    }

    [Fact]
    public void A_repair_whose_first_temporary_name_is_taken_loses_no_good_setting()
    {
        File.WriteAllText(File_, "{\"format\": 1, \"windowWidth\": 1024, \"quality\": \"low\", \"vsync\": 3}");
        // something squatting on the temporary names a save would try first
        Directory.CreateDirectory(File_ + ".tmp");
        Directory.CreateDirectory(File_ + ".tmp-1");

        Open();

        // the squatters cost a warning of their own, and nothing else
        Assert.Contains(_warnings, w => w.Contains("'vsync' is not true or false", StringComparison.Ordinal));
        Assert.Equal(2, _warnings.Count);
        var again = SettingsStore.Open(File_, w => Assert.DoesNotContain("Settings file", w)).Current;
        Assert.Equal((1024, Quality.Low, true), (again.WindowWidth, again.Quality, again.Vsync));
    }

    [Fact]
    public void A_repair_that_cannot_be_written_leaves_the_damaged_file_with_its_good_values()
    {
        // a name so long that no temporary file beside it can be made: the repair cannot happen
        string file = Path.Combine(_dir.FullName, new string('s', 250));
        File.WriteAllText(file, "{\"format\": 1, \"windowWidth\": 1024, \"vsync\": 3}");

        var s = SettingsStore.Open(file, _warnings.Add);

        Assert.Contains("cannot be repaired now", Assert.Single(_warnings));
        Assert.Equal(1024, s.Current.WindowWidth);
        Assert.Equal("{\"format\": 1, \"windowWidth\": 1024, \"vsync\": 3}", File.ReadAllText(file));
        Assert.Equal(1024, SettingsStore.Open(file, _ => { }).Current.WindowWidth);
    }
}
