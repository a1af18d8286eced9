/*
 * Puts damaged, unreachable or unsavable progress files in front of PreferenceStore.Open and
 * checks the values it ends up with, the warnings it gives and the files it leaves. xUnit builds
 * the class anew for each test, so each gets its own temporary folder and an empty warning list.
 * Openings that report to that list share it, so Assert.Single after several of them counts their
 * warnings together. For the restore cases, WriteBackupThenDamage saves twice so that the backup
 * holds the older state, and SingleDamagedCopy then finds the copy set aside.
 */
using System.Text;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Engine.Tests.Storage;

/// <summary>Damaged progress files and disks that refuse to be written: the game warns once and goes on.</summary>
public sealed class PreferenceStoreDamageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];
    private readonly string path;

    public PreferenceStoreDamageTests() => path = folder.File("progress.json");

    public void Dispose() => folder.Dispose();

    private PreferenceStore Open(string file) => PreferenceStore.Open(file, warnings.Add);

    /// <summary>Progress as the backup holds it after two saves.</summary>
    private static readonly Dictionary<string, int> BackupProgress = new(StringComparer.Ordinal)
    {
        ["V01A"] = 1,
        ["V04A"] = 2,
        ["V04B"] = 2,
        ["V010B01"] = 1,
    };

    /// <summary>
    /// 41 ASCII characters, so cutting it by characters is the same as cutting it by bytes.
    /// </summary>
    private const string GoodFile = """{"format":1,"values":{"V01A":1,"V04A":2}}""";

    /// <summary>
    /// Each case must be refused as a whole. Many give V01A the value 2 where the backup has 1, so
    /// a store that kept part of the file would fail the comparison. The truncated save keeps 41 /
    /// 2 = 20 characters and ends right after "values"; the two large integers lie one beyond
    /// int.MaxValue and int.MinValue; 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot finish;
    /// the oversized file is well-formed JSON whose padding alone is MaxFileBytes long.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "truncated save", Encoding.UTF8.GetBytes(GoodFile[..(GoodFile.Length / 2)]) },
        { "empty file", [] },
        { "random bytes", RandomBytes() },
        { "plain text", Encoding.UTF8.GetBytes("V01A=2") },
        { "trailing junk", Encoding.UTF8.GetBytes(GoodFile + "}x") },
        { "array at the top", Encoding.UTF8.GetBytes("[1,2]") },
        { "no format", Encoding.UTF8.GetBytes("""{"values":{"V01A":2}}""") },
        { "format as text", Encoding.UTF8.GetBytes("""{"format":"1","values":{"V01A":2}}""") },
        { "future format", Encoding.UTF8.GetBytes("""{"format":2,"values":{"V01A":2}}""") },
        { "no values", Encoding.UTF8.GetBytes("""{"format":1}""") },
        { "values as array", Encoding.UTF8.GetBytes("""{"format":1,"values":[2,1]}""") },
        { "value as text", Encoding.UTF8.GetBytes("""{"format":1,"values":{"V01A":"2"}}""") },
        { "value as fraction", Encoding.UTF8.GetBytes("""{"format":1,"values":{"V01A":1.5}}""") },
        { "value above int", Encoding.UTF8.GetBytes("""{"format":1,"values":{"V01A":2147483648}}""") },
        { "value below int", Encoding.UTF8.GetBytes("""{"format":1,"values":{"V01A":-2147483649}}""") },
        { "value null", Encoding.UTF8.GetBytes("""{"format":1,"values":{"V01A":null}}""") },
        { "key twice", Encoding.UTF8.GetBytes("""{"format":1,"values":{"V01A":1,"V01A":2}}""") },
        { "format twice", Encoding.UTF8.GetBytes("""{"format":1,"values":{"V01A":2},"format":1}""") },
        { "values twice", Encoding.UTF8.GetBytes("""{"format":1,"values":{"V01A":2},"values":{"V01A":1}}""") },
        { "lone surrogate escape in a key", Encoding.UTF8.GetBytes("""{"format":1,"values":{"\ud800":1}}""") },
        { "invalid UTF-8 in a key", [.. Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"V0"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\":1}}")] },
        { "deep nesting", Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)) },
        { "larger than any progress file", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"V01A\":1},\"x\":\"" + new string(' ', (int)PreferenceStore.MaxFileBytes) + "\"}") },
    };

    private static byte[] RandomBytes()
    {
        var bytes = new byte[300];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>Saves <see cref="BackupProgress"/>, then a newer state over it, so that the backup holds
    /// <see cref="BackupProgress"/>; then overwrites the progress file with <paramref name="damaged"/>.</summary>
    private void WriteBackupThenDamage(byte[] damaged)
    {
        // Warnings are dropped here so that the list counts only what the opening under test
        // reports.
        var store = PreferenceStore.Open(path, _ => { });
        foreach ((string key, int value) in BackupProgress)
            store.SetInt(key, value);
        store.Flush();
        // V07A exists only in the newer state, which the damage wipes out, so a store restored
        // from the backup must lack it.
        store.SetInt("V07A", 1);
        store.Flush();
        // Without a backup the caller would be testing a start from nothing, so the setup stops
        // here.
        Assert.True(File.Exists(path + ".bak"));
        File.WriteAllBytes(path, damaged);
    }

    private string SingleDamagedCopy()
    {
        string[] copies = Directory.GetFiles(folder.Root, "progress.json.damaged-*");
        // Fails on no copy as well as on two, which makes a call to this method a check in itself.
        string copy = Assert.Single(copies);
        Assert.Matches(@"progress\.json\.damaged-\d{8}-\d{6}$", copy);
        return copy;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsideAndTheBackupRestored(string damage, byte[] content)
    {
        WriteBackupThenDamage(content);

        PreferenceStore store = Open(path);

        string warning = Assert.Single(warnings);
        Assert.DoesNotContain('\n', warning);
        // Exact equality: the four backup entries and no V07A, so the newest save is lost but
        // nothing is mixed in from the damaged bytes.
        Assert.Equal(BackupProgress, store.Values);
        Assert.Equal(content, File.ReadAllBytes(SingleDamagedCopy()));
        // What the backup restored is saved at once: a second start finds it without a word.
        Assert.True(File.Exists(path), damage);
        // Reports to the same list, so the count that follows would show a second warning from
        // this start.
        Assert.Equal(BackupProgress, PreferenceStore.Open(path, warnings.Add).Values);
        Assert.Single(warnings);

        // The run goes on saving, and the evidence stays put.
        store.SetInt("V04C", 5);
        store.Flush();
        PreferenceStore reopened = Open(path);
        Assert.Equal(5, reopened.GetInt("V04C"));
        // V04A came from the backup, so the save after a restore must write the restored values
        // along with the new one.
        Assert.Equal(2, reopened.GetInt("V04A"));
        Assert.Single(warnings);
        // The result is dropped; the call checks that the later save and starts set no second copy
        // aside.
        SingleDamagedCopy();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DamagedFileWithoutAGoodBackupStartsEmpty(bool damagedBackup)
    {
        // Ten characters leave {"format": with no value after it.
        byte[] truncated = Encoding.UTF8.GetBytes(GoodFile[..10]);
        File.WriteAllBytes(path, truncated);
        if (damagedBackup)
            File.WriteAllText(path + ".bak", "{\"format\":1,");

        PreferenceStore store = Open(path);

        // Holds in both cases: a backup that is damaged too adds no second warning.
        string warning = Assert.Single(warnings);
        Assert.DoesNotContain('\n', warning);
        Assert.Empty(store.Values);
        // Losing the old values does not stop saving, which the reopening below confirms.
        Assert.True(store.IsPersistent);
        Assert.Equal(truncated, File.ReadAllBytes(SingleDamagedCopy()));

        store.SetInt("V01A", 2);
        store.Flush();
        Assert.Equal(2, Open(path).GetInt("V01A"));
        Assert.Single(warnings);
    }

    [Fact]
    public void SecondDamageWithinTheSameSecondDoesNotOverwriteTheFirstCopy()
    {
        File.WriteAllText(path, "first damage");
        // With no backup in the folder, both openings go the same way. They normally fall within
        // one second and so want the same time stamp; if the clock ticks over in between, the
        // names differ anyway and the test still passes.
        Open(path);
        File.WriteAllText(path, "second damage");
        Open(path);

        string[] copies = Directory.GetFiles(folder.Root, "progress.json.damaged-*");
        Assert.Equal(2, copies.Length);
        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        Assert.Equal(["first damage", "second damage"], copies.Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void FolderThatCannotBeCreatedLeavesTheStoreInMemoryWithOneWarning()
    {
        // A regular file where the folder should be: no user, root included, can create the folder.
        string blocker = folder.File("NitroStreets");
        File.WriteAllText(blocker, "not a folder");
        string unreachable = Path.Combine(blocker, "progress.json");

        PreferenceStore store = Open(unreachable);
        for (int frame = 0; frame < 5; frame++)
        {
            // The value changes in each round, from 1 to 5, so each Flush has something new to
            // save.
            store.SetInt("V01A", frame + 1);
            Assert.True(store.IsDirty);
            store.Flush();
            // Flush clears the dirty mark even though nothing reached the disk, and the values
            // live on in memory.
            Assert.False(store.IsDirty);
        }

        Assert.Equal(5, store.GetInt("V01A"));
        Assert.False(store.IsPersistent);
        string warning = Assert.Single(warnings);
        Assert.DoesNotContain('\n', warning);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void SaveThatFailsWarnsOnceAndLeavesTheGoodFileAlone()
    {
        // A file name so long that no temporary name beside it fits the file system makes every save
        // fail, even for root, while the file itself reads as usual.
        string path = folder.File(new string('p', 250));
        File.WriteAllText(path, """{"format":1,"values":{"V03A":2}}""");
        PreferenceStore store = Open(path);
        // The length troubles only saving: the opening reads the file without a warning, so the
        // one counted later comes from the saves.
        Assert.Empty(warnings);
        Assert.Equal(2, store.GetInt("V03A"));

        for (int frame = 0; frame < 5; frame++)
        {
            store.SetInt("V03C", frame + 1);
            store.Flush();
        }

        string warning = Assert.Single(warnings);
        Assert.DoesNotContain('\n', warning);
        Assert.Equal(5, store.GetInt("V03C"));
        // The failed saves turn persistence off and leave nothing dirty, yet GetInt still gives
        // the last value set.
        Assert.False(store.IsPersistent);
        Assert.False(store.IsDirty);
        Assert.Equal("""{"format":1,"values":{"V03A":2}}""", File.ReadAllText(path));
    }
}
