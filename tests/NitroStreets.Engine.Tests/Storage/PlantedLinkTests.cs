using System.Text;
using System.Text.Json;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Engine.Tests.Storage;

/// <summary>
/// Links planted at every name the game writes beside its files (the progress file, the records, the
/// settings file): before the start and while the game runs. No link is ever written through or read
/// through, none is replaced or moved, and each costs at most one warning; the saves go on.
/// </summary>
public sealed class PlantedLinkTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TempFolder elsewhere = new();
    private readonly List<string> warnings = [];

    public void Dispose()
    {
        folder.Dispose();
        elsewhere.Dispose();
    }

    private const string Victim = "VICTIM: a file outside the game's folders\n";

    /// <summary>The three kinds of file the game writes, each opened, changed and saved as the game does.</summary>
    public enum Store { Progress, Records, Settings }

    private static readonly StoreRules Records = new("records", LeastValue: 1, ValuesStandAlone: true);

    private string Path0(Store store) => folder.File(store switch { Store.Progress => "progress.json", Store.Records => "records.json", _ => "settings.json" });

    private static string Content(Store store, int value) => store == Store.Settings
        ? $$$"""{"format":1,"k":{{{value}}}}"""
        : $$$"""{"format":1,"values":{"K":{{{value}}}}}""";

    /// <summary>Opens the file, then saves <paramref name="values"/> in turn, running <paramref name="meanwhile"/> after the opening.</summary>
    private void OpenAndSave(Store store, string path, Action? meanwhile, params int[] values)
    {
        if (store == Store.Settings)
        {
            var file = SettingsFile.Open(path, warnings.Add);
            file.Finish(w => w.WriteNumber("k", 0));
            meanwhile?.Invoke();
            foreach (int v in values) file.Save(w => w.WriteNumber("k", v));
            return;
        }
        var prefs = PreferenceStore.Open(path, warnings.Add, store == Store.Records ? Records : StoreRules.Progress);
        meanwhile?.Invoke();
        foreach (int v in values)
        {
            prefs.SetInt("K", v);
            prefs.Flush();
        }
    }

    private static int? Saved(Store store, string path)
    {
        if (DataFile.KindOf(path) != PathKind.File) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return store == Store.Settings ? doc.RootElement.GetProperty("k").GetInt32() : doc.RootElement.GetProperty("values").GetProperty("K").GetInt32();
    }

    private string PlantLink(string at)
    {
        string victim = elsewhere.File(Guid.NewGuid().ToString("N"));
        File.WriteAllText(victim, Victim);
        File.CreateSymbolicLink(at, victim);
        return victim;
    }

    public static TheoryData<Store, string> Names()
    {
        var data = new TheoryData<Store, string>();
        // the temporary names (an older build's and this one's), and the backup
        foreach (var store in Enum.GetValues<Store>())
            foreach (string suffix in new[] { ".tmp", ".tmp-1", ".tmp-2", ".bak" })
                data.Add(store, suffix);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_link_at_a_name_beside_the_file_is_never_written_through_and_the_saves_go_on(Store store, string suffix)
    {
        string path = Path0(store);
        File.WriteAllText(path, Content(store, 5));
        string link = path + suffix;
        string victim = PlantLink(link);

        OpenAndSave(store, path, null, 6, 7);

        Assert.Equal(Victim, File.ReadAllText(victim));
        Assert.Equal(PathKind.Link, DataFile.KindOf(link));
        Assert.Equal(PathKind.File, DataFile.KindOf(path));
        Assert.Equal(7, Saved(store, path));
        Assert.True(warnings.Count <= 1, string.Join("\n", warnings));
        // nothing of the saves' is left behind
        Assert.Empty(Directory.GetFiles(folder.Root, "*.tmp-*").Where(f => DataFile.KindOf(f) == PathKind.File));
    }

    [Theory]
    [InlineData(Store.Progress)]
    [InlineData(Store.Records)]
    [InlineData(Store.Settings)]
    public void Links_planted_while_the_game_runs_are_never_written_through(Store store)
    {
        string path = Path0(store);
        File.WriteAllText(path, Content(store, 5));
        var victims = new List<string>();

        // planted after the start cleared the way, at every name a save may pick
        OpenAndSave(store, path, () =>
        {
            foreach (string suffix in new[] { ".tmp", ".tmp-1", ".tmp-2", ".tmp-3" }) victims.Add(PlantLink(path + suffix));
        }, 6, 7, 8);

        Assert.All(victims, v => Assert.Equal(Victim, File.ReadAllText(v)));
        Assert.Equal(8, Saved(store, path));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(Store.Progress)]
    [InlineData(Store.Records)]
    [InlineData(Store.Settings)]
    public void A_link_at_the_file_itself_is_not_read_replaced_or_moved(Store store)
    {
        string path = Path0(store);
        string victim = elsewhere.File("looks-like-a-good-file.json");
        // a good file elsewhere: following the link would read it, and a save would replace it or its link
        File.WriteAllText(victim, Content(store, 41));
        File.CreateSymbolicLink(path, victim);

        OpenAndSave(store, path, null, 6);

        Assert.Contains("symbolic link", Assert.Single(warnings));
        Assert.Equal(Content(store, 41), File.ReadAllText(victim));
        Assert.Equal(PathKind.Link, DataFile.KindOf(path));
        Assert.Equal([Path.GetFileName(path)], Directory.GetFileSystemEntries(folder.Root).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(Store.Progress)]
    [InlineData(Store.Records)]
    [InlineData(Store.Settings)]
    public void A_link_at_the_set_aside_name_of_a_damaged_file_is_left_alone(Store store)
    {
        string path = Path0(store);
        File.WriteAllText(path, "{\"format\":1,");
        var victims = new List<string>();
        // the names the next few seconds would give the damaged copy
        for (int s = 0; s < 3; s++)
        {
            string stamp = DateTime.UtcNow.AddSeconds(s).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            victims.Add(PlantLink(path + DataFile.DamagedSuffix + stamp));
        }

        OpenAndSave(store, path, null, 6);

        Assert.All(victims, v => Assert.Equal(Victim, File.ReadAllText(v)));
        var copies = Directory.GetFiles(folder.Root, Path.GetFileName(path) + DataFile.DamagedSuffix + "*").Where(f => DataFile.KindOf(f) == PathKind.File).ToList();
        Assert.Equal("{\"format\":1,", File.ReadAllText(Assert.Single(copies)));
        Assert.Equal(6, Saved(store, path));
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData(Store.Progress)]
    [InlineData(Store.Settings)]
    public void A_fifo_at_a_temporary_name_neither_hangs_a_save_nor_is_removed(Store store)
    {
        string path = Path0(store);
        File.WriteAllText(path, Content(store, 5));
        string fifo = path + ".tmp-1";
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();

        var save = Task.Run(() => OpenAndSave(store, path, null, 6));
        Assert.True(save.Wait(TimeSpan.FromSeconds(5)), "the save hung on the FIFO");

        Assert.Equal(6, Saved(store, path));
        Assert.Equal(PathKind.Special, DataFile.KindOf(fifo));
        Assert.Contains(".tmp-1", Assert.Single(warnings));
    }

    [Fact]
    public void A_stale_temporary_file_of_a_cut_short_save_is_removed_at_the_start()
    {
        string path = Path0(Store.Progress);
        File.WriteAllText(path, Content(Store.Progress, 5));
        foreach (string suffix in new[] { ".tmp", ".tmp-1", ".tmp-7" }) File.WriteAllText(path + suffix, "half a sav");
        // not one of the game's names: someone else's, left alone
        File.WriteAllText(path + ".tmp-x", "other");

        var store = PreferenceStore.Open(path, warnings.Add);

        Assert.Equal(5, store.GetInt("K"));
        Assert.Empty(warnings);
        Assert.Equal(["progress.json", "progress.json.tmp-x"], Directory.GetFileSystemEntries(folder.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_temporary_file_the_disk_cuts_short_is_removed_and_the_file_is_left_whole()
    {
        // a name so long that the temporary names beside it cannot be made: every save fails, even for root
        string path = folder.File(new string('s', 250));
        File.WriteAllText(path, Content(Store.Settings, 5));

        OpenAndSave(Store.Settings, path, null, 6, 7);

        Assert.Contains("Cannot save settings", Assert.Single(warnings));
        Assert.Equal(Content(Store.Settings, 5), File.ReadAllText(path));
        Assert.Single(Directory.GetFileSystemEntries(folder.Root));
        Assert.Equal(Encoding.UTF8.GetByteCount(Content(Store.Settings, 5)), new FileInfo(path).Length);
    }
}
