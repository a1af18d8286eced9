using System.Diagnostics;
using System.Text;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Engine.Tests.Storage;

/// <summary>Paths and files that are not what the store expects: a FIFO, a folder, a device node, a file
/// another program holds locked, a backup that is not a file, a damaged file whose bytes would upset a
/// terminal. The start never hangs, nothing but a damaged regular file is moved, and no save leaves a
/// temporary file behind.</summary>
public sealed class PreferenceStoreHostileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];
    private readonly string path;

    public PreferenceStoreHostileTests() => path = folder.File("progress.json");

    public void Dispose() => folder.Dispose();

    private const string GoodFile = """{"format":1,"values":{"V01A":1,"V04A":2}}""";

    /// <summary>Opens the store on another thread, so that a start that hangs fails the test instead of the run.</summary>
    private PreferenceStore OpenWithin5Seconds(string file)
    {
        var open = Task.Run(() => PreferenceStore.Open(file, line => { lock (warnings) warnings.Add(line); }));
        Assert.True(open.Wait(TimeSpan.FromSeconds(5)), "opening the store hung");
        return open.Result;
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private string[] Leftovers() =>
        Directory.GetFileSystemEntries(folder.Root).Select(Path.GetFileName).Where(n => n != "progress.json").Order().ToArray()!;

    public static TheoryData<string> NotRegularFiles() => new() { "fifo", "folder", "device" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void SomethingThatIsNotARegularFileRunsWithoutSavingAndIsLeftAlone(string kind)
    {
        switch (kind)
        {
            case "fifo":
                Assert.True(Run("mkfifo", path), "mkfifo");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "device":
                // the null device's numbers; only root may make device nodes
                if (!Run("mknod", path, "c", "1", "3")) return;
                break;
        }
        var before = DataFile.KindOf(path);
        Assert.NotEqual(PathKind.File, before);

        PreferenceStore store = OpenWithin5Seconds(path);
        store.SetInt("V01A", 2);
        store.Flush();

        string warning = Assert.Single(warnings);
        Assert.Contains("not a regular file", warning.Replace("a folder", "not a regular file"));
        Assert.False(store.IsPersistent);
        Assert.Equal(2, store.GetInt("V01A"));
        Assert.Equal(before, DataFile.KindOf(path));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void AFileAnotherProgramHoldsLockedIsNotTakenForDamage()
    {
        File.WriteAllText(path, GoodFile);
        PreferenceStore store;
        // an exclusive share takes the lock another program would hold
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = OpenWithin5Seconds(path);
            store.SetInt("V02A", 1);
            store.Flush();
        }

        Assert.Single(warnings);
        Assert.Contains("cannot be opened now", warnings[0]);
        Assert.False(store.IsPersistent);
        Assert.Equal(GoodFile, File.ReadAllText(path));
        Assert.Empty(Leftovers());

        // once the lock is gone, the next start reads the good file as it was
        warnings.Clear();
        Assert.Equal(2, OpenWithin5Seconds(path).GetInt("V04A"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void ALockedFileRunsOnItsBackupWithoutTouchingEither()
    {
        var store = PreferenceStore.Open(path, _ => { });
        store.SetInt("V03A", 2);
        store.Flush();
        store.SetInt("V03A", 1);
        store.Flush();
        string backup = File.ReadAllText(path + ".bak");

        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.Equal(2, OpenWithin5Seconds(path).GetInt("V03A"));

        Assert.Single(warnings);
        Assert.Equal(backup, File.ReadAllText(path + ".bak"));
        Assert.Equal(1, PreferenceStore.Open(path, _ => { }).GetInt("V03A"));
    }

    [Fact]
    public void ABackupThatIsAFolderIsReportedOnceAndSavingGoesOn()
    {
        File.WriteAllText(path, GoodFile);
        Directory.CreateDirectory(path + ".bak");
        PreferenceStore store = OpenWithin5Seconds(path);

        for (int frame = 1; frame <= 4; frame++)
        {
            store.SetInt("V05A", frame);
            store.Flush();
        }

        string warning = Assert.Single(warnings);
        Assert.Contains("without a backup", warning);
        Assert.True(store.IsPersistent);
        Assert.Equal(4, PreferenceStore.Open(path, _ => { }).GetInt("V05A"));
        Assert.Equal(["progress.json.bak"], Leftovers());
    }

    [Fact]
    public void AMissingFileWithAGoodBackupIsRestoredAndSaved()
    {
        // a start cut short after setting the damaged file aside and before saving what the backup held
        File.WriteAllText(path + ".bak", GoodFile);

        PreferenceStore store = OpenWithin5Seconds(path);

        Assert.Equal(2, store.GetInt("V04A"));
        Assert.Contains("restored", Assert.Single(warnings));
        Assert.Equal(2, PreferenceStore.Open(path, _ => { }).GetInt("V04A"));
    }

    [Fact]
    public void AWarningQuotingADamagedFileIsOnePrintableLine()
    {
        // the key decodes to terminal escapes, a bell, a line break and a right-to-left override
        File.WriteAllText(path, """{"format":1,"values":{"\u001b[2J\u001b]0;owned\u0007\nV01A\u202E":"x"}}""");

        OpenWithin5Seconds(path);

        string warning = Assert.Single(warnings);
        Assert.DoesNotContain(warning, c => char.IsControl(c) || c == '\u202E');
        Assert.Contains("\\u001B[2J", warning);
    }
}
