/*
 * Plays the settings panel the way a player would: a script presses named buttons and keys at set
 * times in a main menu session, and the tests then compare the panel's texts, the running display,
 * audio and input, and the settings file opened afresh. Menu only prepares the session; nothing in
 * the script happens until Run has advanced past its time. Each Run is therefore long enough to
 * cover the last entry of its script. Presses made directly through Ui.Press are likewise followed
 * by a short Run before the result is read.
 */
using NitroStreets.Content;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game.Tests.Settings;

/// <summary>
/// A new instance with its own empty folder serves each test case, so sessions start from the
/// defaults and not from another test's saved choices.
/// </summary>
public sealed class SettingsPanelTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("nitro-settings-panel");
    string File_ => Path.Combine(_dir.FullName, "settings.json");

    public void Dispose()
    {
        try { _dir.Delete(recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The store is handed out so that a test can look at it beside the session. Its warning
    /// callback fails the test, since no settings file exists yet and opening must be silent.
    /// </summary>
    GameSession Menu(string script, out SettingsStore store)
    {
        store = SettingsStore.Open(File_, w => Assert.Fail(w));
        var input = new InputSystem(null, ScriptedInput.Parse(script));
        return GameSession.Start(new SessionConfig { Scene = 0, Content = new NitroStreets.Content.ContentSettings { Settings = store }, Input = input, Seed = 1 });
    }

    [Fact]
    public void The_settings_button_opens_the_panel_over_the_main_menu_and_back_returns()
    {
        var s = Menu("press:Settings@0.5", out _);
        s.Run(1);
        Assert.True(s.Find("SettingsGeneral").ActiveInHierarchy);
        // The menu must be gone while the panel is open, not merely covered; the second half of
        // the test checks the reverse after BACK.
        Assert.Null(s.Runtime.Find("MainMenu"));
        Assert.Equal("1280 x 720", s.Find("WindowSizeValue").GetComponent<Engine.UI.Text>()!.Value);

        s.Runtime.Ui.Press("BackSettings");
        s.Run(0.1);
        Assert.NotNull(s.Runtime.Find("MainMenu"));
        Assert.Null(s.Runtime.Find("SettingsPanel"));
    }

    [Fact]
    public void Stepping_a_setting_applies_it_at_once_and_saves_it()
    {
        // From the defaults, each press moves one step: 1280 x 720 to 1366 x 768, vsync on to off,
        // the time of day from Cycle to Day and km/h to mph. The volume is pressed twice, 1 to 0.9
        // to 0.8.
        var s = Menu("press:Settings@0.5,press:WindowSizeMore@1,press:VsyncLess@1.2,press:MasterVolumeLess@1.4,press:MasterVolumeLess@1.5,press:TimeOfDayMore@1.6,press:SpeedUnitMore@1.7", out var store);
        s.Run(2);

        var d = s.Runtime.Display;
        Assert.Equal((1366, 768, false), (d.Width, d.Height, d.Vsync));
        // Compared to three decimals, because repeated steps of 0.1 in floating point need not
        // land exactly on 0.8.
        Assert.Equal(0.8f, s.Runtime.Audio.MasterVolume, 3);
        Assert.Equal("1366 x 768", s.Find("WindowSizeValue").GetComponent<Engine.UI.Text>()!.Value);
        // No save is asked for anywhere, so finding the values in a freshly opened store proves
        // that the steps themselves wrote the file.
        var saved = SettingsStore.Open(File_, w => Assert.Fail(w)).Current;
        Assert.Equal((1366, 768, false, TimeOfDay.Day, SpeedUnit.Mph), (saved.WindowWidth, saved.WindowHeight, saved.Vsync, saved.TimeOfDay, saved.SpeedUnit));
        Assert.Equal(0.8f, saved.MasterVolume, 3);
    }

    [Fact]
    public void The_quality_is_chosen_on_the_panel_and_counts_from_the_next_start()
    {
        var s = Menu("press:Settings@0.5,press:QualityMore@1", out _);
        s.Run(1.5);

        Assert.Equal("LOW", s.Find("QualityValue").GetComponent<Engine.UI.Text>()!.Value);
        // Unlike the other settings, quality does not take effect in the running session, and the
        // panel has to say so.
        Assert.Equal("QUALITY CHANGES AT THE NEXT START", s.Find("SettingsNote").GetComponent<Engine.UI.Text>()!.Value);
        var saved = SettingsStore.Open(File_, w => Assert.Fail(w)).Current;
        Assert.Equal(Quality.Low, saved.Quality);
        // the next start reads it from the file
        var options = Options.Parse(["--settings", File_]);
        // The options carry no --quality, so Low can only have come from the file.
        Assert.Equal(Quality.Low, RunSettings.Load(options, w => Assert.Fail(w)).Current.Quality);
    }

    /// <summary>
    /// The clash is settled by a trade between two slots, so neither control ends up short of a
    /// key. Steer left goes from A, Left to W, Left, and the throttle from W, Up to A, Up; their
    /// second keys stay put.
    /// </summary>
    [Fact]
    public void Pressing_a_key_for_a_slot_binds_it_and_swaps_a_clashing_key_then_reset_restores()
    {
        // steer left's main key becomes W, which was the throttle's: the throttle takes A
        var s = Menu("press:Settings@0.3,press:KeyBindings@0.5,press:Key0Slot0@0.8,key:W@1-1.1", out var store);
        s.Run(1.5);
        var input = s.Runtime.Input;
        Assert.Equal([Key.W, Key.Left], input.KeysOf(new InputBinding(InputNames.Horizontal, -1)));
        Assert.Equal([Key.A, Key.Up], input.KeysOf(new InputBinding(InputNames.Vertical, 1)));
        Assert.Equal("W", s.Find("Key0Slot0Label").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Contains("TOOK ITS OLD KEY", s.Find("KeyPrompt").GetComponent<Engine.UI.Text>()!.Value);
        // One key press changed two controls, so both must be stored; storing only steer left
        // would leave W on two controls at the next start.
        Assert.Equal(2, store.Saved.Keys.Count);

        s.Runtime.Ui.Press("ResetKeys");
        s.Run(0.1);
        Assert.Equal([Key.A, Key.Left], input.KeysOf(new InputBinding(InputNames.Horizontal, -1)));
        // Resetting removes the stored entries altogether, in the file too, and does not write the
        // default keys out.
        Assert.Empty(SettingsStore.Open(File_, w => Assert.Fail(w)).Saved.Keys);
    }

    /// <summary>
    /// In all three cases steer left must keep its default keys, main key first, as the joined text
    /// shows.
    /// </summary>
    [Theory]
    // key pressed while the slot waits -> steer left's keys after
    [InlineData("Escape", "A Left")]   // cancels
    [InlineData("B", "A Left")]        // a camera key is refused; the slot keeps waiting
    [InlineData("Enter", "A Left")]    // the menus need it
    public void Kept_keys_do_not_bind(string key, string after)
    {
        var s = Menu($"press:Settings@0.3,press:KeyBindings@0.5,press:Key0Slot0@0.8,key:{key}@1-1.1", out _);
        s.Run(1.5);
        Assert.Equal(after, string.Join(" ", s.Runtime.Input.KeysOf(new InputBinding(InputNames.Horizontal, -1))));
    }

    /// <summary>
    /// Player 1 and player 2 share one keyboard, so a clash between them is settled by the same
    /// trade: the Up arrow moves to player 1 and A goes back in return.
    /// </summary>
    [Fact]
    public void The_two_player_layouts_swap_keys_between_both_players()
    {
        // player 1's steer left takes the Up arrow from player 2's throttle, who gets A
        var s = Menu("press:Settings@0.3,press:KeyBindings@0.5,press:KeyLayoutRight@0.7,press:Key0Slot0@0.9,key:Up@1.1-1.2", out _);
        s.Run(1.5);
        var input = s.Runtime.Input;
        Assert.Equal("TWO PLAYERS: PLAYER 1", s.Find("KeyLayout").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal([Key.Up], input.KeysOf(new InputBinding(InputNames.P1Horizontal, -1)));
        Assert.Equal([Key.A], input.KeysOf(new InputBinding(InputNames.P2Vertical, 1)));
        // Up may stay on the single-player throttle although player 1 now steers with it, because
        // clashes count only within a layout.
        Assert.Equal([Key.W, Key.Up], input.KeysOf(new InputBinding(InputNames.Vertical, 1))); // the single-player layout is its own
    }
}
