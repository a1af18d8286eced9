using NitroStreets.Content;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game.Tests.Settings;

/// <summary>
/// Key bindings in settings.json follow the rules of the settings panel's keys page: a binding the panel
/// would refuse keeps its default, with one warning for the whole file; and the panel itself never makes a
/// binding the file would refuse.
/// </summary>
public sealed class SettingsKeyBindingTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("nitro-settings-keys");
    string File_ => Path.Combine(_dir.FullName, "settings.json");
    readonly List<string> _warnings = new();

    public void Dispose()
    {
        try { _dir.Delete(recursive: true); } catch (IOException) { }
    }

    SettingsStore Open() => SettingsStore.Open(File_, _warnings.Add);

    static readonly InputBinding Throttle = new(InputNames.Vertical, 1), Brake = new(InputNames.Vertical, -1),
        Left = new(InputNames.Horizontal, -1), Reset = new(InputNames.Reset, 0), P1Throttle = new(InputNames.P1Vertical, 1);

    public static TheoryData<string, string, string> BadBindings => new()
    {
        // name, the "keys" object, what the warning says; "Horizontal-": ["J", "Left"] is good in each and must count
        { "an empty list", "\"Vertical+\": []", "'keys.Vertical+' is not a list of 1 to 2 key names" },
        { "three keys", "\"Vertical+\": [\"K\", \"L\", \"M\"]", "'keys.Vertical+' is not a list of 1 to 2 key names" },
        { "Escape", "\"Vertical+\": [\"Escape\"]", "'keys.Vertical+' has Escape, which is kept" },
        { "F12", "\"Vertical+\": [\"K\", \"F12\"]", "'keys.Vertical+' has F12, which is kept" },
        { "a camera key", "\"Vertical+\": [\"B\"]", "'keys.Vertical+' has B, which is kept" },
        { "a key another control has by default", "\"Vertical+\": [\"S\"]", "'keys.Vertical+' gives S to a second control, Vertical-" },
        { "one key on two controls of the file", "\"Vertical+\": [\"K\"], \"Reset\": [\"K\"]", "'keys.Reset' gives K to a second control, Vertical+" },
        { "a control the keys page does not offer", "\"Vertical+\": [\"K\"], \"LookAhead\": [\"K\"]", "'keys.LookAhead' is not a control the key bindings offer" },
        { "a control that does not exist", "\"Vertical+\": [\"K\"], \"Hover+\": [\"H\"]", "'keys.Hover+' is not a control the key bindings offer" },
    };

    [Theory]
    [MemberData(nameof(BadBindings))]
    public void A_binding_the_settings_panel_would_refuse_keeps_its_default_with_one_warning(string name, string keys, string named)
    {
        File.WriteAllText(File_, "{\"format\": 1, \"keys\": {\"Horizontal-\": [\"J\", \"Left\"], " + keys + "}}");
        var input = new InputSystem();

        Open().ApplyTo(new NitroStreets.Engine.Runtime(new NitroStreets.Engine.RuntimeOptions { Input = input }));

        var warning = Assert.Single(_warnings);
        Assert.True(warning.Contains(named, StringComparison.Ordinal), $"{name}: {warning}");
        Assert.Equal([Key.J, Key.Left], input.KeysOf(Left));
        // every control keeps a key, and no key drives two controls of one keyboard layout
        foreach (var layout in SettingsPanel.Layouts)
        {
            var all = layout.SwapGroup.SelectMany(b => input.KeysOf(b)).ToList();
            Assert.All(layout.SwapGroup, b => Assert.NotEmpty(input.KeysOf(b)));
            Assert.Equal(all.Count, all.Distinct().Count());
            Assert.DoesNotContain(all, k => SettingsPanel.KeptKeys.Contains(k));
        }
        Assert.Equal([Key.R], input.KeysOf(Reset));
        var clean = SettingsStore.Open(File_, w => Assert.Fail($"{name}: the clean file warned: {w}"));
        Assert.DoesNotContain(clean.Saved.Keys.Values, k => k.Length == 0);
    }

    [Fact]
    public void Bindings_the_panel_could_have_made_are_taken_without_a_word()
    {
        // throttle and brake swapped, player 1 keeps W for the two-player keyboard, a second nitro key
        File.WriteAllText(File_, "{\"format\": 1, \"keys\": {\"Vertical+\": [\"S\", \"Down\"], \"Vertical-\": [\"W\", \"Up\"], \"Jump\": [\"Space\", \"N\"]}}");
        var input = new InputSystem();

        Open().ApplyTo(new NitroStreets.Engine.Runtime(new NitroStreets.Engine.RuntimeOptions { Input = input }));

        Assert.Empty(_warnings);
        Assert.Equal([Key.S, Key.Down], input.KeysOf(Throttle));
        Assert.Equal([Key.W, Key.Up], input.KeysOf(Brake));
        Assert.Equal([Key.W], input.KeysOf(P1Throttle));
    }

    [Fact]
    public void The_panel_never_takes_a_controls_only_key_so_the_file_never_holds_a_binding_without_one()
    {
        // nitro's empty second slot, then R: the reset's only key
        var store = SettingsStore.Open(File_, w => Assert.Fail(w));
        var input = new InputSystem(null, ScriptedInput.Parse("press:Settings@0.3,press:KeyBindings@0.5,press:Key4Slot1@0.8,key:R@1-1.1"));
        var s = GameSession.Start(new SessionConfig { Scene = 0, Content = new NitroStreets.Content.ContentSettings { Settings = store }, Input = input, Seed = 1 });

        s.Run(1.5);

        Assert.Equal([Key.R], input.KeysOf(Reset));
        Assert.Equal([Key.Space], input.KeysOf(new InputBinding(InputNames.Jump, 0)));
        Assert.Equal("R IS THE ONLY KEY OF RESET CAR: PRESS ANOTHER KEY", s.Find("KeyPrompt").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Empty(SettingsStore.Open(File_, w => Assert.Fail(w)).Saved.Keys);
    }
}
