/*
 * Checks PreferenceStore between saves: what a missing key reads, when IsDirty turns on and off,
 * and that steady writes and reads allocate nothing. Two theories go through Create and run on
 * both a memory-only and a file-backed store, so the two kinds must behave alike. The other tests
 * build the one kind they need directly.
 */
using NitroStreets.Engine.Storage;

namespace NitroStreets.Engine.Tests.Storage;

/// <summary>Reads and writes in memory: the cost the garage pays every physics tick, and the dirty flag.</summary>
public sealed class PreferenceStoreMemoryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Stores() => new() { "memory", "file" };

    /// <summary>
    /// The file kind names a file that does not exist yet in a fresh folder, so both kinds start
    /// empty. A warning from it fails the test.
    /// </summary>
    private PreferenceStore Create(string kind) => kind == "memory"
        ? PreferenceStore.InMemory()
        : PreferenceStore.Open(folder.File("progress.json"), message => Assert.Fail(message));

    [Theory]
    [MemberData(nameof(Stores))]
    public void MissingKeyReadsZero(string kind)
    {
        PreferenceStore store = Create(kind);
        store.SetInt("V01A", 2);

        Assert.Equal(0, store.GetInt("V02A"));
        Assert.Equal(0, store.GetInt("v01a"));
        Assert.Equal(0, store.GetInt(""));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void OnlyAChangedValueMakesTheStoreDirty(string kind)
    {
        PreferenceStore store = Create(kind);
        Assert.False(store.IsDirty);

        // A first write of 0 creates the key (the loadout writes its keys back so they exist)...
        store.SetInt("V01B", 0);
        Assert.True(store.IsDirty);
        // GetInt reads 0 whether or not the key exists, so only Values can show that it was
        // created.
        Assert.True(store.Values.ContainsKey("V01B"));
        store.Flush();
        // ...and writing the same 0 again is free.
        store.SetInt("V01B", 0);
        Assert.False(store.IsDirty);

        store.SetInt("V01B", 2);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetInt("V01B", 2);
        Assert.False(store.IsDirty);

        // Back to 0 is a change and must reach the file.
        store.SetInt("V01B", 0);
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.GetInt("V01B"));
    }

    [Fact]
    public void FlushWithoutChangeDoesNotTouchTheFile()
    {
        string path = folder.File("progress.json");
        PreferenceStore store = PreferenceStore.Open(path, message => Assert.Fail(message));
        store.SetInt("V01A", 2);
        store.Flush();
        // The text is swapped behind the store's back, so that any write by the second Flush would
        // wipe out the marker.
        File.WriteAllText(path, "marker");

        store.SetInt("V01A", 2);
        store.Flush();

        Assert.Equal("marker", File.ReadAllText(path));
    }

    [Fact]
    public void GarageTickWritesAndReadsAllocateNothing()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        List<string> keys = GameKeys.All();
        foreach (string key in keys)
            store.SetInt(key, 1);
        store.Flush();
        // These two rounds run before measuring, so that first-call costs are not counted. The
        // first writes the 1 already stored and the second changes it to 2, which takes SetInt
        // through both cases.
        Tick(store, keys, 1);
        Tick(store, keys, 2);

        long allocated = Allocations.LeastOfThree(() =>
        {
            // The values cycle 0, 1, 2, so within a run each round after the first changes every
            // key.
            for (int i = 0; i < 100; i++)
                Tick(store, keys, i % 3);
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Writes each key, then writes back what it has just read; that second write never changes
    /// anything, so a round covers the unchanged case too.
    /// </summary>
    private static void Tick(PreferenceStore store, List<string> keys, int value)
    {
        for (int k = 0; k < keys.Count; k++)
        {
            store.SetInt(keys[k], value);
            store.SetInt(keys[k], store.GetInt(keys[k]));
        }
    }

    [Fact]
    public void InMemoryStoreSavesNothing()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        store.SetInt("V01A", 2);
        store.Flush();

        // Flush clears the flag even though there is no file to write to.
        Assert.False(store.IsDirty);
        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        Assert.Equal(2, store.GetInt("V01A"));
    }

    [Fact]
    public void ValuesCannotBeChangedBehindTheStore()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        store.SetInt("V01A", 2);

        // Passes if Values is no IDictionary at all or is a read-only one. A plain Dictionary
        // handed out directly would match the pattern and fail, since a caller could cast it and
        // write past the dirty flag.
        Assert.False(store.Values is IDictionary<string, int> { IsReadOnly: false });
    }
}
