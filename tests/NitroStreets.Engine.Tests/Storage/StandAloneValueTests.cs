/*
 * Runs the store under rules that judge each value separately, and contrasts that with a file that
 * cannot be parsed and with the progress rules, where one bad value condemns the whole file. Each
 * test writes its file by hand, opens it once with the warnings collected, then compares the
 * values, the wording and the files left in its own folder. The backup holds a key that the
 * damaged files lack, so the values show which source the store used.
 */
using System.Text;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Engine.Tests.Storage;

/// <summary>
/// A store whose values stand alone (the race records: one best time per route and car): a bad value is
/// damage that costs only itself. The warning names the store's own file, the damaged file is kept aside and
/// a clean one with the good values takes its place; the backup stays as it was.
/// </summary>
public sealed class StandAloneValueTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];
    private readonly string path;

    public StandAloneValueTests() => path = folder.File("records.json");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// With a least value of 1, both 0 and -5 count as damage.
    /// </summary>
    private static readonly StoreRules Records = new("records", LeastValue: 1, ValuesStandAlone: true);

    private const string Backup = """{"format":1,"values":{"Route03.V02":90000}}""";

    /// <summary>
    /// Each bad entry is spliced into an otherwise good file. 1e400 is a valid JSON number far
    /// beyond int and is reported as not an integer. For the repeated key neither 70000 nor 60000
    /// survives, since the store does not choose between them.
    /// </summary>
    public static TheoryData<string, string, string> BadValues() => new()
    {
        // name, the bad entry, what the warning says
        { "a negative time", "\"Route01.V01\":-5", "the value of 'Route01.V01' is -5, below 1" },
        { "no time", "\"Route01.V01\":0", "the value of 'Route01.V01' is 0, below 1" },
        { "NaN as text", "\"Route01.V01\":\"NaN\"", "the value of 'Route01.V01' is not an integer" },
        { "a fraction", "\"Route01.V01\":61000.5", "the value of 'Route01.V01' is not an integer" },
        { "above any time", "\"Route01.V01\":1e400", "the value of 'Route01.V01' is not an integer" },
        { "the key twice", "\"Route01.V01\":70000,\"Route01.V01\":60000", "the key 'Route01.V01' appears twice" },
        { "a key that is not valid text", "\"\\ud800\":70000", "a key that is not valid text" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_costs_only_itself(string name, string bad, string named)
    {
        // The bad entry sits between two good ones, so the reader must carry on after it to find
        // Route04.V10.
        string damaged = "{\"format\":1,\"values\":{\"Route02.V01\":61000," + bad + ",\"Route04.V10\":123456}}";
        File.WriteAllText(path, damaged);
        File.WriteAllText(path + ".bak", Backup);

        var store = PreferenceStore.Open(path, warnings.Add, Records);

        string warning = Assert.Single(warnings);
        Assert.StartsWith($"Records file '{path}' is damaged", warning);
        Assert.Contains(named, warning);
        Assert.DoesNotContain("progress", warning);
        // Route03.V02 is absent, which shows that the backup was not used to fill the gap.
        Assert.Equal(new Dictionary<string, int> { ["Route02.V01"] = 61000, ["Route04.V10"] = 123456 }, store.Values);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Root, "records.json.damaged-*"))));
        // Writing the clean file must not push the damaged one into the backup's place.
        Assert.Equal(Backup, File.ReadAllText(path + ".bak"));
        // Here any warning fails the test at once and names the case, so the file on disk must
        // already be clean.
        Assert.Equal(store.Values, PreferenceStore.Open(path, w => Assert.Fail($"{name}: the clean file warned: {w}"), Records).Values);
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void A_broken_records_file_is_named_as_the_records_and_falls_back_to_its_backup()
    {
        // A bare NaN is not JSON, unlike the quoted one in BadValues, so there are no separate
        // values to save and the whole file gives way to the backup.
        File.WriteAllText(path, """{"format":1,"values":{"Route01.V01":NaN}}""");
        File.WriteAllText(path + ".bak", Backup);

        var store = PreferenceStore.Open(path, warnings.Add, Records);

        string warning = Assert.Single(warnings);
        Assert.StartsWith($"Records file '{path}' is damaged", warning);
        Assert.Contains("restored the records from the backup", warning);
        Assert.DoesNotContain("progress", warning);
        Assert.Equal(90000, store.GetInt("Route03.V02"));
    }

    [Fact]
    public void Progress_values_still_belong_together_one_bad_value_is_the_whole_file()
    {
        File.WriteAllText(path, """{"format":1,"values":{"V01A":2,"V02A":"x"}}""");

        // Opened without the records rules. The warning below says Progress although the file is
        // called records.json, so the wording follows the rules and not the file name.
        var store = PreferenceStore.Open(path, warnings.Add);

        Assert.StartsWith("Progress file", Assert.Single(warnings));
        Assert.Empty(store.Values);
        // The text is ASCII and File.WriteAllText adds no byte order mark, so an equal length
        // means the copy was not cut short.
        Assert.Equal(Encoding.UTF8.GetByteCount("""{"format":1,"values":{"V01A":2,"V02A":"x"}}"""),
            new FileInfo(Assert.Single(Directory.GetFiles(folder.Root, "records.json.damaged-*"))).Length);
    }
}
