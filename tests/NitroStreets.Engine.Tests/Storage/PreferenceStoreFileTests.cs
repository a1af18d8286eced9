/*
 * Saves through PreferenceStore and loads again from real files in a temporary folder, checking
 * the values, the exact JSON and the .bak and .tmp files beside it. Most tests open a store, set
 * values, Flush, then open a second store on the same path, because only a fresh store shows that
 * the values came from disk. xUnit builds a new instance of the class for every test case, so the
 * folder and the warning list start empty each time. The last two tests only work out paths and
 * touch no progress file.
 */
using System.Text;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Engine.Tests.Storage;

/// <summary>Saving to and loading from the progress file on a healthy disk.</summary>
public sealed class PreferenceStoreFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Stores opened in one test share the same warning list, so a single empty check at the end of
    /// a test covers all of them.
    /// </summary>
    private PreferenceStore Open(string path) => PreferenceStore.Open(path, warnings.Add);

    [Fact]
    public void EveryGameKeySurvivesARestart()
    {
        List<string> keys = GameKeys.All();
        Assert.Equal(120, keys.Count);
        // A repeated key would fold two entries of the dictionary below into one, and fewer than
        // 120 values would be tested.
        Assert.Equal(120, keys.Distinct(StringComparer.Ordinal).Count());

        // Distinct values per key, the int extremes included, so that a swapped or clipped value shows.
        var expected = new Dictionary<string, int>(StringComparer.Ordinal);
        // Index 3 gets 3 * 37 + 1 = 112 and index 119 gets 4404. No value is 0, because GetInt
        // also answers 0 for a missing key and a lost key would then pass.
        for (int i = 0; i < keys.Count; i++)
            expected[keys[i]] = i switch { 0 => int.MaxValue, 1 => int.MinValue, 2 => -1, _ => i * 37 + 1 };

        // A folder that does not exist yet, as on a first run.
        string path = folder.File("data", "NitroStreets", "progress.json");
        PreferenceStore first = Open(path);
        foreach ((string key, int value) in expected)
            first.SetInt(key, value);
        first.Flush();

        PreferenceStore second = Open(path);
        foreach ((string key, int value) in expected)
            Assert.True(second.GetInt(key) == value, $"{key}: expected {value}, read {second.GetInt(key)}");
        Assert.Equal(120, second.Values.Count);
        // Loading must not count as a change, or the next Flush would rewrite a file that is
        // already up to date.
        Assert.False(second.IsDirty);
        Assert.Empty(warnings);
    }

    [Fact]
    public void SaveWritesSortedCompactJsonAndKeepsThePreviousFileAsBackup()
    {
        string path = folder.File("progress.json");
        PreferenceStore store = Open(path);
        // The keys go in out of order, "b" before "V01A", so the sorted text expected below cannot
        // come from insertion order.
        store.SetInt("b", 1);
        store.SetInt("V01A", 2);
        store.Flush();
        // Read now, because the next Flush replaces this text and it then survives only in the
        // .bak file.
        string firstSave = File.ReadAllText(path);

        store.SetInt("a", 3);
        store.SetInt("B", -4);
        store.Flush();

        // Ordinal order: capitals before small letters.
        Assert.Equal("""{"format":1,"values":{"B":-4,"V01A":2,"a":3,"b":1}}""", File.ReadAllText(path));
        Assert.Equal("""{"format":1,"values":{"V01A":2,"b":1}}""", firstSave);
        Assert.Equal(firstSave, File.ReadAllText(path + ".bak"));
        // A finished save leaves no temporary file next to the progress file.
        Assert.False(File.Exists(path + ".tmp"));

        // A third save moves the backup on by one.
        string secondSave = File.ReadAllText(path);
        store.SetInt("b", 9);
        store.Flush();
        Assert.Equal(secondSave, File.ReadAllText(path + ".bak"));
        // The backup still holds 1 for "b", so reading 9 shows that the main file was loaded.
        Assert.Equal(9, Open(path).GetInt("b"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        string path = folder.File("progress.json");
        PreferenceStore store = Open(path);
        store.SetInt("V01A", 2);
        store.SetInt("v01a", 1);
        store.Flush();

        PreferenceStore reopened = Open(path);
        Assert.Equal(2, reopened.GetInt("V01A"));
        Assert.Equal(1, reopened.GetInt("v01a"));
        // A third spelling matches neither stored key and reads as missing.
        Assert.Equal(0, reopened.GetInt("V01a"));
    }

    [Fact]
    public void MissingFileGivesAnEmptyStoreWithoutWarning()
    {
        string path = folder.File("progress.json");
        PreferenceStore store = Open(path);

        Assert.Empty(store.Values);
        Assert.Equal(0, store.GetInt("V01A"));
        Assert.True(store.IsPersistent);
        Assert.Empty(warnings);
        // Opening alone writes nothing.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void FileEditedByHandWithByteOrderMarkStillLoads()
    {
        string path = folder.File("progress.json");
        // GetBytes adds no byte order mark, so the three bytes EF BB BF are put in front by hand.
        // The spaces in the text also differ from the compact form the store writes.
        byte[] text = Encoding.UTF8.GetBytes("""{ "format": 1, "values": { "V05A": 2, "V05C": 4 } }""");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. text]);

        PreferenceStore store = Open(path);

        Assert.Equal(2, store.GetInt("V05A"));
        Assert.Equal(4, store.GetInt("V05C"));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("garbage from a cut-short save")]
    [InlineData("""{"format":1,"values":{"V01A":2}}""")]
    public void StaleTemporaryFileIsIgnored(string tempContent)
    {
        string path = folder.File("progress.json");
        File.WriteAllText(path, """{"format":1,"values":{"V02A":2}}""");
        File.WriteAllText(path + ".tmp", tempContent);

        PreferenceStore store = Open(path);

        // Comparing the whole dictionary catches the second case, where the temporary file is
        // well-formed JSON and would bring in V01A if it were read.
        Assert.Equal(new Dictionary<string, int> { ["V02A"] = 2 }, store.Values);
        Assert.Empty(warnings);

        // Saving has to work although a .tmp file is already in the way.
        store.SetInt("V02C", 3);
        store.Flush();
        Assert.Equal(3, Open(path).GetInt("V02C"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void StaleTemporaryFileWithoutProgressFileGivesAnEmptyStore()
    {
        string path = folder.File("progress.json");
        File.WriteAllText(path + ".tmp", """{"format":1,"values":{"V01A":2}}""");

        PreferenceStore store = Open(path);

        // The temporary file holds complete JSON here, yet it is not taken in place of the missing
        // progress file.
        Assert.Empty(store.Values);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("/home/p/.xdg-data", "/home/p/.xdg-data/NitroStreets/progress.json")]
    [InlineData(null, "/home/p/.local/share/NitroStreets/progress.json")]
    [InlineData("", "/home/p/.local/share/NitroStreets/progress.json")]
    // The XDG rules say a relative data home is to be ignored.
    [InlineData("relative/data", "/home/p/.local/share/NitroStreets/progress.json")]
    public void LinuxDataFolderFollowsXdgDataHome(string? xdgDataHome, string expected)
    {
        // The platform and folders are passed in rather than read from the machine, so the Linux
        // rule can be checked on any system.
        string path = PreferenceStore.DefaultPathFor(PreferenceStore.DataPlatform.Linux, xdgDataHome, "/home/p", "");
        // Path joining on Windows uses backslashes, so they are turned round before comparing.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }

    [Fact]
    public void DefaultPathIsAnAbsoluteProgressFileOfTheGame()
    {
        string path = PreferenceStore.DefaultPath();
        // The folder depends on the machine and user, so only its being rooted and its ending are
        // checked; the path doubles as the failure message.
        Assert.True(Path.IsPathRooted(path), path);
        Assert.EndsWith(Path.Combine("NitroStreets", "progress.json"), path);
    }
}
