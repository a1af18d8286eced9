namespace NitroStreets.Engine.Storage;

/// <summary>
/// What a <see cref="PreferenceStore"/>'s file holds: its name in the warnings ("progress", "records"),
/// the least value that is good, and whether each value stands alone. Progress values belong together (a
/// chosen car and its fitted parts), so one bad value makes the whole file damaged and the backup stands in
/// for it; values that stand alone (one best time per route and car) cost only themselves: the bad ones are
/// dropped, the rest kept.
/// </summary>
/// <param name="Name">The file's content in a warning, in lower case: "Records file ... starting without saved records".</param>
/// <param name="LeastValue">Values below this are damage.</param>
/// <param name="ValuesStandAlone">A bad value costs only itself.</param>
public sealed record StoreRules(string Name, int LeastValue = int.MinValue, bool ValuesStandAlone = false)
{
    /// <summary>The player's progress: any integer, all or nothing.</summary>
    public static readonly StoreRules Progress = new("progress");
}
