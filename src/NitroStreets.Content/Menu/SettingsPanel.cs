using System.Globalization;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.UI;

namespace NitroStreets.Content;

/// <summary>
/// The settings panel of the menu: steps each setting through its choices, applies it at once where the
/// game can (window, frame rate, volumes, keys) and saves the player's settings after every change. Its
/// keys page rebinds the driving keys of the single player and of both two-player players: a key slot
/// waits for the next key pressed; a key another control of the same keyboard layout had is swapped.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>The player's settings; set by the menu's builder.</summary>
    public SettingsStore? Store;
    /// <summary>The main menu panel, hidden while this one shows.</summary>
    public SceneObject? MainMenu;
    /// <summary>The general page and the keys page.</summary>
    public SceneObject? GeneralPage, KeysPage;
    /// <summary>The keys page's line naming whose keys are shown, and its Prompt line.</summary>
    public Text? LayoutName, Prompt;
    /// <summary>The general page's line for what a change did ("applies at the next start").</summary>
    public Text? NoteText;
    /// <summary>Labels and key texts of the keys page's rows, one per row of the longest layout.</summary>
    public Text[] RowLabels = [], SlotTexts = [];
    /// <summary>The keys page's rows (each holds its two key slot buttons).</summary>
    public SceneObject[] KeyRows = [];

    readonly List<Row> _rows = new();
    int _layout;
    int _listenRow = -1, _listenSlot;
    long _listenFrom;

    /// <summary>Keys the game reads by themselves or the menus need: never bound to a driving control.</summary>
    public static readonly Key[] KeptKeys =
    [
        Key.Escape, Key.Enter, Key.KeypadEnter, Key.F12,
        Key.LeftShift, Key.RightShift, Key.B, Key.Q, Key.E, Key.V, Key.Keypad2, Key.Keypad4, Key.Keypad6,
    ];

    /// <summary>One keyboard layout on the keys page: its title, whose keys they are in a notice ("" for the single
    /// player), its rows, and the group a pressed key is swapped within.</summary>
    public sealed record Layout(string Title, string Who, (string Label, InputBinding Binding)[] Rows, InputBinding[] SwapGroup);

    static readonly (string, InputBinding)[] SingleRows =
    [
        ("STEER LEFT", new(InputNames.Horizontal, -1)), ("STEER RIGHT", new(InputNames.Horizontal, 1)),
        ("THROTTLE", new(InputNames.Vertical, 1)), ("BRAKE", new(InputNames.Vertical, -1)),
        ("NITRO", new(InputNames.Jump, 0)), ("HANDBRAKE", new(InputNames.Handbrake, 0)), ("RESET CAR", new(InputNames.Reset, 0)),
    ];

    static readonly (string, InputBinding)[] Player1Rows =
    [
        ("STEER LEFT", new(InputNames.P1Horizontal, -1)), ("STEER RIGHT", new(InputNames.P1Horizontal, 1)),
        ("THROTTLE", new(InputNames.P1Vertical, 1)), ("BRAKE", new(InputNames.P1Vertical, -1)),
        ("HANDBRAKE", new(InputNames.P1Handbrake, 0)),
    ];

    static readonly (string, InputBinding)[] Player2Rows =
    [
        ("STEER LEFT", new(InputNames.P2Horizontal, -1)), ("STEER RIGHT", new(InputNames.P2Horizontal, 1)),
        ("THROTTLE", new(InputNames.P2Vertical, 1)), ("BRAKE", new(InputNames.P2Vertical, -1)),
        ("HANDBRAKE", new(InputNames.P2Handbrake, 0)),
    ];

    // both two-player players share one keyboard: a key swaps between them
    static readonly InputBinding[] SingleGroup = Bindings(SingleRows);
    static readonly InputBinding[] TwoPlayerGroup = [.. Bindings(Player1Rows), .. Bindings(Player2Rows)];

    /// <summary>The keys page's layouts in the order its selector steps through them.</summary>
    public static readonly Layout[] Layouts =
    [
        new("SINGLE PLAYER", "", SingleRows, SingleGroup),
        new("TWO PLAYERS: PLAYER 1", "PLAYER 1 ", Player1Rows, TwoPlayerGroup),
        new("TWO PLAYERS: PLAYER 2", "PLAYER 2 ", Player2Rows, TwoPlayerGroup),
    ];

    static InputBinding[] Bindings((string, InputBinding)[] rows)
    {
        var b = new InputBinding[rows.Length];
        for (int i = 0; i < rows.Length; i++) b[i] = rows[i].Item2;
        return b;
    }

    /// <summary>A setting stepped through a list of choices, with the text that shows the current one.</summary>
    public sealed class Row
    {
        public required Text Value;
        public required string[] Labels;
        public required Func<GameSettings, int> Get;
        public required Action<GameSettings, int> Set;
        public Action<SettingsPanel>? Apply;
        /// <summary>Whether a choice is offered now (null: every one); stepping passes over the others.</summary>
        public Func<SettingsPanel, int, bool>? Offered;
    }

    /// <summary>Adds a setting row; the builder calls this for every row it lays out.</summary>
    public void AddRow(Row row) => _rows.Add(row);

    /// <summary>The setting rows in order.</summary>
    public IReadOnlyList<Row> SettingRows => _rows;

    /// <summary>The index of the layout the keys page shows.</summary>
    public int LayoutIndex => _layout;

    /// <summary>True while a key slot waits for a key.</summary>
    public bool Listening => _listenRow >= 0;

    protected override void OnFirstTick() => Refresh();

    /// <summary>The window the game asks for (a window change applies at the next frame).</summary>
    internal Engine.Host.DisplaySettings Display => Runtime.Display;

    /// <summary>Sets the runtime's volumes from the settings.</summary>
    internal void ApplyVolumes() => Store?.ApplyVolumes(Runtime);

    // ---------------------------------------------------------------- handlers of the buttons

    /// <summary>Opens the panel on its general page, hiding the main menu.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        MainMenu?.SetActive(false);
        ShowGeneral();
    }

    /// <summary>Closes the panel and shows the main menu.</summary>
    public void Back()
    {
        StopListening();
        SceneObject.SetActive(false);
        MainMenu?.SetActive(true);
    }

    public void ShowGeneral()
    {
        StopListening();
        KeysPage?.SetActive(false);
        GeneralPage?.SetActive(true);
        Refresh();
    }

    public void ShowKeys()
    {
        GeneralPage?.SetActive(false);
        KeysPage?.SetActive(true);
        Refresh();
    }

    /// <summary>Steps setting row <paramref name="row"/> by <paramref name="by"/> choices (no wrap), applies and saves it.</summary>
    public void Step(int row, int by)
    {
        if (Store == null || (uint)row >= (uint)_rows.Count) return;
        var r = _rows[row];
        int now = r.Get(Store.Current), next = now + by;
        while (next >= 0 && next < r.Labels.Length && r.Offered?.Invoke(this, next) == false) next += Math.Sign(by);
        if (next < 0 || next >= r.Labels.Length || next == now) return;
        Store.Change(s => r.Set(s, next));
        if (NoteText != null) NoteText.Value = "";
        r.Apply?.Invoke(this);
        r.Value.Value = r.Labels[next];
    }

    /// <summary>Shows the next or previous keyboard layout on the keys page.</summary>
    public void StepLayout(int by)
    {
        StopListening();
        _layout = Math.Clamp(_layout + by, 0, Layouts.Length - 1);
        Refresh();
    }

    /// <summary>Key slot <paramref name="slot"/> of row <paramref name="row"/> waits for the next key pressed.</summary>
    public void Listen(int row, int slot)
    {
        if (row >= Layouts[_layout].Rows.Length) return;
        _listenRow = row;
        _listenSlot = slot;
        // the press that chose the slot (Enter on a keyboard) must not be taken as the key
        _listenFrom = Time.FrameCount;
        Say($"PRESS A KEY FOR {Layouts[_layout].Rows[row].Label} (ESCAPE CANCELS)");
        Refresh();
    }

    /// <summary>Puts every key of every layout back to its default.</summary>
    public void ResetKeys()
    {
        StopListening();
        Input.ResetBindings();
        Store?.KeysChanged(Input);
        Say("ALL KEYS ARE BACK TO THEIR DEFAULTS");
        Refresh();
    }

    protected override void OnFrame()
    {
        if (_listenRow < 0 || Time.FrameCount <= _listenFrom) return;
        if (!Input.TryGetKeyPressed(out var key)) return;
        if (key == Key.Escape)
        {
            StopListening();
            Say("");
            Refresh();
            return;
        }
        if (Array.IndexOf(KeptKeys, key) >= 0)
        {
            Say($"{KeyLabel(key)} IS KEPT FOR THE CAMERA, NITRO OR MENUS: PRESS ANOTHER KEY");
            return;
        }
        var layout = Layouts[_layout];
        var (label, binding) = layout.Rows[_listenRow];
        // every control keeps a key: the settings file takes no binding without one either
        if (Input.WouldLeaveWithoutKey(binding, _listenSlot, key, layout.SwapGroup) is InputBinding lone)
        {
            Say($"{KeyLabel(key)} IS THE ONLY KEY OF {LabelOf(lone)}: PRESS ANOTHER KEY");
            return;
        }
        var gaveUp = Input.Rebind(binding, _listenSlot, key, layout.SwapGroup);
        Store?.KeysChanged(Input);
        Say(gaveUp is InputBinding other && other != binding
            ? $"{KeyLabel(key)} IS NOW {label}; {LabelOf(other)} TOOK ITS OLD KEY"
            : $"{KeyLabel(key)} IS NOW {label}");
        StopListening();
        Refresh();
    }

    void StopListening() => _listenRow = -1;

    /// <summary>Shows a line under the general page's settings.</summary>
    public void ShowNote(string line)
    {
        if (NoteText != null) NoteText.Value = line;
    }

    void Say(string line)
    {
        if (Prompt != null) Prompt.Value = line;
    }

    static string LabelOf(InputBinding b)
    {
        foreach (var l in Layouts)
            foreach (var (label, binding) in l.Rows)
                if (binding == b) return l.Who + label;
        return b.Id;
    }

    /// <summary>Shows every row's current value and the keys page's current layout.</summary>
    public void Refresh()
    {
        if (Store != null)
            foreach (var r in _rows) r.Value.Value = r.Labels[Math.Clamp(r.Get(Store.Current), 0, r.Labels.Length - 1)];
        var layout = Layouts[_layout];
        if (LayoutName != null) LayoutName.Value = layout.Title;
        for (int i = 0; i < RowLabels.Length; i++)
        {
            bool used = i < layout.Rows.Length;
            KeyRows[i].SetActive(used);
            if (!used) continue;
            RowLabels[i].Value = layout.Rows[i].Label;
            var keys = Input.KeysOf(layout.Rows[i].Binding);
            for (int s = 0; s < 2; s++)
            {
                bool waiting = _listenRow == i && _listenSlot == s;
                SlotTexts[i * 2 + s].Value = waiting ? "..." : s < keys.Count ? KeyLabel(keys[s]) : "-";
            }
        }
    }

    /// <summary>How a key reads on the panel: "A", "LEFT", "SPACE", "KEYPAD 8".</summary>
    public static string KeyLabel(Key key)
    {
        string name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return name[5..];
        if (name.StartsWith("Keypad", StringComparison.Ordinal) && name.Length > 6) return "KEYPAD " + name[6..].ToUpperInvariant();
        var spaced = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) spaced.Append(' ');
            spaced.Append(char.ToUpperInvariant(name[i]));
        }
        return spaced.ToString();
    }

    /// <summary>A whole number as the panel shows it.</summary>
    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
