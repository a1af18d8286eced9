/*
 * Writes settings.json texts into a temporary folder, opens them through SettingsStore and checks
 * the values, warnings and files that come out. The tests share one path and one warning list:
 * Open appends to that list, so a count on it covers the opens made so far in the test. Where a
 * file must open cleanly, a test checks that the list is still empty or passes a callback that
 * fails on a warning. Later tests carry the loaded settings further, into a game session's audio
 * and key bindings, into window options merged with command-line arguments, and into a car driven
 * by a scripted key.
 */
using System.Numerics;
using NitroStreets.Content;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game.Tests.Settings;

/// <summary>
/// xUnit creates a new instance of the class for each test case, so the folder and the warning list
/// start empty every time and no case sees another's file.
/// </summary>
public sealed class SettingsFileTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("nitro-settings");
    string File_ => Path.Combine(_dir.FullName, "settings.json");
    readonly List<string> _warnings = new();

    public void Dispose()
    {
        // An IOException during cleanup is swallowed so that a file still in use does not fail a
        // test that passed; other exception types still surface.
        try { _dir.Delete(recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call builds a separate store from what is on disk at that moment, which is how the
    /// tests tell saved values from values held only in memory.
    /// </summary>
    SettingsStore Open() => SettingsStore.Open(File_, _warnings.Add);

    [Fact]
    public void A_missing_file_gives_the_defaults_without_a_warning_or_a_file()
    {
        var s = Open();
        Assert.Empty(_warnings);
        // Opening alone must not write: the file appears only once something is changed.
        Assert.False(File.Exists(File_));
        Assert.Equal(1280, s.Current.WindowWidth);
        Assert.True(s.Current.Vsync);
        // Null means that no number of cars was chosen, which is distinct from a chosen number
        // such as the 40 used below.
        Assert.Null(s.Current.TrafficCars);
        Assert.Equal(TimeOfDay.Cycle, s.Current.TimeOfDay);
    }

    [Fact]
    public void Every_setting_survives_a_save_and_a_new_start()
    {
        var input = new InputSystem();
        // Only slot 0 of the throttle is replaced: its keys go from W, Up to K, Up, and that pair
        // is what must come back from the file.
        input.Rebind(new InputBinding(InputNames.Vertical, 1), 0, Key.K, [new(InputNames.Vertical, 1)]);
        var s = Open();
        // The values differ from the defaults checked elsewhere, such as 1280 wide with vsync on,
        // so a field lost in the save would come back as its default and fail the comparison.
        s.Change(g =>
        {
            (g.WindowWidth, g.WindowHeight, g.Fullscreen, g.Vsync, g.FrameRateCap, g.Multisampling) = (1600, 900, true, false, 144, true);
            (g.MasterVolume, g.EngineVolume, g.EffectsVolume) = (0.5f, 0.3f, 0.8f);
            (g.TrafficCars, g.TimeOfDay, g.SpeedUnit, g.Quality) = (40, TimeOfDay.Night, SpeedUnit.Mph, Quality.Low);
        });
        // Bindings live in the InputSystem, not in the settings object edited above, so they need
        // this separate call to reach the file.
        s.KeysChanged(input);

        var again = Open();
        var g = again.Current;
        Assert.Empty(_warnings);
        Assert.Equal((1600, 900, true, false, 144, true), (g.WindowWidth, g.WindowHeight, g.Fullscreen, g.Vsync, g.FrameRateCap, g.Multisampling));
        Assert.Equal((0.5f, 0.3f, 0.8f), (g.MasterVolume, g.EngineVolume, g.EffectsVolume));
        Assert.Equal((40, TimeOfDay.Night, SpeedUnit.Mph, Quality.Low), (g.TrafficCars, g.TimeOfDay, g.SpeedUnit, g.Quality));
        Assert.Equal([Key.K, Key.Up], g.Keys[new InputBinding(InputNames.Vertical, 1)]);
        // Only the control that was rebound is stored; controls left at their default keys get no
        // entry.
        Assert.Single(g.Keys);
        // Carriage returns are removed first so that the check holds with either kind of line
        // ending.
        Assert.StartsWith("{\n  \"format\": 1,", File.ReadAllText(File_).Replace("\r", ""));
    }

    // each damaged file keeps what it can: the good values it holds, defaults for the rest
    public static TheoryData<string, string, string> Damaged => new()
    {
        // name, file content, what the warning names
        { "truncated", "{\"format\": 1, \"windowWidth\": 1600, \"vsync\": false, \"masterVol", "cut short" },
        { "wrong types", "{\"format\": 1, \"windowWidth\": 1600, \"vsync\": false, \"fullscreen\": \"yes\", \"masterVolume\": 7, \"timeOfDay\": 3, \"keys\": {\"Jump\": [\"Space\", 5]}}", "'fullscreen' is not true or false" },
        { "unknown keys", "{\"format\": 1, \"windowWidth\": 1600, \"vsync\": false, \"turbo\": true, \"keys\": {\"Hover+\": [\"H\"]}}", "'turbo' is not a setting" },
        { "unknown format", "{\"format\": 9, \"windowWidth\": 1600, \"vsync\": false}", "unknown format 9" },
        { "no format", "{\"windowWidth\": 1600, \"vsync\": false}", "no format number" },
    };

    /// <summary>
    /// Each row holds windowWidth 1600 and vsync false, which is what lets one set of assertions
    /// serve them all. A row may hold several faults, as "wrong types" does, and must still give a
    /// single warning; the row names just one of the faults to look for in it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_warns_once_keeps_its_good_values_and_is_set_aside(string name, string content, string named)
    {
        File.WriteAllText(File_, content);

        var s = Open();

        var warning = Assert.Single(_warnings);
        Assert.Contains(named, warning);
        Assert.Contains("damaged-", warning);
        Assert.Equal(1600, s.Current.WindowWidth);   // good values still count
        Assert.False(s.Current.Vsync);
        Assert.Equal(720, s.Current.WindowHeight);  // everything else has its default
        Assert.False(s.Current.Fullscreen);
        // In the "wrong types" row this shows that an out-of-range volume of 7 falls back to the
        // default 1 and is not clamped or kept.
        Assert.Equal(1f, s.Current.MasterVolume);
        Assert.Equal(TimeOfDay.Cycle, s.Current.TimeOfDay);
        // the damaged file is kept beside a clean one that holds the good values
        Assert.Single(_dir.GetFiles("settings.json.damaged-*"));
        // This second open reads the repaired file under the original name, and its callback turns
        // a warning into a failure that names the row.
        var clean = SettingsStore.Open(File_, w => Assert.Fail($"{name}: the clean file warned: {w}"));
        Assert.Equal(1600, clean.Current.WindowWidth);
        Assert.False(clean.Current.Vsync);
    }

    [Fact]
    public void An_unreadable_file_gives_defaults_with_one_warning_and_is_never_overwritten()
    {
        Directory.CreateDirectory(File_); // a folder where the file should be: it cannot be read as a file
        var s = Open();
        var warning = Assert.Single(_warnings);
        Assert.Contains("cannot be read", warning);
        Assert.Equal(1280, s.Current.WindowWidth);
        s.Change(g => g.WindowWidth = 1600); // a change counts for the run and saves nothing
        Assert.Equal(1600, s.Current.WindowWidth);
        // The folder must still be there after the change, so the store did not replace what it
        // could not read; the warning count below shows that the skipped save adds no second
        // message.
        Assert.True(Directory.Exists(File_));
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_damaged_file_starts_the_game_with_its_good_key_bindings_and_volumes()
    {
        // Two entries are good and two are bad: the volume given as text and the unknown key name
        // "Nope" fall back to their defaults, while masterVolume and the throttle key count.
        File.WriteAllText(File_, "{\"format\": 1, \"masterVolume\": 0.4, \"engineVolume\": \"loud\", \"keys\": {\"Vertical+\": [\"K\"], \"Vertical-\": [\"Nope\"]}}");
        var session = GameSession.Start(new SessionConfig { Scene = 1, Content = new NitroStreets.Content.ContentSettings { Settings = Open() }, Seed = 1 });
        var rt = session.Runtime;
        Assert.Single(_warnings);
        Assert.Equal(0.4f, rt.Audio.MasterVolume);
        Assert.Equal(1f, rt.Audio.GroupVolume(SoundMix.Engine));
        // A list from the file replaces the whole default list, so the throttle has K alone and no
        // longer Up.
        Assert.Equal([Key.K], rt.Input.KeysOf(new InputBinding(InputNames.Vertical, 1)));
        Assert.Equal([Key.S, Key.Down], rt.Input.KeysOf(new InputBinding(InputNames.Vertical, -1)));
    }

    [Fact]
    public void The_command_line_overrides_the_file_for_this_run_only()
    {
        File.WriteAllText(File_, "{\"format\": 1, \"windowWidth\": 1600, \"windowHeight\": 900, \"fullscreen\": true, \"multisampling\": true}");
        // Fullscreen has no argument here, so it comes from the file, while the arguments win for
        // width, height and quality.
        var options = Options.Parse(["--settings", File_, "--width", "1024", "--height", "600", "--quality", "low"]);

        var s = RunSettings.Load(options, _warnings.Add);
        var window = Program.WindowOptionsFor(s.Current, options);

        Assert.Equal((1024, 600, true), (window.Width, window.Height, window.Fullscreen));
        Assert.Equal(Quality.Low, s.Current.Quality);
        Assert.False(window.Multisampling); // the lower quality never multisamples
        s.Change(g => g.SpeedUnit = SpeedUnit.Mph); // a change in the panel saves the file's own values
        var reread = SettingsStore.Open(File_, _warnings.Add).Current;
        // Saving the speed unit must not carry the overrides along: the size is still the file's
        // 1600 x 900, and the quality reads High, its default, because the file never named one.
        Assert.Equal((1600, 900, SpeedUnit.Mph, Quality.High), (reread.WindowWidth, reread.WindowHeight, reread.SpeedUnit, reread.Quality));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Both cases use the same file, in which the throttle is K and Up: holding K must move the
    /// car, and holding W, the default throttle key, must not.
    /// </summary>
    [Theory]
    // the rebound key drives; the key it replaced does not
    [InlineData("K", 1)]
    [InlineData("W", 0)]
    public void A_rebound_throttle_key_drives_the_car(string held, int moves)
    {
        File.WriteAllText(File_, "{\"format\": 1, \"keys\": {\"Vertical+\": [\"K\", \"Up\"], \"Vertical-\": [\"S\", \"Down\"]}}");
        var input = new InputSystem(null, ScriptedInput.Parse($"key:{held}@1-6"));
        var session = GameSession.Start(new SessionConfig { Scene = 1, Content = new NitroStreets.Content.ContentSettings { Settings = Open() }, Input = input, Seed = 1 });
        var car = session.Car();
        // Position and heading are taken before the run, because the distance is measured along
        // the direction the car faced at the start.
        var start = car.physicsBody.Transform.Position;
        var forward = car.physicsBody.Transform.Forward;

        session.Run(6);

        // The dot product keeps only the forward part of the movement: a shift of (3, -1, 25) with
        // forward (0, 0, 1) counts as 25, so sideways drift or settling on the ground does not.
        float ahead = Vector3.Dot(car.physicsBody.Transform.Position - start, forward);
        // The wide gap between the limits, over 20 units against under 1, lets a car that is not
        // driven shift a little without being taken for a driven one.
        if (moves == 1) Assert.True(ahead > 20f, $"the car went {ahead} units ahead on {held}");
        else Assert.True(MathF.Abs(ahead) < 1f, $"the car went {ahead} units ahead on {held}, which no longer drives");
    }
}
