/*
 * Creates the controls of the settings panel and ties each to a SettingsPanel, which does the work
 * once the player presses something. Build makes that component first, then calls Row once per
 * setting; Row places the controls and registers how to read, write and apply the value. Keys then
 * fills the component's arrays of key rows, which Refresh walks in step. Choices are passed around
 * as indexes, so every label list must keep the order of the values its row reads and writes. The
 * value texts start empty and get their words from SettingsPanel.Refresh.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Content;

/// <summary>
/// Lays out the menu's settings panel: a general page of settings in two columns, each stepped with
/// "&lt;" and "&gt;" (so the keyboard, a gamepad, the mouse and touch all reach them), and a keys page.
/// </summary>
internal static class SettingsPanelBuilder
{
    /// <summary>
    /// Smallest area first, the order WithCurrent sorts by, so "&lt;" gives a smaller window and
    /// "&gt;" a larger one.
    /// </summary>
    static readonly (int W, int H)[] WindowSizes = [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];
    /// <summary>
    /// 0 stands for no cap and shows as "OFF"; being the smallest, it stays first when WithCurrent
    /// sorts a further cap in.
    /// </summary>
    static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];
    /// <summary>
    /// -1 stands for the city's own traffic, which the settings hold as null; 0 is a real choice,
    /// no cars.
    /// </summary>
    static readonly int[] TrafficCounts = [-1, 0, 5, 10, 20, 30, 40, 60, 80, 100, 150, GameSettings.MaxTrafficCars];
    /// <summary>
    /// The index is the truth value: the rows read 1 as on and write i == 1 back.
    /// </summary>
    static readonly string[] OffOn = ["OFF", "ON"];
    // the rivals and the ghost, shown or not: both, the rivals only, the ghost only, neither
    static readonly string[] RaceCarChoices = ["BOTH SHOWN", "RIVALS ONLY", "GHOST ONLY", "HIDDEN"];
    /// <summary>
    /// One label per tenth, so index 7 is "70 %" and is stored as 0.7; Tenths gives the index for a
    /// stored volume.
    /// </summary>
    static readonly string[] Percent = ["0 %", "10 %", "20 %", "30 %", "40 %", "50 %", "60 %", "70 %", "80 %", "90 %", "100 %"];

    /// <summary>
    /// Landscape measures from the screen's centre: a column's seventh line sits at 170 - 72 * 6 =
    /// -262, just above the note at -322 and the key bindings button at -390. An eighth line would
    /// land at -334, on the note.
    /// </summary>
    const float RowStep = 72f, KeyRowStep = 58f, FirstRow = 170f, ColumnX = 470f;

    /// <summary>Held upright the two columns stand one over the other, the first row this high, a row's middle this far left of the centre.</summary>
    const float PortraitFirstRow = 540f, PortraitX = -22f, RowsPerColumn = 7;

    /// <summary>Builds the panel under <paramref name="canvas"/> (hidden) and returns its component.</summary>
    public static SettingsPanel Build(SceneObject canvas, SceneObject mainMenu, SettingsStore store)
    {
        var panel = UiKit.Fill(canvas, "SettingsPanel");
        panel.AddComponent(new Image { Color = new Vector4(0.04f, 0.05f, 0.08f, 0.85f) });
        var title = UiKit.Label(panel, "SettingsPanelTitle", "SETTINGS", UiKit.Top, new Vector2(0, -300), new Vector2(1200, 100), UiKit.HeadlineSize, UiKit.Accent);
        UiKit.Portrait(title.SceneObject, UiKit.Top, new Vector2(0, -220), new Vector2(1040, 100));
        // Made before the pages, because the buttons below take its methods as handlers and the
        // pages and texts are stored in its fields.
        var settings = panel.AddComponent(new SettingsPanel { Store = store, MainMenu = mainMenu });
        UiKit.Button(panel, "BackSettings", "BACK", UiKit.BottomLeft, new Vector2(200, 90), new Vector2(260, 90), settings.Back, UiKit.ButtonDark, UiKit.ButtonSize);

        var general = UiKit.Fill(panel, "SettingsGeneral");
        settings.GeneralPage = general;
        var s = store.Current;
        // Both lists are fixed here, and the row's functions capture them: labels, reading,
        // writing and the check for fitting must all index the same array, not the constant lists
        // above.
        var sizes = WithCurrent(WindowSizes, (s.WindowWidth, s.WindowHeight));
        var caps = WithCurrent(FrameCaps, s.FrameRateCap);

        // Step saves the new choice before it calls the apply function, so that function reads the
        // new size from the store. Step also returns early without a store, which is why Store!
        // holds there.
        Row(settings, general, "WindowSize", "WINDOW SIZE", -1, 0, Labels(sizes, z => $"{z.W} x {z.H}"),
            g => IndexOf(sizes, (g.WindowWidth, g.WindowHeight)), (g, i) => (g.WindowWidth, g.WindowHeight) = sizes[i],
            p => p.Display.SetSize(p.Store!.Current.WindowWidth, p.Store.Current.WindowHeight),
            // a size larger than the monitor would cut off the panel's own arrows and BACK
            (p, i) => p.Display.Fits(sizes[i].W, sizes[i].H));
        Row(settings, general, "Fullscreen", "FULLSCREEN", -1, 1, OffOn, g => g.Fullscreen ? 1 : 0, (g, i) => g.Fullscreen = i == 1,
            p => p.Display.SetFullscreen(p.Store!.Current.Fullscreen));
        Row(settings, general, "Vsync", "VSYNC", -1, 2, OffOn, g => g.Vsync ? 1 : 0, (g, i) => g.Vsync = i == 1,
            p => p.Display.SetVsync(p.Store!.Current.Vsync));
        // A plain search is enough for reading: WithCurrent has put the cap in use into the list,
        // and the row writes only caps from that list.
        Row(settings, general, "FrameRateCap", "FRAME-RATE CAP", -1, 3, Labels(caps, c => c == 0 ? "OFF" : $"{c} FPS"),
            g => Array.IndexOf(caps, g.FrameRateCap), (g, i) => g.FrameRateCap = caps[i],
            p => p.Display.SetFrameRateCap(p.Store!.Current.FrameRateCap));
        Row(settings, general, "Multisampling", "MULTISAMPLING", -1, 4, OffOn, g => g.Multisampling ? 1 : 0, (g, i) => g.Multisampling = i == 1,
            p =>
            {
                // Step clears the note before it applies a change, so a note shown from here stays
                // until the next change.
                p.Display.SetMultisampling(p.Store!.Current.Multisampling);
                p.ShowNote("MULTISAMPLING CHANGES AT THE NEXT START");
            });
        // The index is cast straight to the enum, so the labels must follow its numeric values;
        // the time of day and speed unit rows rely on the same.
        Row(settings, general, "Quality", "QUALITY", -1, 5, ["HIGH", "LOW"], g => (int)g.Quality, (g, i) => g.Quality = (Quality)i,
            p => p.ShowNote("QUALITY CHANGES AT THE NEXT START"));

        Row(settings, general, "MasterVolume", "MASTER VOLUME", 1, 0, Percent, g => Tenths(g.MasterVolume), (g, i) => g.MasterVolume = i / 10f, Volumes);
        Row(settings, general, "EngineVolume", "ENGINE VOLUME", 1, 1, Percent, g => Tenths(g.EngineVolume), (g, i) => g.EngineVolume = i / 10f, Volumes);
        Row(settings, general, "EffectsVolume", "EFFECTS VOLUME", 1, 2, Percent, g => Tenths(g.EffectsVolume), (g, i) => g.EffectsVolume = i / 10f, Volumes);
        // Null becomes -1 for the search and -1 becomes null again on writing, so "CITY'S OWN"
        // never reaches the settings as a negative count.
        Row(settings, general, "Traffic", "FREE-ROAM TRAFFIC", 1, 3, Labels(TrafficCounts, n => n < 0 ? "CITY'S OWN" : $"{n} CARS"),
            g => Math.Max(0, Array.IndexOf(TrafficCounts, g.TrafficCars ?? -1)), (g, i) => g.TrafficCars = TrafficCounts[i] < 0 ? null : TrafficCounts[i],
            p => p.ShowNote("TRAFFIC AND TIME OF DAY COUNT FROM THE NEXT DRIVE"));
        Row(settings, general, "TimeOfDay", "TIME OF DAY", 1, 4, ["DAY AND NIGHT", "ALWAYS DAY", "ALWAYS NIGHT"],
            g => (int)g.TimeOfDay, (g, i) => g.TimeOfDay = (TimeOfDay)i,
            p => p.ShowNote("TRAFFIC AND TIME OF DAY COUNT FROM THE NEXT DRIVE"));
        Row(settings, general, "SpeedUnit", "SPEED UNIT", 1, 5, ["KM/H", "MPH"], g => (int)g.SpeedUnit, (g, i) => g.SpeedUnit = (SpeedUnit)i);
        // Added after the right column's rows, so its index is 12 although it shows seventh on the
        // left: the line number sets the place, the order of calls the index.
        Row(settings, general, "RaceTraffic", "RACE TRAFFIC", -1, 6, OffOn, g => g.RaceTraffic ? 1 : 0, (g, i) => g.RaceTraffic = i == 1,
            p => p.ShowNote("RACE TRAFFIC COUNTS FROM THE NEXT RACE"));
        // Two flags in one index: hidden rivals add 2, a hidden ghost adds 1. "GHOST ONLY" is 2 +
        // 0 = 2, and writing 2 back gives rivals 2 < 2, false, and ghost 2 % 2 == 0, true.
        Row(settings, general, "RaceCars", "RIVALS AND GHOST", 1, 6, RaceCarChoices, g => (g.RaceRivals ? 0 : 2) + (g.RaceGhost ? 0 : 1),
            (g, i) => (g.RaceRivals, g.RaceGhost) = (i < 2, i % 2 == 0));

        settings.NoteText = UiKit.Label(general, "SettingsNote", "", UiKit.Centre, new Vector2(0, -322), new Vector2(1400, 50), UiKit.BodySize, UiKit.Accent);
        // Upright, the fourteen rows end at 540 - 72 * 13 = -396; the note follows at -488 and the
        // button below it at -570.
        UiKit.Portrait(settings.NoteText.SceneObject, UiKit.Centre, new Vector2(0, PortraitFirstRow - RowStep * 14 - 20), new Vector2(1040, 50), 0.8f);
        var keys = UiKit.Button(general, "KeyBindings", "KEY BINDINGS", UiKit.Centre, new Vector2(0, -390), new Vector2(420, 90), settings.ShowKeys, fontSize: UiKit.ButtonSize).SceneObject;
        UiKit.Portrait(keys, UiKit.Centre, new Vector2(0, PortraitFirstRow - RowStep * 15 - 30), new Vector2(420, 90));

        Keys(settings, panel);
        // Hidden only once everything is built; SettingsPanel.Open shows it and refreshes the
        // texts.
        panel.SetActive(false);
        return settings;
    }

    static void Volumes(SettingsPanel p) => p.ApplyVolumes();

    static void Keys(SettingsPanel settings, SceneObject panel)
    {
        var keys = UiKit.Fill(panel, "SettingsKeys");
        settings.KeysPage = keys;
        settings.LayoutName = UiKit.Label(keys, "KeyLayout", "", UiKit.Centre, new Vector2(0, FirstRow), new Vector2(760, 80), UiKit.ButtonSize, UiKit.Accent);
        UiKit.Button(keys, "KeyLayoutLeft", "<", UiKit.Centre, new Vector2(-450, FirstRow), new Vector2(90, 80), () => settings.StepLayout(-1), UiKit.ButtonDark, UiKit.SmallGlyphSize);
        UiKit.Button(keys, "KeyLayoutRight", ">", UiKit.Centre, new Vector2(450, FirstRow), new Vector2(90, 80), () => settings.StepLayout(1), UiKit.ButtonDark, UiKit.SmallGlyphSize);

        // Rows are made for the longest layout, and Refresh hides those a shorter one doesn't use,
        // so a longer layout needs no change here as long as its rows fit above the prompt.
        int most = 0;
        foreach (var l in SettingsPanel.Layouts) most = Math.Max(most, l.Rows.Length);
        settings.KeyRows = new SceneObject[most];
        settings.RowLabels = new Text[most];
        settings.SlotTexts = new Text[most * 2];
        for (int i = 0; i < most; i++)
        {
            // The loop variable is shared by all handlers and would equal the row count by the
            // time a button is pressed; the copy keeps each button's own row. The slot is copied
            // for the same reason.
            int row = i;
            float y = FirstRow - KeyRowStep * (i + 1) - 10;
            var line = UiKit.Fill(keys, "KeyRow" + i);
            settings.KeyRows[i] = line;
            settings.RowLabels[i] = UiKit.Label(line, "KeyRowLabel" + i, "", UiKit.Centre, new Vector2(-330, y), new Vector2(420, 56), UiKit.BodySize, align: TextAlignment.MiddleLeft);
            for (int slot = 0; slot < 2; slot++)
            {
                int s = slot;
                var b = UiKit.Button(line, $"Key{i}Slot{slot}", "", UiKit.Centre, new Vector2(80 + 290 * slot, y), new Vector2(260, 52), () => settings.Listen(row, s), UiKit.ButtonDark, UiKit.BodySize);
                // The button makes its own text as a child named after it, "Key3Slot1Label" for
                // instance. Refresh finds it at row * 2 + slot, here 3 * 2 + 1 = 7.
                settings.SlotTexts[i * 2 + slot] = b.SceneObject.FindChild(b.SceneObject.Name + "Label")!.GetComponent<Text>()!;
            }
        }
        settings.Prompt = UiKit.Label(keys, "KeyPrompt", "", UiKit.Centre, new Vector2(0, -318), new Vector2(1500, 50), UiKit.BodySize, UiKit.Accent);
        UiKit.Portrait(settings.Prompt.SceneObject, UiKit.Centre, new Vector2(0, -300), new Vector2(1040, 50), 0.7f);
        var done = UiKit.Button(keys, "KeysDone", "SETTINGS", UiKit.Centre, new Vector2(0, -390), new Vector2(360, 90), settings.ShowGeneral, fontSize: UiKit.ButtonSize).SceneObject;
        var reset = UiKit.Button(keys, "ResetKeys", "RESET KEYS", UiKit.Centre, new Vector2(450, -390), new Vector2(360, 90), settings.ResetKeys, UiKit.ButtonDark, UiKit.ButtonSize).SceneObject;
        // held upright the two buttons share the row
        UiKit.Portrait(done, UiKit.Centre, new Vector2(-200, -390), new Vector2(360, 90));
        UiKit.Portrait(reset, UiKit.Centre, new Vector2(200, -390), new Vector2(360, 90));
        // The general page is left as the visible one; ShowKeys and ShowGeneral swap the two.
        keys.SetActive(false);
    }

    /// <summary>
    /// Column is -1 for left or 1 for right, as it also multiplies the distance from the centre;
    /// line counts from 0 at the top.
    /// </summary>
    static void Row(SettingsPanel settings, SceneObject page, string name, string label, int column, int line, string[] labels,
        Func<GameSettings, int> get, Action<GameSettings, int> set, Action<SettingsPanel>? apply = null, Func<SettingsPanel, int, bool>? offered = null)
    {
        float x = column * ColumnX, y = FirstRow - RowStep * line;
        // held upright: one column, the second column's rows under the first's
        float py = PortraitFirstRow - RowStep * (line + (column > 0 ? RowsPerColumn : 0));
        // Sets both positions of a control, dx from the row's middle, so the row keeps its inner
        // spacing in either layout. The controls are therefore created at zero.
        void Place(SceneObject o, float dx, Vector2 size)
        {
            RectTransform.Of(o).AnchoredPosition = new Vector2(x + dx, y);
            UiKit.Portrait(o, UiKit.Centre, new Vector2(PortraitX + dx, py), size);
        }
        var caption = UiKit.Label(page, name + "Label", label, UiKit.Centre, Vector2.Zero, new Vector2(400, 70), UiKit.BodySize, align: TextAlignment.MiddleLeft);
        Place(caption.SceneObject, -170, new Vector2(400, 70));
        // a row whose longest choice would run into its arrows ("DAY AND NIGHT") shows its choices in small print
        int longest = 0;
        foreach (var l in labels) longest = Math.Max(longest, l.Length);
        // Eleven characters still get the normal size, so "RIVALS ONLY" does and "ALWAYS NIGHT",
        // with twelve, makes its whole row small.
        var value = UiKit.Label(page, name + "Value", "", UiKit.Centre, Vector2.Zero, new Vector2(260, 70), longest > 11 ? UiKit.SmallSize : UiKit.BodySize, UiKit.Accent);
        Place(value.SceneObject, 220, new Vector2(260, 70));
        // The count before AddRow is the index this row is about to get, and both arrows keep it;
        // adding another row in between would make them step the wrong setting.
        int row = settings.SettingRows.Count;
        Place(UiKit.Button(page, name + "Less", "<", UiKit.Centre, Vector2.Zero, new Vector2(70, 66), () => settings.Step(row, -1), UiKit.ButtonDark, UiKit.SmallGlyphSize).SceneObject, 60, new Vector2(70, 66));
        Place(UiKit.Button(page, name + "More", ">", UiKit.Centre, Vector2.Zero, new Vector2(70, 66), () => settings.Step(row, 1), UiKit.ButtonDark, UiKit.SmallGlyphSize).SceneObject, 380, new Vector2(70, 66));
        settings.AddRow(new SettingsPanel.Row { Value = value, Labels = labels, Get = get, Set = set, Apply = apply, Offered = offered });
    }

    /// <summary>
    /// Rounds to the nearest tenth, a half going to the even one: 0.75 gives 8 and 0.25 gives 2.
    /// The clamp keeps the index inside Percent.
    /// </summary>
    static int Tenths(float v) => Math.Clamp((int)MathF.Round(v * 10f), 0, 10);

    static string[] Labels<T>(T[] values, Func<T, string> label)
    {
        var l = new string[values.Length];
        for (int i = 0; i < values.Length; i++) l[i] = label(values[i]);
        return l;
    }

    /// <summary>
    /// A size not in the list counts as the first choice, since a search that fails gives -1.
    /// </summary>
    static int IndexOf((int W, int H)[] sizes, (int, int) size) => Math.Max(0, Array.IndexOf(sizes, size));

    // a size or cap set by hand in the file is one of the choices too, in its place
    static (int W, int H)[] WithCurrent((int W, int H)[] list, (int W, int H) current)
    {
        if (Array.IndexOf(list, current) >= 0) return list;
        var l = new List<(int W, int H)>(list) { current };
        // By area: 1440 x 900 has 1,296,000 pixels and goes between 1366 x 768 and 1600 x 900.
        l.Sort((a, b) => (a.W * a.H).CompareTo(b.W * b.H));
        return l.ToArray();
    }

    static int[] WithCurrent(int[] list, int current)
    {
        if (Array.IndexOf(list, current) >= 0) return list;
        // Works on a copy, so the constant list stays as it is; a cap of 75 lands between 60 and
        // 120.
        var l = new List<int>(list) { current };
        l.Sort();
        return l.ToArray();
    }
}
